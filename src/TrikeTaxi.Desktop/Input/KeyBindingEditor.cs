using Raylib_cs;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Desktop.Input;

/// <summary>
/// The options screen's hold on the key bindings: it reads <c>controls.txt</c> when first asked, changes the bindings
/// the input reader uses in place, and writes the file again (atomically) after every change.
/// </summary>
public sealed class KeyBindingEditor : IKeyBindingEditor
{
    /// <summary>An action keeps at most this many keys: the new one and the one it had first before.</summary>
    private const int MaxKeys = 2;

    private readonly string _dataDir;
    private readonly Log _log;
    private readonly Action<GuardedFile>? _opened;
    private ControlsStore? _store;

    /// <param name="opened">Told of the file once it is first read, to retry what it could not take.</param>
    public KeyBindingEditor(string dataDir, Log log, Action<GuardedFile>? opened = null)
    {
        _dataDir = dataDir;
        _log = log;
        _opened = opened;
    }

    /// <summary>The live bindings, read from the data folder on first use.</summary>
    public KeyBindings Bindings => Store.Bindings;

    private ControlsStore Store
    {
        get
        {
            if (_store is not null) return _store;
            _store = new ControlsStore(_dataDir, _log);
            _opened?.Invoke(_store.File);
            return _store;
        }
    }

    public GameKey? Capturing { get; private set; }
    public int Version { get; private set; }
    public string LastResult { get; private set; } = "";

    public string PadBindings { get; } = GameActions.PadSummary();

    public string Describe(GameKey action)
    {
        var keys = Bindings[action];
        return keys.Count == 0 ? ControlsFile.NoKey : string.Join(" ", keys);
    }

    public void BeginCapture(GameKey action)
    {
        Capturing = action;
        LastResult = $"Press the new key for {ControlsFile.ActionName(action)} (Escape cancels)";
        Version++;
    }

    public void CancelCapture()
    {
        if (Capturing is null) return;
        Capturing = null;
        LastResult = "No key changed";
        Version++;
    }

    /// <summary>While a capture waits, the key pressed this frame ends it; true when one did (the frame's key edges then belong to it).</summary>
    public bool Poll()
    {
        if (Capturing is not GameKey action) return false;
        var key = (KeyboardKey)Raylib.GetKeyPressed();
        // The window's own keys stay the window's, as controls.txt says.
        if (key is KeyboardKey.Null or KeyboardKey.F11 or KeyboardKey.F12) return false;
        if (key == KeyboardKey.Escape) CancelCapture();
        else Bind(action, Enum.IsDefined(key) ? key.ToString() : ((int)key).ToString());
        return true;
    }

    public KeyBindResult Bind(GameKey action, string keyName)
    {
        Capturing = null;
        Version++;
        if (!ControlsFile.TryParseKey(keyName, out var key))
            return Result(false, $"'{keyName}' is not a key the game knows; {ControlsFile.ActionName(action)} keeps {Describe(action)}");

        string clash = "";
        for (var other = (GameKey)0; other < GameKey.Count; other++)
        {
            if (other == action || !Bindings[other].Contains(key)) continue;
            Bindings.Set(other, Bindings[other].Where(k => k != key).ToArray());
            clash += $"; taken from {ControlsFile.ActionName(other)}, which now has {Describe(other)}";
        }
        var keys = new List<KeyboardKey> { key };
        foreach (var old in Bindings[action])
            if (old != key && keys.Count < MaxKeys) keys.Add(old);
        Bindings.Set(action, keys.ToArray());
        Save();
        return Result(true, $"{ControlsFile.ActionName(action)} = {Describe(action)}{clash}");
    }

    public void ResetDefaults()
    {
        Capturing = null;
        var defaults = KeyBindings.Defaults();
        for (var action = (GameKey)0; action < GameKey.Count; action++) Bindings.Set(action, defaults[action].ToArray());
        Save();
        Version++;
        LastResult = "Every key back to its default";
    }

    private KeyBindResult Result(bool ok, string message)
    {
        LastResult = message;
        return new KeyBindResult(ok, message);
    }

    private void Save() => Store.Save();
}
