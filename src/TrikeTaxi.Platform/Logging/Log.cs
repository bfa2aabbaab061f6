namespace TrikeTaxi.Platform.Logging;

/// <summary>
/// Info lines are for the log file (and the console with <c>--verbose</c>); a notice is an information line the player
/// sees on the console too (the start line, the autoplay's results); errors go everywhere.
/// </summary>
public enum LogLevel { Info, Notice, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The debug log. Every line goes to each attached sink in order; sinks must not throw
/// (a sink that does is dropped after its first failure so that logging never takes the game down). Control
/// characters in a message (a parser's complaint quoting the bytes of a broken file, say) are written as <c>\xNN</c>,
/// so the log stays text; line breaks and tabs stay as they are.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));
    public void Notice(string message) => Write(new LogEntry(LogLevel.Notice, message));
    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    private void Write(LogEntry entry)
    {
        if (NeedsEscape(entry.Message)) entry = entry with { Message = Escape(entry.Message) };
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(entry); }
            catch (Exception)
            {
                // A broken sink (closed console, full disk) must not stop the game; drop it.
                _sinks.RemoveAt(i);
                i--;
            }
        }
    }

    private static bool IsControl(char c) => (c < ' ' && c != '\n' && c != '\t') || c == '\u007f';

    private static bool NeedsEscape(string message)
    {
        foreach (char c in message)
            if (IsControl(c)) return true;
        return false;
    }

    private static string Escape(string message)
    {
        var sb = new System.Text.StringBuilder(message.Length + 16);
        foreach (char c in message)
        {
            if (IsControl(c)) sb.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class CaptureSink : ILogSink
{
    public List<LogEntry> Entries { get; } = new();
    public void Write(in LogEntry entry) => Entries.Add(entry);
    public IEnumerable<string> Lines => Entries.Select(e => e.Message);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public void Clear() => Entries.Clear();
}

/// <summary>The terminal: errors on standard error, notices on standard output, and information lines only when verbose.</summary>
public sealed class ConsoleSink : ILogSink
{
    private readonly bool _verbose;
    private readonly TextWriter? _out, _err;

    public ConsoleSink(bool verbose = false, TextWriter? output = null, TextWriter? error = null)
    {
        _verbose = verbose;
        _out = output;
        _err = error;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) (_err ?? Console.Error).WriteLine("ERROR " + entry.Message);
        else if (entry.Level == LogLevel.Notice || _verbose) (_out ?? Console.Out).WriteLine(entry.Message);
    }
}
