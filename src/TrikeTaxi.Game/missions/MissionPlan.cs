namespace TrikeTaxi.Game;

/// <summary>The seated figures shown inside the vehicle.</summary>
internal enum Seat { f1, f2, m1, m2 }

internal enum MissionActionKind { Activate, Board, Show, Hide }

/// <summary>One thing a cut-scene or the opening does: show a passenger figure, send one to board, or show or hide a seated figure.</summary>
internal readonly record struct MissionAction(MissionActionKind Kind, int Entry, Seat Seat)
{
    /// <summary>Entry <paramref name="entry"/> of the passenger list appears (its walkers start with it).</summary>
    public static MissionAction Activate(int entry) => new(MissionActionKind.Activate, entry, default);

    /// <summary>Entry <paramref name="entry"/> of the passenger list walks to the door and boards.</summary>
    public static MissionAction Board(int entry) => new(MissionActionKind.Board, entry, default);

    public static MissionAction Show(Seat seat) => new(MissionActionKind.Show, 0, seat);
    public static MissionAction Hide(Seat seat) => new(MissionActionKind.Hide, 0, seat);
}

/// <summary>The actions of a cut-scene: those after the 5-s hold (then a wait of <see cref="Wait"/>) and those as the main camera returns.</summary>
internal sealed record CutScene(MissionAction[] Step2, MissionAction[] Step3, float Wait)
{
    /// <summary>Someone walks to the door in it; otherwise riders only get out (figures appear, seats empty).</summary>
    public bool Boards { get; } = Any(Step2, MissionActionKind.Board);

    private static bool Any(MissionAction[] actions, MissionActionKind kind)
    {
        foreach (var action in actions)
            if (action.Kind == kind) return true;
        return false;
    }
}

/// <summary>The opening: how long it holds the vehicle, and what it shows before the main camera takes over.</summary>
internal sealed record Opening(float Seconds, MissionAction[] Actions);

/// <summary>The tags the arrow points at: at the start, after the first stop, after the second (null: left where it is).</summary>
internal sealed record ArrowRoute(string Start, string AfterFirstStop, string? AfterSecondStop);

/// <summary>What one level's mission script does differently from the others.</summary>
internal sealed class MissionPlan
{
    /// <summary>Step-2 wait of a cut-scene unless a plan says otherwise.</summary>
    public const float CutSceneWait = 3.5f;

    /// <summary>Null: no opening sequence, the vehicle is free from the start.</summary>
    public Opening? Opening { get; init; }

    /// <summary>Null: the script never touches the arrow.</summary>
    public ArrowRoute? Arrow { get; init; }

    /// <summary>The first stop's volume stays in the scene, so every further entry plays its cut-scene again.</summary>
    public bool KeepsFirstStopVolume { get; init; }

    public required CutScene FirstStop { get; init; }

    /// <summary>Null: the second stop's volume is not handled.</summary>
    public CutScene? SecondStop { get; init; }

    public required CutScene DropOff { get; init; }

    public static Opening OpenFor(float seconds, params MissionAction[] actions) => new(seconds, actions);

    public static ArrowRoute Route(string start, string afterFirstStop, string? afterSecondStop = null) =>
        new(start, afterFirstStop, afterSecondStop);

    public static CutScene Cut(MissionAction[] step2, MissionAction[]? step3 = null, float wait = CutSceneWait) =>
        new(step2, step3 ?? [], wait);
}
