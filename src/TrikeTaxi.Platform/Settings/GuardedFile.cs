using System.Text;
using System.Text.Json;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// One data file of a store, kept by the one rule every store follows. It is read through <see cref="DataFile"/>, so
/// only a plain file and only up to its cap. A file that is not of its kind (corrupt, or larger than the cap) is set
/// aside as <c>NAME.corrupt-STAMP</c> with one line and the store starts from its defaults. A file that cannot be read
/// at all (permission, FIFO, folder, device) is left alone and never written over: the store keeps its values in
/// memory, says so once, and <see cref="Retry"/> reads it again until it can. A write that fails keeps the values in
/// memory with one line a run of failures and is retried the same way. The store gives only its
/// <see cref="IStoredContent"/>.
/// </summary>
public sealed class GuardedFile
{
    private readonly IStoredContent _content;
    private readonly Log _log;
    private readonly int _maxBytes;
    private readonly bool _readsBeginning;
    private readonly WriteFailures _writeFailures;
    private bool _saidUnreadable;

    /// <param name="path">The file; null keeps the store in memory only, never unsaved.</param>
    /// <param name="label">How lines name the file: "Settings file".</param>
    /// <param name="keeps">What the store keeps, for lines that say where it is: "progress", "the best times".</param>
    /// <param name="readsBeginning">A file over <paramref name="maxBytes"/> is read as far as the cap rather than set aside.</param>
    /// <param name="writeFailures">Shared by the files of one store that report a failed write once between them.</param>
    public GuardedFile(string? path, IStoredContent content, Log log, string label, string keeps, int maxBytes,
        bool readsBeginning = false, WriteFailures? writeFailures = null)
    {
        Path = path;
        _content = content;
        _log = log;
        Label = label;
        Keeps = keeps;
        _maxBytes = maxBytes;
        _readsBeginning = readsBeginning;
        _writeFailures = writeFailures ?? new WriteFailures();
    }

    public string? Path { get; }
    public string Label { get; }
    public string Keeps { get; }

    /// <summary>The last read found a file that could not be read; it is left alone until it can.</summary>
    public bool Unreadable { get; private set; }

    /// <summary>The store holds values its file does not: the last write failed or could not be tried.</summary>
    public bool Pending { get; private set; }

    /// <summary>What the player has is not all on disk, or cannot be: the window's note shows while any file is.</summary>
    public bool Unsaved => Path is not null && (Pending || Unreadable);

    /// <summary>The last read reached the cap of a file that reads only its beginning.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Reads the file into the store in place of its defaults.</summary>
    public FileRead Load() => ReadInto(merging: false);

    /// <summary>
    /// Writes the store, atomically, first folding in what the file holds when the store merges (or when the file
    /// could not be read before). A file that cannot be read is not written over. True when the store is on disk.
    /// </summary>
    public bool Save()
    {
        if (Path is null) return true;
        Pending = true;
        if ((_content.MergesOnWrite || Unreadable) && ReadInto(merging: true) == FileRead.Unreadable) return false;
        try
        {
            AtomicFile.WriteAllBytes(Path, _content.Write());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailures.Said) _log.Error($"{Label} {Path} cannot be written ({ex.Message}); {Keeps} kept in memory and saved once the folder takes writes again.");
            _writeFailures.Said = true;
            return false;
        }
        _writeFailures.Said = false;
        Pending = false;
        return true;
    }

    /// <summary>Writes the store if the file lacks what it holds (at exit, or when space may have returned).</summary>
    public void SaveIfPending()
    {
        if (Pending) Save();
    }

    /// <summary>The retry of a store kept in memory: a pending write is tried again, an unreadable file read again.</summary>
    public void Retry()
    {
        if (Pending) Save();
        else if (Unreadable) Load();
    }

    /// <summary>
    /// The folder is known to be unwritable and the player has been told so: the store counts as unsaved until a write
    /// succeeds, and failures add no line.
    /// </summary>
    public void ExpectWriteFailures()
    {
        if (Path is null) return;
        Pending = true;
        _writeFailures.Said = true;
    }

    /// <summary>UTF-8 text of a file's bytes, without a byte-order mark.</summary>
    public static string Text(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    private FileRead ReadInto(bool merging)
    {
        if (Path is null) return FileRead.Missing;
        byte[]? bytes;
        try
        {
            bool truncated = false;
            bytes = _readsBeginning ? DataFile.ReadBytesCapped(Path, _maxBytes, out truncated) : DataFile.ReadBytes(Path, _maxBytes);
            Truncated = truncated;
        }
        catch (InvalidDataException ex)
        {
            return SetAside(ex.Message, merging);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return LeaveAlone($"{Label} {Path} cannot be read ({ex.Message}); it is left alone, and {Keeps} kept in memory and saved once it can be read.");
        }
        Unreadable = false;
        _saidUnreadable = false;
        if (bytes is null) return FileRead.Missing;
        try
        {
            _content.Read(bytes, merging);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or NotSupportedException or DecoderFallbackException)
        {
            return SetAside(ex.Message, merging);
        }
        return FileRead.Read;
    }

    private FileRead SetAside(string why, bool merging)
    {
        string aside;
        try { aside = AtomicFile.SetAside(Path!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not moved, so not written over either: it is the player's until it can be kept aside.
            return LeaveAlone($"{Label} {Path} is corrupt ({why}) and cannot be set aside ({ex.Message}); it is left alone, and {Keeps} kept in memory.");
        }
        Unreadable = false;
        _saidUnreadable = false;
        _log.Error($"{Label} {Path} is corrupt ({why}); kept as {aside}, {(merging ? "what the game holds written in its place" : "starting from defaults")}.");
        return FileRead.Corrupt;
    }

    /// <summary>A file that is not read is not written either; said once until it reads again.</summary>
    private FileRead LeaveAlone(string line)
    {
        if (!_saidUnreadable) _log.Error(line);
        _saidUnreadable = true;
        Unreadable = true;
        return FileRead.Unreadable;
    }
}
