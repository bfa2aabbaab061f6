using TrikeTaxi.Platform.Audio;

namespace TrikeTaxi.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code at start so that no sample file is needed: 16-bit mono PCM at <see cref="SampleRate"/>.
/// The engine hum is a whole number of cycles of every partial long, so it loops without a click; its pitch follows the
/// playing source's pitch.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static IReadOnlyList<(string Name, short[] Samples)> All() => new (string, short[])[]
    {
        (SoundNames.Engine, EngineHum()),
        (SoundNames.Type, TypeTick()),
        (SoundNames.Click, ButtonClick()),
        (SoundNames.Horn, CarHorn()),
        (SoundNames.Success, Jingle(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.11f, 0.45f, 0.5f)),
        (SoundNames.Fail, Jingle(new[] { 392f, 311.13f, 261.63f }, 0.18f, 0.6f, 0.45f)),
    };

    /// <summary>One second of a low, slightly throbbing motor: 55 Hz and its harmonics, pulsing 8 times a second.</summary>
    public static short[] EngineHum()
    {
        var s = new float[SampleRate];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            double w = 2 * Math.PI * 55 * t;
            double v = 0.55 * Math.Sin(w) + 0.3 * Math.Sin(2 * w + 0.4) + 0.18 * Math.Sin(3 * w + 1.1) + 0.1 * Math.Sin(5 * w + 2.0);
            double pulse = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 8 * t);
            s[i] = (float)(v * pulse * 0.5);
        }
        return ToPcm(s);
    }

    /// <summary>A dry typewriter tick: a short burst of noise over a high ping.</summary>
    public static short[] TypeTick()
    {
        var s = new float[(int)(SampleRate * 0.03)];
        var noise = new Random(7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Exp(-t * 260);
            s[i] = (float)(env * (0.6 * (noise.NextDouble() * 2 - 1) + 0.4 * Math.Sin(2 * Math.PI * 2400 * t)) * 0.6);
        }
        return ToPcm(s);
    }

    /// <summary>A soft button click: a falling blip.</summary>
    public static short[] ButtonClick()
    {
        var s = new float[(int)(SampleRate * 0.05)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            double f = 1500 - 9000 * t;
            phase += 2 * Math.PI * f / SampleRate;
            s[i] = (float)(Math.Sin(phase) * Math.Exp(-t * 90) * 0.55);
        }
        return ToPcm(s);
    }

    /// <summary>Two reedy tones a third apart, as small-vehicle horns sound.</summary>
    public static short[] CarHorn()
    {
        var s = new float[(int)(SampleRate * 0.6)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Min(1, t / 0.02) * Math.Min(1, (0.6 - t) / 0.05);
            double v = Reed(2 * Math.PI * 370 * t) + Reed(2 * Math.PI * 466 * t);
            s[i] = (float)(v * env * 0.28);
        }
        return ToPcm(s);
    }

    private static double Reed(double w) => Math.Sin(w) + Math.Sin(3 * w) / 3 + Math.Sin(5 * w) / 5 + Math.Sin(7 * w) / 7;

    /// <summary>Notes played one after another, each <paramref name="step"/> long, the last held for <paramref name="last"/>.</summary>
    public static short[] Jingle(float[] notes, float step, float last, float volume)
    {
        float total = step * (notes.Length - 1) + last;
        var s = new float[(int)(SampleRate * total)];
        for (int n = 0; n < notes.Length; n++)
        {
            float length = n == notes.Length - 1 ? last : step * 1.6f;
            int start = (int)(SampleRate * step * n);
            int count = Math.Min((int)(SampleRate * length), s.Length - start);
            for (int i = 0; i < count; i++)
            {
                double t = (double)i / SampleRate;
                double env = Math.Min(1, t / 0.008) * Math.Exp(-t * 3.2 / length);
                double w = 2 * Math.PI * notes[n] * t;
                s[start + i] += (float)((Math.Sin(w) + 0.3 * Math.Sin(2 * w) + 0.12 * Math.Sin(3 * w)) * env * volume * 0.6);
            }
        }
        return ToPcm(s);
    }

    private static short[] ToPcm(float[] s)
    {
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)(Math.Clamp(s[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>The samples as a WAV file in memory, the form raylib streams loop from.</summary>
    public static byte[] ToWav(short[] samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var v in samples) w.Write(v);
        w.Flush();
        return bytes;
    }
}
