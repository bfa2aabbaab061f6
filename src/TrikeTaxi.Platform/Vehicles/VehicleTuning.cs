namespace TrikeTaxi.Platform.Vehicles;

/// <summary>
/// The numbers that make the taxi feel the way it does. SI units: metres, seconds, newtons, kilograms.
/// The defaults suit a 400-kg three-wheeler: about 60 km/h flat out, reached in some six seconds, a stop from
/// 30 km/h inside four metres, a little body roll in corners and a slow self-righting after a tip.
/// </summary>
public sealed class VehicleTuning
{
    // Drive
    /// <summary>Forward speed the engine can no longer add to (m/s); 16.7 m/s is 60 km/h.</summary>
    public float TopSpeed { get; set; } = 16.7f;
    /// <summary>Acceleration at standstill on full throttle; it fades with the square of the speed to nothing at top speed.</summary>
    public float LaunchAcceleration { get; set; } = 5.8f;
    public float ReverseTopSpeed { get; set; } = 4.2f;
    public float ReverseAcceleration { get; set; } = 3f;
    /// <summary>Engine braking off the throttle, so a released pedal slows the taxi instead of letting it roll for ever.</summary>
    public float CoastDeceleration { get; set; } = 1.5f;
    /// <summary>Below this forward speed a held brake drives backwards instead.</summary>
    public float ReverseBelowSpeed { get; set; } = 0.6f;
    /// <summary>
    /// A brake held from rolling to a stop keeps the taxi still for this many seconds at rest before it reverses, so
    /// stopping dead is easy; let go and pressed again, it reverses at once.
    /// </summary>
    public float ReverseAfterStop { get; set; } = 1f;

    // Brakes
    /// <summary>Deceleration of a full brake on the flat, shared by the three wheels by their load.</summary>
    public float BrakeDeceleration { get; set; } = 9.5f;
    /// <summary>Drag of a rear wheel locked by the handbrake, as a fraction of its load (with 2/3 of the weight behind, about 4.5 m/s²).</summary>
    public float HandbrakeFriction { get; set; } = 0.7f;
    /// <summary>Rear sideways grip (fraction) while the handbrake is pulled: the tail steps out.</summary>
    public float HandbrakeRearGrip { get; set; } = 0.45f;

    // Steering
    /// <summary>Front-wheel lock at standstill, in degrees: wide, so a corner taken slowly is tight.</summary>
    public float MaxSteerAngle { get; set; } = 40f;
    /// <summary>Front-wheel lock at top speed, in degrees: the lock narrows with speed so the taxi does not spin.</summary>
    public float MinSteerAngle { get; set; } = 9f;
    /// <summary>How fast the steering value (-1..1) moves toward the input, per second.</summary>
    public float SteerRate { get; set; } = 3.5f;
    /// <summary>How fast it recentres, per second.</summary>
    public float SteerReturnRate { get; set; } = 5f;

    // Steering help, scaled by the player's steering assist (0 none, 1 the most; 0.5 is the tuning the handling benchmark holds)
    /// <summary>Keys steer all or nothing: at full assist they turn the wheel this many times slower than <see cref="SteerRate"/>, plus one.</summary>
    public float KeyRampSlowdown { get; set; } = 2f;
    /// <summary>A steering key held this long is a tap: up to here it ramps in slowly (see <see cref="KeyRampSlowdown"/>).</summary>
    public float KeyTapSeconds { get; set; } = 0.3f;
    /// <summary>Held past a tap, a key turns the wheel on this many times faster than <see cref="SteerRate"/> at full assist, plus one.</summary>
    public float KeyHeldSpeedUp { get; set; } = 2f;
    /// <summary>At full assist the wheel recentres this many times faster than <see cref="SteerReturnRate"/>, plus one.</summary>
    public float ReturnSpeedUp { get; set; } = 10f;
    /// <summary>
    /// At full assist, how fast (per second) the body's yaw rate is brought to the one its front wheel asks for, within
    /// what the tyres can hold: a released key stops the turn instead of letting the heading run on.
    /// </summary>
    public float YawHold { get; set; } = 120f;
    /// <summary>
    /// At full assist, the deceleration (m/s²) that slows a taxi whose front wheel asks for more turn than its tyres
    /// can hold, times the share of the turn they cannot: half of it when the wheel asks twice what they hold, none
    /// when they hold it all. It fades as the speed falls, so a corner held from 35 km/h comes out at about 19, the taxi's
    /// body still in its own lane.
    /// </summary>
    public float TurnScrub { get; set; } = 160f;
    /// <summary>Steering (0..1 of full lock) from which the throttle starts to give way, so a held corner does not gather speed.</summary>
    public float TurnThrottleFrom { get; set; } = 0.3f;
    /// <summary>Steering at which the throttle gives nothing at all (at half assist and above) and the engine's drag slows the taxi.</summary>
    public float TurnThrottleGone { get; set; } = 0.6f;
    /// <summary>Below this speed (m/s; 4 is about 14 km/h) the throttle never gives way to the steering.</summary>
    public float TurnThrottleAbove { get; set; } = 4f;
    /// <summary>How much of the throttle goes at full lock, per unit of assist: at 2, all of it from half assist up.</summary>
    public float TurnThrottleCut { get; set; } = 2f;
    /// <summary>
    /// At full assist, the turn (per second, per unit of heading off the street's line) with which a taxi left a few
    /// degrees off the street by keys that steer all or nothing is brought back onto it once they are let go: at half
    /// assist a heading 4° off closes in about half a second.
    /// </summary>
    public float LineKeepRate { get; set; } = 4f;
    /// <summary>The most that help turns the taxi, degrees per second: a slow drift back onto the line, never a corner.</summary>
    public float LineKeepMaxTurn { get; set; } = 6f;
    /// <summary>A steering key held no longer than this (seconds) was a tap, not a corner.</summary>
    public float LineKeepTapUpTo { get; set; } = 0.6f;
    /// <summary>After a tap that turned the taxi off the street's line the straight-line help waits this long (seconds), so the tap carries the taxi across the street.</summary>
    public float LineKeepAfterTap { get; set; } = 1.5f;
    /// <summary>Below this forward speed (m/s; 2 is a brisk walk) the straight-line help stands aside.</summary>
    public float LineKeepAbove { get; set; } = 2f;
    /// <summary>
    /// The lane part of the straight-line help starts only on the first this many metres of a street past the junction
    /// (at 30 km/h the first couple of seconds), where a keyboard driver let go after a turn that came out wide; a
    /// taxi let go further on is where its driver meant it to be.
    /// </summary>
    public float LaneKeepWithin { get; set; } = 20f;
    /// <summary>Metres off its lane's centre, now or a second on at its heading, from which the lane part starts.</summary>
    public float LaneKeepFrom { get; set; } = 0.5f;
    /// <summary>
    /// The lane part stands aside for a heading further than this (degrees) off the street: wide, since a key held a
    /// moment past the view looking straight leaves the taxi 20° or more beyond the street, heading for the pavement.
    /// </summary>
    public float LaneKeepHeading { get; set; } = 30f;
    /// <summary>
    /// At full assist, how briskly (per second) the lane part eases the taxi across to its lane's centre, critically
    /// damped so it never swings past it: at half assist and 30 km/h a taxi 3 m out is within half a metre in about 2.3 s.
    /// </summary>
    public float LaneKeepPace { get; set; } = 3.6f;
    /// <summary>The most the lane part turns the taxi off the street's line to cross to its lane (degrees).</summary>
    public float LaneKeepMostAngle { get; set; } = 15f;
    /// <summary>The most the lane part turns the taxi, degrees per second: a careful driver's drift across, not a swerve.</summary>
    public float LaneKeepMaxTurn { get; set; } = 25f;
    /// <summary>
    /// An easing begun in the junction box, out of a turn (a left turn let go there leaves the taxi in the oncoming
    /// lane), goes this many times as briskly as <see cref="LaneKeepPace"/>, so the taxi is back in its own lane a
    /// second after the key came up.
    /// </summary>
    public float LaneKeepOutOfTurn { get; set; } = 2.3f;
    /// <summary>
    /// Metres from its lane's centre toward the oncoming lane, now or a second on, from which that easing begins when
    /// the key comes up in the box: the taxi's side over the street's centre line (3 m off, less half its width), so
    /// one let go in its own lane waits for the street.
    /// </summary>
    public float LaneKeepOutOfTurnFrom { get; set; } = 2.3f;
    /// <summary>The most that easing turns the taxi off the street's line (degrees), and how briskly (degrees per second): it is still turning out of the corner, not swerving on a straight.</summary>
    public float LaneKeepOutOfTurnMostAngle { get; set; } = 40f;
    public float LaneKeepOutOfTurnMaxTurn { get; set; } = 90f;
    /// <summary>That easing goes on with the taxi this far off the street's line (degrees), above its own <see cref="LaneKeepOutOfTurnMostAngle"/>.</summary>
    public float LaneKeepOutOfTurnHeading { get; set; } = 50f;

    // Suspension
    public float WheelRadius { get; set; } = 0.25f;
    /// <summary>Travel from the mount to the wheel centre with the spring unloaded.</summary>
    public float RestLength { get; set; } = 0.35f;
    /// <summary>N/m per wheel: about 8 cm of sag under the taxi's weight, a ride of about 1.7 Hz.</summary>
    public float SpringStiffness { get; set; } = 16000f;
    /// <summary>N·s/m per wheel, about 40 % of critical: one soft rebound after a kerb.</summary>
    public float SpringDamping { get; set; } = 1200f;
    /// <summary>Compression (fraction of rest length) where the bump stop starts; it is five times as stiff as the spring.</summary>
    public float BumpStop { get; set; } = 0.85f;

    // Tyres
    /// <summary>Friction coefficient of a tyre on the road: the most force it passes, as a fraction of its load.</summary>
    public float Grip { get; set; } = 1.15f;
    /// <summary>Sideways force per m/s of sideways slip, as a fraction of the load: at 1/3 m/s of slip a tyre gives all its grip.</summary>
    public float LateralStiffness { get; set; } = 3f;
    public float RollingResistance { get; set; } = 0.015f;
    /// <summary>
    /// Tyre forces act this fraction of the way from the contact patch up to the height of the centre of mass. At 0 a
    /// three-wheeler rolls over in brisk corners; at 1 it never leans. 0.5 gives a few degrees of lean at the limit.
    /// </summary>
    public float ForceLift { get; set; } = 0.5f;

    // Righting
    /// <summary>Tilt from upright (degrees) beyond which the taxi counts as tipped.</summary>
    public float TippedAngle { get; set; } = 40f;
    /// <summary>Seconds tipped before the righting starts, so a wheel lifted in a bump is left to the physics.</summary>
    public float RightingDelay { get; set; } = 1f;
    /// <summary>Angular acceleration per radian of tilt while righting (1/s²): about two seconds back onto the wheels.</summary>
    public float RightingStrength { get; set; } = 9f;
    public float RightingDamping { get; set; } = 4f;
    /// <summary>Tilt (degrees) at which righting hands back to the suspension.</summary>
    public float UprightAngle { get; set; } = 12f;
}
