using System.Globalization;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game;

/// <summary>
/// The ghosts of the data folder's <c>ghosts/</c>: for each level the fastest completed run ("level-01.ghost") and
/// the most recent one ("level-01-last.ghost"), each written atomically and kept by the rule of
/// <see cref="GuardedFile"/>. A file that is not a ghost of its level is set aside with one line and the level has no
/// ghost of that kind; a file that cannot be read is left alone, never written over, and counts as a best not known
/// rather than no best, so a slower run never takes its place. Runs are read from their files when a level opens, so
/// none stays in memory between levels; only a run that could not be written is kept, and offered to the disk again
/// with every other store's, and a folder that takes no writes costs one line a run of failures. A link in place of
/// the folder is moved aside before the first ghost is read or written, so no ghost goes into a folder elsewhere.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    private readonly string? _folder;
    private readonly Log _log;
    private readonly StoredFiles? _files;
    private readonly Dictionary<(int Level, GhostMode Kind), GhostSlot> _slots = new();
    private readonly WriteFailures _writeFailures = new();
    private bool _folderChecked;
    private bool _folderRefused;

    /// <param name="folder">The folder of the files; null keeps the runs in memory only.</param>
    /// <param name="files">The game's stored files, which retry a run that could not be written; none keeps it until the next.</param>
    public GhostStore(string? folder, Log log, StoredFiles? files = null)
    {
        _folder = folder;
        _log = log;
        _files = files;
    }

    public static GhostStore InDataFolder(string dataFolder, Log log, StoredFiles? files = null) => new(Path.Combine(dataFolder, FolderName), log, files);

    public static GhostStore InDataFolder(string dataFolder, Engine engine) => InDataFolder(dataFolder, engine.Log, engine.Files);

    /// <summary>The run of <paramref name="kind"/> (best or last) kept for <paramref name="level"/>, or null.</summary>
    public GhostRun? Load(int level, GhostMode kind)
    {
        if (kind == GhostMode.Off) return null;
        var slot = SlotOf(level, kind);
        if (slot.File.Path is null || slot.File.Pending) return slot.Run;
        slot.Run = null;
        slot.File.Load();
        var run = slot.Run;
        slot.Run = null;
        return run;
    }

    /// <summary>Keeps a completed run as the level's last, and as its best when it beat the best (or there was none). True for a new best.</summary>
    public bool Keep(GhostRun run)
    {
        var best = Load(run.Level, GhostMode.Best);
        Put(run, GhostMode.Last);
        if (best is not null && best.FinishTime <= run.FinishTime) return false;
        // The write reads the file once more: a quicker run stored there meanwhile, or one that was unreadable until now, stays.
        Put(run, GhostMode.Best);
        return true;
    }

    private void Put(GhostRun run, GhostMode kind)
    {
        var slot = SlotOf(run.Level, kind);
        slot.Run = run;
        if (slot.File.Save() && slot.File.Path is not null) slot.Run = null;
    }

    private GhostSlot SlotOf(int level, GhostMode kind)
    {
        if (_slots.TryGetValue((level, kind), out var slot)) return slot;
        CheckFolder();
        var path = _folder is null || _folderRefused ? null
            : Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"level-{level:00}{(kind == GhostMode.Last ? "-last" : "")}.ghost"));
        slot = new GhostSlot(level, kind);
        slot.File = new GuardedFile(path, slot, _log, "Ghost", "the run is", (int)GhostFile.MaxBytes, writeFailures: _writeFailures);
        _slots[(level, kind)] = slot;
        _files?.Add(slot.File);
        return slot;
    }

    /// <summary>Once per store: a symbolic link as the ghosts' folder is renamed aside, and the folder made afresh at the first write; one that stays is never read or written through.</summary>
    private void CheckFolder()
    {
        if (_folderChecked || _folder is null) return;
        _folderChecked = true;
        try
        {
            if (new DirectoryInfo(_folder).LinkTarget is null) return;
            _log.Error($"Ghost folder {_folder} was a link; it was moved to {AtomicFile.SetAside(_folder, "aside")} and a fresh folder is started.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _folderRefused = true;
            _log.Error($"Ghost folder {_folder} is a link and cannot be moved aside ({ex.Message}); the ghosts of this run are kept in memory only.");
        }
    }

    /// <summary>One ghost file: the run read from it or waiting to be written.</summary>
    private sealed class GhostSlot(int level, GhostMode kind) : IStoredContent
    {
        public GuardedFile File { get; set; } = null!;
        public GhostRun? Run { get; set; }

        public bool MergesOnWrite => kind == GhostMode.Best;

        public void Read(ReadOnlySpan<byte> bytes, bool merging)
        {
            if (merging && kind != GhostMode.Best) return; // the newest run is the last, whatever was there
            var run = GhostFile.Read(bytes, level, out var why) ?? throw new InvalidDataException(why ?? "it is not a ghost file");
            if (!merging || Run is null || run.FinishTime <= Run.FinishTime) Run = run;
        }

        public byte[] Write() => GhostFile.Write(Run!);
    }
}
