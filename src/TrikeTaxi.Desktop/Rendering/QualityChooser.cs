using System.Diagnostics;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Picks the renderer's quality when the player leaves it on auto: low while it measures, then high if the machine drew
/// the world fast enough over its first seconds (a real graphics card does, a software rasteriser does not). The
/// measure waits for the card to finish each frame, which only the measured frames pay.
/// </summary>
public sealed class QualityChooser
{
    /// <summary>Frames drawn before measuring (loading, first uploads), then frames measured.</summary>
    private const int Skip = 30, Measure = 60;
    /// <summary>A world frame under this (median) leaves room for the live shadow pass within 60 frames a second.</summary>
    public const double HighBelowMs = 3.0;

    private readonly double[] _times = new double[Measure];
    private readonly Stopwatch _clock = new();
    private int _frames;

    /// <summary>The quality chosen for auto, once measured; null while measuring.</summary>
    public GraphicsQuality? Chosen { get; private set; }

    public GraphicsQuality Resolve(GraphicsQuality asked) =>
        asked != GraphicsQuality.Auto ? asked : Chosen ?? GraphicsQuality.Low;

    public bool Measuring(GraphicsQuality asked) => asked == GraphicsQuality.Auto && Chosen is null;

    public void BeginFrame() => _clock.Restart();

    /// <summary>After a frame of the world drawn while <see cref="Measuring"/>.</summary>
    public void EndFrame()
    {
        if (Chosen is not null) return;
        int at = _frames++ - Skip;
        if (at < 0) return;
        if (!Finish()) { Chosen = GraphicsQuality.Low; return; }
        _times[at] = _clock.Elapsed.TotalMilliseconds;
        if (at + 1 < Measure) return;
        Array.Sort(_times);
        Chosen = _times[Measure / 2] < HighBelowMs ? GraphicsQuality.High : GraphicsQuality.Low;
        MedianMs = _times[Measure / 2];
    }

    /// <summary>The measured median world frame, once chosen.</summary>
    public double MedianMs { get; private set; }

    private bool _noFinish;

    private bool Finish()
    {
        if (_noFinish) return false;
        if (OpenGl.Finish()) return true;
        _noFinish = true;
        return false;
    }
}
