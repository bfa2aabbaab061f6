/*
 * Plays the level scripts through a whole mission in the small level that MissionLevel builds,
 * with a table row as the script's expected behaviour. The test goes through the opening if there
 * is one, the first stop, the second stop and the drop-off, and leaves each volume before entering
 * the next. Alongside the scene it keeps an Expected object, to which it applies the row's actions
 * at the frame where the script should carry them out. Scene and expectation are compared as text
 * before and after those frames, so a change that comes early, late or in the wrong place fails.
 * Frames last 0.1 s.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Missions;

/// <summary>
/// Every level script played through its own data: its opening, where its arrow points, which volumes it handles and
/// what each cut-scene shows and hides. Actions: "aN" passenger N appears, "bN" passenger N is sent to board,
/// "+x"/"-x" seated figure x shown/hidden. A cut-scene reads "[wait:] after the hold | as the view returns".
/// </summary>
public class MissionMembersTests
{
    /// <summary>
    /// A number before a colon is a wait in seconds; a cut-scene without one waits 3.5 s. The arrow
    /// column lists the goals at the start, after the first stop and after the second. So
    /// PlayerScript13's "4: b0 b1 | +m1 +m2" sends two passengers to board 50 frames after the
    /// entry and seats two figures at frame 90, when the view returns.
    /// </summary>
    public static TheoryData<string, string, string, bool, string, string?, string> Members => new()
    {
        // script          opening                  arrow          keeps "p1"  "p1" cut-scene                  "p2" cut-scene (null: not handled)  drop-off
        { "PlayerScript",   "",                     "",            false, "b0 b1 | +f1 +f2",              null,                   "a2 a3 -f1 -f2 |" },
        { "PlayerScript2",  "4: +m1 +m2 +f1 +f2",   "",            true,  "b0 b1 |",                      null,                   "a0 a1 a2 a3 -m1 -m2 -f1 -f2 |" },
        { "PlayerScript3",  "4: +m1 +f1",           "",            false, "a0 b2 -f1 | +m2",              null,                   "a1 -m2 |" },
        { "PlayerScript5",  "",                     "",            false, "b0 b1 | +f2 +m2",              "b2 | +m1",             "a3 a4 a5 -f2 -m2 -m1 |" },
        { "PlayerScript6",  "",                     "",            false, "b0 | +f1",                     "b1 b2 b3 | +m1 +f2",   "a4 a5 a6 a7 -m1 -f1 -f2 |" },
        { "PlayerScript7",  "7: +m1 +m2 +f1 +f2",   "",            false, "b0 a2 -m2 |",                  "b1 a3 a4 -f1 |",       "a5 a6 a7 -m1 -f2 |" },
        { "PlayerScript11", "10: +m1 +m2 +f2",      "p1 end end",  false, "a0 a1 a2 -m2 -f1 -f2 |",       "a3 |",                 "a3 -m1 |" },
        { "PlayerScript12", "11: +m1 +m2 +f1",      "p1 end end",  false, "a0 a1 -f1 -m2 |",              "b4 b5 |",              "a2 -m1 |" },
        { "PlayerScript13", "",                     "p1 p2 end",   false, "4: b0 b1 | +m1 +m2",           "b2 a4 -m1 | +f1",      "b3 a5 a6 -f1 -m1 | +f2" },
        { "PlayerScript14", "7: +m2",               "p1 p2 end",   false, "a0 b4 | +m1 +f1",              "a1 b5 |",              "a2 a3 -m1 -f1 |" },
        { "PlayerScript15", "4: +m1 +f2",           "p1 p2 end",   false, "b4 a0 -m1 |",                  "b5 a1 | +m2",          "a2 a3 -m1 -f2 |" },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void EachLevelScriptPlaysItsOwnData(string script, string opening, string arrow, bool keepsFirstStop,
        string firstStop, string? secondStop, string dropOff)
    {
        // Scripts are found by name in the assembly that holds MissionScript, so a table name must
        // match its class exactly.
        var member = typeof(MissionScript).Assembly.GetType("TrikeTaxi.Game." + script)!;
        // The fields tell whether a script has an opening or leads an arrow. The level builder
        // looks for the same fields, so the table and the scene it gets must agree on them.
        Assert.Equal(opening != "", member.GetField("startTempCam") is not null);
        Assert.Equal(arrow != "", member.GetField("obj") is not null);
        var goals = arrow.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Returns "" past the end of the list, which is also what ArrowGoal gives without a
        // target, so scripts with no arrow pass through the same checks.
        string Goal(int i) => i < goals.Length ? goals[i] : "";

        var l = MissionLevel.Build(member);
        var expected = new Expected();
        // The level is built with all four seated figures active, so an empty expectation means
        // that the script has already hidden them.
        Assert.Equal(expected.ToString(), Seen(l));            // the seated figures are hidden at the start
        Assert.Equal(Goal(0), l.ArrowGoal);

        if (opening == "")
        {
            l.W.Frames(1);
            Assert.False(l.Probe.Held);
            Assert.True(l.MainCam.enabled);
        }
        else
        {
            var (seconds, actions) = SplitWait(opening, 0f);
            // For "4:" the vehicle is held and the opening view stays through frame 40. The
            // figures appear and the main camera takes over in frame 41, and the hold is gone
            // after frame 42.
            int frames = (int)MathF.Round(seconds * 10f);
            l.RunTo(frames);
            Assert.True(l.Probe.Held);
            Assert.False(l.MainCam.enabled);
            Assert.Equal(expected.ToString(), Seen(l));
            l.RunTo(frames + 1);
            expected.Apply(actions);
            Assert.Equal(expected.ToString(), Seen(l));
            Assert.False(l.StartTempCam.ActiveSelf);
            Assert.True(l.MainCam.enabled);
            l.W.Frames(1);
            Assert.False(l.Probe.Held);
        }

        // A script that keeps its first stop must play the cut-scene again on a second visit. The
        // expectation does not change then, because repeating an action on a set has no effect.
        for (int visit = 0; visit < (keepsFirstStop ? 2 : 1); visit++)
        {
            PlaysCutScene(l, expected, l.P1, firstStop, () => PlayerPark.p1);
            Assert.Equal(keepsFirstStop, l.P1.ActiveSelf);
            Assert.Equal(Goal(1), l.ArrowGoal);
            // The vehicle has to be outside before the next visit, since a cut-scene starts on an
            // entry.
            l.Leave();
        }

        if (secondStop is null)
        {
            // A script without a second stop must let the vehicle pass: no flag, no camera change,
            // and the volume stays.
            l.Enter(l.P2);
            Assert.False(PlayerPark.p2);
            Assert.True(l.P2.ActiveSelf);
            Assert.False(l.MyCam.ActiveSelf);
        }
        else
        {
            PlaysCutScene(l, expected, l.P2, secondStop, () => PlayerPark.p2);
            Assert.False(l.P2.ActiveSelf);
            Assert.Equal(Goal(2), l.ArrowGoal);
        }
        l.Leave();

        PlaysCutScene(l, expected, l.End, dropOff, () => PlayerPark.end);
        Assert.True(l.End.ActiveSelf);
        Assert.Empty(l.W.Errors);
    }

    /// <summary>
    /// Checks one cut-scene from the frame of the entry. The first group of actions is due 50
    /// frames in, and the second comes with the return of the main camera after the further wait:
    /// with 3.5 s that is frame 85. The frame before each of these points is checked too, so
    /// neither may come early. The flag is passed as a function because it has to be read after the
    /// entry.
    /// </summary>
    private static void PlaysCutScene(MissionLevel l, Expected expected, SceneObject volume, string cut, Func<bool> flag)
    {
        var (wait, steps) = SplitWait(cut, 3.5f);
        // The text needs its bar even when the second group is empty, because both parts are read
        // below.
        var parts = steps.Split('|');
        int waitFrames = (int)MathF.Round(wait * 10f);

        l.Enter(volume);
        long entry = l.Frame;
        Assert.True(flag());
        Assert.True(l.MyCam.ActiveSelf);
        Assert.False(l.MainCam.enabled);
        Assert.True(l.Probe.Held);

        l.RunTo(entry + 49);
        Assert.Equal(expected.ToString(), Seen(l));
        l.RunTo(entry + 50);
        expected.Apply(parts[0]);
        Assert.Equal(expected.ToString(), Seen(l));

        l.RunTo(entry + 50 + waitFrames - 1);
        Assert.True(l.MyCam.ActiveSelf);
        Assert.Equal(expected.ToString(), Seen(l));
        l.RunTo(entry + 50 + waitFrames);
        expected.Apply(parts[1]);
        Assert.Equal(expected.ToString(), Seen(l));
        Assert.False(l.MyCam.ActiveSelf);
        Assert.True(l.MainCam.enabled);
    }

    /// <summary>
    /// "4: b0 b1 |" gives 4 and " b0 b1 |"; the leading blank is harmless because Apply drops empty
    /// pieces. Without a colon the whole text is actions and the fallback is the wait.
    /// </summary>
    private static (float Wait, string Actions) SplitWait(string text, float fallback)
    {
        int colon = text.IndexOf(':');
        return colon < 0 ? (fallback, text) : (float.Parse(text[..colon]), text[(colon + 1)..]);
    }

    /// <summary>
    /// Reads the scene into the same type as the expectation, so both print in one format and a
    /// mismatch shows the whole state.
    /// </summary>
    private static string Seen(MissionLevel l)
    {
        var seen = new Expected();
        for (int i = 0; i < l.Passengers.Length; i++)
        {
            if (l.Passengers[i].ActiveSelf) seen.Appeared.Add(i);
            // Boarding is read from the walker's own switch and does not depend on whether the
            // passenger is shown, so "b0" in the table does not imply "a0".
            if (l.Walkers[i].enabled) seen.Boarding.Add(i);
        }
        foreach (var (name, figure) in new[] { ("f1", l.F1), ("f2", l.F2), ("m1", l.M1), ("m2", l.M2) })
            if (figure.ActiveSelf) seen.Seated.Add(name);
        return seen.ToString();
    }

    /// <summary>What the scene should look like: passengers shown, passengers sent to board, seated figures shown.</summary>
    private sealed class Expected
    {
        /// <summary>
        /// Sorted sets make the text independent of the order of the actions. They also absorb
        /// repeats, such as PlayerScript11's "a3" at both the second stop and the drop-off.
        /// </summary>
        public readonly SortedSet<int> Appeared = new();
        public readonly SortedSet<int> Boarding = new();
        public readonly SortedSet<string> Seated = new(StringComparer.Ordinal);

        /// <summary>
        /// Adds to what earlier cut-scenes left, so the state builds up over the mission. Only
        /// seated figures can be taken away again, and removing one that is not shown does nothing.
        /// </summary>
        public void Apply(string actions)
        {
            foreach (var a in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (a[0])
                {
                    case 'a': Appeared.Add(int.Parse(a[1..])); break;
                    case 'b': Boarding.Add(int.Parse(a[1..])); break;
                    case '+': Seated.Add(a[1..]); break;
                    case '-': Seated.Remove(a[1..]); break;
                    // An unknown letter stops the test, so a typing error in the table cannot pass
                    // as an action without effect.
                    default: throw new ArgumentException(a);
                }
            }
        }

        public override string ToString() =>
            $"shown [{string.Join(",", Appeared)}] boarding [{string.Join(",", Boarding)}] seated [{string.Join(",", Seated)}]";
    }
}
