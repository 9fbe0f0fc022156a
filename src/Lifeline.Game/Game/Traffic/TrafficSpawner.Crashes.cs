using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Traffic;

// Crashes. A car the player's vehicle is about to hit hard becomes a dynamic body just before the impact, so the
// physics pushes and turns it by the momentum of both (a kinematic car would be an immovable wall that stops the
// ambulance dead). Traffic holds it meanwhile. Once it has come to rest it goes back to a lane near where it lies,
// gliding there, and drives on; or, out of the player's sight, it leaves.
public sealed partial class TrafficSpawner
{
    /// <summary>The vehicle's speed at a car below which a touch is a nudge against a car that holds its place, metres per second.</summary>
    public float CrashSpeed = 2f;

    /// <summary>How still a knocked car must keep, and for how long, to count as at rest.</summary>
    const float RestSpeed = 0.25f, RestTime = 1f;

    /// <summary>How far and how far round a resting car may lie from a lane to be put back on it.</summary>
    const float RejoinDistance = 2.5f, RejoinHeading = 40f;

    /// <summary>Seconds a car glides from where it came to rest back into its lane.</summary>
    const float RejoinTime = 1.2f;

    /// <summary>A knocked car lets go of its speed and spin this much faster than one on the road.</summary>
    const float KnockedDrag = 0.5f, KnockedAngularDrag = 0.8f;

    /// <summary>Cars knocked about by the player so far.</summary>
    public int Crashes { get; private set; }

    /// <summary>Before the physics step: cars the player's vehicle is running into (or that run into it) fast are let go to the physics.</summary>
    void DetectCrashes(float dt)
    {
        if (!playerBody.IsAlive() || !playerBody.IsActiveAndEnabled || playerBody.IsKinematic || !Player.ActiveInHierarchy) return;
        var t = Player.Transform;
        Vector3 centre = t.TransformDirection(footprintCentre) + t.Position;
        var flat = new Vector2(centre.X, centre.Z);
        var forward3 = t.Forward;
        var forward = new Vector2(forward3.X, forward3.Z);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector2.Normalize(forward);
        Vector3 playerVelocity = playerBody!.Velocity;
        var slots = simulation!.Cars;
        for (int i = 0; i < cars.Length && i < slots.Length; i++)
        {
            ref readonly TrafficCar car = ref slots[i];
            var rig = cars[i];
            if (!car.Active || rig.Knocked || rig.Generation != car.Generation) continue;
            var offset = new Vector2(car.Position.X, car.Position.Z) - flat;
            // Far off, or passing over the car's roof (in the air), it cannot hit it.
            if (offset.LengthSquared() > 144f || centre.Y - car.Position.Y > 2.5f) continue;
            var carVelocity = new Vector3(car.Direction.X, 0f, car.Direction.Y) * car.Speed;
            // How fast each comes at the other along the line between them. Traffic itself never drives into the
            // vehicle (it stops short, however close it is cut up), so a crash is the vehicle driving at a car.
            var line = offset.LengthSquared() > 1e-6f ? Vector2.Normalize(offset) : forward;
            float carIn = -(carVelocity.X * line.X + carVelocity.Z * line.Y);
            float playerIn = playerVelocity.X * line.X + playerVelocity.Z * line.Y;
            if (playerIn < CrashSpeed) continue;
            // Touching within the next two steps.
            float margin = 0.15f + (playerIn + Math.Max(0f, carIn)) * dt * 2f;
            if (!simulation.Touches(i, flat, forward, playerLength / 2f, playerWidth / 2f, margin)) continue;
            Knock(i, carVelocity, byCar: carIn > 0.3f && carIn > playerIn, Lever(car, flat, forward));
        }
    }

    /// <summary>
    /// Where on the car the blow lands, from its centre: the middle of the stretch of its face that the vehicle's
    /// front (or side) overlaps, along the car's width for a hit from behind or ahead, along its length for one
    /// from the side.
    /// </summary>
    Vector3 Lever(in TrafficCar car, Vector2 playerCentre, Vector2 playerForward)
    {
        var carCentre = new Vector2(car.Position.X, car.Position.Z);
        Vector2 line = playerCentre - carCentre;
        if (line.LengthSquared() < 1e-6f) return Vector3.Zero;
        line = Vector2.Normalize(line);
        Vector2 carForward = car.Direction, carRight = new(-carForward.Y, carForward.X);
        bool endOn = MathF.Abs(Vector2.Dot(line, carForward)) > 0.7f;
        Vector2 axis = endOn ? carRight : carForward;
        float half = endOn ? car.Width / 2f : car.Length / 2f;
        // The vehicle's extent along that axis, however it stands.
        Vector2 playerRight = new(-playerForward.Y, playerForward.X);
        float reach = MathF.Abs(Vector2.Dot(playerForward, axis)) * playerLength / 2f + MathF.Abs(Vector2.Dot(playerRight, axis)) * playerWidth / 2f;
        float offset = Vector2.Dot(playerCentre - carCentre, axis);
        float from = Math.Max(-half, offset - reach), to = Math.Min(half, offset + reach);
        if (from > to) return Vector3.Zero;
        Vector2 lever = axis * ((from + to) / 2f);
        return new Vector3(lever.X, 0f, lever.Y);
    }

    void Knock(int slot, Vector3 velocity, bool byCar, Vector3 lever)
    {
        var rig = cars[slot];
        rig.KnockVelocity = velocity;
        rig.KnockLever = lever;
        rig.SpinPending = true;
        rig.SpinWait = 0f;
        simulation!.Halt(slot);
        rig.Knocked = true;
        rig.KnockedByCar = byCar;
        rig.RestFor = 0f;
        rig.Returning = false;
        var body = rig.Body;
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Drag = KnockedDrag;
        body.AngularDrag = KnockedAngularDrag;
        body.Velocity = velocity;
        Crashes++;
    }

    /// <summary>Gives a car object back to traffic: kinematic again, moved only by its car.</summary>
    static void Settle(TrafficCarRig rig)
    {
        if (!rig.Knocked) return;
        rig.Knocked = false;
        rig.Returning = false;
        var body = rig.Body;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
    }

    /// <summary>A knocked car's tick: waits for it to rest, then puts it back on a lane (gliding there) or lets it go.</summary>
    void MoveKnocked(int slot, TrafficCarRig rig, in TrafficCar car, float dt)
    {
        if (rig.Returning)
        {
            rig.ReturnProgress = Math.Min(1f, rig.ReturnProgress + dt / RejoinTime);
            float s = rig.ReturnProgress * rig.ReturnProgress * (3f - 2f * rig.ReturnProgress);
            rig.Body.MovePosition(Vector3.Lerp(rig.ReturnFrom, car.Position, s));
            rig.Body.MoveRotation(Quaternion.Slerp(rig.ReturnRotation, RotationOf(slot, car), s));
            if (rig.ReturnProgress >= 1f)
            {
                Settle(rig);
                simulation!.Resume(slot);
            }
            return;
        }
        if (dt <= 0f) return;
        var body = rig.Body;
        if (rig.SpinPending)
        {
            // The step that solved the impact pushed the car: that push, landing off its centre, turns it. The
            // solver's own contact between two flat faces sits near the car's line and leaves it almost unturned.
            Vector3 impulse = (body.Velocity - rig.KnockVelocity) * body.Mass;
            impulse.Y = 0f;
            rig.SpinWait += dt;
            if (impulse.LengthSquared() > 0.25f * body.Mass * body.Mass || rig.SpinWait > 0.25f)
            {
                rig.SpinPending = false;
                body.AddTorque(new Vector3(0f, Vector3.Cross(rig.KnockLever, impulse).Y, 0f), Platform.Physics.ForceMode.Impulse);
            }
        }
        bool still = body.IsSleeping
            || (body.Velocity.LengthSquared() < RestSpeed * RestSpeed && body.AngularVelocity.LengthSquared() < RestSpeed * RestSpeed);
        rig.RestFor = still ? rig.RestFor + dt : 0f;
        if (rig.RestFor < RestTime) return;

        var t = rig.Transform;
        Vector3 at = t.Position;
        if (!view.IsVisible(at))
        {
            // Out of sight: it leaves, and its slot takes a new car in time.
            simulation!.Despawn(slot);
            rig.SceneObject.SetActive(false);
            rig.Generation = -1;
            Settle(rig);
            return;
        }
        // Upright and near a lane it can drive on: back into the lane. Otherwise it stays where it lies for now.
        if (t.Up.Y < 0.9f) return;
        var graph = simulation!.Graph;
        if (!graph.TryFindNearest(at, RejoinDistance, out var lane, t.Heading, roadLanesOnly: true, maxHeadingDifference: RejoinHeading)) return;
        if (!simulation.TryPlace(slot, lane.Lane, lane.Distance)) return;
        body.IsKinematic = true;
        body.UseGravity = false;
        rig.Returning = true;
        rig.ReturnProgress = 0f;
        rig.ReturnFrom = at;
        rig.ReturnRotation = t.Rotation;
    }
}
