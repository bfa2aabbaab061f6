using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>Which stop of a level the taxi heads for now, from the mission flags, and which stops it must keep out of meanwhile.</summary>
public static class LevelGoals
{
    /// <summary>The first stop, then the second (on levels that have one), then the drop-off; null once the drop-off is reached.</summary>
    public static StopLayout? Current(LevelLayout layout)
    {
        if (layout.FirstStop is { } first && !PlayerPark.p1) return first;
        if (layout.SecondStop is { } second && !PlayerPark.p2) return second;
        if (!PlayerPark.end) return layout.DropOff;
        return null;
    }

    /// <summary>
    /// The other stops whose volumes are still in the scene: entering one out of turn fails the level (a later stop
    /// before the first) or plays its cut-scene for nothing.
    /// </summary>
    public static void Avoid(Engine engine, LevelLayout layout, StopLayout goal, List<Vector3> into)
    {
        into.Clear();
        Add(engine, layout.FirstStop, goal, into);
        Add(engine, layout.SecondStop, goal, into);
        Add(engine, layout.DropOff, goal, into);
    }

    private static void Add(Engine engine, StopLayout? stop, StopLayout goal, List<Vector3> into)
    {
        if (stop is not null && stop != goal && engine.FindWithTag(stop.Tag) is not null) into.Add(stop.Position);
    }
}
