using System.Text;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Logging;

/// <summary>
/// Appends to a log file; flushed per error line and every so often for information lines. Past <see cref="MaxBytes"/>
/// the file is renamed <c>.1</c> (older ones to <c>.2</c>, <c>.3</c>; the oldest goes) and a fresh one started, at start
/// and during the run alike. A link or a non-file under the log's name is set aside, never written through
/// (<see cref="SetAside"/>). A write that fails (a full disk) never throws: the lines are lost, the console is told once
/// a run (a nearly full disk takes some writes and refuses others), and writing resumes when the disk takes it again.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    public const long MaxBytes = 8L << 20;
    public const int KeptFiles = 3;
    private const int FlushEvery = 64;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly ILogSink? _tellOnFailure;
    private FileStream? _file;
    private StreamWriter? _writer;
    private long _length;
    private int _unflushed;
    private bool _failing;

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
        try
        {
            _writer.Write(entry.Level == LogLevel.Error ? "ERROR " : "INFO  ");
            _writer.WriteLine(entry.Message);
            _length += 7 + Encoding.UTF8.GetByteCount(entry.Message);
            if (entry.Level == LogLevel.Error || ++_unflushed >= FlushEvery) Flush();
            if (_length >= _maxBytes) Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failed(ex); }
    }

    /// <summary>Writes the buffered lines out now (before the process ends on a signal, say).</summary>
    public void Flush()
    {
        if (_writer is null) return;
        try
        {
            _unflushed = 0;
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failed(ex); }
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
        try
        {
            for (int i = KeptFiles - 1; i >= 1; i--)
                if (File.Exists(_path + "." + i)) File.Move(_path + "." + i, _path + "." + (i + 1), overwrite: true);
            File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failed(ex); }
        try { Open(out _); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failed(ex); }
    }

    private void Failed(Exception ex)
    {
        if (_failing) return;
        _failing = true;
        _tellOnFailure?.Write(new LogEntry(LogLevel.Error, $"Log file {_path} cannot be written ({ex.Message}); its lines are lost until it can."));
    }
}
