using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Missions;

/// <summary>Records, after every frame's update, whether something held the body still, and then nudges it again.</summary>
internal sealed class HoldProbe : Behaviour
{
    private const float Nudge = 1e-3f;
    public Vector3 Seen;
    public bool Held => Seen.X == 0f && Seen.Z == 0f;

    protected override void LateUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        Seen = body.velocity;
        // Small enough that the vehicle stays where a test put it, large enough that a hold shows as an exact zero.
        body.velocity = new Vector3(Nudge, Seen.Y, Nudge);
    }
}

/// <summary>
/// A small level for a mission script: the vehicle with its door points, the main, cut-scene and opening cameras, the arrow
/// on the vehicle, the three volumes far apart, eight passenger entries (inactive, each with a disabled boarding walker)
/// and the four seated figures (active, as the scene leaves them).
/// </summary>
internal sealed class MissionLevel
{
    public static readonly Vector3 VehicleStart = Vector3.Zero;
    public static readonly Vector3 FirstStopAt = new(0f, 0f, 40f);
    public static readonly Vector3 SecondStopAt = new(40f, 0f, 40f);
    public static readonly Vector3 DropOffAt = new(40f, 0f, 0f);

    public required TestWorld W;
    public SceneObject Vehicle = null!;
    public Rigidbody Body = null!;
    public HoldProbe Probe = null!;
    public MissionScript Script = null!;
    public SceneObject MainCamera = null!;
    public Camera MainCam = null!;
    public SceneObject MyCam = null!;
    public SceneObject StartTempCam = null!;
    public LookAtTargetController Arrow = null!;
    public SceneObject P1 = null!, P2 = null!, End = null!;
    public SceneObject[] Passengers = new SceneObject[8];
    public PassengerScript[] Walkers = new PassengerScript[8];
    public SceneObject F1 = null!, F2 = null!, M1 = null!, M2 = null!;

    public long Frame => W.Engine.Clock.FrameCount;

    /// <summary>Builds and opens the level with a fresh script of <paramref name="member"/>; <paramref name="arrange"/> adjusts it before it opens.</summary>
    public static MissionLevel Build(Type member, float frameSeconds = 0.1f, Action<MissionLevel>? arrange = null, Behaviour? driver = null)
    {
        PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = false;
        var level = new MissionLevel { W = new TestWorld(frameSeconds) };
        level.W.Open(s => level.Create(s, member, arrange, driver));
        return level;
    }

    private void Create(Scene s, Type member, Action<MissionLevel>? arrange, Behaviour? driver)
    {
        bool hasOpening = member.GetField("startTempCam") is not null;

        Vehicle = s.Create("trike", Tags.Player);
        Vehicle.Transform.Position = VehicleStart;
        Vehicle.AddComponent(new BoxCollider { size = new Vector3(1.5f, 1.5f, 3f) });
        Body = Vehicle.AddComponent(new Rigidbody { useGravity = false });
        Vehicle.AddChild(new SceneObject(Tags.Door1)).Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        Vehicle.AddChild(new SceneObject(Tags.Door2)).Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var arrowObject = Vehicle.AddChild(new SceneObject("arrow"));
        arrowObject.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Arrow = arrowObject.AddComponent(new LookAtTargetController());
        F1 = Vehicle.AddChild(new SceneObject("f1"));
        F2 = Vehicle.AddChild(new SceneObject("f2"));
        M1 = Vehicle.AddChild(new SceneObject("m1"));
        M2 = Vehicle.AddChild(new SceneObject("m2"));
        if (driver is not null) Vehicle.AddComponent(driver);

        MainCamera = s.Create("main camera", Tags.MainCamera);
        // A level with an opening starts on the opening camera, with the main camera's view switched off.
        MainCam = MainCamera.AddComponent(new Camera { enabled = !hasOpening });
        MyCam = s.Create("cut-scene camera");
        MyCam.AddComponent(new Camera());
        MyCam.SetActive(false);
        StartTempCam = s.Create("opening camera");
        StartTempCam.AddComponent(new Camera());
        StartTempCam.SetActive(hasOpening);

        P1 = Volume(s, Tags.FirstStop, FirstStopAt);
        P2 = Volume(s, Tags.SecondStop, SecondStopAt);
        End = Volume(s, Tags.DropOff, DropOffAt);

        for (int i = 0; i < Passengers.Length; i++)
        {
            var p = s.Create("passenger" + i);
            p.Transform.Position = new Vector3(-20f, 0f, 3f * i);
            p.AddComponent(new Animator());
            Walkers[i] = p.AddComponent(new PassengerScript { enabled = false });
            p.SetActive(false);
            Passengers[i] = p;
        }

        Script = (MissionScript)Activator.CreateInstance(member)!;
        Script.level1Passenger = Passengers.ToArray<SceneObject?>();
        Script.mycam = MyCam;
        (Script.f1, Script.f2, Script.m1, Script.m2) = (F1, F2, M1, M2);
        member.GetField("startTempCam")?.SetValue(Script, StartTempCam);
        member.GetField("obj")?.SetValue(Script, Arrow);
        Vehicle.AddComponent(Script);
        Probe = Vehicle.AddComponent(new HoldProbe());
        arrange?.Invoke(this);
    }

    private static SceneObject Volume(Scene s, string tag, Vector3 at)
    {
        var v = s.Create(tag + " volume", tag);
        v.Transform.Position = at;
        v.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(6f, 4f, 6f) });
        return v;
    }

    /// <summary>Puts the vehicle into <paramref name="volume"/> and runs the frame whose physics step reports the entry.</summary>
    public void Enter(SceneObject volume)
    {
        Vehicle.Transform.Position = volume.Transform.Position;
        W.Host.RunFrame();
    }

    /// <summary>Takes the vehicle back to where it started, clear of every volume.</summary>
    public void Leave()
    {
        Vehicle.Transform.Position = VehicleStart;
        W.Host.RunFrame();
    }

    public void RunTo(long frame) => W.Frames((int)(frame - Frame));

    public void RunSeconds(float seconds) => W.Frames((int)MathF.Round(seconds / W.Host.FrameSeconds));

    /// <summary>The volume the arrow points at, by tag; "" when it has no target.</summary>
    public string ArrowGoal => Arrow.Target?.SceneObject.Tag ?? "";
}
