using System.Globalization;
using System.Text;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Logging;

/// <summary>
/// Appends to a log file; flushed per error line and every so often for information lines. Past <see cref="MaxBytes"/>
/// the file is renamed <c>.1</c> (older ones to <c>.2</c>, <c>.3</c>; the oldest goes) and a fresh one started, at
/// start and during the run alike; where the old file cannot be renamed (a folder in the way of <c>.1</c>) the log
/// starts again empty, with a line that says so, so it stays under the cap and the renaming is not tried again every
/// line. A link or a non-file under the log's name is set aside, never written through (<see cref="SetAside"/>). A run
/// of identical lines (a debug line logged every frame) is folded: its first and last lines are kept, with one line
/// between them that counts the rest ("… the line above 5,312 times more"). A write that fails (a full disk) never
/// throws: the lines are lost, the console is told once a run (a nearly full disk takes some writes and refuses
/// others), and writing resumes when the disk takes it again.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    public const long MaxBytes = 8L << 20;
    public const int KeptFiles = 3;
    private const int FlushEvery = 64;
    private const string FoldedPrefix = "… the line above ";

    /// <summary>Folding fewer than this many lines into one would not shorten the file.</summary>
    private const int FoldFrom = 3;
    private static readonly int FoldedPrefixBytes = Encoding.UTF8.GetByteCount(FoldedPrefix);

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly ILogSink? _tellOnFailure;
    private FileStream? _file;
    private StreamWriter? _writer;
    private long _length;
    private int _unflushed;
    private bool _failing;
    // The last line written, and how many identical lines have come since that are not written yet.
    private string? _last;
    private LogLevel _lastLevel;
    private int _repeats;

    /// <param name="tellOnFailure">Where the one line about a failing file goes (the console).</param>
    public FileSink(string path, ILogSink? tellOnFailure = null, long maxBytes = MaxBytes)
    {
        _path = path;
        _maxBytes = maxBytes;
        _tellOnFailure = tellOnFailure;
        Open(out var aside);
        SetAside = aside;
        if (_length >= _maxBytes) Rotate();
    }

    /// <summary>Where a link or non-file found under the log's name was moved, or null.</summary>
    public string? SetAside { get; }

    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        if (entry.Level == _lastLevel && string.Equals(entry.Message, _last, StringComparison.Ordinal))
        {
            _repeats++;
            return;
        }
        try
        {
            EndRun();
            WriteLine(entry.Level, entry.Message);
            _last = entry.Message;
            _lastLevel = entry.Level;
            if (entry.Level == LogLevel.Error || ++_unflushed >= FlushEvery) Flush();
            if (_length >= _maxBytes) Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failed(ex); }
    }

    /// <summary>Writes the buffered lines out now (before the process ends on a signal, say), a run of repeats counted.</summary>
    public void Flush()
    {
        if (_writer is null) return;
        try
        {
            EndRun();
            _unflushed = 0;
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failed(ex); }
    }

    private void WriteLine(LogLevel level, string message)
    {
        _writer!.Write(level == LogLevel.Error ? "ERROR " : "INFO  ");
        _writer.WriteLine(message);
        _length += 7 + Encoding.UTF8.GetByteCount(message);
    }

    /// <summary>The lines held back since the last one written: as they are when few, else counted, then the last of them.</summary>
    private void EndRun()
    {
        int repeats = _repeats;
        if (repeats == 0) return;
        _repeats = 0;
        if (repeats < FoldFrom)
        {
            for (int i = 0; i < repeats; i++) WriteLine(_lastLevel, _last!);
            return;
        }
        // Built in place: a line logged every frame must not cost an allocation each time its run ends.
        Span<char> count = stackalloc char[16];
        (repeats - 1).TryFormat(count, out int digits, "N0", CultureInfo.InvariantCulture);
        _writer!.Write(_lastLevel == LogLevel.Error ? "ERROR " : "INFO  ");
        _writer.Write(FoldedPrefix);
        _writer.Write(count[..digits]);
        _writer.WriteLine(" times more");
        _length += 7 + FoldedPrefixBytes + digits + 11;
        WriteLine(_lastLevel, _last!);
    }

    public void Dispose()
    {
        Flush();
        Close();
    }

    private void Open(out string? aside)
    {
        _file = DataFile.OpenForAppend(_path, out aside);
        _length = _file.Length;
        _writer = new StreamWriter(_file, new UTF8Encoding(false));
    }

    private void Close()
    {
        // What a failed flush left is lost anyway; closing must not throw it again.
        try { _writer?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _file?.Dispose(); }
        _writer = null;
        _file = null;
    }

    private void Rotate()
    {
        Flush();
        Close();
        // A line repeated on past the rotation is written again at the top of the new file, not counted against a line it no longer holds.
        _last = null;
        string? kept = null;
        try
        {
            for (int i = KeptFiles - 1; i >= 1; i--)
                if (File.Exists(_path + "." + i)) File.Move(_path + "." + i, _path + "." + (i + 1), overwrite: true);
            File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { kept = ex.Message; }
        try
        {
            Open(out _);
            if (kept is null) return;
            _file!.SetLength(0);
            _length = 0;
            WriteLine(LogLevel.Error, $"Log file {_path} could not be renamed to {_path}.1 ({kept}); its older lines were dropped to keep the log within its size.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failed(ex); }
    }

    private void Failed(Exception ex)
    {
        if (_failing) return;
        _failing = true;
        _tellOnFailure?.Write(new LogEntry(LogLevel.Error, $"Log file {_path} cannot be written ({ex.Message}); its lines are lost until it can."));
    }
}
