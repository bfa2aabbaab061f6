using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// One fare of a shift: where the person hails (a place in the right-hand lane, with the person on the pavement beside
/// it), the stop to hail at and the one to be driven to, and the trip's length along the lanes between them.
/// </summary>
public sealed record Fare(int Number, StopLayout Hail, Vector3 Kerb, StopLayout Destination, float TripMetres, PersonKind Kind, int Look);
