using System.Runtime.InteropServices;
using Raylib_cs;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Desktop.Audio;

/// <summary>
/// Plays what the engine's audio model says: each live <see cref="AudioSource"/> (a looping one as a stream, so its loop
/// has no gap; a single shot as a sound of its own), the one-shots asked for this frame, all under the master volume
/// and silent while the audio pause is on. A source asked to play during the pause starts when the pause ends.
/// The player's volumes (game, effects, engine hum) scale each sound beneath the master volume, which stays the
/// game's own 0 or 1. Without a sound device, or muted, everything here does nothing after one information line; a
/// muted run never opens the device at all.
/// </summary>
public sealed unsafe class AudioPlayer : IDisposable
{
    private const int OneShotVoices = 4;

    private sealed class Clip
    {
        public Sound Sound;
        public byte* Wav;
        public int WavBytes;
        public readonly Sound[] Shots = new Sound[OneShotVoices];
        public int NextShot;
    }

    private sealed class Voice
    {
        public required AudioSource Source;
        public required Clip Clip;
        public bool Looping;
        public Music Music;
        public Sound Sound;
        public int Stamp = -1;
        public bool Started;
        public long SeenFrame;
        public float Volume = -1f, Pitch = -1f;
    }

    private readonly Log _log;
    private readonly PlayerPreferences _prefs;
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voiceList = new();
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private bool _paused;
    private long _frame;
    private float _masterNow = -1f;

    public AudioPlayer(Log log, bool muted, PlayerPreferences prefs)
    {
        _log = log;
        _prefs = prefs;
        if (muted)
        {
            _log.Info("Sound is off (--mute); no audio device is opened.");
            return;
        }
        var native = NativeStderr.Capture(Raylib.InitAudioDevice);
        foreach (var line in native.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            _log.Info("Sound library: " + line);
        Enabled = Raylib.IsAudioDeviceReady();
        if (!Enabled)
        {
            _log.Info("No sound device could be opened; the game plays silently.");
            return;
        }
        foreach (var (name, samples) in SoundSynth.All()) _clips[name] = Load(samples);
    }

    public bool Enabled { get; }

    private static Clip Load(short[] samples)
    {
        var clip = new Clip();
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            clip.Sound = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < OneShotVoices; i++) clip.Shots[i] = Raylib.LoadSoundAlias(clip.Sound);
        // Streams read their file as they play, so the in-memory file lives as long as the clip.
        var wav = SoundSynth.ToWav(samples);
        clip.WavBytes = wav.Length;
        clip.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(clip.Wav, wav.Length));
        return clip;
    }

    /// <summary>Plays a one-shot at once (the shell's own button clicks), unless the audio is paused.</summary>
    public void Play(string clipName)
    {
        if (!Enabled || _paused || !TryClip(clipName, out var clip)) return;
        var s = clip.Shots[clip.NextShot];
        clip.NextShot = (clip.NextShot + 1) % OneShotVoices;
        Raylib.StopSound(s);
        Raylib.SetSoundVolume(s, ScaleFor(clipName));
        Raylib.PlaySound(s);
    }

    /// <summary>Brings the speakers in line with the audio model; called once a frame after the engine's frame.</summary>
    public void Update(Engine engine)
    {
        var audio = engine.Audio;
        if (!Enabled) return;
        _frame++;
        float master = audio.MasterVolume;
        if (master != _masterNow) { Raylib.SetMasterVolume(master); _masterNow = master; }
        if (audio.Paused != _paused) SetPaused(audio.Paused);

        var sources = audio.LiveSources;
        for (int i = 0; i < sources.Count; i++) UpdateSource(sources[i]);
        for (int i = _voiceList.Count - 1; i >= 0; i--)
        {
            var v = _voiceList[i];
            if (v.SeenFrame == _frame) continue;
            Release(v);
            _voices.Remove(v.Source);
            _voiceList.RemoveAt(i);
        }

        var shots = audio.OneShots;
        for (int i = 0; i < shots.Count; i++) Play(shots[i]);

        for (int i = 0; i < _voiceList.Count; i++)
            if (_voiceList[i] is { Looping: true, Started: true } v) Raylib.UpdateMusicStream(v.Music);
    }

    private void UpdateSource(AudioSource src)
    {
        if (!_voices.TryGetValue(src, out var v))
        {
            if (!src.IsPlaying || !TryClip(src.Clip, out var clip)) return;
            v = new Voice { Source = src, Clip = clip };
            _voices[src] = v;
            _voiceList.Add(v);
        }
        v.SeenFrame = _frame;
        if (v.Clip != _clips.GetValueOrDefault(src.Clip))
        {
            // The source was given another clip: start over with it.
            Release(v);
            if (!TryClip(src.Clip, out var clip)) return;
            v.Clip = clip;
            v.Stamp = -1;
        }
        if (!src.IsPlaying)
        {
            if (v.Started) Stop(v);
            return;
        }
        if (_paused) return;
        if (!v.Started || v.Stamp != src.PlayStamp) Start(v, src);
        float volume = Math.Clamp(src.Volume, 0f, 1f) * ScaleFor(src.Clip);
        float pitch = Math.Clamp(src.Pitch, 0.1f, 4f);
        if (volume != v.Volume || pitch != v.Pitch)
        {
            v.Volume = volume;
            v.Pitch = pitch;
            if (v.Looping) { Raylib.SetMusicVolume(v.Music, volume); Raylib.SetMusicPitch(v.Music, pitch); }
            else { Raylib.SetSoundVolume(v.Sound, volume); Raylib.SetSoundPitch(v.Sound, pitch); }
        }
    }

    private void Start(Voice v, AudioSource src)
    {
        if (v.Looping != src.Loop) Release(v);
        v.Looping = src.Loop;
        v.Stamp = src.PlayStamp;
        v.Started = true;
        v.Volume = v.Pitch = -1f;
        if (v.Looping)
        {
            if (v.Music.Stream.Buffer == IntPtr.Zero)
            {
                fixed (byte* ext = ".wav\0"u8) v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, v.Clip.Wav, v.Clip.WavBytes);
                v.Music.Looping = true;
            }
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            if (v.Sound.Stream.Buffer == IntPtr.Zero) v.Sound = Raylib.LoadSoundAlias(v.Clip.Sound);
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
        }
    }

    private static void Stop(Voice v)
    {
        v.Started = false;
        if (v.Music.Stream.Buffer != IntPtr.Zero) Raylib.StopMusicStream(v.Music);
        if (v.Sound.Stream.Buffer != IntPtr.Zero) Raylib.StopSound(v.Sound);
    }

    private static void Release(Voice v)
    {
        Stop(v);
        if (v.Music.Stream.Buffer != IntPtr.Zero) Raylib.UnloadMusicStream(v.Music);
        if (v.Sound.Stream.Buffer != IntPtr.Zero) Raylib.UnloadSoundAlias(v.Sound);
        v.Music = default;
        v.Sound = default;
    }

    private void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var v in _voiceList)
        {
            if (!v.Started) continue;
            if (v.Looping) { if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); }
            else if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
        }
        foreach (var clip in _clips.Values)
            foreach (var s in clip.Shots)
                if (paused) Raylib.PauseSound(s); else Raylib.ResumeSound(s);
    }

    /// <summary>The player's share of a clip's loudness: the engine hum has its own level, everything else is an effect.</summary>
    private float ScaleFor(string clip)
    {
        float part = clip == SoundNames.Engine ? _prefs.EngineVolume : _prefs.EffectsVolume;
        return Math.Clamp(_prefs.GameVolume, 0f, 1f) * Math.Clamp(part, 0f, 1f);
    }

    private bool TryClip(string name, out Clip clip)
    {
        if (_clips.TryGetValue(name, out clip!)) return true;
        if (_unknownReported.Add(name)) _log.Info($"No sound named '{name}'; it plays silently.");
        return false;
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var v in _voiceList) Release(v);
        _voiceList.Clear();
        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            foreach (var s in clip.Shots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(clip.Sound);
            NativeMemory.Free(clip.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
