/*
 * Drives the key binding editor through binding, refusal and reset, and compares its bindings in
 * memory with the controls file it leaves on disk. xUnit builds a new instance for each test, so
 * each one starts with an empty folder and a new editor, and Dispose removes the folder
 * afterwards. Stored reads the file afresh on each call, so it shows what was really saved and not
 * what the editor remembers.
 */
using Raylib_cs;
using TrikeTaxi.Desktop.Input;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Tests.Desktop;

public sealed class KeyBindingEditorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trike-keys-").FullName;
    private readonly CaptureSink _capture = new();
    private readonly KeyBindingEditor _editor;

    public KeyBindingEditorTests()
    {
        var log = new Log();
        log.AddSink(_capture);
        _editor = new KeyBindingEditor(_dir, log);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The callback receives the parser's complaints, so a line it cannot read fails the test
    /// instead of being passed over.
    /// </summary>
    private KeyBindings Stored() => ControlsFile.Parse(File.ReadAllText(Path.Combine(_dir, ControlsFile.FileName)), _ => Assert.Fail("controls.txt does not read back"));

    [Fact]
    public void A_key_taken_from_another_action_is_said_and_the_file_holds_the_result()
    {
        _editor.BeginCapture(GameKey.Horn);
        Assert.Equal(GameKey.Horn, _editor.Capturing);
        Assert.True(_editor.Bind(GameKey.Horn, "Space").Ok);
        Assert.Null(_editor.Capturing);

        // The newest key comes first: Space goes ahead of the default H.
        Assert.Equal(new[] { KeyboardKey.Space, KeyboardKey.H }, _editor.Bindings[GameKey.Horn]);
        Assert.Empty(_editor.Bindings[GameKey.Brake]);
        Assert.Contains("taken from brake", _editor.LastResult);
        Assert.Equal("none", _editor.Describe(GameKey.Brake));
        // Read once after the bind, so both the gain for the horn and the loss for the brake must
        // have reached the file.
        var stored = Stored();
        Assert.Equal(_editor.Bindings[GameKey.Horn], stored[GameKey.Horn]);
        Assert.Empty(stored[GameKey.Brake]);

        // A third key pushes out the oldest, so an action keeps two.
        _editor.Bind(GameKey.Horn, "J");
        Assert.Equal(new[] { KeyboardKey.J, KeyboardKey.Space }, _editor.Bindings[GameKey.Horn]);
    }

    [Theory]
    [InlineData("Nonsense")]
    [InlineData("348")]
    [InlineData("")]
    public void An_unknown_key_name_is_refused_and_changes_nothing(string name)
    {
        var before = _editor.Describe(GameKey.Up);
        var result = _editor.Bind(GameKey.Up, name);
        Assert.False(result.Ok);
        Assert.Contains("not a key", result.Message);
        Assert.Equal(before, _editor.Describe(GameKey.Up));
        // The file has to exist and hold the defaults even though the only bind was refused,
        // because Stored opens it from disk.
        Assert.Equal(KeyBindings.Defaults()[GameKey.Up], Stored()[GameKey.Up]);
    }

    [Fact]
    public void Reset_brings_every_action_back_to_its_default_keys()
    {
        _editor.Bind(GameKey.Up, "I");
        _editor.Bind(GameKey.Pause, "Escape");
        _editor.ResetDefaults();
        var defaults = KeyBindings.Defaults();
        // Count is the exclusive end of the enum's range, not an action with keys of its own.
        for (var k = (GameKey)0; k < GameKey.Count; k++)
        {
            Assert.Equal(defaults[k], _editor.Bindings[k]);
            Assert.Equal(defaults[k], Stored()[k]);
        }
    }
}
