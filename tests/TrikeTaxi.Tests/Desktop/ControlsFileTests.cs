using Raylib_cs;
using TrikeTaxi.Desktop.Input;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Tests.Desktop;

public class ControlsFileTests
{
    private readonly List<string> _reports = new();

    private KeyBindings Parse(string text) => ControlsFile.Parse(text, _reports.Add);

    [Fact]
    public void The_written_defaults_read_back_as_the_defaults()
    {
        var defaults = KeyBindings.Defaults();
        var read = Parse(ControlsFile.Format(defaults));
        Assert.Empty(_reports);
        for (var k = (GameKey)0; k < GameKey.Count; k++) Assert.Equal(defaults[k], read[k]);
        Assert.Equal(new[] { KeyboardKey.Up, KeyboardKey.W }, read[GameKey.Up]);
        Assert.Equal(new[] { KeyboardKey.Space }, read[GameKey.Brake]);
        Assert.Equal(new[] { KeyboardKey.Escape }, read[GameKey.Back]);
    }

    [Fact]
    public void Players_rebind_with_names_in_any_case_comments_and_none()
    {
        var b = Parse("# mine\nUP = i kp8   # numpad too\nhorn = none\r\nbrake = leftcontrol 0\n");
        Assert.Empty(_reports);
        Assert.Equal(new[] { KeyboardKey.I, KeyboardKey.Kp8 }, b[GameKey.Up]);
        Assert.Empty(b[GameKey.Horn]);
        Assert.Equal(new[] { KeyboardKey.LeftControl, KeyboardKey.Zero }, b[GameKey.Brake]);
        Assert.Equal(new[] { KeyboardKey.Down, KeyboardKey.S }, b[GameKey.Down]); // not in the file: default
    }

    [Theory]
    [InlineData("fly = F", "line 1: unknown action 'fly'")]
    [InlineData("left = Q Blah", "line 1: unknown key 'Blah' for 'left'; default kept")]
    [InlineData("left = 65", "unknown key '65'")]
    [InlineData("left =", "no keys for 'left'")]
    [InlineData("left Q", "expected 'action = keys'")]
    public void A_bad_entry_is_reported_once_and_keeps_its_default(string line, string expected)
    {
        var b = Parse(line + "\nright = L");
        var report = Assert.Single(_reports);
        Assert.Contains(expected, report);
        Assert.Equal(new[] { KeyboardKey.Left, KeyboardKey.A }, b[GameKey.Left]);
        Assert.Equal(new[] { KeyboardKey.L }, b[GameKey.Right]); // the good line still counts
    }

    [Fact]
    public void A_first_start_writes_the_defaults_and_later_starts_read_the_players_file()
    {
        var dir = Directory.CreateTempSubdirectory("tt-controls").FullName;
        try
        {
            ControlsFile.Load(dir, _reports.Add);
            var path = Path.Combine(dir, ControlsFile.FileName);
            Assert.Contains("brake = Space", File.ReadAllText(path));
            File.WriteAllText(path, "brake = B\n");
            Assert.Equal(new[] { KeyboardKey.B }, ControlsFile.Load(dir, _reports.Add)[GameKey.Brake]);
            Assert.Empty(_reports);
        }
        finally { Directory.Delete(dir, true); }
    }
}
