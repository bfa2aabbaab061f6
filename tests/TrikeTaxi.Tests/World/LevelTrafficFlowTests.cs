using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Level;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.World;

/// <summary>
/// A level's own traffic in the real city while the taxi stands at each of its stops in turn, a minute at each:
/// a pick-up's ring (where the passengers board), then just short of the drop-off. Nothing drives the taxi.
/// </summary>
public class LevelTrafficFlowTests
{
    private const float Fps = 30f, SecondsAtEachStop = 60f;

    /// <summary>A car standing still this long, with nothing ahead of it that moves on, is stuck.</summary>
    private const float StuckAfter = 8f;

    /// <summary>
    /// Behind the standing taxi a car waits a moment and goes round it once the other lane is free up to the junction,
    /// which at a pick-up is held for its passengers while they board, and in a busy street takes a while.
    /// </summary>
    private const float BehindTaxiLimit = 30f;

    private const float Lag = 1f;

    /// <summary>A car may roll through a stop's ring, or stand in it this long at most.</summary>
    private const float RingStandLimit = 2f, RingRadius = 3f;

    private sealed class Watch
    {
        /// <summary>Each car's longest fault: how long, and what held it then.</summary>
        public readonly Dictionary<string, (float Seconds, string What)> Worst = new();
        public float WorstStuck, WorstInRing;

        public IEnumerable<string> Faults => Worst.OrderByDescending(kv => kv.Value.Seconds).Select(kv => $"{kv.Key} {kv.Value.Seconds:F0} s {kv.Value.What}");
    }

    [Theory]
    [InlineData(20)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(14)]
    public void TrafficKeepsMovingRoundTheStopsAndThroughTheJunctions(int level)
    {
        var watch = Run(level);
        Assert.True(watch.Worst.Count == 0,
            $"worst stuck {watch.WorstStuck:F0} s, worst in a ring {watch.WorstInRing:F0} s:\n" + string.Join("\n", watch.Faults.Take(12)));
    }

    private static Watch Run(int level)
    {
        MainMenu.levelNo = level;
        MainMenu.carNumber = 1;
        MainMenu.controlNo = 3;
        var w = new TestWorld(frameSeconds: 1f / Fps);
        GameScenes.Register(w.Engine);
        w.Engine.Scenes.LoadScene(level % 2 == 0 ? SceneIndex.EvenLevels : SceneIndex.OddLevels);
        w.Frames(2);
        Assert.True(w.Host.Press("skip"));
        w.Frames(3);
        var e = w.Engine;
        // The clock would end the level long before the traffic has shown what it does.
        e.FindByName("Hud")!.GetComponent<TimerTest>()!.enabled = false;

        var layout = LevelLayouts.ForLevel(level)!;
        var taxi = e.FindWithTag(Tags.Player)!;
        var registry = e.FindByName($"Level{layout.Level}")!.GetComponent<TrafficRegistry>()!;
        var drivers = new List<TrafficDriver>();
        for (int i = 0; i < registry.Count; i++) drivers.Add(registry[i]);
        var still = new float[drivers.Count];
        var inRing = new float[drivers.Count];
        var unexcused = new float[drivers.Count];
        var last = new Vector3[drivers.Count];
        var watch = new Watch();
        var stops = layout.Stops.ToList();

        int frames = (int)(SecondsAtEachStop * Fps);
        foreach (var stop in stops)
        {
            var dir = SceneParts.DirectionOf(stop.Heading);
            // Into a pick-up's ring, so its passengers board; short of the drop-off, so the level does not end.
            var at = stop.Tag == Tags.DropOff ? stop.Position - dir * 9f : stop.TaxiRestPoint;
            taxi.Transform.Position = at + new Vector3(0f, TaxiChassis.RideHeight, 0f);
            taxi.Transform.Rotation = MathUtil.LookRotation(dir);
            taxi.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
            for (int f = 0; f < frames; f++)
            {
                w.Frames(1);
                Assert.True(e.Clock.TimeScale > 0f, $"the level ended at {stop.Site.Name}: the taxi was hit?");
                for (int i = 0; i < drivers.Count; i++)
                {
                    var d = drivers[i];
                    var p = d.Transform.Position;
                    bool moving = Vector3.Distance(p, last[i]) > 0.1f / Fps;
                    last[i] = p;
                    still[i] = moving ? 0f : still[i] + 1f / Fps;
                    bool nearRing = false;
                    foreach (var s in stops)
                        if (Flat(p - s.Position).Length() < RingRadius) nearRing = true;
                    inRing[i] = nearRing && !moving ? inRing[i] + 1f / Fps : 0f;
                    if (still[i] < StuckAfter && inRing[i] < RingStandLimit) { unexcused[i] = 0f; continue; }
                    string cause = Cause(d, drivers, out bool excused, out bool forTaxi);
                    bool fault = !excused && (still[i] >= (forTaxi ? BehindTaxiLimit : StuckAfter) || inRing[i] >= RingStandLimit);
                    // A car the junction has just been handed to, or one setting off, is excused a moment's lag.
                    unexcused[i] = fault ? unexcused[i] + 1f / Fps : 0f;
                    if (unexcused[i] < Lag) continue;
                    if (still[i] >= StuckAfter) watch.WorstStuck = MathF.Max(watch.WorstStuck, still[i]);
                    if (inRing[i] >= RingStandLimit) watch.WorstInRing = MathF.Max(watch.WorstInRing, inRing[i]);
                    string what = inRing[i] >= RingStandLimit ? "standing in a stop's ring" : "stuck";
                    float seconds = MathF.Max(still[i], inRing[i]);
                    string name = d.SceneObject.Name;
                    if (!watch.Worst.TryGetValue(name, out var had) || had.Seconds < seconds)
                        watch.Worst[name] = (seconds, $"{what} at {p.X:F0},{p.Z:F0} (taxi at {stop.Site.Name}): {cause}");
                }
            }
        }
        return watch;
    }

    /// <summary>Follows what holds a standing car up to its end: a car that moves, the taxi, a junction's holder, or a loop.</summary>
    private static string Cause(TrafficDriver car, List<TrafficDriver> all, out bool excused, out bool forTaxi)
    {
        forTaxi = false;
        var seen = new List<TrafficDriver>();
        var d = car;
        string chain = "";
        excused = false;
        while (true)
        {
            if (seen.Contains(d)) return chain + " -> back round to " + d.SceneObject.Name + " (deadlock)";
            seen.Add(d);
            if ((d.GetComponent<Rigidbody>()!.constraints & RigidbodyConstraints.FreezePosition) != 0)
                return chain + $" -> {d.SceneObject.Name} held in a stopper zone";
            if (d.ForTaxi) { forTaxi = true; return chain + " -> the standing taxi"; }
            // a car ahead that moves, or the car itself setting off with nothing in its way
            if (d.Speed > 0.3f || (d == car && d.Speed > 0f && d.Queued is null && d.WaitingFor < 0))
            {
                excused = true;
                return chain + " -> a car that moves";
            }
            if (d.Queued is { } next) { chain += $" -> queued behind {next.SceneObject.Name}"; d = next; continue; }
            if (d.WaitingFor >= 0)
            {
                TrafficDriver? holder = null;
                foreach (var o in all) if (o.HeldJunction == d.WaitingFor) holder = o;
                if (holder is null) return chain + $" -> waits at junction {d.WaitingFor} that nobody holds";
                chain += $" -> waits for {holder.SceneObject.Name} in junction {d.WaitingFor}";
                d = holder;
                continue;
            }
            return chain + $" -> nothing ({d.SceneObject.Name} speed {d.Speed:F1}, blocked {d.Blocked})";
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
