/*
 * End-to-end checks of the desktop program. Most start it through GameProcess with a command line,
 * then judge it from outside by its exit code, its terminal output, the log and the screenshot it
 * leaves in the data folder. The headless test instead parses the options and runs GameSession and
 * HeadlessLoop inside the test process, which lets it read the engine's clock afterwards.
 */
using Raylib_cs;
using TrikeTaxi.Desktop.Cli;
using TrikeTaxi.Desktop.Hosting;

namespace TrikeTaxi.Tests.Desktop;

public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so no run finds a log or
    /// screenshot left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-smoke").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_game_runs_300_frames_in_a_window_and_its_last_frame_is_a_real_picture()
    {
        var shot = Path.Combine(_dir, "last.png");
        var run = GameProcess.Run(window: true, "--data-dir", _dir, "--frames", "300", "--screenshot", shot, "--mute");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        Assert.True(File.Exists(shot), run.StdOut);
        var log = File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName));
        Assert.Contains("stopped after 300 frames", log);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<Color>();
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                    colours.Add(Raylib.GetImageColor(image, x, y));
            // Sampling every fourth pixel both ways reads 320 x 180 = 57,600 points. A cleared
            // window would give one colour or a few, far short of 200.
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is blank");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void A_window_run_tells_the_terminal_one_start_line_and_the_log_everything()
    {
        // No --mute: on a machine without a sound card the sound library's complaints are the noise to keep off the terminal.
        var run = GameProcess.Run(window: true, "--data-dir", _dir, "--frames", "30");
        Assert.Equal(0, run.ExitCode);
        // Single fails on no line as well as on two, and hands back the line so that the log can
        // be searched for the same text.
        var line = Assert.Single(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^Trike Taxi \S+; data folder .+; renderer .+$", line);
        Assert.Equal("", run.StdErr);
        var log = File.ReadAllText(Path.Combine(_dir, GameSession.LogFileName));
        Assert.Contains(line, log);
        Assert.Contains("stopped after 30 frames", log);
    }

    [Theory]
    [InlineData(2, "unknown option '--nonsense'", "--nonsense")]
    [InlineData(2, "bad value 'many' for option '--frames'", "--frames", "many")]
    [InlineData(1, "cannot be created or written", "--data-dir", "{file}/inside")]
    public void A_run_that_cannot_start_says_why_and_exits_with_its_status(int status, string message, params string[] args)
    {
        // A plain file stands where the third row needs a parent folder, so "a-file/inside" cannot
        // be created.
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        var run = GameProcess.Run(window: false, args.Select(a => a.Replace("{file}", file)).ToArray());
        Assert.Equal(status, run.ExitCode);
        var first = run.StdErr.Split('\n')[0];
        Assert.Contains(message, first);
        if (status == 2) Assert.Contains("usage: trike-taxi", run.StdErr);
    }

    [Fact]
    public void Headless_runs_the_same_loop_without_a_window()
    {
        var options = CommandLine.Parse(new[] { "--data-dir", _dir, "--headless", "--frames", "120" }).Options!;
        using var session = GameSession.Start(options, out var error)!;
        Assert.Null(error);
        Assert.Equal(0, HeadlessLoop.Run(session, options, () => false));
        Assert.Equal(120, session.Engine.Clock.FrameCount);
        // 120 frames make 2 s, so the headless loop steps a sixtieth of a second a frame.
        Assert.Equal(2f, (float)session.Engine.Clock.UnscaledTime, 3); // game time may stand still behind the consent form
        Assert.True(File.Exists(Path.Combine(_dir, GameSession.LogFileName)));
    }
}
