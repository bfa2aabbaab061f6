namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// Whether a failed write has been reported: shared by the files of one store (the ghosts of every level) so that a
/// folder that takes no writes costs one line a run of failures, however many files wait.
/// </summary>
public sealed class WriteFailures
{
    public bool Said { get; set; }
}
