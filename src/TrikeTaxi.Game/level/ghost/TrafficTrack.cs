using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Where the cars nearest the taxi were over the last seconds: a ring of frames made once, each frame holding up to
/// <see cref="Slots"/> cars by their number in the level's traffic list. Nothing here allocates after construction.
/// </summary>
public sealed class TrafficTrack
{
    public const int Slots = 16;

    private readonly float[] _times;
    private readonly short[] _cars;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly byte[] _counts;
    private int _first;

    public TrafficTrack(int frames)
    {
        frames = Math.Max(2, frames);
        _times = new float[frames];
        _counts = new byte[frames];
        _cars = new short[frames * Slots];
        _positions = new Vector3[frames * Slots];
        _rotations = new Quaternion[frames * Slots];
    }

    public int Capacity => _times.Length;
    public int Count { get; private set; }

    public float TimeOf(int frame) => _times[Ring(frame)];

    /// <summary>Starts a frame at <paramref name="time"/>, giving way to the oldest when full; <see cref="Put"/> fills it.</summary>
    public void BeginFrame(float time)
    {
        int slot;
        if (Count < Capacity) slot = Ring(Count++);
        else
        {
            slot = _first;
            _first = (_first + 1) % Capacity;
        }
        _times[slot] = time;
        _counts[slot] = 0;
    }

    /// <summary>Records car number <paramref name="car"/> in the newest frame; cars past <see cref="Slots"/> are dropped.</summary>
    public void Put(int car, Vector3 position, Quaternion rotation)
    {
        if (Count == 0) return;
        int frame = Ring(Count - 1);
        int n = _counts[frame];
        if (n >= Slots) return;
        int i = frame * Slots + n;
        _cars[i] = (short)car;
        _positions[i] = position;
        _rotations[i] = rotation;
        _counts[frame] = (byte)(n + 1);
    }

    /// <summary>
    /// Where car number <paramref name="car"/> was at <paramref name="time"/>: interpolated between the frames either
    /// side when both hold it, else the nearer frame's place. False when no frame near that time holds the car.
    /// </summary>
    public bool Pose(int car, float time, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0) return false;
        int hi = 0;
        while (hi < Count && TimeOf(hi) <= time) hi++;
        int lo = hi - 1;
        Vector3 lp = default, hp = default;
        Quaternion lr = Quaternion.Identity, hr = Quaternion.Identity;
        bool inLo = lo >= 0 && Find(lo, car, out lp, out lr);
        bool inHi = hi < Count && Find(hi, car, out hp, out hr);
        if (inLo && inHi)
        {
            float t = (time - TimeOf(lo)) / MathF.Max(1e-6f, TimeOf(hi) - TimeOf(lo));
            position = Vector3.Lerp(lp, hp, t);
            rotation = MathUtil.Slerp(lr, hr, t);
            return true;
        }
        if (inLo) { position = lp; rotation = lr; return true; }
        if (inHi) { position = hp; rotation = hr; return true; }
        return false;
    }

    private bool Find(int frame, int car, out Vector3 position, out Quaternion rotation)
    {
        int f = Ring(frame);
        for (int n = 0; n < _counts[f]; n++)
        {
            int i = f * Slots + n;
            if (_cars[i] != car) continue;
            position = _positions[i];
            rotation = _rotations[i];
            return true;
        }
        position = default;
        rotation = Quaternion.Identity;
        return false;
    }

    private int Ring(int frame) => (_first + frame) % Capacity;
}
