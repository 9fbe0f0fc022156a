namespace Lifeline.Platform.Vehicles;

/// <summary>
/// The numbers that make a <see cref="RaycastVehicle"/> handle the way it does. The defaults are a loaded
/// 2,600 kg van (an ambulance): about 90 km/h flat out, 20 km/h in reverse, 0 to 50 km/h in about five
/// seconds, a turning circle of about 13 m. Forces are totals for the vehicle unless they say otherwise.
/// </summary>
public sealed class VehicleTuning
{
    // ---- suspension, per wheel ----

    /// <summary>Tyre radius, metres.</summary>
    public float WheelRadius { get; set; } = 0.4f;

    /// <summary>Travel of the suspension from full extension to the bump stop, metres.</summary>
    public float RestLength { get; set; } = 0.45f;

    /// <summary>Spring rate of one wheel's suspension, N/m.</summary>
    public float SpringRate { get; set; } = 55000f;

    /// <summary>Damping of one wheel's suspension, N per m/s.</summary>
    public float DamperRate { get; set; } = 5200f;

    /// <summary>How much stiffer the suspension gets past its travel (the bump stop), as a multiple of the spring.</summary>
    public float BumpStop { get; set; } = 6f;

    /// <summary>Anti-roll bar of an axle: newtons per metre of difference between its two wheels' compression.</summary>
    public float AntiRoll { get; set; } = 22000f;

    // ---- engine and gearbox (no gears: one smooth torque curve) ----

    /// <summary>Top speed forward, metres per second (25 = 90 km/h).</summary>
    public float TopSpeed { get; set; } = 25f;

    /// <summary>Top speed in reverse, metres per second (5.56 = 20 km/h).</summary>
    public float ReverseTopSpeed { get; set; } = 5.56f;

    /// <summary>Drive force at a standstill, newtons.</summary>
    public float DriveForce { get; set; } = 8000f;

    /// <summary>Share of <see cref="DriveForce"/> left just below top speed (the curve falls off with speed squared).</summary>
    public float DriveForceAtTopSpeed { get; set; } = 0.55f;

    /// <summary>Drive force in reverse, newtons.</summary>
    public float ReverseForce { get; set; } = 5000f;

    /// <summary>Drag of the engine on the driven wheels when no pedal is pressed, newtons.</summary>
    public float EngineBraking { get; set; } = 450f;

    /// <summary>Below this speed, metres per second, holding the brake engages reverse (and the throttle forward).</summary>
    public float ReverseEngageSpeed { get; set; } = 0.8f;

    // ---- brakes ----

    /// <summary>Full service brake force, newtons, shared by the wheels.</summary>
    public float BrakeForce { get; set; } = 24000f;

    /// <summary>Share of the brake force on the front axle (axle 0).</summary>
    public float FrontBrakeBias { get; set; } = 0.6f;

    /// <summary>Handbrake force, newtons, shared by the handbraked wheels.</summary>
    public float HandbrakeForce { get; set; } = 7000f;

    /// <summary>Sideways grip left on a wheel with the handbrake fully on (it slides).</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;

    /// <summary>Brake pedal applied while the vehicle is <see cref="RaycastVehicle.Parked"/>.</summary>
    public float ParkBrake { get; set; } = 0.6f;

    // ---- tyres ----

    /// <summary>Friction coefficient of a tyre on a dry road; the surface factor scales it.</summary>
    public float Friction { get; set; } = 1f;

    /// <summary>Slip angle of the most sideways grip, radians.</summary>
    public float PeakSlipAngle { get; set; } = 0.14f;

    /// <summary>Share of the peak grip a tyre keeps when it slides far past the peak.</summary>
    public float SlideGrip { get; set; } = 0.8f;

    /// <summary>Rolling resistance as a share of each wheel's load.</summary>
    public float RollingResistance { get; set; } = 0.012f;

    /// <summary>Slip angles are measured against at least this speed, metres per second, so they mean something when slow.</summary>
    public float SlipSpeedFloor { get; set; } = 2.5f;

    /// <summary>Share of a wheel's sideways motion its tyre may cancel in one step (keeps slow sliding from shaking).</summary>
    public float LateralDamping { get; set; } = 0.6f;

    // ---- steering ----

    /// <summary>Steering lock at a walking pace, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 38f;

    /// <summary>The least lock at any speed, degrees.</summary>
    public float MinSteerAngle { get; set; } = 4f;

    /// <summary>At speed the lock is cut so full steering asks for about this much sideways acceleration, m/s².</summary>
    public float SteerLateralAcceleration { get; set; } = 9f;

    /// <summary>How fast the wheels turn towards the asked angle, degrees per second (and back to centre).</summary>
    public float SteerSpeed { get; set; } = 150f;
    public float SteerReturnSpeed { get; set; } = 240f;

    // ---- body ----

    /// <summary>Air drag, newtons per (m/s)².</summary>
    public float DragCoefficient { get; set; } = 1.5f;

    /// <summary>Down force, newtons per (m/s)² of forward speed, while on the ground.</summary>
    public float Downforce { get; set; } = 1.2f;

    /// <summary>Damping of pitch and roll rates while at most one wheel touches, per second.</summary>
    public float AirAngularDamping { get; set; } = 1.5f;

    /// <summary>A vehicle slower than this, metres per second, with no pedal pressed and every wheel down, comes to rest.</summary>
    public float RestSpeed { get; set; } = 0.06f;

    /// <summary>Seconds it must stay that slow before it rests.</summary>
    public float RestDelay { get; set; } = 0.5f;

    /// <summary>Suspension compression of each wheel at rest on level ground for a body of <paramref name="mass"/> kg on <paramref name="wheels"/> wheels.</summary>
    public float StaticCompression(float mass, int wheels, float gravity = 9.81f) => wheels <= 0 ? 0 : mass * gravity / wheels / SpringRate;
}
