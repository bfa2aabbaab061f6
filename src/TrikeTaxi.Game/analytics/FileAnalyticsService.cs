using System.Text.Json;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game;

/// <summary>
/// Keeps progression events in a local file, one JSON object a line (UTC time, status name and number, the three
/// progression parts, the score). Each event is appended and flushed on its own, so a crash loses at most the event
/// being written; a write the disk takes only part of is cut back, so the file holds whole lines; and the file is
/// never read back or rewritten. A file that cannot be written costs the event, not
/// the game: the first failure of a run of failures is logged once as an error, and the event is reported as not sent.
/// A link or a non-file under the file's name is never written through: it is set aside and a fresh file started.
/// </summary>
public sealed class FileAnalyticsService : AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Log? _log;
    private readonly TimeProvider _time;
    private readonly MemoryStream _line = new();
    private bool _failing;

    public FileAnalyticsService(string path, Log? log, TimeProvider? time = null)
    {
        Path = path;
        _log = log;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The file in the player's data folder.</summary>
    public static FileAnalyticsService InDataFolder(string dataFolder, Log? log) =>
        new(System.IO.Path.Combine(dataFolder, FileName), log);

    public string Path { get; }

    /// <summary>Events written so far, and events lost to an unwritable file.</summary>
    public int WrittenCount { get; private set; }
    public int FailedCount { get; private set; }

    public override bool SendProgressionEvent(ProgressionStatus status, string part1, string part2, string part3, int score)
    {
        var line = Encode(status, part1, part2, part3, score);
        try
        {
            Append(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            FailedCount++;
            if (!_failing) _log?.Error($"Analytics file {Path} cannot be written ({ex.Message}); progression events are not being kept.");
            _failing = true;
            return false;
        }
        _failing = false;
        WrittenCount++;
        return true;
    }

    private ReadOnlySpan<byte> Encode(ProgressionStatus status, string part1, string part2, string part3, int score)
    {
        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", _time.GetUtcNow().UtcDateTime);
            json.WriteString("status", status.Name());
            json.WriteNumber("statusValue", (int)status);
            json.WriteString("part1", part1);
            json.WriteString("part2", part2);
            json.WriteString("part3", part3);
            json.WriteNumber("score", score);
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        return _line.GetBuffer().AsSpan(0, (int)_line.Length);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        using var file = DataFile.OpenForAppend(Path, out var aside);
        if (aside is not null) _log?.Error($"Analytics file {Path} was a link or not a plain file; it was moved to {aside} and a fresh file started.");
        long length = file.Length;
        try
        {
            if (length > 0)
            {
                // A line torn by a crash must not swallow the next event: start it on a line of its own.
                file.Position = length - 1;
                bool endsLine = file.ReadByte() == '\n';
                file.Position = length;
                if (!endsLine) file.WriteByte((byte)'\n');
            }
            file.Write(line);
            file.Flush();
        }
        catch (IOException)
        {
            // A nearly full disk takes part of a line and refuses the rest: a whole line or none.
            try { file.SetLength(length); }
            catch (IOException)
            {
                // Left torn, the line is closed off by the next event's own check above; the write's failure is the
                // one reported.
            }
            throw;
        }
    }
}
