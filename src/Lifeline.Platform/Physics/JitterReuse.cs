using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Brings a Jitter body or shape that was kept out of the world back as if it were new. Jitter numbers bodies and
/// shapes from one counter as they are made, and orders contact pairs by those numbers: a kept one takes a new
/// number at the moment a new one would have been made, so the world runs exactly as it would with new objects.
/// Jitter gives no setter for these numbers or for a body's rest timer; they are reached by name.
/// </summary>
internal static class JitterReuse
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    static extern ref ulong ShapeIdOf(Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "RigidBodyId")]
    static extern ref ulong BodyIdOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    static extern ref ulong IdCounter(World? world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    static extern ref float SleepTimeOf(RigidBody body);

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

    /// <summary>
    /// Takes a parked body back with a new number; it is still static and shapeless. One that is to move starts
    /// its rest timer from zero, as a new body does (a static one keeps a static body's).
    /// </summary>
    public static void Renew(RigidBody body, bool moving)
    {
        BodyIdOf(body) = World.RequestId();
        if (moving) SleepTimeOf(body) = 0;
    }

    /// <summary>
    /// Runs a piece of work that makes bodies and shapes ahead of time, then winds Jitter's counter back: they are
    /// numbered when they join (see <see cref="Renew(RigidBody, bool)"/>), so the numbers of everything else are
    /// those it would have had without them.
    /// </summary>
    public static void Unnumbered<T>(T state, Action<T> make)
    {
        ulong counter = IdCounter(null);
        make(state);
        IdCounter(null) = counter;
    }

    static bool warmedUp;

    /// <summary>
    /// Once per process, runs two boxes into each other and apart in a world of their own: Jitter sets up the
    /// tables and scratch space of its contact code the first time two bodies touch, and that should happen while
    /// the game starts, not at the first knock of a drive. Numbers taken for it are given back.
    /// </summary>
    public static void WarmUp()
    {
        if (warmedUp) return;
        warmedUp = true;
        Unnumbered(0, static _ =>
        {
            using var w = new World();
            var floor = w.CreateRigidBody();
            floor.AddShape(new BoxShape(new JVector(20, 1, 20)));
            floor.Position = new JVector(0, -0.5f, 0);
            floor.MotionType = MotionType.Static;
            var a = w.CreateRigidBody();
            a.AddShape(new BoxShape(new JVector(1, 1, 2)));
            a.Position = new JVector(0, 0.5f, 0);
            var b = w.CreateRigidBody();
            b.AddShape(new BoxShape(new JVector(1, 1, 2)));
            b.Position = new JVector(0.9f, 0.5f, 0.5f);
            b.Velocity = new JVector(-1, 0, 0);
            for (int i = 0; i < 30; i++) w.Step(1f / 50, false);
            // Apart again: contacts break and the island splits.
            b.Position = new JVector(8, 0.5f, 0);
            b.Velocity = new JVector(0, 0, 0);
            for (int i = 0; i < 10; i++) w.Step(1f / 50, false);
            w.Remove(b);
            w.Step(1f / 50, false);
        });
    }

    /// <summary>A kept shape takes a new number, as a new one would when it is made.</summary>
    public static void Renew(Shape shape) => ShapeIdOf(shape) = World.RequestId();
}
