using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;
using Xunit.Abstractions;

namespace TrikeTaxi.Tests.World;

/// <summary>
/// A taxi driven at a car rather than standing in its way: head-on down the car's lane, across its path at a junction,
/// backing into it. The car stands before the taxi gets to it, so a taxi that brakes never touches it, and one that
/// does not only ever runs into a car that has stopped.
/// </summary>
public sealed class TrafficSeesTaxiComingTests(ITestOutputHelper output)
{
    private static readonly StreetGraph Graph = new();
    private static readonly Lane CarLane = Graph.LaneBetween(1, 2, 2, 2);

    /// <summary>The seed under which the car goes straight on at the junction ahead, across the taxi's street.</summary>
    private const int StraightOn = 2;

    /// <summary>How hard the taxi's driver brakes once he sees the car, m/s² (the trike itself manages about 8).</summary>
    private const float TaxiBrake = 7f;

    /// <summary>A taxi body driven at a set speed along a set line, braking once its gap to the car falls to <see cref="BrakeAt"/>.</summary>
    private sealed class ScriptedTaxi : Behaviour
    {
        public Vector3 Travel;
        public float Speed, BrakeAt = -1f;
        /// <summary>After this many seconds the taxi turns right on a circle of <see cref="TurnRadius"/>, a quarter turn.</summary>
        public float TurnAfter = float.PositiveInfinity, TurnRadius;
        public Func<float> Gap = () => float.PositiveInfinity;
        public Rigidbody? Car;
        public bool Touched;
        public float CarSpeedAtTouch, StoodAt = float.NaN;
        private bool _braking, _carMoved;
        private float _turned;

        protected override void Update()
        {
            float carSpeed = Car!.velocity.Length();
            _carMoved |= carSpeed > 1f;
            if (_carMoved && carSpeed < 0.05f && float.IsNaN(StoodAt)) StoodAt = Gap();
            if (BrakeAt >= 0f && Gap() <= BrakeAt) _braking = true;
            if (_braking) Speed = MathF.Max(0f, Speed - TaxiBrake * Clock.DeltaTime);
            if (Clock.Time >= TurnAfter && _turned < MathF.PI / 2f)
            {
                float a = MathF.Min(Speed / TurnRadius * Clock.DeltaTime, MathF.PI / 2f - _turned);
                _turned += a;
                var right = new Vector3(Travel.Z, 0f, -Travel.X);
                Travel = Vector3.Normalize(Travel * MathF.Cos(a) + right * MathF.Sin(a));
                Transform.Rotation = MathUtil.LookRotation(Travel);
            }
            var body = GetComponent<Rigidbody>()!;
            body.velocity = Travel * Speed + new Vector3(0f, body.velocity.Y, 0f);
            body.angularVelocity = Vector3.Zero;
        }

        protected override void OnCollisionEnter(Collision c)
        {
            if (c.tag != Tags.Traffic || Touched) return;
            Touched = true;
            CarSpeedAtTouch = Car!.velocity.Length();
        }
    }

    /// <summary>Whether they touched and the car's speed then; the gap when the car first stood, and at the end.</summary>
    private sealed record Outcome(bool Touched, float CarSpeedAtTouch, float StoodAt, float EndGap, float CarSpeedAtEnd)
    {
        public override string ToString() =>
            (Touched ? $"touched, the car at {CarSpeedAtTouch * 3.6f:F1} km/h" : $"no touch, {EndGap:F1} m apart, the car at {CarSpeedAtEnd * 3.6f:F1} km/h") +
            (float.IsNaN(StoodAt) ? "; the car never stood" : $"; the car stood {StoodAt:F1} m off");
    }

    /// <summary>
    /// The car on <see cref="CarLane"/> from <paramref name="carAlong"/>; the taxi's chassis box at
    /// <paramref name="taxiAt"/> facing <paramref name="facing"/>, driven along <paramref name="travel"/> at
    /// <paramref name="kmh"/>. <paramref name="gap"/> measures what the taxi's driver brakes by.
    /// </summary>
    private static Outcome Run(Vector3 taxiAt, Vector3 facing, Vector3 travel, float kmh, float brakeAt, float carAlong,
        Func<SceneObject, SceneObject, float> gap, float seconds = 5f, Lane? carLane = null, float turnAfter = float.PositiveInfinity, float turnRadius = 0f)
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        ScriptedTaxi taxi = null!;
        SceneObject car = null!, taxiObject = null!;
        w.Open(s =>
        {
            var ground = s.Create("Ground");
            ground.AddComponent(new BoxCollider { size = new Vector3(900f, 1f, 900f), center = new Vector3(0f, -0.5f, 0f) });
            taxiObject = s.Create("Taxi", Tags.Player);
            taxiObject.Transform.Position = taxiAt + new Vector3(0f, 0.05f, 0f);
            taxiObject.Transform.Rotation = MathUtil.LookRotation(facing);
            taxiObject.AddComponent(new BoxCollider { size = new Vector3(TaxiChassis.Width, 1.25f, TaxiChassis.Length), center = new Vector3(0f, 0.72f, 0f) });
            taxiObject.AddComponent(new Rigidbody { mass = TaxiChassis.Mass, friction = 0f });
            car = TrafficCar.Spawn(s.Create("Traffic"), Graph, "Car", 0, (carLane ?? CarLane).Index, carAlong, StraightOn);
            taxi = taxiObject.AddComponent(new ScriptedTaxi
            {
                Travel = travel, Speed = kmh / 3.6f, BrakeAt = brakeAt, TurnAfter = turnAfter, TurnRadius = turnRadius,
            });
        });
        taxi.Car = car.GetComponent<Rigidbody>();
        taxi.Gap = () => gap(taxiObject, car);
        w.Frames((int)(seconds * 50));
        return new Outcome(taxi.Touched, taxi.CarSpeedAtTouch, taxi.StoodAt, gap(taxiObject, car), taxi.Car!.velocity.Length());
    }

    /// <summary>Bumper to bumper along the car's lane, for a taxi in that lane.</summary>
    private static float AlongGap(SceneObject taxi, SceneObject car) =>
        MathF.Abs(CarLane.AlongOf(taxi.Transform.Position) - CarLane.AlongOf(car.Transform.Position)) - TrafficCar.Length * 0.5f - TaxiChassis.Length * 0.5f;

    /// <summary>Centre to centre, for a taxi crossing the car's path.</summary>
    private static float Apart(SceneObject taxi, SceneObject car)
    {
        var d = taxi.Transform.Position - car.Transform.Position;
        d.Y = 0f;
        return d.Length();
    }

    private void Check(string what, Outcome o, bool brakes)
    {
        output.WriteLine($"{what}: {o}");
        // However the taxi comes, the car is standing when they touch: it never drives into the taxi.
        if (o.Touched) Assert.True(o.CarSpeedAtTouch < 0.3f, $"{what}: the car drove into the taxi at {o.CarSpeedAtTouch * 3.6f:F1} km/h");
        if (brakes) Assert.False(o.Touched, $"{what}: {o}");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(20f, false)]
    [InlineData(30f, false)]
    [InlineData(40f, false)]
    public void CarStandsForATaxiComingHeadOnDownItsLane(float kmh, bool brakes)
    {
        const float carAlong = 1f, apart = 40f;
        float taxiAlong = carAlong + TrafficCar.Length * 0.5f + apart + TaxiChassis.Length * 0.5f;
        // The driver looks up late, the car 12 m off: at 40 km/h that is just room enough to stop in.
        var o = Run(CarLane.PointAt(taxiAlong), -CarLane.Direction, -CarLane.Direction, kmh, brakes ? 12f : -1f, carAlong, AlongGap);
        Check($"head-on at {kmh} km/h{(brakes ? ", braking at 12 m" : "")}", o, brakes);
        if (brakes) Assert.True(o.CarSpeedAtEnd < 0.05f, $"the car still moves toward the taxi: {o}");
    }

    [Theory]
    [InlineData(40f, 48f, true)]
    [InlineData(50f, 56f, true)]
    [InlineData(40f, 48f, false)]
    [InlineData(50f, 56f, false)]
    public void CarStandsForATaxiComingAcrossItsPathAtAJunction(float kmh, float fromJunction, bool brakes)
    {
        // The taxi in its own lane of the cross street, coming up to the junction the car is about to go into; far
        // enough off that the car has already taken the junction when it starts.
        var cross = Graph.LaneBetween(2, 1, 2, 2);
        var node = StreetGraph.NodePosition(cross.To);
        var at = node - cross.Direction * fromJunction + cross.Right * CityGrid.LaneOffset;
        var o = Run(at, cross.Direction, cross.Direction, kmh, brakes ? 14f : -1f, CarLane.Length - 8f,
            (taxi, car) => Apart(taxi, car) - TrafficCar.Length * 0.5f - TaxiChassis.Length * 0.5f);
        Check($"across at {kmh} km/h from {fromJunction} m{(brakes ? ", braking at 14 m" : "")}", o, brakes);
    }

    [Theory]
    [InlineData(25f, 4f, true)]
    [InlineData(30f, 4f, true)]
    [InlineData(25f, 4f, false)]
    [InlineData(25f, 12f, true)]
    [InlineData(19f, 30f, true)]
    [InlineData(19f, 34f, true)]
    [InlineData(19f, 38f, true)]
    [InlineData(19f, 38f, false)]
    [InlineData(25f, 36f, false)]
    public void CarStandsForATaxiComingOutOfARightTurnWideInItsLane(float kmh, float carAlong, bool brakes)
    {
        // Into the junction from the taxi's lane and round on a 9-m circle, which ends in the oncoming lane of the
        // street it turns into, where the car comes up to the junction.
        var from = Graph.LaneBetween(1, 2, 2, 2);
        var carLane = Graph.LaneBetween(2, 1, 2, 2);
        var box = from.End;
        var at = box - from.Direction * 10f;
        var o = Run(at, from.Direction, from.Direction, kmh, brakes ? 12f : -1f, carAlong,
            (taxi, car) => Apart(taxi, car) - TrafficCar.Length * 0.5f - TaxiChassis.Length * 0.5f,
            carLane: carLane, turnAfter: 10f / (kmh / 3.6f), turnRadius: 9f);
        Check($"out of a right turn at {kmh} km/h, the car from {carAlong} m{(brakes ? ", braking at 12 m" : "")}", o, brakes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CarBehindATaxiBackingTowardItStands(bool brakes)
    {
        // Backing at walking pace toward a car coming up behind; the driver, who cannot see it, stops 1 m short.
        var o = Run(CarLane.PointAt(26f), CarLane.Direction, -CarLane.Direction, 5f, brakes ? 1f : -1f, 2f, AlongGap, seconds: 7f);
        Check($"backing at 5 km/h{(brakes ? ", stopping 1 m short" : "")}", o, brakes);
    }
}
