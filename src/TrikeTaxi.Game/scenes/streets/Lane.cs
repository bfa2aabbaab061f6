using System.Numerics;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// One driving lane of a street, from the junction box at <see cref="From"/> to the one at <see cref="To"/>, on the
/// right-hand side of the road. <see cref="Start"/> and <see cref="End"/> are the lane's centre where it leaves and
/// enters the junction boxes.
/// </summary>
public readonly record struct Lane(int Index, int From, int To, Vector3 Start, Vector3 End, Vector3 Direction, float Length)
{
    /// <summary>The driver's right, horizontal.</summary>
    public Vector3 Right => RightOf(Direction);

    /// <summary>The point <paramref name="along"/> metres from <see cref="Start"/>.</summary>
    public Vector3 PointAt(float along) => Start + Direction * along;

    /// <summary>Distance along the lane of the point nearest <paramref name="p"/> (not clamped).</summary>
    public float AlongOf(Vector3 p) => Vector3.Dot(p - Start, Direction);

    /// <summary>Signed distance of <paramref name="p"/> to the lane's centre line, positive to the right.</summary>
    public float OffsetOf(Vector3 p) => Vector3.Dot(p - Start, Right);
}

/// <summary>A place on a lane.</summary>
public readonly record struct LanePoint(int Lane, float Along);
