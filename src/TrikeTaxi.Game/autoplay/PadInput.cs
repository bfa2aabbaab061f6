using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Game.Autoplay;

/// <summary>What the autoplay asks of the taxi in a frame: steer -1 (left) .. 1 (right), throttle and brake 0..1.</summary>
public readonly record struct DriveCommand(float Steer, float Throttle, float Brake)
{
    public static readonly DriveCommand None = new(0f, 0f, 0f);
}

/// <summary>
/// Hands a <see cref="DriveCommand"/> to the game as a pad would: the stick and the two triggers, which drive the taxi
/// whatever control scheme the player chose. The stick reads as the pad's reader leaves it, its dead zone already off.
/// </summary>
public static class PadInput
{
    public static void Apply(InputState input, in DriveCommand command)
    {
        float s = Math.Clamp(command.Steer, -1f, 1f);
        input.StickX = MathF.Abs(s) < 1e-3f ? 0f : s;
        input.TriggerThrottle = Math.Clamp(command.Throttle, 0f, 1f);
        input.TriggerBrake = Math.Clamp(command.Brake, 0f, 1f);
    }

    public static void Release(InputState input) => Apply(input, DriveCommand.None);
}
