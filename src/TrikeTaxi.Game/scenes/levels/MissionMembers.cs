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

/// <summary>
/// The mission scripts the levels use, with what each needs of its level: how long its opening holds the taxi, and
/// the passenger list it addresses by entry number (what each entry does follows from the script's cut-scenes, and
/// the figure's sex from the seated figures it swaps with).
/// </summary>
public sealed record MissionMember(string Name, float OpeningHold, bool HasOpening, bool HandlesSecondStop, PassengerSlot[] Passengers)
{
    public int PassengerCount => Passengers.Length;

    private const string P1 = Tags.FirstStop, P2 = Tags.SecondStop, End = Tags.DropOff;
    private static PassengerSlot W(string stop, PersonKind k) => new(stop, PassengerRole.Waiting, k, true);
    private static PassengerSlot A(string stop, PersonKind k, bool boards = false) => new(stop, PassengerRole.Alighting, k, boards);
    private static PassengerSlot G(string stop, PersonKind k) => new(stop, PassengerRole.Greeter, k);
    private static PassengerSlot S(PersonKind k, bool boards) => new(End, PassengerRole.Spare, k, boards);
    private const PersonKind M = PersonKind.Male, F = PersonKind.Female;

    public static readonly MissionMember PlayerScript = new("PlayerScript", 0f, false, false,
        new[] { W(P1, F), W(P1, F), A(End, F), A(End, F) });
    public static readonly MissionMember PlayerScript2 = new("PlayerScript2", 4f, true, false,
        new[] { A(End, M, true), A(End, M, true), A(End, F), A(End, F) });
    public static readonly MissionMember PlayerScript3 = new("PlayerScript3", 4f, true, false,
        new[] { A(P1, F), A(End, M), W(P1, M) });
    public static readonly MissionMember PlayerScript5 = new("PlayerScript5", 0f, false, true,
        new[] { W(P1, F), W(P1, M), W(P2, M), A(End, F), A(End, M), A(End, M) });
    public static readonly MissionMember PlayerScript6 = new("PlayerScript6", 0f, false, true,
        new[] { W(P1, F), W(P2, M), W(P2, F), W(P2, M), A(End, M), A(End, F), A(End, F), A(End, M) });
    public static readonly MissionMember PlayerScript7 = new("PlayerScript7", 7f, true, true,
        new[] { W(P1, F), W(P2, M), A(P1, M), A(P2, F), A(P2, M), A(End, M), A(End, F), A(End, F) });
    public static readonly MissionMember PlayerScript11 = new("PlayerScript11", 10f, true, true,
        new[] { A(P1, M), A(P1, F), A(P1, F), A(End, M) });
    public static readonly MissionMember PlayerScript12 = new("PlayerScript12", 11f, true, true,
        new[] { A(P1, F), A(P1, M), A(End, M), S(M, false), S(F, true), S(M, true) });
    public static readonly MissionMember PlayerScript13 = new("PlayerScript13", 0f, false, true,
        new[] { W(P1, M), W(P1, M), W(P2, F), W(End, F), A(P2, M), A(End, F), A(End, M) });
    public static readonly MissionMember PlayerScript14 = new("PlayerScript14", 7f, true, true,
        new[] { G(P1, F), G(P2, M), A(End, M), A(End, F), W(P1, M), W(P2, F) });
    public static readonly MissionMember PlayerScript15 = new("PlayerScript15", 4f, true, true,
        new[] { A(P1, M), G(P2, F), A(End, M), A(End, F), W(P1, F), W(P2, M) });

    public static readonly MissionMember[] All =
    {
        PlayerScript, PlayerScript2, PlayerScript3, PlayerScript5, PlayerScript6, PlayerScript7,
        PlayerScript11, PlayerScript12, PlayerScript13, PlayerScript14, PlayerScript15,
    };
}
