/*
 * Checks the timing, restart, failure and pooling of routines, which are sequences written as
 * numbered steps. Rig opens a world with an owner and a ThreeSteps routine, and the test starts
 * that routine through the owner's StartSequence. Each step notes the frame it ran in, so the
 * notes give both order and timing.
 */
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Platform;

/// <summary>Sequences written as reusable routines keep the timing of iterator sequences, run again cleanly, and fail alone.</summary>
public class RoutineTests
{
    /// <summary>Notes "start", waits 0.3 s, notes "middle", waits 0.2 s, notes "end" (or throws there when asked to).</summary>
    private sealed class ThreeSteps(List<string> notes, Func<long> frame) : Routine
    {
        public bool ThrowAtEnd;

        /// <summary>
        /// The returned value says what happens next: a number is a wait in seconds before the
        /// following step, and null ends the run.
        /// </summary>
        protected override Wait? Step(int step)
        {
            switch (step)
            {
                case 0: notes.Add($"{frame()}:start"); return 0.3f;
                case 1: notes.Add($"{frame()}:middle"); return 0.2f;
                default:
                    if (ThrowAtEnd) throw new InvalidOperationException("bad step");
                    notes.Add($"{frame()}:end");
                    return null;
            }
        }
    }

    private sealed class Owner : Behaviour;

    private static (TestWorld W, Owner Owner, List<string> Notes, ThreeSteps Routine) Rig()
    {
        var w = new TestWorld();
        Owner owner = null!;
        w.Open(s => owner = s.Create("owner").AddComponent(new Owner()));
        var notes = new List<string>();
        // The clock is read through a delegate when a step runs, so each note carries the frame of
        // that step and not the frame of the set-up.
        return (w, owner, notes, new ThreeSteps(notes, () => w.Engine.Clock.FrameCount));
    }

    [Fact]
    public void RunsOnTheSequenceTimingAndAgainFromTheStartUnderTheSameSequence()
    {
        var (w, owner, notes, routine) = Rig();
        var first = owner.StartSequence(routine, "three");
        w.Frames(6);
        // The waits of 0.3 s and 0.2 s take three and two frames, so a start in frame 1 gives 4
        // and 6.
        Assert.Equal(new[] { "1:start", "4:middle", "6:end" }, notes);
        Assert.True(first.IsFinished);
        Assert.False(routine.IsRunning);

        notes.Clear();
        var second = owner.StartSequence(routine, "three");
        // Starting a finished routine again returns the same sequence object, so a caller's
        // earlier reference then stands for the new run.
        Assert.Same(first, second);
        Assert.True(routine.IsRunning);
        w.Frames(5);
        Assert.Equal(new[] { "7:start", "10:middle", "12:end" }, notes);
    }

    [Fact]
    public void RestartedWhileRunningBeginsAgainAndTheOldRunStops()
    {
        var (w, owner, notes, routine) = Rig();
        var first = owner.StartSequence(routine, "three");
        w.Frames(4); // frame 4 ran "middle"
        var second = owner.StartSequence(routine, "three");
        w.Frames(6);
        Assert.True(first.IsFinished);
        // The first run would have noted its end in frame 6. That note is missing, and the restart
        // counts its waits afresh from frame 5: 8, then 10.
        Assert.Equal(new[] { "1:start", "4:middle", "5:start", "8:middle", "10:end" }, notes);
        Assert.Equal(0, w.Engine.Sequences.RunningCount);
        Assert.True(second.IsFinished);
    }

    [Fact]
    public void AThrowingStepEndsTheRunWithItsNameLoggedAndAPoolHandsOutFreeRoutinesFirst()
    {
        var (w, owner, notes, _) = Rig();
        int made = 0;
        // The factory counts its calls, which shows whether Take made a routine or handed out an
        // existing one.
        var pool = new RoutinePool<ThreeSteps>(() => { made++; return new ThreeSteps(notes, () => w.Engine.Clock.FrameCount) { ThrowAtEnd = true }; });
        var a = pool.Take();
        owner.StartSequence(a, "failing");
        var b = pool.Take(); // a is running: a second is made
        Assert.NotSame(a, b);
        w.Frames(6);
        Assert.Contains(w.Errors, e => e.Contains("sequence failing") && e.Contains("bad step"));
        Assert.False(a.IsRunning);
        // The throw has ended a's run, so the pool can give it out again. The count of two shows
        // that this Take made nothing new.
        Assert.Same(a, pool.Take());
        Assert.Equal(2, made);
    }
}
