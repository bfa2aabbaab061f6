using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.World;

/// <summary>Trunks and lamp posts are solid in a level: the taxi stops against them, and a knock is not a crash.</summary>
public sealed class PropCollidersTests
{
    private const float Kmh = 1f / 3.6f;

    [Fact]
    public void Driven_along_the_pavement_into_trunks_and_a_lamp_the_taxi_stops_and_the_level_goes_on()
    {
        using var rig = new GameRig();
        var (taxi, vehicle) = LevelDrive.Open(rig, 1);
        var faults = new List<string>();
        var targets = new List<(Vector3 At, float Radius, string What)>();
        foreach (var tree in CityPlan.Default.Trees)
        {
            if (targets.Count == 4) break;
            if (CityGrid.TryBlockAt(tree.Position, out int bx, out int bz) && (bx, bz) != (CityPlan.ParkX, CityPlan.ParkZ))
                targets.Add((tree.Position, PropColliders.TrunkRadius * tree.Size, "trunk"));
        }
        targets.Add((CityPlan.Default.Lamps[5].Position, PropColliders.LampRadius, "lamp"));
        foreach (var (at, radius, what) in targets)
        {
            // Along the kerb toward it, from 6 m off: the line the street's trees and lamps stand on.
            CityGrid.TryBlockAt(at, out int bx, out int bz);
            var min = CityGrid.BlockMin(bx, bz);
            var max = CityGrid.BlockMax(bx, bz);
            bool besideX = MathF.Min(MathF.Abs(at.X - min.X), MathF.Abs(at.X - max.X)) < 2f;
            var along = besideX ? Vector3.UnitZ : Vector3.UnitX;
            var start = at - along * 6f;
            taxi.Transform.Position = new Vector3(start.X, CityGrid.KerbHeight + TaxiChassis.RideHeight, start.Z);
            taxi.Transform.Rotation = MathUtil.LookRotation(along);
            var body = taxi.GetComponent<TrikeTaxi.Platform.Physics.Rigidbody>()!;
            body.velocity = along * (15f * Kmh);
            body.angularVelocity = Vector3.Zero;
            rig.Engine.Input.SetKey(GameKey.Up, true);
            float closest = float.MaxValue;
            for (int f = 0; f < 150; f++)
            {
                rig.Frame();
                closest = MathF.Min(closest, Vector3.Dot(at - taxi.Transform.Position, along));
            }
            rig.Engine.Input.SetKey(GameKey.Up, false);
            // The nose (half the cab's length ahead of its middle) stops at the post's side, never beyond its axis.
            float reach = TrikeModel.Length * 0.5f;
            if (closest < reach - 0.25f) faults.Add($"{what} at {at}: the taxi's middle came {closest:0.00} m short of it, through it");
            if (closest > reach + radius + 1f) faults.Add($"{what} at {at}: the taxi stopped {closest:0.00} m short, never reached it");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.False(rig.CanClick("restartFail"), "a knock against a trunk or a lamp failed the level");
        Assert.True(rig.InLevel);
    }
}
