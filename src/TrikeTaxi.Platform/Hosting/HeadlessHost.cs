using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Platform.Hosting;

/// <summary>
/// Runs an engine without a window at a fixed frame duration, as fast as the machine allows.
/// Tests and the autoplay drive it: hold keys, press buttons, run frames or run until a condition holds.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameSeconds = 1f / 60f)
    {
        Engine = engine;
        FrameSeconds = frameSeconds;
    }

    public Engine Engine { get; }
    public float FrameSeconds { get; set; }
    public InputState Input => Engine.Input;

    public void RunFrame() => Engine.RunFrame(FrameSeconds);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Engine.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs the frames that <paramref name="seconds"/> spans at the host's frame duration, whatever the time scale (frames longer than <see cref="Time.GameClock.MaxDeltaTime"/> count only that much game time).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame). Returns whether it held within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Presses the button on the active object named <paramref name="objectName"/>, between frames.</summary>
    public bool Press(string objectName) => Engine.Ui.PressButton(objectName);

    public void Hold(GameKey key, bool held = true) => Input.SetKey(key, held);
}
