using System.Text;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Desktop.Input;

/// <summary>
/// The key bindings kept in <see cref="ControlsFile.FileName"/> in the data folder, by the rule of
/// <see cref="GuardedFile"/>: a missing or empty file is written with the defaults (an empty one with one line); a
/// file that cannot be read (permission, FIFO, folder) is left alone and never written over, even by the options
/// screen, while the keys of this run stay in memory; a file past the cap is read as far as the cap.
/// </summary>
public sealed class ControlsStore : IStoredContent
{
    private readonly Log _log;
    private bool _empty;

    public ControlsStore(string dataDir, Log log)
    {
        _log = log;
        File = new GuardedFile(Path.Combine(dataDir, ControlsFile.FileName), this, log, "Key bindings file", "the keys are",
            ControlsFile.MaxBytes, readsBeginning: true);
        var read = File.Load();
        if (read == FileRead.Missing) File.Save();
        else if (read == FileRead.Read && _empty)
        {
            _log.Info($"{File.Path} is empty; rewritten with the default keys.");
            File.Save();
        }
    }

    /// <summary>The file, and the state of its writes.</summary>
    public GuardedFile File { get; }

    /// <summary>The live bindings: the file's, or the defaults.</summary>
    public KeyBindings Bindings { get; } = KeyBindings.Defaults();

    /// <summary>Writes the bindings as they are now, unless the file could not be read.</summary>
    public void Save() => File.Save();

    bool IStoredContent.MergesOnWrite => false;

    void IStoredContent.Read(ReadOnlySpan<byte> bytes, bool merging)
    {
        if (merging) return; // the keys bound in this run stand
        if (File.Truncated) _log.Info($"{File.Path} is larger than {ControlsFile.MaxBytes / 1024} KB; only its beginning is read.");
        var text = GuardedFile.Text(bytes);
        _empty = string.IsNullOrWhiteSpace(text);
        if (_empty) return;
        // In place: the input reader holds these bindings.
        var read = ControlsFile.Parse(text, _log.Info);
        for (var action = (GameKey)0; action < GameKey.Count; action++) Bindings.Set(action, read[action].ToArray());
    }

    byte[] IStoredContent.Write() => Encoding.UTF8.GetBytes(ControlsFile.Format(Bindings));
}
