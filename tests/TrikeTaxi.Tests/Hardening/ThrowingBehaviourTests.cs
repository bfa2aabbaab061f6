/*
 * Makes one chosen engine callback throw over and over and checks that the log stays short while
 * other behaviours keep updating. The theory builds a small scene in which a Thrower faults at the
 * given Place, runs 1,000 host frames, then reads the error lines and the Ticker's count. The last
 * test feeds FrameGuard directly, covering exceptions that get out of the frame itself.
 */
using System.Numerics;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// A fault that throws every frame, wherever the engine calls the game's code, is one error line and a count, never a
/// line a frame, and the rest of the game goes on. The message carries the frame number, as real messages often carry
/// a changing value (an index, a position), and it must not make each throw look like a new error.
/// </summary>
public sealed class ThrowingBehaviourTests
{
    public enum Place { Update, LateUpdate, Sequence, DelayedCall, TriggerEnter, CollisionEnter, ButtonClick, KeyPressedButton, PhysicsStep }

    private sealed class Thrower : Behaviour, IPhysicsStepListener
    {
        public Place Place;
        public Button? Button;
        public SceneObject? Mover;

        /// <summary>
        /// The message differs from frame to frame, so repeats can't be matched by comparing whole
        /// messages.
        /// </summary>
        private Exception Fault() => new InvalidOperationException($"broken at frame {Clock.FrameCount}");

        protected override void Start()
        {
            // BeforePhysicsStep throws without looking at Place, so registering in the other cases
            // would add a second fault to them.
            if (Place == Place.PhysicsStep) Game.Physics.AddStepListener(this);
            // Set in every case where a button is given, but it does nothing until a click or
            // Press runs it.
            if (Button is not null) Button.onClick = () => throw Fault();
        }

        protected override void Update()
        {
            switch (Place)
            {
                case Place.Update: throw Fault();
                case Place.Sequence: StartSequence(Failing(), "failing"); break;
                case Place.DelayedCall: Invoke(nameof(Later), 0f); break;
                // Press runs onClick inside this Update, so the fault passes up through it and is
                // expected under Thrower.Update, not Button.onClick.
                case Place.KeyPressedButton: Button!.Press(); break;
                // Mover is null on the copy that sits on the mover itself, so just the copy on the
                // separate "thrower" object does the switching.
                case Place.TriggerEnter or Place.CollisionEnter:
                    // In and out of the other collider every frame: a new contact each time it comes back in.
                    Mover?.SetActive(!Mover.ActiveSelf);
                    break;
            }
        }

        protected override void LateUpdate()
        {
            if (Place == Place.LateUpdate) throw Fault();
        }

        /// <summary>
        /// An iterator's body does not run until it is first advanced, so the fault reaches whoever
        /// advances the sequence, not the call that creates it.
        /// </summary>
        private IEnumerator<Wait> Failing()
        {
            throw Fault();
#pragma warning disable CS0162 // the iterator needs a yield to be one
            yield break;
#pragma warning restore CS0162
        }

        public void Later() => throw Fault();

        protected override void OnTriggerEnter(Collider other)
        {
            if (Place == Place.TriggerEnter) throw Fault();
        }

        protected override void OnCollisionEnter(Collision c)
        {
            if (Place == Place.CollisionEnter) throw Fault();
        }

        public void BeforePhysicsStep(float step) => throw Fault();
    }

    private sealed class Ticker : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// The second value is the expected label, object name then type and member. The contact cases
    /// name "mover", because the Thrower that receives the contact sits there.
    /// </summary>
    [Theory]
    [InlineData(Place.Update, "thrower/Thrower.Update")]
    [InlineData(Place.LateUpdate, "thrower/Thrower.LateUpdate")]
    [InlineData(Place.Sequence, "thrower/Thrower.sequence failing")]
    [InlineData(Place.DelayedCall, "thrower/Thrower.delayed call Later")]
    [InlineData(Place.TriggerEnter, "mover/Thrower.OnTriggerEnter")]
    [InlineData(Place.CollisionEnter, "mover/Thrower.OnCollisionEnter")]
    [InlineData(Place.ButtonClick, "button/Button.onClick")]
    [InlineData(Place.KeyPressedButton, "thrower/Thrower.Update")]
    [InlineData(Place.PhysicsStep, "thrower/Thrower.BeforePhysicsStep")]
    public void A_fault_every_frame_is_one_line_and_a_count_and_the_game_goes_on(Place place, string where)
    {
        var w = new TestWorld(frameSeconds: 0.02f);
        // Assigned inside the scene builder passed to Open, hence the null placeholder until then.
        Ticker ticker = null!;
        Thrower thrower = null!;
        w.Open(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent(new Canvas());
            var buttonObj = canvas.AddChild(new SceneObject("button"));
            buttonObj.AddComponent(UiRect.Centered(Vector2.Zero, new Vector2(400f, 200f)));
            var button = buttonObj.AddComponent(new Button());

            var ground = s.Create("ground");
            ground.AddComponent(new BoxCollider { size = new Vector3(10f, 1f, 10f), isTrigger = place == Place.TriggerEnter });
            var mover = s.Create("mover");
            // The ground's top is at 0.5 and the mover's underside at 0.9 - 0.5 = 0.4, so the
            // boxes overlap by 0.1 and touch as soon as the mover is active.
            mover.Transform.Position = new Vector3(0f, 0.9f, 0f);
            mover.AddComponent(new BoxCollider { size = Vector3.One });
            mover.AddComponent(new Rigidbody { useGravity = false, isKinematic = place == Place.TriggerEnter });

            thrower = s.Create("thrower").AddComponent(new Thrower { Place = place, Button = button, Mover = mover });
            ticker = s.Create("ticker").AddComponent(new Ticker());
            // Contact callbacks need a Thrower on the object with the collider. This one has no
            // Button or Mover, so it just receives.
            if (place is Place.TriggerEnter or Place.CollisionEnter) mover.AddComponent(new Thrower { Place = place });
        });
        var input = w.Engine.Input;
        // The middle of a 1920 by 1080 canvas, which falls on the centred button.
        input.Pointer = new Vector2(960f, 540f);
        for (int i = 0; i < 1_000; i++)
        {
            // The host hands the pointer over between frames: down one frame, up (a click) the next.
            if (place == Place.ButtonClick) input.SetPointerHeld(!input.PointerHeld);
            w.Host.RunFrame();
        }

        var errors = w.Errors.ToList();
        Assert.NotEmpty(errors);
        // The compared text stops before the frame number, which depends on when the place first
        // throws.
        Assert.StartsWith($"Exception in {where}: InvalidOperationException: broken at frame", errors[0]);
        // A range, because the places throw at different rates: Update throws every frame, while
        // the button needs two frames for a click, about 500 faults in 1,000 frames.
        Assert.True(errors.Count is >= 2 and <= 4, $"{errors.Count} error lines:\n{string.Join("\n", errors.Take(6))}");
        Assert.Contains(errors, e => e.Contains("repeated 10 times"));
        // The ticker never throws, so its count shows that faults elsewhere did not stop the
        // updates.
        Assert.True(ticker.Updates > 1_000, $"the game stopped after {ticker.Updates} updates");
    }

    [Fact]
    public void A_fault_escaping_the_frame_every_frame_is_one_line_and_a_count()
    {
        var log = new Log();
        var capture = new CaptureSink();
        log.AddSink(capture);
        var guard = new FrameGuard(log);
        for (int frame = 1; frame <= 1_000; frame++)
        {
            // Really thrown and caught, so the guard gets an exception that carries a stack trace.
            try { throw new InvalidOperationException($"broken at frame {frame}"); }
            catch (Exception ex) { guard.Report("Frame", ex); }
        }
        // Same place but another exception type: it must be reported in full as a new error, not
        // counted with the earlier ones.
        try { throw new ArgumentException("another fault"); }
        catch (Exception ex) { guard.Report("Frame", ex); }

        var errors = capture.Errors.ToList();
        // Four lines stand for the 1,000 repeats and the fifth is the ArgumentException. The
        // fourth gives the total so far, with the first throw included, and the latest message.
        Assert.Equal(5, errors.Count);
        Assert.StartsWith("Frame failed: System.InvalidOperationException: broken at frame 1", errors[0]);
        Assert.Equal("Frame failed again, 1000 times in all: InvalidOperationException: broken at frame 1000", errors[3]);
        Assert.StartsWith("Frame failed: System.ArgumentException: another fault", errors[4]);
    }
}
