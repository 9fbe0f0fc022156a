using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Traffic;

// The car objects: made once, one per simulation slot, under the container; each tick every slot's object
// shows the car in the slot (dressed and placed when a new car arrives there) or is switched off.
public sealed partial class TrafficSpawner
{
    // Further than a car drives in a tick: the object was moved by something else.
    const float TeleportDistance = 3f;

    SceneObject? container;
    TrafficCarRig[] cars = [];

    /// <summary>The object holding the traffic cars, once the spawner has been switched on.</summary>
    public SceneObject? Container => container.IsAlive() ? container : null;

    /// <summary>The car object of each simulation slot (index = car id).</summary>
    public IReadOnlyList<TrafficCarRig> CarObjects => cars;

    /// <summary>
    /// Takes the cars within <paramref name="radius"/> of a point off the road, so a vehicle put down there (the
    /// ambulance placed for the drive to the hospital) does not land in front of one. Returns how many went.
    /// </summary>
    public int ClearAround(Vector3 point, float radius)
    {
        if (simulation == null) return 0;
        int cleared = 0;
        var slots = simulation.Cars;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].Active) continue;
            float dx = slots[i].Position.X - point.X, dz = slots[i].Position.Z - point.Z;
            if (dx * dx + dz * dz > radius * radius) continue;
            if (simulation.Despawn(i)) cleared++;
        }
        if (cleared > 0) MoveCars(0f);
        return cleared;
    }

    // The name of cars made ahead (PrepareCars): kept under the spawner until traffic is switched on, when they
    // become the scene-level "TrafficCarsContainer" as if made then.
    const string PreparedName = "TrafficCarsContainer (prepared)";

    // True while the container made ahead still waits under the spawner.
    bool containerAhead;

    void EnsureContainer(bool ahead = false)
    {
        if (container.IsAlive()) return;
        var template = TrafficCarPrefab.IsAlive() ? TrafficCarPrefab.GetComponent<TrafficCarRig>() : null;
        if (template == null)
            throw new InvalidOperationException($"{SceneObject.Name}: the traffic car prefab with its {nameof(TrafficCarRig)} is missing");
        if (template.BodyMeshes.Length != Settings.Shapes.Count)
            throw new InvalidOperationException($"{SceneObject.Name}: the car prefab has {template.BodyMeshes.Length} shapes, traffic {Settings.Shapes.Count}");
        var root = new SceneObject(ahead ? PreparedName : ContainerName);
        var made = new TrafficCarRig[Settings.MaxCars];
        for (int i = 0; i < made.Length; i++)
        {
            var car = Engine.Instantiate(TrafficCarPrefab, Vector3.Zero, Quaternion.Identity, root.Transform);
            car.Name = $"TrafficCar_{i:00}";
            car.SetActive(false);
            made[i] = car.GetComponent<TrafficCarRig>()!;
            made[i].Owner = this;
            made[i].Slot = i;
        }
        // The whole tree joins the scene at once, at scene level (made ahead: under the spawner, out of sight).
        SceneObject.Scene!.Add(root);
        if (ahead) root.Transform.SetParent(Transform, worldPositionStays: false);
        containerAhead = ahead;
        container = root;
        cars = made;
        // Room for each slot's rotation, made with the cars rather than at their first move.
        rotations = new Quaternion[cars.Length];
        rotationHeadings = new float[cars.Length];
        Array.Fill(rotationHeadings, float.NaN);
    }

    /// <summary>
    /// Brings every car object to its car. A car new to its slot is dressed and put in place at once; one that
    /// was there already is moved to its new pose through its kinematic body, which sweeps and pushes. Poses are
    /// world poses, so whatever the container's parent is, the cars stand where traffic puts them.
    /// </summary>
    void MoveCars(float dt)
    {
        ReadOnlySpan<TrafficCar> slots = simulation!.Cars;
        // Turning the wheels is for the eye alone: a run that draws nothing leaves them.
        bool presented = Engine.Render.Presented;
        for (int i = 0; i < cars.Length && i < slots.Length; i++)
        {
            var rig = cars[i];
            ref readonly TrafficCar car = ref slots[i];
            if (!car.Active)
            {
                if (rig.Generation >= 0)
                {
                    rig.SceneObject.SetActive(false);
                    rig.Generation = -1;
                }
                Settle(rig);
                continue;
            }
            if (rig.Knocked && rig.Generation == car.Generation)
            {
                MoveKnocked(i, rig, car, dt);
                continue;
            }
            if (rig.Generation != car.Generation)
            {
                Settle(rig);
                rig.Dress(car.Shape, car.Colour);
                rig.Transform.SetPositionAndRotation(car.Position, RotationOf(i, car));
                rig.Generation = car.Generation;
                rig.SceneObject.SetActive(true);
                continue;
            }
            // Knocked far off its car (its parent was moved, say): put it back rather than sweep it across the street.
            if (Vector3.DistanceSquared(ShownAt(rig.Transform), car.Position) > TeleportDistance * TeleportDistance)
            {
                rig.Transform.SetPositionAndRotation(car.Position, RotationOf(i, car));
                continue;
            }
            rig.Body.MovePosition(car.Position);
            rig.Body.MoveRotation(RotationOf(i, car));
            if (presented) rig.Roll(car.Speed * dt);
        }
    }

    // Each slot's last heading and its rotation (sized with the cars): a car standing or driving straight keeps its
    // heading, and its rotation need not be worked out again.
    float[] rotationHeadings = [];
    Quaternion[] rotations = [];

    Quaternion RotationOf(int slot, in TrafficCar car)
    {
        // Compared by bits: the same heading gives the same rotation (NaN never matches, so it is worked out).
        if (BitConverter.SingleToInt32Bits(rotationHeadings[slot]) != BitConverter.SingleToInt32Bits(car.Heading) || float.IsNaN(car.Heading))
        {
            rotations[slot] = car.Rotation;
            rotationHeadings[slot] = car.Heading;
        }
        return rotations[slot];
    }

    /// <summary>
    /// Where a car object stands in the world, from its local position and its parent's world matrix: the physics
    /// moved it since the last tick, and building its whole world matrix again only to read the position costs
    /// more than the rest of moving it.
    /// </summary>
    static Vector3 ShownAt(Transform t) => t.Parent is { } parent ? Vector3.Transform(t.LocalPosition, parent.WorldMatrix) : t.LocalPosition;
}
