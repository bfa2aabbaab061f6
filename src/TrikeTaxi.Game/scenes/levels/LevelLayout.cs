using System.Numerics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>A camera placement: where it stands and the point it looks at.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 LookAt);

/// <summary>A box volume standing on the ground: centre of its base, full size, and compass heading in degrees.</summary>
public readonly record struct Zone(Vector3 Base, Vector3 Size, float Heading);

/// <summary>A stop of a level: where its marker stands in the lane, which way the lane runs, and its cut-scene camera.</summary>
public sealed record StopLayout(string Tag, StopSite Site, Vector3 Position, float Heading, CameraPose Camera)
{
    public StopKind Kind => Tag switch
    {
        Tags.FirstStop => StopKind.FirstPickUp,
        Tags.SecondStop => StopKind.SecondPickUp,
        _ => StopKind.DropOff,
    };

    /// <summary>Where the taxi comes to rest when it is held on entering the stop's volume.</summary>
    public Vector3 TaxiRestPoint => Position - SceneParts.DirectionOf(Heading) * 1.5f;
}

/// <summary>
/// A passenger figure of a level, as the mission's list entry <see cref="Entry"/>: where it stands at the start, what it
/// does, and the points it walks through (for an alighting figure: from the door to the shop; for a greeter: from the
/// shop to the kerb). Waiting figures walk straight to the taxi's door and have no path.
/// </summary>
public sealed record PassengerLayout(int Entry, string Stop, PassengerRole Role, PersonKind Kind, bool NeedsBoarding,
    bool ActiveAtStart, Vector3 Spawn, float Heading, Vector3[] Path);

/// <summary>A "park" volume in the lane just past a pick-up, with the "carstopper" zones that go when it is retired.</summary>
public sealed record ParkLayout(string Stop, Zone Volume, Zone[] CarStoppers);

/// <summary>Everything one level places in the city.</summary>
public sealed record LevelLayout(
    int Level,
    string Rule,
    MissionMember Member,
    int TimeLimit,
    Vector3 StartPosition,
    float StartHeading,
    CameraPose? OpeningCamera,
    StopLayout? FirstStop,
    StopLayout? SecondStop,
    StopLayout DropOff,
    PassengerLayout[] Passengers,
    ParkLayout[] Parks,
    int TrafficCars,
    int TrafficSeed,
    string Briefing)
{
    /// <summary>The mission script's class name.</summary>
    public string MemberName => Member.Name;

    /// <summary>Entries the mission's passenger list must hold.</summary>
    public int PassengerEntries => Member.PassengerCount;

    /// <summary>The stops in the order the level is driven.</summary>
    public IEnumerable<StopLayout> Stops
    {
        get
        {
            if (FirstStop is not null) yield return FirstStop;
            if (SecondStop is not null) yield return SecondStop;
            yield return DropOff;
        }
    }

    public StopLayout? StopByTag(string tag) => tag switch
    {
        Tags.FirstStop => FirstStop,
        Tags.SecondStop => SecondStop,
        Tags.DropOff => DropOff,
        _ => null,
    };
}
