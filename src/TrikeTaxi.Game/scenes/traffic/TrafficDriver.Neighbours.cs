using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game;

/// <summary>
/// How a traffic car finds the others it must mind: not by asking every car in the city (a cost that grows with the
/// square of the traffic) but through the registry's buckets, in which each car is filed by its lanes, its junctions
/// and the piece of road it is on, and refiled at the end of each of its frames.
/// </summary>
public sealed partial class TrafficDriver
{
    /// <summary>The widest a body may stand off the car's line and still be in its way (see <see cref="GapTo"/>).</summary>
    private const float StripHalfWidth = LaneHalfWidth + 0.6f;

    /// <summary>Where the registry's list of drivers has this one: the order cars are looked at in, which settles ties.</summary>
    internal long Order { get; set; }

    private int _filedLane = -1, _filedNextLane = -1, _filedPassingLane = -1, _filedHeld = -1, _filedQueued = -1, _filedPiece = -1;

    /// <summary>Files the car under what it is doing and where it is now.</summary>
    internal void Refile()
    {
        var r = _registry!;
        File(r.ByLane, ref _filedLane, Lane);
        File(r.ByNextLane, ref _filedNextLane, _nextLane);
        File(r.ByPassingLane, ref _filedPassingLane, _passingLane);
        File(r.ByHeldJunction, ref _filedHeld, _heldJunction);
        File(r.ByQueuedFor, ref _filedQueued, _queuedFor);
        File(r.ByPiece, ref _filedPiece, RoadPieces.At(_pos));
    }

    internal void Unfile()
    {
        var r = _registry!;
        File(r.ByLane, ref _filedLane, -1);
        File(r.ByNextLane, ref _filedNextLane, -1);
        File(r.ByPassingLane, ref _filedPassingLane, -1);
        File(r.ByHeldJunction, ref _filedHeld, -1);
        File(r.ByQueuedFor, ref _filedQueued, -1);
        File(r.ByPiece, ref _filedPiece, -1);
    }

    private void File(DriverBuckets buckets, ref int filed, int key)
    {
        buckets.Move(this, filed, key);
        filed = key;
    }

    /// <summary>Whether any active car but this one is among <paramref name="cars"/>.</summary>
    private bool AnyOther(List<TrafficDriver> cars)
    {
        for (int i = 0; i < cars.Count; i++)
            if (cars[i] != this && cars[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// The cars filed on the pieces of road the strip ahead of this one (where <see cref="GapTo"/> finds a car in the
    /// way) touches, in the registry's order.
    /// </summary>
    private List<TrafficDriver> CarsAhead(Vector3 pos, Vector3 right)
    {
        var r = _registry!;
        const float reach = ScanDistance + 2f * HalfLength, margin = 0.1f;
        var far = pos + _facing * reach;
        var side = right * StripHalfWidth;
        var min = Vector3.Min(Vector3.Min(pos - side, pos + side), Vector3.Min(far - side, far + side)) - new Vector3(margin);
        var max = Vector3.Max(Vector3.Max(pos - side, pos + side), Vector3.Max(far - side, far + side)) + new Vector3(margin);
        var pieces = r.NearPieces;
        RoadPieces.Near(min, max, pieces);
        var near = r.Near;
        near.Clear();
        for (int p = 0; p < pieces.Count; p++)
        {
            var cars = r.ByPiece.Of(pieces[p]);
            for (int c = 0; c < cars.Count; c++) near.Add(cars[c]);
        }
        // Back into the registry's order (a few cars: insertion sort), so the first of two cars as near wins as before.
        for (int i = 1; i < near.Count; i++)
        {
            var car = near[i];
            int j = i - 1;
            for (; j >= 0 && near[j].Order > car.Order; j--) near[j + 1] = near[j];
            near[j + 1] = car;
        }
        return near;
    }
}
