using System.Globalization;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>
/// At each stop the taxi serves, shows how far ahead of its best run it is ("−2.4 s" in green) or behind it ("+1.1 s"
/// in red): from the arrival, over the cut-scene, until a few seconds of driving on. Without a best run of the level
/// it shows nothing.
/// </summary>
public class SplitTimes : Behaviour
{
    /// <summary>Seconds of driving (the main camera drawing) the split stays after its stop.</summary>
    public const float ShowSeconds = 4f;

    public RunRecorder[] recorders = Array.Empty<RunRecorder>();

    /// <summary>The label the split shows on.</summary>
    public TextLabel? label;

    /// <summary>Shown only while a split is: the label's card, or the label itself when null.</summary>
    public SceneObject? card;

    public Color4 ahead = new(0.06f, 0.67f, 0.52f, 1f);
    public Color4 behind = new(0.93f, 0.32f, 0.33f, 1f);
    public Color4 level = Color4.White;

    private GhostRun? _best;
    private readonly bool[] _shown = new bool[GhostRun.StopCount];
    private float _left;

    protected override void Start()
    {
        _best = GameServices.Of(Game).Ghosts?.Load(MainMenu.levelNo, Platform.Settings.GhostMode.Best);
        Shown?.SetActive(false);
    }

    private SceneObject? Shown => card ?? label?.SceneObject;

    protected override void Update()
    {
        // Shown on arrival over the cut-scene, it stays for a few seconds of driving on.
        if (_left > 0f && MainCameraView.Draws(Game.Cameras))
        {
            _left -= Clock.DeltaTime;
            if (_left <= 0f) Shown?.SetActive(false);
        }
        if (_best is null) return;
        var run = RunRecorder.ActiveOf(recorders);
        if (run is null) return;
        for (int i = 0; i < _shown.Length; i++)
        {
            if (_shown[i] || float.IsNaN(run.StopTimes[i])) continue;
            _shown[i] = true;
            if (!float.IsNaN(_best.StopTimes[i])) Show(run.StopTimes[i] - _best.StopTimes[i]);
        }
    }

    /// <summary>The split as the HUD writes it: a true minus sign when ahead, one decimal, seconds.</summary>
    public static string Format(float difference)
    {
        float tenths = MathF.Round(difference * 10f);
        if (tenths == 0f) return "0.0 s";
        return string.Create(CultureInfo.InvariantCulture, $"{(tenths < 0f ? "\u2212" : "+")}{MathF.Abs(tenths) / 10f:0.0} s");
    }

    private void Show(float difference)
    {
        if (label is null) return;
        label.text = Format(difference);
        float tenths = MathF.Round(difference * 10f);
        label.Color = tenths < 0f ? ahead : tenths > 0f ? behind : level;
        Shown?.SetActive(true);
        _left = ShowSeconds;
    }
}
