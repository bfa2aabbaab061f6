using System.Text;
using System.Text.Json;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game.HouseAds;

/// <summary>
/// Keeps the consent status in its own file in the data folder, <c>{"status": "Obtained"}</c>, written atomically on
/// every change, by the rule of <see cref="GuardedFile"/>. A missing file is status unknown; a file that cannot be read
/// as a status is set aside under another name and the status starts unknown; a file that cannot be read at all is
/// left alone and never written over. With no folder the status lives in memory only.
/// </summary>
internal sealed class ConsentStore : IStoredContent
{
    public const string FileName = "consent.json";
    private const int MaxFileBytes = 64 * 1024;

    public ConsentStore(string? folder, Log log)
    {
        File = new GuardedFile(folder is null ? null : System.IO.Path.Combine(folder, FileName), this, log, "Consent file", "consent is", MaxFileBytes);
        File.Load();
    }

    public string? Path => File.Path;

    /// <summary>The file, and the state of its writes.</summary>
    public GuardedFile File { get; }

    public ConsentStatus Status { get; private set; }

    public void Set(ConsentStatus status)
    {
        if (Status == status) return;
        Status = status;
        File.Save();
    }

    bool IStoredContent.MergesOnWrite => false;

    void IStoredContent.Read(ReadOnlySpan<byte> bytes, bool merging)
    {
        if (merging) return; // the answer given in this run stands
        using var doc = JsonDocument.Parse(GuardedFile.Text(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("status", out var value)
            || value.ValueKind != JsonValueKind.String
            || !Enum.TryParse<ConsentStatus>(value.GetString(), ignoreCase: false, out var status)
            || !Enum.IsDefined(status)
            || char.IsDigit(value.GetString()![0]))
            throw new InvalidDataException("it holds no known consent status");
        Status = status;
    }

    byte[] IStoredContent.Write() => Encoding.UTF8.GetBytes("{ \"status\": \"" + Status + "\" }\n");
}
