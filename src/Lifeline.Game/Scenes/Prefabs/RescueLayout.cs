using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// Sits on a rescue group: the group's walk was laid out for the vehicle stopped where the level expects it;
/// <see cref="PlaceFor"/> lays it out again for where the vehicle really stands, so the paramedics leave by its
/// doors whichever way it arrived.
/// </summary>
public sealed class RescueLayout : Component
{
    /// <summary>Where the patient lies.</summary>
    public Vector3 Patient;

    public RescueGroupOptions Options = new();

    /// <summary>The group's waypoints, door first and last.</summary>
    public Transform[] Path = [];

    /// <summary>The bystanders round the patient, the one who runs off and where to, and the fire (if any): they stand by the group's way.</summary>
    public SceneObject[] Crowd = [];
    public SceneObject? Runner;
    public Transform? RunnerGoal;
    public SceneObject? Fire;

    /// <summary>What stands with the fire (the car it burns in): moved as the fire is.</summary>
    public Transform[] WithFire = [];

    /// <summary>The pick-up camera, and the vehicle pose the scene was laid out for.</summary>
    public SceneObject? Camera;
    public Vector3 PlannedVehicle;
    public Quaternion PlannedRotation = Quaternion.Identity;

    /// <summary>Further than this from where it was expected (metres, or degrees round), the vehicle gets the camera laid out for it.</summary>
    public const float CameraMoveDistance = 3f, CameraMoveAngle = 30f;

    /// <summary>
    /// Moves the waypoints and the group (to the door, facing its way) for a vehicle at this pose, and with them
    /// the bystanders, the runner and the fire, which stand where the group's way passes.
    /// </summary>
    public void PlaceFor(Vector3 vehicle, Quaternion rotation)
    {
        var plan = RescuePlan.For(vehicle, rotation, Patient, Options);
        if (plan.Points.Count != Path.Length) return;
        for (int i = 0; i < Path.Length; i++) Path[i].Position = plan.Points[i];
        var spots = RescueGroupPrefab.CrowdSpots(plan);
        for (int i = 0; i < Crowd.Length && i < spots.Length; i++)
            if (Crowd[i].IsAlive()) RescueGroupPrefab.Place(Crowd[i], spots[i], plan.Patient - spots[i]);
        if (RunnerGoal != null) RunnerGoal.Position = RescueGroupPrefab.RunnerGoal(plan);
        if (Runner.IsAlive() && RunnerGoal != null)
        {
            var from = RescueGroupPrefab.RunnerStart(plan);
            RescueGroupPrefab.Place(Runner, from, RunnerGoal.Position - from);
        }
        if (Fire.IsAlive())
        {
            var moved = RescueGroupPrefab.FireSpot(plan) - Fire.Transform.Position;
            Fire.Transform.Position += moved;
            foreach (var t in WithFire) t.Position += moved;
        }
        PlaceCamera(plan, vehicle, rotation);
        var start = Path[0].Position;
        var way = Path.Length > 1 ? Path[1].Position - start : plan.Along;
        way.Y = 0;
        Transform.Position = start;
        if (way.LengthSquared() > 1e-8f) Transform.Rotation = Transform.LookRotation(way, Vector3.UnitY);
    }

    /// <summary>
    /// A vehicle well away from where the level expected it (braked to rest further on, or come the other way)
    /// is out of the level's own shot: the camera then stands across the walk from the doors to the patient,
    /// drawn in along its line of sight if a building is in the way.
    /// </summary>
    void PlaceCamera(RescuePlan plan, Vector3 vehicle, Quaternion rotation)
    {
        if (!Camera.IsAlive()) return;
        float moved = Vector2.Distance(new Vector2(vehicle.X, vehicle.Z), new Vector2(PlannedVehicle.X, PlannedVehicle.Z));
        float turned = MathF.Abs(((HeadingOf(rotation) - HeadingOf(PlannedRotation) + 540f) % 360f) - 180f);
        if (moved < CameraMoveDistance && turned < CameraMoveAngle) return;
        var target = plan.CameraTarget;
        var line = plan.CameraAt - target;
        float full = line.Length();
        if (full < 1e-3f) return;
        var outward = line / full;
        float reach = full;
        if (SceneObject.Engine is { } engine && engine.Physics.Raycast(target, outward, full + 0.5f, out var hit) && hit.Rigidbody == null)
            reach = Math.Clamp(hit.Distance - 0.5f, 2f, full);
        Camera.Transform.Position = target + outward * reach;
        Camera.Transform.LookAt(target);
    }

    static float HeadingOf(Quaternion rotation)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
    }
}
