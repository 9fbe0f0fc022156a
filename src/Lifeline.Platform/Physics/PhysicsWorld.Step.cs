using System.Numerics;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step: scene changes into the world, forces and kinematic moves, the Jitter step, poses back to
    /// the Transforms, then the step's trigger and collision contacts (delivered by <see cref="DispatchContacts"/>).
    /// </summary>
    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        Sync();
        ApplyForces(dt);
        began.Clear();
        beganKeys.Clear();
        world.Step(dt, MultiThreaded);
        StepCount++;
        ForgetParted();
        EndMoves();
        WriteBack();
        FindOverlaps();
        AddCollisionEvents();
        topologyChanged = false;
    }

    /// <summary>Forces act over this step: their velocity change goes in before Jitter integrates.</summary>
    void ApplyForces(float dt)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var pb = movers[i];
            var rb = pb.Component!;
            var body = pb.Body;
            if (rb.IsKinematic)
            {
                rb.PendingForce = rb.PendingTorque = rb.PendingAngularAcceleration = rb.PendingAngularImpulse = Vector3.Zero;
                if (rb.MoveTarget != null || rb.RotateTarget != null) StartMove(pb, dt);
                continue;
            }
            if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero
                && rb.PendingAngularAcceleration == Vector3.Zero && rb.PendingAngularImpulse == Vector3.Zero) continue;
            body.Velocity += rb.PendingForce * (dt / rb.Mass);
            var angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            body.AngularVelocity += JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld) + (JVector)(rb.PendingAngularAcceleration * dt);
            rb.PendingForce = rb.PendingTorque = rb.PendingAngularAcceleration = rb.PendingAngularImpulse = Vector3.Zero;
            body.SetActivationState(true);
        }
    }

    /// <summary>A kinematic move is a velocity that reaches the target in one step, so the body sweeps and pushes.</summary>
    static void StartMove(PhysicsBody pb, float dt)
    {
        var rb = pb.Component!;
        var body = pb.Body;
        if ((rb.MoveTarget is not { } mt || mt == (Vector3)body.Position) && (rb.RotateTarget is not { } rt || rt == (Quaternion)body.Orientation)
            && body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero)
        {
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            return;
        }
        pb.Moving = true;
        pb.VelocityBeforeMove = body.Velocity;
        pb.AngularVelocityBeforeMove = body.AngularVelocity;
        if (rb.MoveTarget is { } target) body.Velocity = (target - (Vector3)body.Position) / dt;
        if (rb.RotateTarget is { } goal) body.AngularVelocity = TurnRate((Quaternion)body.Orientation, goal, dt);
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        body.SetActivationState(true);
    }

    /// <summary>The angular velocity that turns <paramref name="current"/> into <paramref name="goal"/> in one step.</summary>
    static Vector3 TurnRate(Quaternion current, Quaternion goal, float dt)
    {
        // Keeping its heading (a car on a straight): nothing to turn.
        if (goal == current) return Vector3.Zero;
        var delta = Quaternion.Normalize(goal * Quaternion.Conjugate(current));
        if (delta.W < 0) delta = Quaternion.Negate(delta); // the short way round
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (!(sinHalf > 1e-7f)) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    void EndMoves()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var pb = movers[i];
            if (!pb.Moving) continue;
            pb.Moving = false;
            pb.Body.Velocity = pb.VelocityBeforeMove;
            pb.Body.AngularVelocity = pb.AngularVelocityBeforeMove;
        }
    }

    /// <summary>Body poses to the Transforms; a body that did not move leaves its Transform (and its version) alone.</summary>
    void WriteBack()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var pb = movers[i];
            Vector3 p = pb.Body.Position;
            Quaternion q = pb.Body.Orientation;
            if (p == pb.WrittenPosition && q == pb.WrittenRotation) continue;
            var t = pb.Component!.Transform;
            t.SetPositionAndRotation(p, q);
            pb.WrittenPosition = p;
            pb.WrittenRotation = q;
            pb.SyncedVersion = t.Version;
            foreach (var c in pb.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }
}
