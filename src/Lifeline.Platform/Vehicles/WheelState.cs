using System.Numerics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

/// <summary>What one wheel of a <see cref="RaycastVehicle"/> did in the last physics step.</summary>
public struct WheelState
{
    /// <summary>True while the wheel touches something.</summary>
    public bool Grounded { get; internal set; }

    /// <summary>How far the suspension is pushed in from full extension, metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Distance from the mount to the contact point, metres (ray length while in the air).</summary>
    public float HitDistance { get; internal set; }

    /// <summary>Where the tyre touches, in world space.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Surface normal at the contact point.</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The collider the tyre stands on.</summary>
    public Collider? Surface { get; internal set; }

    /// <summary>Force the suspension carries, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Angle between where the wheel points and where its contact point moves, radians.</summary>
    public float SlipAngle { get; internal set; }

    /// <summary>Tyre force along and across the wheel, newtons (positive forward and right).</summary>
    public float LongitudinalForce { get; internal set; }
    public float LateralForce { get; internal set; }

    /// <summary>True when the tyre asks for more than its grip: it slides or spins.</summary>
    public bool Sliding { get; internal set; }

    /// <summary>Rotation of the wheel about its axle, radians, and its rate, radians per second.</summary>
    public float SpinAngle { get; internal set; }
    public float SpinSpeed { get; internal set; }

    // Compression of the step before, for the damper; NaN right after landing.
    internal float LastCompression;
    internal Rigidbody? SurfaceBody;
}
