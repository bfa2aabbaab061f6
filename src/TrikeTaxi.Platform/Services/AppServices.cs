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

/// <summary>An opener that learns afterwards that a link could not be shown (no browser, no opener program).</summary>
public interface ILinkFailureSource
{
    /// <summary>The latest link that failed since the last call, or null; callable from the main thread while the failure comes from any.</summary>
    Uri? TakeFailure();
}

/// <summary>
/// Opens links with xdg-open, passing the link as one process argument (no shell ever sees it). xdg-open that is
/// missing, or that ends with a failure (it finds no browser), makes the link a failure for the game to offer by hand.
/// </summary>
public sealed class XdgLinkOpener : ILinkOpener, ILinkFailureSource
{
    private readonly Log _log;
    private readonly string _program;
    private Uri? _failed;

    public XdgLinkOpener(Log log, string program = "xdg-open")
    {
        _log = log;
        _program = program;
    }

    public void Open(Uri link)
    {
        try
        {
            var psi = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(link.AbsoluteUri);
            var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
            p.Exited += (_, _) =>
            {
                int code = p.ExitCode;
                p.Dispose();
                if (code == 0) return;
                _log.Info($"{_program} could not open {link.AbsoluteUri} (exit status {code}).");
                Interlocked.Exchange(ref _failed, link);
            };
            p.Start();
            // Read and dropped, so a chatty opener never fills its pipe and stalls.
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
        }
        catch (Exception ex)
        {
            _log.Error($"Could not open {link.AbsoluteUri}: {ex.Message}");
            Interlocked.Exchange(ref _failed, link);
        }
    }

    public Uri? TakeFailure() => Interlocked.Exchange(ref _failed, null);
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

    /// <summary>A link that the desktop could not show since the last call, or null.</summary>
    public Uri? TakeFailedLink() => (_opener as ILinkFailureSource)?.TakeFailure();
}
