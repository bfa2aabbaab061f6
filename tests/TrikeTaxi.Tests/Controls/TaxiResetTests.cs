/*
 * Checks how a stranded taxi is put back on a lane, both through a simulated rig and by calling
 * the place search directly. The rig tests start from Stranded, let time pass, tap the reset key
 * and then watch Resetting and the taxi's position. How long the taxi has stood before the tap
 * decides the outcome, so the waits are part of each case. The direct tests hand NearestLanePlace
 * made-up positions, with no frames run.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Fixtures;
using TrikeTaxi.Tests.Vehicle;

namespace TrikeTaxi.Tests.Controls;

public class TaxiResetTests
{
    private static readonly StreetGraph Graph = new();
    private static readonly LevelLayout Level = LevelLayouts.ForLevel(2)!;

    /// <summary>The taxi standing across the corner of a junction box, off every lane, with the reset on it.</summary>
    private static (TaxiRig Rig, TaxiReset Reset) Stranded(bool held = false)
    {
        // These flags are static, so values left by an earlier test would carry over into this
        // rig.
        PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = false;
        var corner = CityGrid.Junction(3, 3) + new Vector3(5f, TrikeBuilder.RideHeight, 5f);
        var rig = TaxiRig.OnFlatGround(start: corner, rotation: MathUtil.Euler(0f, 30f, 0f));
        var reset = rig.Taxi.SceneObject.AddComponent(new TaxiReset { streets = Graph, layout = Level, rideHeight = TrikeBuilder.RideHeight });
        if (held) rig.Taxi.SceneObject.AddComponent(new HoldStill());
        return (rig, reset);
    }

    /// <summary>
    /// Both points are flattened first, so ride height and suspension movement don't count as
    /// distance from the goal.
    /// </summary>
    private static float GoalDistance(Vector3 p) => Vector3.Distance(Flat(Level.Stops.First().Position), Flat(p));
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void KeyPutsAStandingTaxiAtRestOnTheNearestLaneFacingAlongIt()
    {
        var (rig, reset) = Stranded();
        // Longer than the second of standing that a reset needs, so the tap takes effect without a
        // further wait.
        rig.Seconds(1.5f);
        float before = GoalDistance(rig.Position);
        var from = rig.Position;
        rig.World.Engine.Input.Tap(GameKey.Reset);
        rig.Seconds(1f);

        Assert.False(reset.Resetting);
        var at = Graph.Nearest(rig.Position, rig.Taxi.Transform.Forward);
        var lane = Graph.Lanes[at.Lane];
        Assert.True(MathF.Abs(lane.OffsetOf(rig.Position)) < 0.1f, $"{lane.OffsetOf(rig.Position):F2} m off the lane");
        Assert.True(Vector3.Dot(Flat(rig.Taxi.Transform.Forward), lane.Direction) > 0.999f);
        Assert.True(rig.Body.velocity.Length() < 0.2f);
        Assert.True(Vector3.Distance(Flat(from), Flat(rig.Position)) < 8f, "not the nearest lane");
        Assert.True(GoalDistance(rig.Position) >= before, "the reset brought the taxi nearer its goal");
    }

    [Theory]
    [InlineData("only just stopped", true)]   // the press is kept: the reset follows once it has stood a second
    [InlineData("moving", false)]             // driven on past the time the press is kept
    [InlineData("held by a script", false)]
    public void KeyResetsOnlyATaxiThatHasStoodStillForASecondOfItsOwn(string why, bool resets)
    {
        var (rig, reset) = Stranded(held: why == "held by a script");
        // The moving taxi stands for a second first and is then driven, so at the tap it is its
        // motion that rules the reset out.
        if (why == "moving") { rig.Seconds(1f); rig.Hold(GameKey.Up); rig.Seconds(1.5f); }
        else rig.Seconds(why == "only just stopped" ? 0.5f : 2f);
        var from = rig.Position;
        rig.World.Engine.Input.Tap(GameKey.Reset);
        rig.World.Host.RunFrame();
        Assert.False(reset.Resetting);
        // Up stays held until the kept press has run out; released sooner, the taxi could stop in
        // time for the reset to follow.
        if (why == "moving") rig.Seconds(TaxiReset.PressKeptFor);
        rig.Release(GameKey.Up);
        bool didReset = false;
        // Samples 60 × 0.05 = 3 seconds, because Resetting drops back to false once a reset is
        // done and a single look at the end would miss it.
        for (int i = 0; i < 60; i++) { rig.Seconds(0.05f); didReset |= reset.Resetting; }
        Assert.Equal(resets, didReset);
        if (why == "held by a script") Assert.True(Vector3.Distance(from, rig.Position) < 0.05f, "the taxi was moved");
    }

    [Fact]
    public void PlaceIsNeverNearerTheGoalEvenWhenTheNearestLanePointWouldBe()
    {
        var lane = Graph.LaneBetween(1, 2, 2, 2);
        // The taxi is √(20² + 1.5²) ≈ 20.06 m from the goal, but the lane point beside it only 20
        // m, so the place must lie slightly further back.
        var taxi = lane.PointAt(20f) + lane.Right * 1.5f;
        var goal = lane.PointAt(40f);
        Assert.True(TaxiReset.NearestLanePlace(Graph, taxi, lane.Direction, goal, out var place, out var along));
        Assert.True(Vector3.Distance(place, goal) >= Vector3.Distance(taxi, goal));
        Assert.True(Vector3.Distance(place, taxi) < 3f, $"went {Vector3.Distance(place, taxi):F1} m back");
        Assert.Equal(lane.Direction, along);
    }

    [Theory]
    [InlineData(0f)]    // a car standing on the nearest place
    [InlineData(-10f)]  // one coming along the lane towards it
    [InlineData(4f)]    // one just ahead of it
    public void PlaceKeepsClearOfTheCars(float carAlong)
    {
        var lane = Graph.LaneBetween(1, 2, 2, 2);
        var taxi = lane.PointAt(20f) + lane.Right * 1.5f;
        var car = lane.PointAt(20f + carAlong);
        Assert.True(TaxiReset.NearestLanePlace(Graph, taxi, lane.Direction, null, new[] { car }, out var place, out _));
        Assert.True(Vector3.Distance(Flat(place), Flat(car)) >= TaxiReset.CarClear, $"put down {Vector3.Distance(place, car):F1} m from a car");
        // Positive when the place is ahead of the car, where the car would drive into it. Places
        // behind it or off this lane are bound only by CarClear.
        float ahead = lane.AlongOf(place) - lane.AlongOf(car);
        bool onLane = MathF.Abs(lane.OffsetOf(place)) < 0.1f;
        Assert.False(onLane && ahead > 0f && ahead < TaxiReset.CarComingFrom, $"put down {ahead:F1} m in front of a car on its lane");
    }
}
