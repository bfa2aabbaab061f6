/*
 * Runs small scenes through the engine frame by frame and checks what physics reports and where
 * bodies end up. Each test builds its objects inside TestWorld.Open, advances with Frames, then
 * reads transforms, the step count or the callbacks that an Events component wrote down.
 * SlideThroughZone is the scene shared by the trigger, time scale and disposal tests. Expected
 * positions follow from speed times frame length times frame count, so changing any of these
 * numbers means working out the others again.
 */
using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Platform;

public class PhysicsTests
{
    /// <summary>
    /// Logs each physics callback as "frame:kind:name". A trigger entry ends with the other
    /// object's name, but a collision entry ends with its tag. The tests search these strings, and
    /// one splits off the leading frame number, so the format is part of what they depend on.
    /// </summary>
    private sealed class Events : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Lets a test run its own check from inside Update, where the order against the physics
        /// callbacks of the same frame can be seen.
        /// </summary>
        public Action<Events>? OnUpdate;
        protected override void OnTriggerEnter(Collider other) => Seen.Add($"{Clock.FrameCount}:enter:{other.SceneObject.Name}");
        protected override void OnTriggerExit(Collider other) => Seen.Add($"{Clock.FrameCount}:exit:{other.SceneObject.Name}");
        protected override void OnCollisionEnter(Collision c) => Seen.Add($"{Clock.FrameCount}:hit:{c.tag}");
        protected override void Update() => OnUpdate?.Invoke(this);
    }

    /// <summary>A body that slides along +X through a trigger volume at x = 5.</summary>
    private static (TestWorld W, SceneObject Body, SceneObject Zone, Events OnBody, Events OnZone) SlideThroughZone(float speed = 5f)
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        SceneObject body = null!, zone = null!;
        Events onBody = null!, onZone = null!;
        w.Open(s =>
        {
            zone = s.Create("zone", "p1");
            zone.Transform.Position = new Vector3(5f, 0f, 0f);
            // The zone spans x = 4 to 6 and the body reaches 0.5 to each side of its centre, so
            // they overlap while the centre is between 3.5 and 6.5. At 5 units a second from x = 0
            // that is from 0.7 s to 1.3 s, about frames 35 to 65.
            zone.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 2f, 2f) });
            onZone = zone.AddComponent(new Events());
            body = s.Create("car", "Player");
            body.AddComponent(new BoxCollider { size = new Vector3(1f, 1f, 1f) });
            body.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(speed, 0f, 0f) });
            onBody = body.AddComponent(new Events());
        });
        return (w, body, zone, onBody, onZone);
    }

    [Fact]
    public void BodyPassingThroughTriggerGetsOneEntryAndOneExitOnBothSides()
    {
        var (w, _, _, onBody, onZone) = SlideThroughZone();
        w.Frames(150);   // 3 s at 5 m/s: well past the zone
        Assert.Single(onBody.Seen, e => e.Contains(":enter:zone"));
        Assert.Single(onBody.Seen, e => e.Contains(":exit:zone"));
        Assert.Single(onZone.Seen, e => e.Contains(":enter:car"));
        Assert.Single(onZone.Seen, e => e.Contains(":exit:car"));
    }

    [Fact]
    public void EntryIsDeliveredBeforeUpdateOfTheSameFrame()
    {
        var (w, _, _, onBody, _) = SlideThroughZone();
        int enteredFrame = -1, judgedFrame = -1;
        onBody.OnUpdate = e =>
        {
            // Takes the frame written in the first log entry and the frame of the first Update
            // that can see it. The enteredFrame < 0 guard keeps later updates from overwriting the
            // pair. Had the callback come after Update, only the next frame's Update would find
            // the entry, and the two numbers would differ by one.
            if (enteredFrame < 0 && e.Seen.Exists(s => s.Contains("enter"))) { enteredFrame = int.Parse(e.Seen[0].Split(':')[0]); judgedFrame = (int)e.Engine!.Clock.FrameCount; }
        };
        w.Frames(100);
        Assert.True(enteredFrame > 0);
        Assert.Equal(enteredFrame, judgedFrame);
    }

    [Theory]
    [InlineData(true)]   // the trigger is switched off while the body is inside
    [InlineData(false)]  // the body is switched off while inside
    public void DeactivationInsideEndsThePairOnceAndReactivationBeginsANewOne(bool deactivateTrigger)
    {
        var (w, body, zone, onBody, onZone) = SlideThroughZone(speed: 0.5f);
        // The body is put at the zone's centre and stopped, so it cannot leave by moving and an
        // exit can only come from the deactivation.
        body.Transform.Position = new Vector3(5f, 0f, 0f);
        body.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        w.Frames(3);
        Assert.Single(onBody.Seen, e => e.Contains("enter"));
        var off = deactivateTrigger ? zone : body;
        // The checks after the switch read the log of the object that stays active, whichever of
        // the two is turned off.
        var stillOn = deactivateTrigger ? onBody : onZone;
        off.SetActive(false);
        w.Frames(3);
        Assert.Single(stillOn.Seen, e => e.Contains("exit"));
        off.SetActive(true);
        w.Frames(3);
        // Two entries in total are the one from before the switch and the one after reactivation.
        // The exit count must still be one, so coming back does not report a second exit.
        Assert.Equal(2, stillOn.Seen.Count(e => e.Contains("enter")));
        Assert.Single(stillOn.Seen, e => e.Contains("exit"));
    }

    // A body of two colliders with a gap between them: a trigger in the gap lies inside the body's overall bounds
    // but touches neither collider, and only a collider's own bounds count.
    [Fact]
    public void ATriggerBetweenABodysCollidersIsEnteredOnlyWhenOneReachesIt()
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        Events onZone = null!;
        Rigidbody body = null!;
        w.Open(s =>
        {
            var zone = s.Create("zone");
            zone.AddComponent(new BoxCollider { isTrigger = true });
            onZone = zone.AddComponent(new Events());
            var bar = s.Create("bar");
            // The two boxes sit at x = -3 and x = 3, so the bounds around both cover the zone at x
            // = 0 while neither box does.
            bar.AddComponent(new BoxCollider { center = new Vector3(-3f, 0f, 0f) });
            bar.AddComponent(new BoxCollider { center = new Vector3(3f, 0f, 0f) });
            body = bar.AddComponent(new Rigidbody { useGravity = false });
        });
        w.Frames(10);
        Assert.Empty(onZone.Seen);
        body.velocity = new Vector3(5f, 0f, 0f);
        // 30 frames of 0.02 s at 5 units a second move the bar 3 units: the left box goes from -3
        // to 0, the right one away from 3 to 6.
        w.Frames(30); // 3 m: the left collider reaches the zone
        Assert.Single(onZone.Seen, e => e.Contains(":enter:bar"));
    }

    // Moving bodies often hang under a turned parent (the traffic under its holder): physics must place them in the
    // world, where the parent is now; one at rest is left as it is.
    [Fact]
    public void ABodyUnderATurnedParentMovesInTheWorldAndOneAtRestIsLeftAlone()
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        SceneObject holder = null!, mover = null!, rester = null!;
        w.Open(s =>
        {
            holder = s.Create("holder");
            holder.Transform.Position = new Vector3(10f, 0f, 0f);
            // With the holder turned by 90 degrees, a velocity wrongly read in the parent's space
            // would move the body along the world's X. That is why the test checks both that Z
            // grows and that X stays.
            holder.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            mover = holder.AddChild(new SceneObject("mover"));
            mover.AddComponent(new BoxCollider());
            mover.AddComponent(new Rigidbody { isKinematic = true, useGravity = false, velocity = new Vector3(0f, 0f, 2f) });
            rester = holder.AddChild(new SceneObject("rester"));
            rester.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
            rester.AddComponent(new BoxCollider());
            rester.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        });
        w.Frames(5);
        // Read after a few frames, so that whatever happens at start-up is not counted. An equal
        // version after 50 more frames shows that physics did not write to the resting body's
        // transform, which an unchanged position alone could not show.
        int restVersion = rester.Transform.Version;
        var start = mover.Transform.Position;
        w.Frames(50); // 1 s at 2 m/s along the world's Z
        Assert.InRange(mover.Transform.Position.Z - start.Z, 1.9f, 2.1f);
        Assert.InRange(MathF.Abs(mover.Transform.Position.X - start.X), 0f, 1e-3f);
        Assert.Equal(restVersion, rester.Transform.Version);

        holder.Transform.Position += new Vector3(0f, 0f, 5f);
        w.Frames(1);
        // The rester's local offset lies along Z, which the holder's turn maps onto the world's X,
        // so its world Z equals the holder's: 0 before the move and 5 after it.
        Assert.InRange(rester.Transform.Position.Z, 4.9f, 5.1f); // carried by its parent, and kept there
    }

    [Fact]
    public void CollisionReportsTheOtherObjectsTag()
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        Events onCar = null!;
        w.Open(s =>
        {
            var wall = s.Create("traffic", "AI");
            wall.Transform.Position = new Vector3(4f, 0f, 0f);
            wall.AddComponent(new BoxCollider { size = new Vector3(1f, 3f, 3f) });
            var car = s.Create("car", "Player");
            car.AddComponent(new BoxCollider());
            car.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(6f, 0f, 0f) });
            onCar = car.AddComponent(new Events());
        });
        // The car has about 3 units to cover before the boxes touch. At 6 units a second that
        // takes half a second, or 25 of the 60 frames.
        w.Frames(60);
        // The wall is named "traffic" and tagged "AI", so a match on "AI" cannot come from the
        // name.
        Assert.Single(onCar.Seen, e => e.EndsWith(":hit:AI"));
    }

    [Fact]
    public void GravityPullsABodyOntoTheGroundWhereItRests()
    {
        var w = new TestWorld(frameSeconds: 1f / 60f);
        SceneObject box = null!;
        w.Open(s =>
        {
            var ground = s.Create("ground");
            // Half of the 1 unit thickness puts the ground's top at y = 0, so a box resting on it
            // has its centre near 0.5, the middle of the accepted range.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { size = new Vector3(50f, 1f, 50f) });
            box = s.Create("box");
            box.Transform.Position = new Vector3(0f, 3f, 0f);
            box.AddComponent(new BoxCollider());
            box.AddComponent(new Rigidbody());
        });
        w.Frames(180);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    // Static colliders sleep, to spare the steps a city of them; what is moved or pushed later must still count.
    [Fact]
    public void AStaticColliderMovedLaterStillHoldsABodyAndARestingBodyStillAnswersAPush()
    {
        var w = new TestWorld(frameSeconds: 1f / 60f);
        SceneObject box = null!, ground = null!;
        Rigidbody body = null!;
        w.Open(s =>
        {
            ground = s.Create("ground");
            ground.Transform.Position = new Vector3(0f, -100f, 0f);
            ground.AddComponent(new BoxCollider { size = new Vector3(50f, 1f, 50f) });
            box = s.Create("box");
            box.Transform.Position = new Vector3(0f, 3f, 0f);
            box.AddComponent(new BoxCollider());
            body = box.AddComponent(new Rigidbody());
        });
        w.Frames(5);
        // Only five frames, a twelfth of a second, have passed, so the box is still in the air
        // when the ground arrives beneath it with its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        w.Frames(300); // five seconds at rest: long past the time a body would fall asleep
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);

        float x = box.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            // The force is added again before each of the 30 frames, which makes half a second of
            // steady pushing.
            body.AddForce(new Vector3(40f, 0f, 0f));
            w.Frames(1);
        }
        Assert.True(box.Transform.Position.X > x + 0.1f, $"the pushed box stayed at x = {box.Transform.Position.X}");
    }

    [Fact]
    public void FrozenPositionHoldsTheBodyButLetsItTurn()
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        Rigidbody rb = null!;
        w.Open(s =>
        {
            var o = s.Create("o");
            o.AddComponent(new BoxCollider());
            rb = o.AddComponent(new Rigidbody());
        });
        // Gravity is left on here, so the constraint has to hold the body against its fall as well
        // as against the velocity set next.
        rb.constraints = RigidbodyConstraints.FreezePosition;
        rb.velocity = new Vector3(3f, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, 2f, 0f);
        w.Frames(50);
        Assert.True(rb.Transform.Position.Length() < 1e-3f);
        Assert.True(MathF.Abs(rb.angularVelocity.Y) > 1f);
        rb.constraints = RigidbodyConstraints.None;
        // The velocity is set again because the frozen frames may not have kept it. Ten frames at
        // 3 units a second give about 0.6 units, twice what the check asks for.
        rb.velocity = new Vector3(3f, 0f, 0f);
        w.Frames(10);
        Assert.True(rb.Transform.Position.X > 0.3f);
    }

    [Fact]
    public void RaycastHitsSolidCollidersSkipsTriggersAndTheIgnoredObject()
    {
        var w = new TestWorld();
        SceneObject self = null!;
        w.Open(s =>
        {
            self = s.Create("self");
            self.AddComponent(new BoxCollider());
            var trigger = s.Create("trigger");
            trigger.Transform.Position = new Vector3(0f, 0f, 3f);
            trigger.AddComponent(new BoxCollider { isTrigger = true });
            var wall = s.Create("wall");
            wall.Transform.Position = new Vector3(0f, 0f, 6f);
            wall.AddComponent(new BoxCollider { size = new Vector3(4f, 4f, 1f) });
        });
        // The ray starts inside self, so self has to be ignored for anything further off to be
        // found. It then passes the trigger at z = 3 and meets the wall's near face at 6 - 0.5 =
        // 5.5. No frame has run yet, so colliders must be open to queries as soon as the scene is.
        Assert.True(w.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit, ignore: self));
        Assert.Equal("wall", hit.sceneObject!.Name);
        Assert.InRange(hit.distance, 5.4f, 5.6f);
        // Behind the origin there is only self, so a miss shows that the ignored object is really
        // left out and not just outdone by a nearer hit.
        Assert.False(w.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, out _, ignore: self));
    }

    [Fact]
    public void NoStepsRunAtTimeScaleZero()
    {
        var (w, body, _, _, _) = SlideThroughZone();
        // The body is moving before the clock stops, so its standing still afterwards is due to
        // the time scale. With no steps run, its position can be compared exactly.
        w.Frames(5);
        var x = body.Transform.Position.X;
        long steps = w.Engine.Physics.StepCount;
        w.Engine.Clock.TimeScale = 0f;
        w.Frames(30);
        Assert.Equal(steps, w.Engine.Physics.StepCount);
        Assert.Equal(x, body.Transform.Position.X);
    }

    [Fact]
    public void AfterTheEngineIsDisposedFramesGoOnWithoutPhysics()
    {
        var (w, _, _, _, _) = SlideThroughZone();
        w.Frames(5);
        long steps = w.Engine.Physics.StepCount;
        w.Engine.Dispose();
        // The second call checks that disposing twice does no harm. After it, frames must still
        // run without logged errors, the step count must stay put and a raycast must report a miss
        // instead of throwing.
        w.Engine.Dispose();
        w.Frames(5);
        Assert.Equal(steps, w.Engine.Physics.StepCount);
        Assert.False(w.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out _));
        Assert.Empty(w.Errors);
    }
}
