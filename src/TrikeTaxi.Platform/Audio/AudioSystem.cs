using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Audio;

/// <summary>The audio model: master volume, global pause and the live sound sources. The desktop plays what it says.</summary>
public sealed class AudioSystem
{
    private float _masterVolume = 1f;
    internal readonly List<AudioSource> Sources = new();

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true, no sound is heard.</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> LiveSources => Sources;

    /// <summary>One-shot sounds asked for this frame (clip names), for the host to play after the frame; the next frame drops them.</summary>
    public List<string> OneShots { get; } = new();

    internal void BeginFrame() => OneShots.Clear();

    public void PlayOneShot(string clip) => OneShots.Add(clip);
}

/// <summary>A sound on an object. With <see cref="PlayOnEnable"/> it starts whenever its object becomes active, and it stops when the object goes inactive.</summary>
public sealed class AudioSource : Component
{
    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Bumped on every <see cref="Play"/>, so the desktop can restart a one-shot that is asked for again.</summary>
    public int PlayStamp { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayStamp++;
    }

    public void Stop() => IsPlaying = false;

    internal override void OnObjectActivated()
    {
        SceneObject.Engine!.Audio.Sources.Add(this);
        if (PlayOnEnable) Play();
    }

    internal override void OnObjectDeactivated()
    {
        Stop();
        SceneObject.Engine!.Audio.Sources.RemoveSame(this);
    }
}
