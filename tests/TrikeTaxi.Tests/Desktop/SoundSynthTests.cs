/*
 * Checks the generated sounds as raw 16-bit samples: their names and loudness, the seam of the
 * looping engine hum, and the WAV header put in front of them.
 */
using TrikeTaxi.Desktop.Audio;

namespace TrikeTaxi.Tests.Desktop;

public class SoundSynthTests
{
    [Fact]
    public void Every_sound_the_game_names_is_made_and_none_is_silent_or_clipped_flat()
    {
        var names = new List<string>();
        foreach (var (name, samples) in SoundSynth.All())
        {
            names.Add(name);
            // A hundredth of the sample rate is 10 ms of sound.
            Assert.True(samples.Length > SoundSynth.SampleRate / 100, name);
            int peak = 0;
            // Widened to int first, because Math.Abs on a short throws for -32768.
            foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
            // The peak must lie from 1638 to 32766, so one sample at full scale already fails as
            // clipped.
            Assert.InRange(peak, short.MaxValue / 20, short.MaxValue - 1);
        }
        Assert.Equal(new[] { "engine", "type", "click", "horn", "success", "fail" }, names);
    }

    [Fact]
    public void The_engine_hum_loops_without_a_click()
    {
        var hum = SoundSynth.EngineHum();
        // Wrapping from the last sample to the first must step no further than neighbouring samples do.
        int wrap = Math.Abs(hum[0] - hum[^1]);
        int largestStep = 0;
        for (int i = 1; i < hum.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(hum[i] - hum[i - 1]));
        Assert.True(wrap <= largestStep, $"wrap step {wrap}, largest step {largestStep}");
    }

    [Fact]
    public void The_in_memory_wav_describes_its_samples()
    {
        var samples = new short[] { 0, 1000, -1000, short.MaxValue };
        var wav = SoundSynth.ToWav(samples);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first 8 bytes; offset 24 holds the sample rate and 40
        // the byte count of the data.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
        // Samples start at byte 44 and take two bytes each, so 6 further on is the fourth.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 44 + 6));
    }
}
