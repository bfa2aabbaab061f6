using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// Random play through the whole game. The seed is printed; set TRIKE_MONKEY_SEED to replay a failing run (the same
/// seed makes the same moves, see <see cref="Same_seed_plays_the_same_game_twice"/>); TRIKE_MONKEY_JOURNAL=FILE writes
/// every move and log line of the long run to FILE.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int DefaultSeed = 90210;
    private const int WayHomeEvery = 1500;

    /// <summary>Thirty frames a second, so that a level left alone runs out of time within a run.</summary>
    private const float FrameSeconds = 1f / 30f;

    private static int Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("TRIKE_MONKEY_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : DefaultSeed;

    [Fact]
    public void Twenty_thousand_frames_of_random_play_log_no_error_and_always_find_the_way_home()
    {
        int seed = Seed;
        output.WriteLine($"seed {seed} (replay with TRIKE_MONKEY_SEED={seed})");
        using var rig = new GameRig(storedLevels: 20) { FrameSeconds = FrameSeconds };
        using var journal = Environment.GetEnvironmentVariable("TRIKE_MONKEY_JOURNAL") is { Length: > 0 } path ? File.CreateText(path) : null;
        var monkey = new Monkey(rig, seed) { Journal = journal };
        var clock = Stopwatch.StartNew();
        var homeFrames = new List<int>();
        monkey.Play(20_000, WayHomeEvery, homeFrames);
        Assert.True(homeFrames[^1] >= 0, $"seed {seed}: no way home to the menu at frame {monkey.Frame} (scene {rig.Scene}); last moves:\n{monkey.Recent}");
        output.WriteLine($"{monkey.Frame} frames in {clock.Elapsed.TotalSeconds:0.0} s; scenes {string.Join("/", monkey.FramesInScene)}; launches {rig.Launches}");
        output.WriteLine($"ways home took {string.Join(", ", homeFrames)} frames; trace {monkey.Trace:x16}; states met:\n  {string.Join("\n  ", monkey.States)}");

        Assert.True(monkey.Errors.Count == 0, $"seed {seed}:\n{string.Join("\n", monkey.Errors.Take(30))}\nmoves before the first:\n{monkey.BeforeFirstError}");
        // The run must really have played: the start, the menu and the driving (levels and shifts), the briefing and the pause panel.
        var f = monkey.FramesInScene;
        Assert.True(f[0] > 0 && f[1] > 1_000 && f[2] + f[3] + f[4] > 2_000, $"seed {seed}: frames per scene {string.Join("/", f)}");
        Assert.Contains("pausePanel", monkey.Seen);
        Assert.Contains("TextPanel", monkey.Seen);
    }

    [Fact]
    public void Same_seed_plays_the_same_game_twice()
    {
        int seed = Seed + 1;
        ulong Play()
        {
            using var rig = new GameRig(storedLevels: 20) { FrameSeconds = FrameSeconds };
            var monkey = new Monkey(rig, seed);
            monkey.Play(5_000, WayHomeEvery, new List<int>());
            output.WriteLine($"scenes {string.Join("/", monkey.FramesInScene)}; trace {monkey.Trace:x16}");
            return monkey.Trace;
        }
        Assert.Equal(Play(), Play());
    }
}
