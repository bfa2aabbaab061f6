using System.Diagnostics;
using System.Net.NetworkInformation;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Services;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Hands a link to the desktop to open.</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

public interface INetworkProbe
{
    NetworkReachability Reachability { get; }
}

/// <summary>Opens links with xdg-open, passing the link as one process argument (no shell ever sees it).</summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    private readonly Log _log;
    public XdgLinkOpener(Log log) => _log = log;

    public void Open(Uri link)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(link.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception ex)
        {
            _log.Error($"Could not open {link.AbsoluteUri}: {ex.Message}");
        }
    }
}

/// <summary>Records links instead of opening them (headless runs and tests).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = new();
    public void Open(Uri link) => Opened.Add(link);
}

/// <summary>Reads the OS's network interfaces: an operational interface other than loopback counts as a local area network.</summary>
public sealed class SystemNetworkProbe : INetworkProbe
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp
                        ? NetworkReachability.ReachableViaCarrierDataNetwork
                        : NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }
}

public sealed class FixedNetworkProbe : INetworkProbe
{
    public FixedNetworkProbe(NetworkReachability value) => Reachability = value;
    public NetworkReachability Reachability { get; set; }
}

/// <summary>Quit, external links, the back key and network reachability.</summary>
public sealed class AppServices
{
    private readonly Log _log;
    private readonly ILinkOpener _opener;
    private readonly INetworkProbe _network;
    private readonly ServiceFault _linkFault = new("The link opener");
    private readonly ServiceFault _networkFault = new("The network probe");

    public AppServices(Log log, ILinkOpener? opener = null, INetworkProbe? network = null)
    {
        _log = log;
        _opener = opener ?? new RecordingLinkOpener();
        _network = network ?? new SystemNetworkProbe();
    }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https link; anything else is refused with an error line, as is a link the opener fails on.</summary>
    public bool OpenUrl(string? link)
    {
        if (link is null || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Error($"Refused to open link '{link}': only http and https links are opened.");
            return false;
        }
        try { _opener.Open(uri); }
        catch (Exception ex)
        {
            _linkFault.Report(_log, nameof(ILinkOpener.Open), ex);
            return false;
        }
        return true;
    }

    /// <summary>What the network probe says; a probe that throws counts as no network.</summary>
    public NetworkReachability internetReachability
    {
        get
        {
            try { return _network.Reachability; }
            catch (Exception ex)
            {
                _networkFault.Report(_log, nameof(INetworkProbe.Reachability), ex);
                return NetworkReachability.NotReachable;
            }
        }
    }

    public ILinkOpener LinkOpener => _opener;
}
