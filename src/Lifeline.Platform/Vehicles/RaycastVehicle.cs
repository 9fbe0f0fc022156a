using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// A wheeled vehicle on the <see cref="Rigidbody"/> of its object: each wheel is a ray cast down from its mount
/// (spring, damper, bump stop, anti-roll bar per axle), and each tyre that touches pushes the body at its contact
/// point with engine, brake and sideways grip forces limited by a friction circle. Steering is cut with speed;
/// holding the brake at a standstill engages reverse. Runs on the fixed step and allocates nothing per step.
/// <para>
/// The body turns about its object's origin, so the model's origin is its centre of mass: put the mounts so
/// that the origin rests on the ground (see <see cref="VehicleTuning.StaticCompression"/>), which keeps the
/// vehicle low and hard to roll.
/// </para>
/// <para>
/// A vehicle with no pedal pressed that stands still with every wheel down comes to rest: it is held exactly
/// where it stopped (no creeping, no ray casts) until a pedal is pressed, something knocks it or code moves it. A vehicle placed on the ground at
/// its resting height (after it was enabled or <see cref="ResetMotion"/> was called) rests at once, so it
/// stays exactly where it was put.
/// </para>
/// </summary>
public sealed partial class RaycastVehicle : Behaviour
{
    WheelSpec[] wheels = [];
    WheelState[] state = [];
    float steer, throttle, brake, handbrake;
    float surfaceGrip = 1f;

    Rigidbody? body;
    float steerAngle;
    bool reverse, resting, placed;
    float restTimer;
    Vector3 restPosition;
    Quaternion restRotation;
    // The body as of the last step: a new one (the object was switched off and on) has not been stepped yet.
    PhysicsBody? steppedBody;
    int steppedGeneration;
    bool freshBody;

    /// <summary>The handling numbers (shared, read every step).</summary>
    public VehicleTuning Tuning { get; set; } = new();

    /// <summary>The wheels. Setting them clears the wheels' state.</summary>
    public WheelSpec[] Wheels
    {
        get => wheels;
        set
        {
            wheels = value ?? [];
            state = new WheelState[wheels.Length];
            MeasureLayout();
        }
    }

    /// <summary>Optional wheel models, one per wheel (children of the vehicle): moved with the suspension, turned and spun.</summary>
    public Transform?[] WheelVisuals { get; set; } = [];

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask { get; set; } = ~0;

    // ---- the driver ----

    /// <summary>Steering, -1 full left to 1 full right.</summary>
    public float Steer { get => steer; set => steer = Clamp(value, -1, 1); }

    /// <summary>Accelerator, 0 to 1. Pressed while reversing it brakes, then drives forward.</summary>
    public float Throttle { get => throttle; set => throttle = Clamp(value, 0, 1); }

    /// <summary>Brake pedal, 0 to 1. Held at a standstill it drives backwards.</summary>
    public float Brake { get => brake; set => brake = Clamp(value, 0, 1); }

    /// <summary>Handbrake, 0 to 1: holds the handbraked wheels and lets them slide sideways.</summary>
    public float Handbrake { get => handbrake; set => handbrake = Clamp(value, 0, 1); }

    /// <summary>True while nobody drives: the pedals are ignored and the brakes are on, so it rolls to a stop.</summary>
    public bool Parked { get; set; } = true;

    /// <summary>Grip of the road, 1 dry; rain and snow lower it.</summary>
    public float SurfaceGrip { get => surfaceGrip; set => surfaceGrip = Clamp(value, 0.05f, 2f); }

    // ---- what it does ----

    /// <summary>Speed along the vehicle's forward axis, metres per second (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Absolute forward speed in km/h.</summary>
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>True while reverse is engaged.</summary>
    public bool InReverse => reverse;

    /// <summary>Angle the steered wheels are turned to, degrees (positive right).</summary>
    public float SteerAngle => steerAngle;

    /// <summary>Wheels touching something after the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>True while the vehicle rests: held where it stopped until a pedal, a knock or a move by code.</summary>
    public bool IsResting => resting;

    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get; private set; }

    public int WheelCount => wheels.Length;

    public WheelState GetWheel(int index) => state[index];

    /// <summary>The steering lock allowed at a speed, degrees: full at walking pace, cut at speed.</summary>
    public float MaxSteerAngleAt(float speed)
    {
        var t = Tuning;
        float v = MathF.Abs(speed);
        if (v < 1f || Wheelbase <= 0) return t.MaxSteerAngle;
        float limit = MathF.Atan(Wheelbase * t.SteerLateralAcceleration / (v * v)) * (180f / MathF.PI);
        return Clamp(limit, t.MinSteerAngle, t.MaxSteerAngle);
    }

    /// <summary>
    /// Forgets the wheels' motion, the steering and the gear, as after the vehicle is placed somewhere. Placed on
    /// the ground at its resting height, it then rests at once. The body's own velocity is the caller's to clear.
    /// </summary>
    public void ResetMotion()
    {
        steerAngle = 0;
        reverse = false;
        resting = false;
        restTimer = 0;
        placed = true;
        ForwardSpeed = 0;
        GroundedWheels = 0;
        for (int i = 0; i < state.Length; i++)
        {
            float spin = state[i].SpinAngle;
            state[i] = default;
            state[i].SpinAngle = spin;
            state[i].LastCompression = float.NaN;
        }
    }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnEnable() => ResetMotion();

    protected override void OnDisable() => ResetMotion();

    protected override void FixedUpdate()
    {
        if (body == null || !body.IsActiveAndEnabled || wheels.Length == 0) return;
        if (body.IsKinematic)
        {
            // Frozen (a pick-up, a finish): nothing drives and the wheels report no contact.
            ResetMotion();
            return;
        }
        const float dt = GameTime.FixedDeltaTime;
        freshBody = body.Body != steppedBody || (body.Body != null && body.Body.Generation != steppedGeneration);
        steppedBody = body.Body;
        steppedGeneration = body.Body?.Generation ?? 0;
        var rotation = Transform.Rotation;
        var frame = new Frame(rotation);
        ForwardSpeed = Vector3.Dot(body.Velocity, frame.Forward);
        UpdateSteering(dt);
        if (Rests(dt)) return;

        Pedals(out float drive, out float service, out float hand, out bool coasting);
        CastWheels(frame, dt);
        if (placed)
        {
            placed = false;
            if (SettledWherePlaced()) { Rest(); return; }
        }
        ApplyAntiRoll();
        ApplyTyres(frame, drive, service, hand, coasting, dt);
        ApplyBodyForces(frame);
    }

    protected override void LateUpdate()
    {
        var visuals = WheelVisuals;
        if (visuals.Length == 0) return;
        float radius = Tuning.WheelRadius, rest = Tuning.RestLength;
        float steerRadians = -steerAngle * (MathF.PI / 180f);
        for (int i = 0; i < wheels.Length && i < visuals.Length; i++)
        {
            var visual = visuals[i];
            if (visual == null) continue;
            ref readonly var w = ref state[i];
            float extension = w.Grounded ? Clamp(w.HitDistance - radius, 0, rest) : rest;
            visual.LocalPosition = wheels[i].Mount - new Vector3(0, extension, 0);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle);
            visual.LocalRotation = wheels[i].Steered ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerRadians) * spin : spin;
        }
    }

    protected internal override Component CloneShallow()
    {
        var copy = (RaycastVehicle)base.CloneShallow();
        copy.state = new WheelState[wheels.Length];
        copy.body = null;
        copy.ResetMotion();
        return copy;
    }

    void UpdateSteering(float dt)
    {
        var t = Tuning;
        float target = steer * MaxSteerAngleAt(ForwardSpeed);
        bool returning = MathF.Abs(target) < MathF.Abs(steerAngle) || MathF.Sign(target) != MathF.Sign(steerAngle);
        float rate = (returning ? t.SteerReturnSpeed : t.SteerSpeed) * dt;
        steerAngle += Clamp(target - steerAngle, -rate, rate);
    }

    /// <summary>Resting: true while the body sleeps and nothing asks it to move.</summary>
    bool Rests(float dt)
    {
        bool wantsToMove = !Parked && (throttle > 0.01f || brake > 0.01f);
        if (resting) return StaysAtRest(wantsToMove);
        bool still = !wantsToMove && GroundedWheels == wheels.Length
            && body!.Velocity.LengthSquared() < Tuning.RestSpeed * Tuning.RestSpeed
            && body.AngularVelocity.LengthSquared() < 0.01f;
        restTimer = still ? restTimer + dt : 0;
        if (restTimer < Tuning.RestDelay) return false;
        Rest();
        return true;
    }

    /// <summary>
    /// Whether a resting vehicle stays at rest this step: until a pedal is pressed, something knocks it, or code
    /// puts it somewhere else (then it settles there afresh). Meanwhile it is held exactly where it came to rest.
    /// </summary>
    bool StaysAtRest(bool wantsToMove)
    {
        var rb = body!;
        var position = Transform.Position;
        bool moved = position != restPosition || Transform.Rotation != restRotation;
        // A hold leaves no more than a step of gravity's millimetres to undo; more than that came from outside.
        bool shifted = moved && (Vector3.DistanceSquared(position, restPosition) > 0.05f * 0.05f
            || MathF.Abs(Quaternion.Dot(Transform.Rotation, restRotation)) < 0.99999f);
        bool knocked = rb.Velocity.LengthSquared() > 0.25f * 0.25f || rb.AngularVelocity.LengthSquared() > 0.01f;
        if (wantsToMove || shifted || knocked)
        {
            Wake();
            if (shifted) placed = true;
            return false;
        }
        // Asleep (the physics puts bodies that keep still to sleep): nothing moves it, and touching it would wake it.
        if (rb.IsSleeping && !moved) return true;
        if (moved) Transform.SetPositionAndRotation(restPosition, restRotation);
        Hold();
        return true;
    }

    /// <summary>Comes to rest where it is, held there from this step on.</summary>
    void Rest()
    {
        resting = true;
        restTimer = 0;
        reverse = false;
        restPosition = Transform.Position;
        restRotation = Transform.Rotation;
        Hold();
    }

    /// <summary>
    /// Holds the body still through the coming step: a body that was stepped before takes gravity in it, so it
    /// starts with the speed gravity will take away and ends the step exactly where it was; a body that was
    /// never stepped takes none and starts from rest.
    /// </summary>
    void Hold()
    {
        var rb = body!;
        rb.Velocity = freshBody || !rb.UseGravity ? Vector3.Zero : -Engine.Physics.Gravity * GameTime.FixedDeltaTime;
        rb.AngularVelocity = Vector3.Zero;
    }

    void Wake()
    {
        resting = false;
        restTimer = 0;
        // Woken by the driver or by code rather than a knock: it starts from rest.
        if (body != null && body.Velocity.LengthSquared() < 0.25f * 0.25f)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    void MeasureLayout()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var w in wheels)
        {
            min = MathF.Min(min, w.Mount.Z);
            max = MathF.Max(max, w.Mount.Z);
        }
        Wheelbase = wheels.Length > 1 ? max - min : 0;
    }

    static float Clamp(float v, float min, float max) => float.IsNaN(v) ? 0 : Math.Clamp(v, min, max);

    /// <summary>The body's axes for one step.</summary>
    readonly struct Frame(Quaternion rotation)
    {
        public readonly Vector3 Up = Vector3.Transform(Vector3.UnitY, rotation);
        public readonly Vector3 Forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        public readonly Vector3 Right = Vector3.Transform(Vector3.UnitX, rotation);
        public readonly Quaternion Rotation = rotation;
    }
}
