/*
 * Covers the player's key bindings from text to disk, and the filter for gamepad mapping lines.
 * Parse works on text alone, while Load builds a ControlsStore on a folder, which reads the
 * controls file or writes the defaults. Both put their messages in _reports, so a test can tell a
 * silent success from a reported fault. The disk tests each work in a temporary folder of their
 * own and delete it at the end.
 */
using Raylib_cs;
using TrikeTaxi.Desktop.Input;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.Desktop;

public class ControlsFileTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty and counts only
    /// that case's messages.
    /// </summary>
    private readonly List<string> _reports = new();

    private KeyBindings Parse(string text) => ControlsFile.Parse(text, _reports.Add);

    /// <summary>
    /// Each call builds a new store and log, so calling it twice on one folder acts as two starts
    /// of the game.
    /// </summary>
    private KeyBindings Load(string dir)
    {
        var log = new Log();
        log.AddSink(new Lines(_reports));
        return new ControlsStore(dir, log).Bindings;
    }

    /// <summary>
    /// Keeps the message and drops the rest of the entry, so a log line of whatever level counts as
    /// a report.
    /// </summary>
    private sealed class Lines(List<string> into) : ILogSink
    {
        public void Write(in LogEntry entry) => into.Add(entry.Message);
    }

    [Fact]
    public void The_written_defaults_read_back_as_the_defaults()
    {
        var defaults = KeyBindings.Defaults();
        var read = Parse(ControlsFile.Format(defaults));
        Assert.Empty(_reports);
        // Runs up to the Count end marker, so an action added before it is covered without a
        // change here.
        for (var k = (GameKey)0; k < GameKey.Count; k++) Assert.Equal(defaults[k], read[k]);
        // The loop above would pass with wrong defaults too, as long as they read back the same;
        // these lines pin a few real keys.
        Assert.Equal(new[] { KeyboardKey.Up, KeyboardKey.W }, read[GameKey.Up]);
        Assert.Equal(new[] { KeyboardKey.Space }, read[GameKey.Brake]);
        Assert.Equal(new[] { KeyboardKey.Escape }, read[GameKey.Back]);
    }

    [Fact]
    public void Players_rebind_with_names_in_any_case_comments_and_none()
    {
        // Mixes both line endings, a trailing comment and odd casing. "0" means the digit key, and
        // "none" leaves an action with no keys instead of its default.
        var b = Parse("# mine\nUP = i kp8   # numpad too\nhorn = none\r\nbrake = leftcontrol 0\n");
        Assert.Empty(_reports);
        Assert.Equal(new[] { KeyboardKey.I, KeyboardKey.Kp8 }, b[GameKey.Up]);
        Assert.Empty(b[GameKey.Horn]);
        Assert.Equal(new[] { KeyboardKey.LeftControl, KeyboardKey.Zero }, b[GameKey.Brake]);
        Assert.Equal(new[] { KeyboardKey.Down, KeyboardKey.S }, b[GameKey.Down]); // not in the file: default
    }

    /// <summary>
    /// One bad key drops the whole entry: "Q Blah" doesn't bind Q. "65" is refused although it is
    /// the numeric value of the A key, because keys are given by name.
    /// </summary>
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
            // The folder is empty, so this load creates the file that is read next.
            Load(dir);
            var path = Path.Combine(dir, ControlsFile.FileName);
            Assert.Contains("brake = Space", File.ReadAllText(path));
            File.WriteAllText(path, "brake = B\n");
            Assert.Equal(new[] { KeyboardKey.B }, Load(dir)[GameKey.Brake]);
            Assert.Empty(_reports);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("empty", true)]
    [InlineData("blank", true)]
    [InlineData("fifo", false)]
    public async Task An_empty_file_is_rewritten_with_the_defaults_and_a_non_file_left_alone_each_with_one_line(string kind, bool rewritten)
    {
        var dir = Directory.CreateTempSubdirectory("tt-controls").FullName;
        try
        {
            var path = Path.Combine(dir, ControlsFile.FileName);
            // Opening a named pipe for reading blocks until something opens it for writing, which
            // is how a careless read would hang the start.
            if (kind == "fifo") System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
            else File.WriteAllText(path, kind == "blank" ? " \n\n  \t\n" : "");

            var load = Task.Run(() => Load(dir));
            // If the delay finishes first, WhenAny returns it and the comparison fails, so a hang
            // becomes a failed test after ten seconds.
            Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));   // the start must not hang on the file
            Assert.Equal(KeyBindings.Defaults()[GameKey.Brake], (await load)[GameKey.Brake]);
            Assert.Contains(path, Assert.Single(_reports));
            if (rewritten) Assert.Equal(ControlsFile.Format(KeyBindings.Defaults()), File.ReadAllText(path));
            else Assert.Throws<NotAPlainFileException>(() => DataFile.ReadText(path, 100));
            // The pattern matches names that begin with a dot.
            Assert.Empty(Directory.GetFiles(dir, ".*"));   // no temporary file left
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_huge_garbage_file_is_read_only_so_far_and_its_bad_lines_summed_up()
    {
        var dir = Directory.CreateTempSubdirectory("tt-controls").FullName;
        try
        {
            var path = Path.Combine(dir, ControlsFile.FileName);
            // About 20 bytes a line, so close to 8 MB in all.
            using (var w = new StreamWriter(path))
                for (int i = 0; i < 400_000; i++) w.WriteLine("garbage line " + i);

            var keys = Load(dir);
            Assert.Equal(KeyBindings.Defaults()[GameKey.Up], keys[GameKey.Up]);
            // For instance, a limit of 5 would give 7 messages: the one about the cut, five single
            // lines and the sum of the rest.
            Assert.Equal(ControlsFile.ReportedBadLines + 2, _reports.Count);   // the cap, the first few lines, the rest in one
            Assert.Contains("only its beginning", _reports[0]);
            Assert.Matches(@"\d+ more lines could not be understood", _reports[^1]);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A valid line has 32 hex digits, a name that isn't empty and at least one pair such as a:b0;
    /// the short guid has 31 digits. A trailing comma is allowed.
    /// </summary>
    [Theory]
    [InlineData("030000005e0400008e02000010010000,Xbox Controller,a:b0,b:b1,leftx:a0,platform:Linux,", true)]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0", true)]
    [InlineData("not a mapping at all", false)]
    [InlineData("030000005e0400008e0200001001000,Short guid,a:b0", false)]
    [InlineData("zz0000005e0400008e02000010010000,Not hex,a:b0", false)]
    [InlineData("030000005e0400008e02000010010000,,a:b0", false)]
    [InlineData("030000005e0400008e02000010010000,No bindings", false)]
    [InlineData("030000005e0400008e02000010010000,Pad,a", false)]
    public void Only_lines_shaped_like_SDL_mappings_count_as_gamepad_mappings(string line, bool valid)
    {
        // The comment and the blank line count as neither good nor bad, so the two counts depend
        // on the tested line alone.
        var kept = GamepadMappings.ValidLines("# comment\n\n" + line + "\n", out int count, out int bad);
        Assert.Equal(valid ? 1 : 0, count);
        Assert.Equal(valid ? 0 : 1, bad);
        Assert.Equal(valid ? line + "\n" : "", kept);
    }
}
