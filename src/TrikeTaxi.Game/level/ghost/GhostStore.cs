using System.Globalization;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Game;

/// <summary>
/// The ghosts of the data folder's <c>ghosts/</c>: for each level the fastest completed run ("level-01.ghost") and
/// the most recent one ("level-01-last.ghost"), each written atomically. A file that is not a ghost of its level is
/// set aside with one line and the level has no ghost of that kind. Runs are read from their files when a level
/// opens, so none stays in memory between levels; only a run that could not be written is kept until the game
/// closes, and a folder that takes no writes costs one line a run of failures.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    private readonly string? _folder;
    private readonly Log _log;
    private readonly Dictionary<(int Level, GhostMode Kind), GhostRun> _unsaved = new();
    private bool _writeFailed;

    /// <param name="folder">The folder of the files; null keeps the runs in memory only.</param>
    public GhostStore(string? folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The store the levels use; none (no ghosts kept) until a host connects one.</summary>
    public static GhostStore? Current { get; set; }

    public static GhostStore InDataFolder(string dataFolder, Log log) => new(Path.Combine(dataFolder, FolderName), log);

    /// <summary>The run of <paramref name="kind"/> (best or last) kept for <paramref name="level"/>, or null.</summary>
    public GhostRun? Load(int level, GhostMode kind)
    {
        if (kind == GhostMode.Off) return null;
        if (_unsaved.TryGetValue((level, kind), out var unsaved)) return unsaved;
        return ReadFile(PathOf(level, kind), level);
    }

    /// <summary>Keeps a completed run as the level's last, and as its best when it beat the best (or there was none). True for a new best.</summary>
    public bool Keep(GhostRun run)
    {
        var best = Load(run.Level, GhostMode.Best);
        Put(run, GhostMode.Last);
        if (best is not null && best.FinishTime <= run.FinishTime) return false;
        Put(run, GhostMode.Best);
        return true;
    }

    private void Put(GhostRun run, GhostMode kind)
    {
        var key = (run.Level, kind);
        var path = PathOf(run.Level, kind);
        if (path is null)
        {
            _unsaved[key] = run;
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, GhostFile.Write(run));
            _unsaved.Remove(key);
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _unsaved[key] = run;
            if (!_writeFailed) _log.Error($"Ghosts cannot be written into {_folder} ({ex.Message}); the runs are kept until the game closes.");
            _writeFailed = true;
        }
    }

    private string? PathOf(int level, GhostMode kind) => _folder is null ? null
        : Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"level-{level:00}{(kind == GhostMode.Last ? "-last" : "")}.ghost"));

    private GhostRun? ReadFile(string? path, int level)
    {
        if (path is null) return null;
        string? why;
        try
        {
            var bytes = DataFile.ReadBytes(path, (int)GhostFile.MaxBytes);
            if (bytes is null) return null;
            var run = GhostFile.Read(bytes, level, out why);
            if (run is not null) return run;
        }
        catch (Exception ex) when (ex is NotAPlainFileException or InvalidDataException)
        {
            why = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Ghost {path} cannot be read ({ex.Message}); this level has no ghost.");
            return null;
        }
        SetAside(path, why ?? "it is not a ghost file");
        return null;
    }

    private void SetAside(string path, string why)
    {
        try
        {
            _log.Error($"Ghost {path} set aside as {Path.GetFileName(AtomicFile.SetAside(path))}: {why}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Ghost {path} left unread: {why}, and it cannot be set aside ({ex.Message}).");
        }
    }
}
