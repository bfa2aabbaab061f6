/*
 * Plays the levels and then one shift on a single engine, counting the bytes allocated around each
 * RunFrame call. In both parts a driver steers, uncounted frames let things settle, and the
 * measured frames follow. Frame does the counting for both, keeping the steering outside its two
 * readings. Bytes, frames and collections of levels and shift go into shared totals, while the
 * worst level and the per-level series cover the levels alone.
 */
using TrikeTaxi.Bench.Game;
using TrikeTaxi.Bench.Report;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Bench;

/// <summary>
/// Bytes allocated per steady-state gameplay frame, headless, on every level: the briefing skipped and its typing
/// (which goes on behind the closed panel) finished, a warm-up, then frames of the scripted drive (stops, cut-scenes,
/// passengers, traffic), counted on all threads, the driver's own route planning left out; then a seeded shift the
/// same way, long enough for its first boardings and deliveries and the traffic's first thickening.
/// </summary>
public static class PlayAllocBenchmark
{
    /// <summary>
    /// At 1/60 s a frame these are 2 s of warm-up, 20 s measured and at most one minute of waiting
    /// for the typing to end.
    /// </summary>
    private const int WarmUp = 120, Measured = 1200, MaxTypingFrames = 60 * 60;

    /// <summary>Frames of the shift measured: 80 s, past its first boarding, delivery and more cars.</summary>
    private const int ShiftMeasured = 80 * 60, ShiftSeed = 1;

    public static int Run(string[] args)
    {
        var log = new Log();
        var engine = GameLevel.NewEngine(log);
        long total = 0, frames = 0, allocating = 0, worst = 0, collections = 0;
        int worstLevel = 0;
        // Indexed by level minus one. A level that doesn't start leaves its slot at 0 and adds
        // nothing to the frame total.
        var perLevel = new double[LevelLayouts.Count];
        for (int level = 1; level <= LevelLayouts.Count; level++)
        {
            var run = GameLevel.Open(engine, level, ScriptedPlay.Step);
            if (run is null) { Console.WriteLine($"level {level}: did not start"); continue; }
            var driver = new RouteDriver(run);
            // The delegate is made once and reused. Converting the method at each call would
            // create a new object per frame, adding garbage that could bring on a gen0 collection.
            Action steer = driver.Steer;
            var typing = engine.FindByName("Briefing")?.GetComponent<BriefingText>();
            // Runs until characterIndex has passed myLength, so typing doesn't spill into the
            // measured frames. The frame limit ends the wait if it never does, and without a
            // BriefingText the loop is skipped.
            for (int i = 0; i < MaxTypingFrames && typing is not null && typing.characterIndex <= typing.myLength; i++) Frame(steer, engine);
            for (int i = 0; i < WarmUp; i++) Frame(steer, engine);
            long bytes = 0;
            // The collection count only grows over the life of the process, so the part due to
            // this level is the difference. It also takes in collections that happen while the
            // driver steers, which the byte count leaves out.
            int gen0 = GC.CollectionCount(0);
            for (int i = 0; i < Measured; i++)
            {
                long b = Frame(steer, engine);
                bytes += b;
                if (b > 0) allocating++;
            }
            collections += GC.CollectionCount(0) - gen0;
            total += bytes;
            frames += Measured;
            // For example, 2400 bytes over 1200 frames is stored as 2.
            perLevel[level - 1] = (double)bytes / Measured;
            // Only a strictly larger sum replaces the worst, so the earlier of two equal levels is
            // kept, and the level stays 0 when none allocated.
            if (bytes > worst) { worst = bytes; worstLevel = level; }
            Console.WriteLine($"level {level}: {bytes} bytes in {Measured} frames");
        }
        long shiftBytes = 0;
        int shiftFares = 0, shiftBoarded = 0;
        var shift = ShiftDriver.Open(engine, ShiftSeed, ScriptedPlay.Step);
        if (shift is null) Console.WriteLine("shift: did not start");
        else
        {
            Action steer = shift.Steer;
            for (int i = 0; i < WarmUp; i++) Frame(steer, engine);
            int gen0 = GC.CollectionCount(0);
            for (int i = 0; i < ShiftMeasured; i++)
            {
                long b = Frame(steer, engine);
                shiftBytes += b;
                if (b > 0) allocating++;
                // Fares counts the deliveries made, so a passenger now boarding is one more: with
                // 2 delivered, the third boarding gives 3. Between boardings the last value
                // stands.
                if (shift.Director.Phase == TrikeTaxi.Game.Shift.ShiftPhase.Boarding) shiftBoarded = shift.Director.Meter.Fares + 1;
            }
            collections += GC.CollectionCount(0) - gen0;
            // The shift joins the same total as the levels, so a single byte in either part misses
            // the overall goal.
            total += shiftBytes;
            frames += ShiftMeasured;
            shiftFares = shift.Director.Meter.Fares;
            Console.WriteLine($"shift: {shiftBytes} bytes in {ShiftMeasured} frames ({shiftBoarded} boarded, {shiftFares} delivered, {shift.Director.ActiveCars} cars)");
        }
        double perFrame = (double)total / Math.Max(1, frames);
        var result = new BenchResult("play-alloc");
        // The goal is tested on the byte total and not on the average, since a few bytes spread
        // over thousands of frames would round to nothing.
        result.Add("allocated per gameplay frame (headless, every level and a shift)", perFrame, "B", "0", total == 0);
        result.Add("gameplay frames that allocated at all", allocating, $"of {frames}");
        result.Add("gen0 collections during play", collections, "", "0", collections == 0);
        result.Add($"worst level ({worstLevel}), per frame", (double)worst / Measured, "B");
        result.Add($"a shift (seed {ShiftSeed}, {shiftFares} delivered), per frame", (double)shiftBytes / ShiftMeasured, "B", "0", shiftBytes == 0);
        result.Notes.Add($"Each level: briefing skipped, its typing left to finish, {WarmUp} frames of warm-up, then {Measured} frames of the scripted drive at 1/60 s (stops, cut-scenes and passengers included), counted with GC.GetTotalAllocatedBytes(precise: true).");
        if (allocating > 0)
            result.Notes.Add("Frames of driving between events allocate nothing, and the event frames (a stop or park volume entered, a verdict, passengers set walking) start sequences that are made with their behaviours; a frame that still allocates is a first use of something in the process.");
        result.Series["bytes per frame by level"] = perLevel;
        result.SaveIfAsked(args);
        Console.WriteLine($"frames that allocated: {allocating} of {frames}");
        Console.WriteLine($"gen0 collections during play: {collections}");
        Console.WriteLine(total == 0 ? "bytes/frame: 0" : $"bytes/frame: {perFrame:0.####}");
        return 0;
    }

    /// <summary>One frame; returns what the game allocated in it.</summary>
    private static long Frame(Action steer, Engine engine)
    {
        // Steering comes before the first reading, so that whatever the driver allocates in
        // planning its route is not charged to the game.
        steer();
        // The count covers all threads of the process. Without precise the reading is only
        // approximate, too coarse to tell zero from a few bytes.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        engine.RunFrame(ScriptedPlay.Step);
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }
}
