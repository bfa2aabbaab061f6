using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Autoplay;

namespace TrikeTaxi.Tests.Ghost;

/// <summary>
/// The ghost against the countdown: the autoplay sets a best run of level 1, then a player's runs race it, setting off
/// late, pausing, retrying, and waiting out each cut-scene until the road is in view again.
/// </summary>
public sealed class GhostClockTests : IDisposable
{
    /// <summary>The level's opening holds the taxi this long.</summary>
    private const float Opening = 10f;

    private readonly string _dir = Directory.CreateTempSubdirectory("trike-ghost-clock-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(0f)] // level with the best run at each stop: the ghost is there as each cut-scene ends
    [InlineData(2f)] // two seconds late: the ghost keeps the best run's lead, hidden or not
    public void The_ghost_is_where_the_best_run_was_at_the_same_moment_of_the_countdown(float lateStart)
    {
        using var w = new AutoplayWorld(1, 1);
        GameServices.Of(w.Engine).Ghosts = GhostStore.InDataFolder(_dir, new Log());
        var player = new Player(w.Director, w.Engine, lateStart);
        var best = new List<(float At, Vector3 Position)>();
        var splits = new List<string>();
        int round = 0, checkedFrames = 0, cutScenesEnded = 0;
        float worstGap = 0f, worstMeeting = 0f;
        bool cutScene = false;
        GhostRider? rider = null;

        Assert.True(w.Run(500f, () =>
        {
            var e = w.Engine;
            var ghost = e.FindByName(GhostTaxi.Name)?.GetComponent<GhostRider>();
            var taxi = e.FindWithTag(Tags.Player);
            var countdown = e.FindByName("Hud")?.GetComponent<TimerTest>();
            if (ghost is null || taxi is null || countdown is not { enabled: true, timeSlider: { } limit }) return;
            if (!ReferenceEquals(ghost, rider)) { rider = ghost; round++; }
            player.Playing = round > 1;
            float at = limit.maxValue - countdown.timer;
            var position = taxi.Transform.Position;
            if (round == 1)
            {
                if (e.Clock.DeltaTime > 0f) best.Add((at, position));
                return;
            }
            bool mainCamera = MainCameraView.Draws(e.Cameras);
            if (e.FindByName(GhostTaxi.Name + "Model") is not null)
            {
                checkedFrames++;
                worstGap = MathF.Max(worstGap, Vector3.Distance(ghost.Transform.Position, At(best, at)));
                if (cutScene && lateStart == 0f)
                {
                    worstMeeting = MathF.Max(worstMeeting, Vector3.Distance(ghost.Transform.Position, position));
                    cutScenesEnded++;
                }
            }
            cutScene = !mainCamera && at > Opening;
            if (e.FindByName(RunExtrasBuilder.SplitLabelName)?.GetComponent<TextLabel>() is { } label && label.text.Length > 0 && !splits.Contains(label.text))
                splits.Add(label.text);
        }, player), "the autoplay did not finish");

        Assert.Equal(2, w.Director.Passed);
        Assert.True(player.Paused && player.Retried, "the player's run was not paused and retried");
        Assert.True(checkedFrames > 600, $"the ghost showed in {checkedFrames} frames");
        Assert.True(worstGap < 0.5f, $"the ghost strayed {worstGap} m from where the best run was at the same moment of the countdown");
        if (lateStart == 0f)
        {
            Assert.True(cutScenesEnded >= 1, "no cut-scene ended with the ghost in view");
            Assert.True(worstMeeting < 1f, $"as a cut-scene ended the ghost was {worstMeeting} m from a taxi that reached the stop with it");
        }
        // The taxi is let go a few frames after the opening ends, so a start held that long loses a little less.
        float split = float.Parse(splits[0].Replace("\u2212", "-").Replace(" s", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(split, lateStart - 0.15f, lateStart);
        Assert.Empty(w.Errors);
    }

    /// <summary>Where the best run's taxi was <paramref name="at"/> seconds into the countdown.</summary>
    private static Vector3 At(List<(float At, Vector3 Position)> run, float at)
    {
        int i = run.FindIndex(s => s.At >= at);
        if (i <= 0) return run[Math.Max(i, 0)].Position;
        var (a, b) = (run[i - 1], run[i]);
        return Vector3.Lerp(a.Position, b.Position, (at - a.At) / (b.At - a.At));
    }

    /// <summary>
    /// The director drives; on the player's runs this holds the pedals for a late start and while a cut-scene shows the
    /// stop rather than the road, and pauses once and retries once.
    /// </summary>
    private sealed class Player(AutoplayDirector director, Engine engine, float lateStart) : IFramePilot
    {
        public bool Playing, Paused, Retried;

        public void BeforeFrame()
        {
            director.BeforeFrame();
            if (!Playing || engine.FindByName("Hud")?.GetComponent<TimerTest>() is not { enabled: true, timeSlider: { } limit } countdown) return;
            float at = limit.maxValue - countdown.timer;
            var game = engine.FindByName("GameManager")?.GetComponent<GamePlay>();
            if (!Retried && at > 14f) { Retried = true; game?.Restart(); return; }
            if (Retried && !Paused && at > 20f) { Paused = true; game?.Pause(); }
            bool mainCamera = MainCameraView.Draws(engine.Cameras);
            if (at < Opening + lateStart || !mainCamera) PadInput.Release(engine.Input);
        }
    }
}
