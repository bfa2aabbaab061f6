namespace TrikeTaxi.Platform.Vehicles;

/// <summary>The pedals' part of the controller: what the throttle and the brake ask of the engine and the brakes.</summary>
public partial class VehicleController
{
    /// <summary>The brake held now was pressed while the taxi rolled forward: it stops the taxi and holds it there.</summary>
    private bool _brakeStops;
    /// <summary>Speed (m/s) over which the throttle's giving way in a turn fades in, above <see cref="VehicleTuning.TurnThrottleAbove"/>.</summary>
    private const float TurnThrottleBlend = 1.5f;
    private float _restBraked;

    /// <summary>
    /// Pedals to engine and brakes. A brake pressed at (near) standstill reverses; a brake that brought the taxi to a
    /// stop holds it still until it is let go and pressed again, or has been held <see cref="VehicleTuning.ReverseAfterStop"/>
    /// seconds at rest. Throttle while rolling backwards brakes first.
    /// </summary>
    private void ChooseDrive(in DriverInput input, float dt)
    {
        float v = ForwardSpeed;
        _handbrake = input.Handbrake;
        bool braking = input.Brake > 0f && input.Throttle <= 0.05f;
        if (!braking || v >= tuning.ReverseBelowSpeed)
        {
            _brakeStops = braking;
            _restBraked = 0f;
        }
        else if (_brakeStops && (_restBraked += dt) >= tuning.ReverseAfterStop) _brakeStops = false;

        if (braking && v < tuning.ReverseBelowSpeed && !_brakeStops)
        {
            _drive = -input.Brake;
            _brake = 0f;
        }
        else if (input.Throttle > 0f && input.Brake <= 0f && v < -tuning.ReverseBelowSpeed)
        {
            _drive = 0f;
            _brake = input.Throttle;
        }
        else
        {
            _drive = TurnThrottle(input.Throttle, v);
            _brake = input.Brake;
        }
    }

    /// <summary>
    /// Steering help: toward full lock the throttle gives way above a walking-to-cycling pace, so a corner taken with
    /// the pedal held does not gather speed and widen (the engine's drag then slows the taxi a little through it),
    /// while a taxi pulling away on full lock, or turning round, still goes.
    /// </summary>
    private float TurnThrottle(float throttle, float speed)
    {
        if (throttle <= 0f) return throttle;
        float from = tuning.TurnThrottleFrom;
        float share = Math.Clamp((MathF.Abs(_steer) - from) / MathF.Max(1e-3f, tuning.TurnThrottleGone - from), 0f, 1f);
        float fast = Math.Clamp((speed - tuning.TurnThrottleAbove) / TurnThrottleBlend, 0f, 1f);
        float cut = MathF.Min(1f, Assist * tuning.TurnThrottleCut) * share * fast;
        return cut >= 1f ? 0f : throttle * (1f - cut);
    }
}
