using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game;

/// <summary>
/// What a way to play without a level's flags tells the <see cref="Navigator"/>: the stop to drive to now, and the
/// stops the minimap marks (all of them still to be served).
/// </summary>
public interface INavigatorGoal
{
    StopLayout? Target { get; }
    IReadOnlyList<StopLayout> Marks { get; }
}
