/*
 * Tests the ghost of a best run at three levels: in a played level, as a faded model, and as the
 * split text. The long test lets the autoplay pass level 1 twice with a ghost store in a temporary
 * folder, so the first run writes the recording that the second one races. A callback gathers
 * gaps, frame counts and split texts while the level plays, and most of the assertions follow once
 * the run has ended. The other two tests call the fade and the formatter directly.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes.Gameplay;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Settings;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Autoplay;

namespace TrikeTaxi.Tests.Ghost;

public sealed class GhostPlayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder and no recording
    /// carries over from another test.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("trike-ghost-play-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_second_run_of_a_level_races_the_ghost_of_the_first_which_nothing_in_the_level_meets()
    {
        using var w = new AutoplayWorld(1, 1);
        // The store has to be in place before the world runs, since the first run saves to it and
        // the second reads from it.
        GameServices.Of(w.Engine).Ghosts = GhostStore.InDataFolder(_dir, new Log());
        int round = 0, shownFrames = 0, hiddenInCutScene = 0;
        float worstGap = 0f;
        var splits = new List<string>();
        GhostRider? rider = null;
        Assert.True(w.Run(400f, () =>
        {
            var e = w.Engine;
            var ghost = e.FindByName(GhostTaxi.Name)?.GetComponent<GhostRider>();
            if (ghost is null) return;
            // A different GhostRider object means the level was loaded again, so the reference
            // change counts the rounds: 1 records, 2 races.
            if (!ReferenceEquals(ghost, rider)) { rider = ghost; round++; }
            var model = e.FindByName(GhostTaxi.Name + "Model");
            var taxi = e.FindWithTag(Tags.Player);
            bool mainCamera = e.Cameras.Current?.SceneObject.CompareTag(Tags.MainCamera) == true;
            if (round == 1) Assert.Null(model); // no earlier run: no ghost
            if (round == 2 && model is not null)
            {
                shownFrames++;
                Assert.True(mainCamera);
                // The autoplay drives the same way both times, so the ghost rides on the taxi.
                worstGap = MathF.Max(worstGap, System.Numerics.Vector3.Distance(ghost.Transform.Position, taxi!.Transform.Position));
            }
            // The taxi check leaves out frames in which the level has no player, so only frames
            // drawn by another camera count as hidden.
            if (round == 2 && model is null && !mainCamera && taxi is not null) hiddenInCutScene++;
            // The label is read each frame but each distinct text is kept once, so a split that
            // stays on screen adds a single entry.
            if (e.FindByName(RunExtrasBuilder.SplitLabelName)?.GetComponent<TextLabel>() is { } label && label.text.Length > 0 && !splits.Contains(label.text))
                splits.Add(label.text);
        }), "the autoplay did not finish");

        Assert.Equal(2, w.Director.Passed);
        Assert.True(File.Exists(Path.Combine(_dir, GhostStore.FolderName, "level-01.ghost")));
        Assert.True(shownFrames > 600, $"the ghost showed in {shownFrames} frames");
        Assert.True(hiddenInCutScene > 60, "the ghost was not hidden while the cut-scene camera drew");
        Assert.True(worstGap < 0.5f, $"the ghost strayed {worstGap} m from the taxi it recorded");
        Assert.Equal(new[] { "0.0 s" }, splits); // the same run: level with the best at every stop
        var ghostRoot = rider!.SceneObject;
        // Without a collider or rigidbody anywhere under the ghost's root, the physics has nothing
        // to hit, trigger or push.
        Assert.Null(ghostRoot.GetComponentInChildren<Collider>());
        Assert.Null(ghostRoot.GetComponentInChildren<Rigidbody>());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_ghost_on_the_taxi_or_just_behind_it_is_thinned_out_and_one_further_off_is_drawn_whole()
    {
        var (_, model) = GhostTaxi.Build(new SceneObject("level"), deluxe: false);
        var body = model.GetComponentInChildren<MeshRenderer>()!;
        var fade = new GhostFade(model);
        // Three distances cover the fade: 0.3 gives the near share of the opacity, 5 must lie
        // strictly between the two ends, and 30 gives the full ghost opacity.
        fade.Apply(0.3f);
        Assert.Equal(GhostTaxi.Opacity * GhostFade.NearShare, body.Color.A, 3);
        fade.Apply(5f);
        Assert.InRange(body.Color.A, GhostTaxi.Opacity * GhostFade.NearShare + 0.05f, GhostTaxi.Opacity - 0.05f);
        fade.Apply(30f);
        Assert.Equal(GhostTaxi.Opacity, body.Color.A, 3);
    }

    /// <summary>
    /// Rounding comes before the sign: 0.04 and -0.04 both become a bare 0.0, while -12.96 carries
    /// over to 13.0 and keeps its minus.
    /// </summary>
    [Theory]
    [InlineData(-2.43f, "\u22122.4 s")] // ahead of the best: a true minus
    [InlineData(1.06f, "+1.1 s")]
    [InlineData(0.04f, "0.0 s")]
    [InlineData(-0.04f, "0.0 s")]
    [InlineData(-12.96f, "\u221213.0 s")]
    public void A_split_is_written_to_a_tenth_with_its_sign(float difference, string text) =>
        Assert.Equal(text, SplitTimes.Format(difference));
}
