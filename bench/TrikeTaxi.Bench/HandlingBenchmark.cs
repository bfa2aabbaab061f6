/*
 * Drives a table of keyboard manoeuvres one after another and turns their outcomes into console
 * lines, a result set and a return code. Each table entry pairs a short name with a delegate that
 * takes a freshly opened rig and hands back a figure, its goal and a verdict. The verdict is
 * reached inside the manoeuvre; the loop here only tallies and reports it. Saving and the closing
 * count come after the loop, once the results are complete.
 */
using TrikeTaxi.Bench.Handling;
using TrikeTaxi.Bench.Report;

namespace TrikeTaxi.Bench;

/// <summary>
/// The taxi's handling for a keyboard player, headless in the real city at the default steering assist: each
/// manoeuvre in a level of its own, one line each with its figure and pass or fail, then <c>handling: N of N passed</c>.
/// </summary>
public static class HandlingBenchmark
{
    public static int Run(string[] args)
    {
        float assist = 0.5f;
        int at = Array.IndexOf(args, "--assist");
        // With the flag absent, last in the list or followed by text that is no number, the
        // default of 0.5 stands. The invariant culture makes "0.3" read alike on a machine that
        // writes decimals with a comma.
        if (at >= 0 && at + 1 < args.Length && float.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out var a)) assist = a;

        var manoeuvres = new (string Name, Func<HandlingRig, ManoeuvreResult> Drive)[]
        {
            ("turn30", r => Manoeuvres.JunctionTurn(r, 30f, 0f, 0f, turnIn: 10f)),
            ("turn45", r => Manoeuvres.JunctionTurn(r, 45f, 0.3f, brakeAt: 16f, turnIn: 10f)),
            ("right25", r => NewcomerTurns.Turn(r, 25f, right: true)),
            ("right30", r => NewcomerTurns.Turn(r, 30f, right: true)),
            ("right35", r => NewcomerTurns.Turn(r, 35f, right: true)),
            ("left25", r => NewcomerTurns.Turn(r, 25f, right: false)),
            ("left30", r => NewcomerTurns.Turn(r, 30f, right: false)),
            ("left35", r => NewcomerTurns.Turn(r, 35f, right: false)),
            ("right25off", r => NewcomerTurns.HandsOff(r, 25f, right: true)),
            ("right30off", r => NewcomerTurns.HandsOff(r, 30f, right: true)),
            ("right35off", r => NewcomerTurns.HandsOff(r, 35f, right: true)),
            ("left25off", r => NewcomerTurns.HandsOff(r, 25f, right: false)),
            ("left30off", r => NewcomerTurns.HandsOff(r, 30f, right: false)),
            ("left35off", r => NewcomerTurns.HandsOff(r, 35f, right: false)),
            ("left30go", r => LetGoTurns.Turn(r, 30f, right: false, brakeSeconds: 0f)),
            ("left30brakego", r => LetGoTurns.Turn(r, 30f, right: false, brakeSeconds: 0.3f)),
            ("left45go", r => LetGoTurns.Turn(r, 45f, right: false, brakeSeconds: 0f)),
            ("left45brakego", r => LetGoTurns.Turn(r, 45f, right: false, brakeSeconds: 0.3f)),
            ("right30go", r => LetGoTurns.Turn(r, 30f, right: true, brakeSeconds: 0f)),
            ("right45brakego", r => LetGoTurns.Turn(r, 45f, right: true, brakeSeconds: 0.3f)),
            ("settle", Manoeuvres.HeadingSettles),
            ("straight", StraightLine.HandsOffAfterTurn),
            ("lane", Manoeuvres.LaneChange),
            ("stop50", r => Manoeuvres.Stop(r, 50f, 12f)),
            ("stop30", r => Manoeuvres.Stop(r, 30f, 4f)),
            ("top", Manoeuvres.TopSpeed),
            ("wall", Manoeuvres.WallEscape),
            ("reset", Manoeuvres.Reset),
        };
        // Joined on before the loop, so these entries are driven like the rest and count in the
        // total that the return code is judged against.
        manoeuvres = [.. manoeuvres, .. CarAheadTable.Lines()];
        var result = new BenchResult("handling");
        int passed = 0;
        foreach (var (name, drive) in manoeuvres)
        {
            var rig = HandlingRig.Open(assist);
            if (rig is null)
            {
                // A rig that fails to open adds nothing to the result set but still counts in the
                // total: one such failure in ten leaves at most 9 of 10, and the run returns 1.
                Console.WriteLine($"{name}: the level did not start  FAIL");
                continue;
            }
            var r = drive(rig);
            if (r.Passed) passed++;
            result.Add(r.Name, r.Figure, r.Unit, r.Goal, r.Passed);
            // The verdict rests on the unrounded figure, so a hands-off turn ending 0.604 m off
            // its lane prints 0.60 against a goal of 0.6 and still reads FAIL.
            Console.WriteLine($"{r.Name}: {r.Figure:0.00} {r.Unit} (goal {r.Goal}){(r.Detail.Length > 0 ? "; " + r.Detail : "")}  {(r.Passed ? "pass" : "FAIL")}");
        }
        result.Notes.Add($"Each manoeuvre driven with the keyboard's keys in level 2's city, its traffic switched off, at steering assist {assist:0.0#}.");
        CarAheadTable.PrintTally();
        result.SaveIfAsked(args);
        Console.WriteLine($"handling: {passed} of {manoeuvres.Length} passed");
        return passed == manoeuvres.Length ? 0 : 1;
    }
}
