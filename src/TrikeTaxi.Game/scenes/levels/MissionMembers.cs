using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>What a passenger figure does in its level.</summary>
public enum PassengerRole
{
    /// <summary>Stands at the kerb of its stop from the start and boards when its boarding walker is switched on.</summary>
    Waiting,
    /// <summary>Hidden until its stop's cut-scene shows it at the taxi's door, then walks to the shop.</summary>
    Alighting,
    /// <summary>Hidden until its stop's cut-scene, then steps out of the shop to the kerb to see the taxi off.</summary>
    Greeter,
    /// <summary>Never shown in this level; present only because the mission addresses its entry.</summary>
    Spare,
}

/// <summary>One entry of a mission's passenger list: where it belongs, what it does, who it is.</summary>
public readonly record struct PassengerSlot(string Stop, PassengerRole Role, PersonKind Kind, bool NeedsBoarding = false);

/// <summary>What a level hands its mission script as it is made: the taxi's guidance arrow and the level's opening camera.</summary>
public readonly record struct MissionWiring(LookAtTargetController? Arrow, SceneObject? OpeningCamera);

/// <summary>
/// The mission scripts the levels use: how each is made for its level, the plan it plays (whether it opens with a
/// held view, handles the second stop, steers the arrow), and the passenger list it addresses by entry number (what
/// each entry does follows from the script's cut-scenes, and the figure's sex from the seated figures it swaps with).
/// </summary>
public sealed class MissionMember
{
    private readonly Func<MissionWiring, MissionScript> _create;

    private MissionMember(string name, MissionPlan plan, Func<MissionWiring, MissionScript> create, PassengerSlot[] passengers)
    {
        Name = name;
        Plan = plan;
        _create = create;
        Passengers = passengers;
    }

    /// <summary>The mission script's class name, for messages and tests.</summary>
    public string Name { get; }

    internal MissionPlan Plan { get; }

    public PassengerSlot[] Passengers { get; }

    public int PassengerCount => Passengers.Length;

    public bool HasOpening => Plan.Opening is not null;

    /// <summary>Seconds the opening holds the taxi; 0 without one.</summary>
    public float OpeningHold => Plan.Opening?.Seconds ?? 0f;

    public bool HandlesSecondStop => Plan.SecondStop is not null;

    /// <summary>Whether the script points the guidance arrow; a level whose script does not hides it.</summary>
    public bool SteersArrow => Plan.Arrow is not null;

    /// <summary>A new script for one taxi of the level, with what it takes of <paramref name="wiring"/>.</summary>
    public MissionScript Create(MissionWiring wiring) => _create(wiring);

    private const string P1 = Tags.FirstStop, P2 = Tags.SecondStop, End = Tags.DropOff;
    private static PassengerSlot W(string stop, PersonKind k) => new(stop, PassengerRole.Waiting, k, true);
    private static PassengerSlot A(string stop, PersonKind k, bool boards = false) => new(stop, PassengerRole.Alighting, k, boards);
    private static PassengerSlot G(string stop, PersonKind k) => new(stop, PassengerRole.Greeter, k);
    private static PassengerSlot S(PersonKind k, bool boards) => new(End, PassengerRole.Spare, k, boards);
    private const PersonKind M = PersonKind.Male, F = PersonKind.Female;

    public static readonly MissionMember PlayerScript = new(nameof(Game.PlayerScript), Game.PlayerScript.Data,
        static _ => new Game.PlayerScript(),
        [W(P1, F), W(P1, F), A(End, F), A(End, F)]);
    public static readonly MissionMember PlayerScript2 = new(nameof(Game.PlayerScript2), Game.PlayerScript2.Data,
        static w => new Game.PlayerScript2 { startTempCam = w.OpeningCamera },
        [A(End, M, true), A(End, M, true), A(End, F), A(End, F)]);
    public static readonly MissionMember PlayerScript3 = new(nameof(Game.PlayerScript3), Game.PlayerScript3.Data,
        static w => new Game.PlayerScript3 { startTempCam = w.OpeningCamera },
        [A(P1, F), A(End, M), W(P1, M)]);
    public static readonly MissionMember PlayerScript5 = new(nameof(Game.PlayerScript5), Game.PlayerScript5.Data,
        static _ => new Game.PlayerScript5(),
        [W(P1, F), W(P1, M), W(P2, M), A(End, F), A(End, M), A(End, M)]);
    public static readonly MissionMember PlayerScript6 = new(nameof(Game.PlayerScript6), Game.PlayerScript6.Data,
        static _ => new Game.PlayerScript6(),
        [W(P1, F), W(P2, M), W(P2, F), W(P2, M), A(End, M), A(End, F), A(End, F), A(End, M)]);
    public static readonly MissionMember PlayerScript7 = new(nameof(Game.PlayerScript7), Game.PlayerScript7.Data,
        static w => new Game.PlayerScript7 { startTempCam = w.OpeningCamera },
        [W(P1, F), W(P2, M), A(P1, M), A(P2, F), A(P2, M), A(End, M), A(End, F), A(End, F)]);
    public static readonly MissionMember PlayerScript11 = new(nameof(Game.PlayerScript11), Game.PlayerScript11.Data,
        static w => new Game.PlayerScript11 { startTempCam = w.OpeningCamera, obj = w.Arrow },
        [A(P1, M), A(P1, F), A(P1, F), A(End, M)]);
    public static readonly MissionMember PlayerScript12 = new(nameof(Game.PlayerScript12), Game.PlayerScript12.Data,
        static w => new Game.PlayerScript12 { startTempCam = w.OpeningCamera, obj = w.Arrow },
        [A(P1, F), A(P1, M), A(End, M), S(M, false), S(F, true), S(M, true)]);
    public static readonly MissionMember PlayerScript13 = new(nameof(Game.PlayerScript13), Game.PlayerScript13.Data,
        static w => new Game.PlayerScript13 { obj = w.Arrow },
        [W(P1, M), W(P1, M), W(P2, F), W(End, F), A(P2, M), A(End, F), A(End, M)]);
    public static readonly MissionMember PlayerScript14 = new(nameof(Game.PlayerScript14), Game.PlayerScript14.Data,
        static w => new Game.PlayerScript14 { startTempCam = w.OpeningCamera, obj = w.Arrow },
        [G(P1, F), G(P2, M), A(End, M), A(End, F), W(P1, M), W(P2, F)]);
    public static readonly MissionMember PlayerScript15 = new(nameof(Game.PlayerScript15), Game.PlayerScript15.Data,
        static w => new Game.PlayerScript15 { startTempCam = w.OpeningCamera, obj = w.Arrow },
        [A(P1, M), G(P2, F), A(End, M), A(End, F), W(P1, F), W(P2, M)]);

    public static readonly MissionMember[] All =
    {
        PlayerScript, PlayerScript2, PlayerScript3, PlayerScript5, PlayerScript6, PlayerScript7,
        PlayerScript11, PlayerScript12, PlayerScript13, PlayerScript14, PlayerScript15,
    };
}
