using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;

namespace Lifeline.Autopilot;

/// <summary>
/// Drives the ambulance to whatever the route asks for next (checkpoint, patient, cutscene trigger, hospital)
/// with the ambulance autopilot, which works the same controls a player does.
/// </summary>
public sealed class AmbulanceMissionDriver : IMissionDriver
{
    readonly Engine engine;
    readonly AmbulanceAutopilot pilot;
    Vector3? target;

    AmbulanceMissionDriver(Engine engine, AmbulanceAutopilot pilot)
    {
        this.engine = engine;
        this.pilot = pilot;
    }

    public static AmbulanceMissionDriver? For(Engine engine)
    {
        var ambulance = GameManager._instance.IsAlive() ? GameManager._instance.Ambulance : null;
        var lanes = engine.TryService<LaneGraph>();
        if (!ambulance.IsAlive() || lanes == null || ambulance.GetComponent<Platform.Vehicles.RaycastVehicle>() == null) return null;
        return new AmbulanceMissionDriver(engine, new AmbulanceAutopilot(engine, ambulance, lanes) { ArrivalRadius = 2f });
    }

    public int Health => AmbulanceCollision._instance.IsAlive() ? AmbulanceCollision._instance.Health : 0;

    public void Drive()
    {
        var next = MyPathManager._instance.IsAlive() ? MyPathManager._instance.CurrentTargetPosition : null;
        if (next == null) { Release(); return; }
        // A new target (the route moved on, or the ambulance was placed for the drive to the hospital).
        if (target == null || Vector3.DistanceSquared(target.Value, next.Value) > 4f || pilot.State == AutopilotState.Idle)
        {
            target = next;
            pilot.DriveTo(next.Value);
        }
        // Arriving next to a marker is not passing through it: aim at it until the trigger fires.
        if (pilot.Arrived) pilot.DriveTo(next.Value);
        pilot.Tick(engine.Time.UnscaledDeltaTime > 0 ? engine.Time.UnscaledDeltaTime : 1f / 60);
    }

    public void Release()
    {
        target = null;
        pilot.Stop();
        pilot.Release();
    }
}
