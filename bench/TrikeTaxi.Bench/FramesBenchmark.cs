/*
 * Measures how long the game's frames take next to bare raylib loops that redraw the same frames,
 * and reports the ratios. Run opens one window and drives a first GameLoop in blocks, each
 * recorded into a shared FrameRecord that two BareLoops then replay: one with the whole scenery,
 * one with only the cells the game drew. A second GameLoop repeats the cells comparison at the
 * other quality, reusing the first one's light cache. All figures are copied into locals before
 * each loop is disposed, and the report is built from them once the window has closed.
 */
using Raylib_cs;
using TrikeTaxi.Bench.Frames;
using TrikeTaxi.Bench.Report;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Bench;

/// <summary>
/// Frame time of the real game against a bare raylib loop drawing the same geometry, at 1280×720 without a frame cap,
/// in one window: a level with the most traffic (the city, the cars, the HUD), the taxi driven along its route by a
/// scripted driver with the chase camera behind it. The two loops take turns in blocks of frames, and each bare block
/// draws exactly the frames the game's block just drew (same cameras, same moving meshes where they were, same canvas),
/// so a busy machine slows both alike and both see the same pictures. Opens its window under Xvfb by itself when no
/// display is set.
/// </summary>
public static class FramesBenchmark
{
    public const int Level = 20;
    private const int Width = Xvfb.Width, Height = Xvfb.Height;
    /// <summary>
    /// Measured and ShadowFrames must be whole multiples of Block, because the loops slice their
    /// arrays with AsSpan(at, Block) and a short last block would throw. Here that gives 1000 / 100
    /// = 10 blocks and 300 / 100 = 3.
    /// </summary>
    private const int WarmUp = 120, Measured = 1000, Block = 100, ShadowFrames = 300, AllocFrames = 300;

    /// <summary>What recording the run (the taxi's pose 30 times a second, the cars near it) costs a frame.</summary>
    private static void AddRecording(BenchResult result, TimedRecorder? recording)
    {
        // With no recorder attached the figure is NaN, and NaN <= 0.2 is false, so a missing
        // recorder cannot show up as a met target.
        double ms = recording?.MsPerFrame ?? double.NaN;
        result.Add("recording the run, per frame", ms, "ms", "≤ 0.2", ms <= 0.2);
        Console.WriteLine($"recording the run: {ms:F4} ms a frame");
    }

    /// <summary><c>--shots DIR</c>: saves the first frame of a middle block from both loops, to check they show the same.</summary>
    private static string? ShotsFolder(string[] args)
    {
        int at = Array.IndexOf(args, "--shots");
        // A folder is returned only when an argument follows the switch; with --shots last, or
        // absent (IndexOf gives -1), the result is null and no pictures are asked for.
        return at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
    }

    /// <summary>
    /// Returns 1 when the window cannot be opened and 0 after a full run, even if targets were
    /// missed: those show only in the report. Without a display the result is whatever the run
    /// under Xvfb returned.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!Xvfb.DisplaySet) return Xvfb.RunSelf("frames", args);

        // One window for both loops: closing and reopening one races the X server's reset after its last client leaves.
        if (!GameWindow.Open(Width, Height, fullscreen: false, targetFps: 0, vsync: false, resizable: false))
        {
            Console.Error.WriteLine("frames: no window could be opened");
            return 1;
        }
        var ours = new double[Measured];
        var bare = new double[Measured];
        var cells = new double[Measured];
        var shadowed = new double[ShadowFrames];
        var shadowedCells = new double[ShadowFrames];
        // Declared outside the try because they are filled while a game loop is alive but read for
        // the report after it has been disposed.
        int drawCalls, moving, chunks, errors, traffic;
        GraphicsQuality firstQuality;
        double engineMs;
        string shadowLine, otherShadows;
        double bakeMs = 0;
        // Shared by both game loops, so it has to outlive the first; the finally block removes it.
        var lightCache = Directory.CreateTempSubdirectory("trike-frames-").FullName;
        GameLoop.Allocations allocated;
        TimedRecorder? recording;
        try
        {
            using (var game = new GameLoop(Level, Width, Height, GraphicsQuality.Auto, lightCache))
            {
                // Attached before the warm-up, so its average also takes in the warm-up and the
                // later allocation frames, not just the measured ones. It keeps its own totals,
                // which is why it can still be read after the game is disposed.
                recording = TimedRecorder.Attach(game.Engine);
                // Zero when no bake has been noted, so a 0 ms line in the report can mean that
                // nothing was baked.
                bakeMs = game.View.World.Bake.Last?.Milliseconds ?? 0;
                // These timings go into a throwaway array, and with a null record nothing is kept
                // for replay.
                game.Frames(new double[WarmUp], null);
                var record = new FrameRecord();
                // Given the mirrored scenery, this loop draws all of it every frame; it is the
                // divisor of the plain ratio. The next one gets null instead and draws just the
                // recorded cells, the divisor of light's cost.
                using var bareLoop = new BareLoop(FrameRecord.MirroredScenery(game.Engine), game.View.Ui.Font, SkyPainter.ToColor(Lighting.Day.FogColor));
                using var cellsLoop = new BareLoop(null, game.View.Ui.Font, SkyPainter.ToColor(Lighting.Day.FogColor));
                // The bare loops' own warm-up, on frames the game drew.
                game.Frames(new double[Block], record);
                bareLoop.Replay(record, new double[Block]);
                cellsLoop.Replay(record, new double[Block]);
                var shots = ShotsFolder(args);
                // Restarts the engine-time figure after both warm-ups, so EngineMs describes the
                // measured blocks alone.
                game.ResetEngineTime();
                for (int at = 0; at < Measured; at += Block)
                {
                    // The record is reused, so it must be emptied before each block; otherwise the
                    // replays would find earlier blocks' frames in it.
                    record.Clear();
                    // True once, at frame 500, the start of the sixth block. The equality needs
                    // Measured / 2 to be a multiple of Block: with 900 frames, 450 would never be
                    // reached and no picture would be saved.
                    if (shots is not null && at == Measured / 2)
                    {
                        game.ShotPath = Path.Combine(shots, "frames-game.png");
                        bareLoop.ShotPath = Path.Combine(shots, "frames-bare.png");
                        cellsLoop.ShotPath = Path.Combine(shots, "frames-cells.png");
                    }
                    game.Frames(ours.AsSpan(at, Block), record);
                    // Taking turns the other way round each block, so neither loop always follows the game.
                    if (at / Block % 2 == 0)
                    {
                        bareLoop.Replay(record, bare.AsSpan(at, Block));
                        cellsLoop.Replay(record, cells.AsSpan(at, Block));
                    }
                    else
                    {
                        cellsLoop.Replay(record, cells.AsSpan(at, Block));
                        bareLoop.Replay(record, bare.AsSpan(at, Block));
                    }
                }
                // Read these before AllocatedPerFrame below, which runs another 300 frames of the
                // game and would move the figures past the measured blocks.
                drawCalls = game.DrawCalls;
                engineMs = game.EngineMs;
                // Taken from the last frame of the last block; the count check keeps ^1 from
                // throwing on an empty record.
                moving = record.Frames.Count == 0 ? 0 : record.Frames[^1].Draws;
                chunks = bareLoop.SceneryChunks;
                traffic = game.Level.Layout.TrafficCars;
                allocated = game.AllocatedPerFrame(AllocFrames);
                errors = game.ErrorCount;
                // The ending of this text also picks the second run: "blob" leads to High,
                // anything else to Low. Keep the endings if the wording changes.
                shadowLine = game.View.World.LiveShadows ? "shadows: baked + live" : "shadows: baked + blob";
                // The loop was opened with Auto, so the quality it settled on is read back here;
                // it decides later which arrays count as low and which as high.
                firstQuality = game.View.World.Quality;
            }
            // The other quality, measured on its own after, as the game-wide level state allows one level at a time; its light comes from the cache.
            var other = shadowLine.EndsWith("blob") ? GraphicsQuality.High : GraphicsQuality.Low;
            otherShadows = other == GraphicsQuality.High ? "baked + live" : "baked + blob";
            using (var shadows = new GameLoop(Level, Width, Height, other, lightCache))
            {
                var record = new FrameRecord();
                // No whole-scenery loop here, since this run feeds only light's cost and the mean
                // at the other quality.
                using var cellsLoop = new BareLoop(null, shadows.View.Ui.Font, SkyPainter.ToColor(Lighting.Day.FogColor));
                shadows.Frames(new double[WarmUp], null);
                shadows.Frames(new double[Block], record);
                cellsLoop.Replay(record, new double[Block]);
                for (int at = 0; at < ShadowFrames; at += Block)
                {
                    record.Clear();
                    shadows.Frames(shadowed.AsSpan(at, Block), record);
                    cellsLoop.Replay(record, shadowedCells.AsSpan(at, Block));
                }
            }
        }
        finally
        {
            // Both game loops and their bare loops are disposed by their using scopes before this
            // runs, also when an exception is thrown, so the window outlasts everything drawn in
            // it.
            GameWindow.Close();
            try { Directory.Delete(lightCache, recursive: true); } catch (IOException) { /* a temp folder */ }
        }

        // A ratio of means, not a mean of per-frame ratios: 11 ms against 10 ms gives 1.10.
        double ratio = Stats.Mean(ours) / Stats.Mean(bare);
        bool firstLow = firstQuality != GraphicsQuality.High;
        // Each game mean is divided by the cells replay of its own frames, never by the other
        // run's. If the first run was low, low is ours / cells and high is shadowed /
        // shadowedCells; otherwise they swap.
        double lowCost = firstLow ? Stats.Mean(ours) / Stats.Mean(cells) : Stats.Mean(shadowed) / Stats.Mean(shadowedCells);
        double highCost = firstLow ? Stats.Mean(shadowed) / Stats.Mean(shadowedCells) : Stats.Mean(ours) / Stats.Mean(cells);
        double lowCells = Stats.Mean(firstLow ? cells : shadowedCells), highCells = Stats.Mean(firstLow ? shadowedCells : cells);
        var result = new BenchResult("frames");
        result.Add("light's cost, low (game ÷ the same cells bare)", lowCost, "×", "≤ 1.15", lowCost <= 1.15);
        result.Add("light's cost, high (game ÷ the same cells bare)", highCost, "×", "≤ 1.3", highCost <= 1.3);
        result.Add("bare raylib, the cells the game drew, low's frames, mean", lowCells, "ms");
        result.Add("bare raylib, the cells the game drew, high's frames, mean", highCells, "ms");
        result.Add($"game's engine frame (simulation, behaviours, canvas), in the {(firstLow ? "low" : "high")} frames, mean", engineMs, "ms");
        result.Add("game frame, mean", Stats.Mean(ours), "ms", "≤ 16.7", Stats.Mean(ours) <= 16.7);
        result.Add("game frame, p99", Stats.P99(ours), "ms");
        result.Add("bare raylib frame, mean", Stats.Mean(bare), "ms");
        result.Add("bare raylib frame, p99", Stats.P99(bare), "ms");
        result.Add("frame-time ratio (game / bare)", ratio, "×", "≤ 1.2", ratio <= 1.2);
        // The target is exactly zero, so a single allocated byte over the sampled frames misses
        // it.
        result.Add("allocated per drawn game frame: engine frame", allocated.UpdatePerFrame, "B", "0", allocated.UpdatePerFrame == 0);
        result.Add("allocated per drawn game frame: drawing", allocated.DrawPerFrame, "B", "0", allocated.DrawPerFrame == 0);
        result.Add($"game frame at the other quality ({otherShadows}), mean", Stats.Mean(shadowed), "ms");
        result.Add("baking the city's light as the level opened (see `light`)", bakeMs, "ms");
        AddRecording(result, recording);
        result.Notes.Add($"Level {Level} ({traffic} traffic cars), {Measured} frames after {WarmUp} warm-up at {Width}×{Height}, no frame cap, blocks of {Block} taking turns; the taxi driven along the navigator's route by the autoplay's pilot at a fixed 1/60 s a frame, the chase camera following.");
        result.Notes.Add($"Light's cost (the honest figure): each block of the game's frames is replayed by a bare raylib loop drawing exactly the scenery cells the game drew in each frame (the game's own merged meshes, at the city's vertex count as built), the moving meshes it drew (those in view), with raylib's plain vertex-colour shader, the same HUD labels as plain text and boxes and the minimap's street texture where the game put it; no sky, fog, light or shadow pass. The game ÷ that loop, at each quality; high is measured after, on its own, for {ShadowFrames} frames.");
        result.Notes.Add($"The plain ratio: the game: engine frame + lit shader, fog, sky, canvas ({drawCalls} draw calls in the last frame). Bare raylib: the same frames replayed with raylib's plain shader, the whole scenery as one merged mesh every frame, not culled ({chunks} chunks of 16-bit indices) and {moving} moving meshes, the canvas as plain rectangles and text. Its extra work (all the city, all the cars) and what it leaves out (light, fog, sky, shadows, minimap) roughly cancel: see light's cost for the honest figure.");
        if (allocated.DrawFrames + allocated.UpdateFrames > 0)
            result.Notes.Add($"Allocations, over {AllocFrames} more frames of the drive: {allocated.UpdateFrames} of the engine frames and {allocated.DrawFrames} of the drawings allocated anything ({allocated.DrawFramesWithRemerge} of the drawings merged a cell of scenery again, after scenery in it was hidden or shown); engine frames allocate at events only (see `play-alloc`).");
        if (Stats.Mean(ours) > 16.7)
            result.Notes.Add($"Over the 60 fps budget: bare raylib alone needs {Stats.Mean(bare):F1} ms for the same frames, so most of a frame is the software rasteriser drawing the view (vertices of the city in sight, and filling 1280×720 pixels), not our code; ours adds {Stats.Mean(ours) - Stats.Mean(bare):F1} ms (lighting and fog per vertex and pixel, the sky, the engine's frame).");
        if (errors > 0) result.Notes.Add($"The game logged {errors} error lines during the run.");
        // Full per-frame timings of the first run, in frame order; the cells and other-quality
        // timings are kept only as means.
        result.Series["game"] = ours;
        result.Series["bare raylib"] = bare;

        Console.WriteLine($"frames: level {Level} ({traffic} traffic cars, HUD), {Measured} after {WarmUp} warm-up, {Width}x{Height}, scripted drive");
        Console.WriteLine($"ours (engine frame, lit, fog, sky, canvas; {drawCalls} draw calls): mean {Stats.Mean(ours):F2} ms, p99 {Stats.P99(ours):F2} ms");
        Console.WriteLine($"ours at the other quality ({otherShadows}; {ShadowFrames} frames after): mean {Stats.Mean(shadowed):F2} ms, p99 {Stats.P99(shadowed):F2} ms");
        Console.WriteLine($"city light baked as the level opened: {bakeMs:F0} ms");
        Console.WriteLine($"bare raylib (merged scenery in {chunks} chunks + {moving} moving meshes, plain shader): mean {Stats.Mean(bare):F2} ms, p99 {Stats.P99(bare):F2} ms");
        Console.WriteLine($"allocated bytes per drawn frame (ours, {AllocFrames} frames): engine frame {allocated.UpdatePerFrame:F1} ({allocated.UpdateFrames} frames allocated), drawing {allocated.DrawPerFrame:F1} ({allocated.DrawFrames} frames, {allocated.DrawFramesWithRemerge} of them merging scenery again)");
        if (errors > 0) Console.WriteLine($"errors logged by the game: {errors}");
        // Comes after the last Add, note and series, so that a saved result holds them all.
        result.SaveIfAsked(args);
        Console.WriteLine(shadowLine);
        Console.WriteLine($"frame-time ratio: {ratio:F2}");
        Console.WriteLine($"bare raylib, the cells the game drew: low {lowCells:F2} ms, high {highCells:F2} ms");
        Console.WriteLine($"engine frame within the game's: {engineMs:F2} ms");
        Console.WriteLine($"light's cost, low: {lowCost:F2}");
        Console.WriteLine($"light's cost, high: {highCost:F2}");
        return 0;
    }
}
