using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Keeps a Jitter body that left the world for its return. Traffic cars leave the world and come back all through
/// a drive (a car out of sight is switched off, and its slot refilled elsewhere): a kept body and shape make that
/// cost nothing. A parked body is static and shapeless, back to a new body's settings and at rest; all through
/// Jitter's public setters.
/// </summary>
internal static class ParkedBodies
{
    // What a new body starts with, read off the first one made (Jitter's own defaults).
    static bool defaultsRead;
    static float friction, restitution;
    static TimeSpan deactivationTime;
    static (float, float) deactivationThreshold;
    static bool gyroscopic;
    static JSymmetricMatrix inverseInertia;
    static float inverseMass;

    /// <summary>Notes the settings of a body just made, before anything is changed on it.</summary>
    public static void ReadDefaults(RigidBody fresh)
    {
        if (defaultsRead) return;
        defaultsRead = true;
        friction = fresh.Friction;
        restitution = fresh.Restitution;
        deactivationTime = fresh.DeactivationTime;
        deactivationThreshold = fresh.DeactivationThreshold;
        gyroscopic = fresh.EnableGyroscopicForces;
        inverseInertia = fresh.InverseInertia;
        inverseMass = 1f / fresh.Mass;
    }

    /// <summary>
    /// Parks a body whose shapes were taken off: back to a new body's settings and at rest, then static (out of
    /// the islands and the active set; a static body takes no velocity, so that goes first).
    /// </summary>
    public static void Park(RigidBody body)
    {
        body.Tag = null;
        body.Friction = friction;
        body.Restitution = restitution;
        body.DeactivationTime = deactivationTime;
        body.DeactivationThreshold = deactivationThreshold;
        body.EnableGyroscopicForces = gyroscopic;
        body.AffectedByGravity = true;
        body.AllowedMotion = MotionAxes.All;
        if (body.MotionType != MotionType.Static)
        {
            body.Force = JVector.Zero;
            body.Torque = JVector.Zero;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetMassInertia(inverseInertia, inverseMass, true);
            body.MotionType = MotionType.Static;
        }
    }
}
