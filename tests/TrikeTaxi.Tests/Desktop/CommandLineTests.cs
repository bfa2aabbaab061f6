/*
 * Feeds argument arrays to CommandLine.Parse and checks both outcomes: Ok with Options filled in,
 * or not Ok with a one-line Error. Good command lines are checked option by option, including what
 * stays null when an option is absent. Bad ones share one theory, which splits a line at spaces
 * and looks for a fragment of the message.
 */
using TrikeTaxi.Desktop.Cli;

namespace TrikeTaxi.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_players_defaults()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.True(r.Ok);
        var o = r.Options!;
        Assert.Null(o.DataDir);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.EffectiveFixedStep); // a window measures its frames
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Help sits before the last option on purpose of coverage: it doesn't end the parse, since
        // "--ads off" after it must still be read.
        var r = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--frames", "300", "--screenshot", "shot.png", "--fixed-step", "0.02",
            "--width", "800", "--height", "600", "--fullscreen", "--mute", "--help", "--ads", "off",
        });
        // Passing the error as the assertion message makes a failure show the parser's own reason.
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(300, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(0.02f, o.FixedStep);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Mute && o.Help);
        Assert.False(o.Ads);
    }

    [Fact]
    public void Headless_runs_at_a_sixtieth_unless_told_otherwise()
    {
        // With no step given, headless falls back to 1/60, while a window leaves the step null; a
        // given step wins over the fallback.
        Assert.Equal(1f / 60f, CommandLine.Parse(new[] { "--headless" }).Options!.EffectiveFixedStep);
        Assert.Equal(0.1f, CommandLine.Parse(new[] { "--headless", "--fixed-step", "0.1" }).Options!.EffectiveFixedStep);
    }

    /// <summary>
    /// Each expected text is a fragment. The '0-20' one stops before the highest level, so it holds
    /// when levels are added. 'Shift' is refused although 'shift' is accepted, so the word is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--data-dir=/tmp", "unknown option '--data-dir=/tmp'")]
    [InlineData("--frames", "option '--frames' needs a value N")]
    [InlineData("--frames 0", "'--frames'")]
    [InlineData("--frames -3", "'--frames'")]
    [InlineData("--frames 2.5", "'--frames'")]
    [InlineData("--fixed-step 0", "'--fixed-step'")]
    [InlineData("--fixed-step NaN", "'--fixed-step'")]
    [InlineData("--fixed-step 5", "'--fixed-step'")]
    [InlineData("--width 10", "'--width'")]
    [InlineData("--height big", "'--height'")]
    [InlineData("--headless --screenshot a.png", "'--screenshot' needs a window")]
    [InlineData("--ads maybe", "'--ads'")]
    [InlineData("--autoplay", "option '--autoplay' needs a value LEVELS")]
    [InlineData("--autoplay 0-20", "bad value '0-20' for option '--autoplay': must be all, or levels 1 to ")]
    [InlineData("--autoplay 4,x", "'--autoplay'")]
    [InlineData("--autoplay Shift", "'--autoplay'")]
    [InlineData("--shift-seconds 0", "'--shift-seconds'")]
    [InlineData("--seed -1", "'--seed'")]
    public void A_bad_command_line_names_what_is_wrong(string line, string expected)
    {
        // Splitting at each space means a value in these cases can't itself hold a space;
        // "--frames" alone becomes a single argument with no value after it.
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void Autoplay_takes_a_list_of_levels()
    {
        Assert.Null(CommandLine.Parse(new[] { "--headless" }).Options!.Autoplay);
        var r = CommandLine.Parse(new[] { "--headless", "--autoplay", "2-4,9" });
        Assert.True(r.Ok, r.Error);
        // Ranges include both ends: "2-4,9" gives 2, 3, 4 and then 9.
        Assert.Equal(new[] { 2, 3, 4, 9 }, r.Options!.Autoplay);
        Assert.Equal(Enumerable.Range(1, TrikeTaxi.Game.Scenes.LevelLayouts.Count), CommandLine.Parse(new[] { "--autoplay", "all" }).Options!.Autoplay);
        Assert.False(r.Options.AutoplayShift);
    }

    [Fact]
    public void Autoplay_plays_a_seeded_shift_for_a_time()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--autoplay", "shift", "--shift-seconds", "300", "--seed", "42" }).Options!;
        // A shift leaves the level list null, so code that reads Autoplay must look at
        // AutoplayShift as well.
        Assert.Equal((true, null, 300f, 42), (o.AutoplayShift, o.Autoplay, o.ShiftSeconds, o.Seed));
        var plain = CommandLine.Parse(new[] { "--headless" }).Options!;
        Assert.Equal((false, DesktopOptions.DefaultShiftSeconds, (int?)null), (plain.AutoplayShift, plain.ShiftSeconds, plain.Seed));
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        var usage = CommandLine.Usage();
        // The names are written out by hand, so a new option is checked here only once its name is
        // added.
        foreach (var name in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--fixed-step", "--width", "--height", "--fullscreen", "--mute", "--ads", "--autoplay", "--help" })
            Assert.Contains(name, usage);
    }
}
