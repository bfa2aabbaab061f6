using System.Text.Json;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// Keeps the consent status in its own file in the data folder, <c>{"status": "Obtained"}</c>, written atomically on
/// every change. A missing file is status unknown; a file that cannot be read as a status is reported, set aside under
/// another name and the status starts unknown; a file that cannot be read at all is left alone and never overwritten.
/// With no folder the status lives in memory only.
/// </summary>
internal sealed class ConsentStore
{
    public const string FileName = "consent.json";
    private const int MaxFileBytes = 64 * 1024;

    private readonly Log _log;
    private bool _unreadable;
    private bool _writeFailed;

    public ConsentStore(string? folder, Log log)
    {
        _log = log;
        Path = folder is null ? null : System.IO.Path.Combine(folder, FileName);
        if (Path is not null) Load(Path);
    }

    public string? Path { get; }
    public ConsentStatus Status { get; private set; }

    public void Set(ConsentStatus status)
    {
        if (Status == status) return;
        Status = status;
        Save();
    }

    private void Load(string path)
    {
        try
        {
            if (DataFile.ReadText(path, MaxFileBytes) is not { } text) return;
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("status", out var value)
                || value.ValueKind != JsonValueKind.String
                || !Enum.TryParse<ConsentStatus>(value.GetString(), ignoreCase: false, out var status)
                || !Enum.IsDefined(status)
                || char.IsDigit(value.GetString()![0]))
                throw new InvalidDataException("it holds no known consent status");
            Status = status;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            string aside;
            try { aside = AtomicFile.SetAside(path); }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + moveEx.Message + ")"; }
            _log.Error($"Consent file {path} is corrupt ({ex.Message}); kept as {aside}; consent will be asked for again.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _unreadable = true;
            _log.Error($"Consent file {path} cannot be read ({ex.Message}); consent is kept for this run only and the file is left alone.");
        }
    }

    private void Save()
    {
        if (Path is null || _unreadable) return;
        try
        {
            AtomicFile.WriteAllText(Path, "{ \"status\": \"" + Status + "\" }\n");
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _log.Error($"Consent file {Path} cannot be written ({ex.Message}); consent is kept for this run only.");
            _writeFailed = true;
        }
    }
}
