namespace TrikeTaxi.Platform.Input;

/// <summary>
/// The pad stick's dead zone, taken off once, where the pad is read: what lands in <see cref="InputState.StickX"/> and
/// <see cref="InputState.StickY"/> is already clear of it, and steering and menus use it as it is. Taken off again
/// downstream, it would swallow a quarter of the stick's travel, and half the stick would give a third of full lock.
/// </summary>
public static class PadStick
{
    /// <summary>Stick travel ignored round the centre, as pads rarely rest at exactly zero.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>A raw stick axis (-1..1) with the dead zone taken off and the rest stretched back to ±1.</summary>
    public static float Shape(float axis)
    {
        if (float.IsNaN(axis)) return 0f;
        float a = MathF.Abs(axis);
        if (a <= DeadZone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (a - DeadZone) / (1f - DeadZone)), axis);
    }
}
