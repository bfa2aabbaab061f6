using System.Diagnostics;

namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// The data files of one game (settings, preferences, consent, best times, ghosts, key bindings): what any of them
/// holds only in memory is offered to the disk again every <see cref="SaveRetrySeconds"/> by the frame's last phase,
/// and once more when the game ends, so nothing the player earned waits for the next change of its store.
/// </summary>
public sealed class StoredFiles
{
    /// <summary>How often what is held in memory is offered to the disk again, in real seconds.</summary>
    public const double SaveRetrySeconds = 5;

    private readonly List<GuardedFile> _files = new();
    private long _lastTry = Stopwatch.GetTimestamp();

    /// <summary>Takes a store's file into the retries; a file already taken is not taken twice.</summary>
    public void Add(GuardedFile file)
    {
        if (!_files.Contains(file)) _files.Add(file);
    }

    /// <summary>Some file holds less than the game does, or cannot be read: the window's note shows.</summary>
    public bool AnyUnsaved
    {
        get
        {
            for (int i = 0; i < _files.Count; i++)
                if (_files[i].Unsaved) return true;
            return false;
        }
    }

    /// <summary>The engine's last phase of every frame: costs a clock reading between retries.</summary>
    public void RetryDue()
    {
        if (Stopwatch.GetElapsedTime(_lastTry).TotalSeconds < SaveRetrySeconds) return;
        _lastTry = Stopwatch.GetTimestamp();
        for (int i = 0; i < _files.Count; i++)
            if (_files[i].Unsaved) _files[i].Retry();
    }

    /// <summary>Writes every file that holds less than the game (at exit).</summary>
    public void SaveAll()
    {
        for (int i = 0; i < _files.Count; i++) _files[i].SaveIfPending();
    }
}
