using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Rendering;

/// <summary>
/// An animation state model: integer and boolean parameters, and the clip playing now with its play time.
/// Behaviours of the scene (or the renderer) read it to pose the model; nothing here moves anything by itself.
/// </summary>
public sealed class Animator : Component
{
    // Sized when the model is made: a figure that starts walking in the middle of play sets its first flag without allocating.
    private readonly Dictionary<string, int> _ints = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal);

    public string? CurrentClip { get; private set; }

    /// <summary>Seconds of scaled time since <see cref="CurrentClip"/> started; advanced by whoever poses the model.</summary>
    public float ClipTime { get; set; }

    public int PlayCount { get; private set; }

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Plays <paramref name="clip"/>; asking again for the clip already playing keeps it going.</summary>
    public void Play(string clip)
    {
        PlayCount++;
        if (CurrentClip == clip) return;
        CurrentClip = clip;
        ClipTime = 0f;
    }
}
