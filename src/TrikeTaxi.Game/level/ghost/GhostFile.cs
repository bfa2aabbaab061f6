/*
 * Turns a GhostRun into a byte array and back, keeping no state between calls. Write lays the
 * fields down in a fixed order; Read has Check vet the header and the total length first, then
 * walks the same bytes again and tests each sample as it goes. The size constants, Write, Check
 * and Read each spell out the same layout, so a changed field must be changed in all of them. A
 * refusal comes back as text in the error result.
 */
using System.Numerics;
using System.Text;

namespace TrikeTaxi.Game;

/// <summary>
/// The file of one ghost run: a header ("TTGHOST", a format version, the level, the finish and stop times, the sample
/// count), then the samples (time, position, rotation, steering, roll), little-endian. A file that is not exactly that,
/// whole and in order, is refused with the reason.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// Check wants an exact match, so raising this refuses files written under the old number.
    /// </summary>
    public const byte Version = 1;

    /// <summary>Ten minutes of samples: longer than any level's countdown.</summary>
    public const int MaxSamples = 30 * 600;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("TTGHOST");
    private const int HeaderBytes = 7 + 1 + 4 + 4 + 4 * GhostRun.StopCount + 4;
    /// <summary>
    /// 30 bytes: time 4, position 12, four rotation halves 8, steering half 2, roll 4.
    /// </summary>
    private const int SampleBytes = 4 + 12 + 4 * 2 + 2 + 4;

    public const long MaxBytes = HeaderBytes + (long)SampleBytes * MaxSamples;

    public static byte[] Write(GhostRun run)
    {
        var track = run.Track;
        using var ms = new MemoryStream(HeaderBytes + SampleBytes * track.Count);
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(run.Level);
            w.Write(run.FinishTime);
            for (int i = 0; i < GhostRun.StopCount; i++) w.Write(run.StopTimes[i]);
            w.Write(track.Count);
            for (int i = 0; i < track.Count; i++)
            {
                ref readonly var s = ref track[i];
                w.Write(s.Time);
                w.Write(s.Position.X); w.Write(s.Position.Y); w.Write(s.Position.Z);
                // Halves take two bytes each instead of four; the rounding can leave the
                // quaternion slightly off unit length, which Read mends by normalising.
                w.Write((Half)s.Rotation.X); w.Write((Half)s.Rotation.Y); w.Write((Half)s.Rotation.Z); w.Write((Half)s.Rotation.W);
                w.Write((Half)s.Steer);
                w.Write(s.Roll);
            }
        }
        return ms.ToArray();
    }

    /// <summary>The run in <paramref name="bytes"/>, which must be a ghost of <paramref name="level"/>; null with <paramref name="error"/> otherwise.</summary>
    public static GhostRun? Read(ReadOnlySpan<byte> bytes, int level, out string? error)
    {
        // Once this passes, the length matches the sample count exactly, so the reads below cannot
        // run off the end.
        error = Check(bytes, level);
        if (error is not null) return null;
        var r = new SpanReader(bytes[(Magic.Length + 1)..]);
        // Skips the level, which Check has already matched.
        r.Int();
        float finish = r.Float();
        var stops = new float[GhostRun.StopCount];
        for (int i = 0; i < stops.Length; i++) stops[i] = r.Float();
        int count = r.Int();
        var track = new PoseTrack(count);
        float last = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            // C# evaluates initialisers and arguments left to right, so their order here must stay
            // the file's order.
            var s = new PoseSample { Time = r.Float(), Position = new Vector3(r.Float(), r.Float(), r.Float()) };
            var q = new Quaternion(r.Half(), r.Half(), r.Half(), r.Half());
            s.Steer = r.Half();
            s.Roll = r.Float();
            // The negated comparisons also refuse NaN, and a time equal to the previous one fails
            // too. A near-zero quaternion is stopped here, before Normalize would divide by its
            // length.
            if (!(s.Time > last) || !IsFinite(s.Position) || !float.IsFinite(s.Steer) || !float.IsFinite(s.Roll) || !(q.LengthSquared() > 0.5f))
            {
                error = $"its sample {i} is out of order or not a pose";
                return null;
            }
            s.Rotation = Quaternion.Normalize(q);
            last = s.Time;
            track.Add(s);
        }
        return new GhostRun(level, finish, stops, track);
    }

    private static string? Check(ReadOnlySpan<byte> bytes, int level)
    {
        if (bytes.Length < HeaderBytes || !bytes[..Magic.Length].SequenceEqual(Magic)) return "it is not a ghost file";
        if (bytes[Magic.Length] != Version) return $"it is ghost format {bytes[Magic.Length]}, this game reads {Version}";
        var r = new SpanReader(bytes[(Magic.Length + 1)..]);
        int fileLevel = r.Int();
        if (fileLevel != level) return $"it is the ghost of level {fileLevel}";
        float finish = r.Float();
        if (!(finish > 0f) || !float.IsFinite(finish)) return "it has no finish time";
        for (int i = 0; i < GhostRun.StopCount; i++)
        {
            float stop = r.Float();
            // NaN is let through as a stop time; any other value must lie within the run, so with
            // a finish of 60, 60 passes and 60.5 does not.
            if (!float.IsNaN(stop) && !(stop >= 0f && stop <= finish)) return "it has a stop time outside the run";
        }
        int count = r.Int();
        // Bounds the count before Read sizes the track from it.
        if (count is < 1 or > MaxSamples) return $"it claims {count} samples";
        if (bytes.Length != HeaderBytes + (long)SampleBytes * count) return "it is cut short or too long for its samples";
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        /// <summary>
        /// Shrinks from the front with each read, so the order of calls alone decides which field
        /// is read.
        /// </summary>
        private ReadOnlySpan<byte> _rest = bytes;

        public int Int() { int v = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(_rest); _rest = _rest[4..]; return v; }
        public float Float() { float v = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(_rest); _rest = _rest[4..]; return v; }
        public float Half() { var v = System.Buffers.Binary.BinaryPrimitives.ReadHalfLittleEndian(_rest); _rest = _rest[2..]; return (float)v; }
    }
}
