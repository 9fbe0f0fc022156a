using System.Numerics;
using System.Text;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Game.Traffic;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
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
        // The first line of each kind sets up what formats it (the names of the enum values it writes, the number
        // formats): done now, while the level starts, so the lines written in play make nothing.
        _ = EnumText<AutopilotState>.Of(default);
        _ = EnumText<LaneKind>.Of(default);
        pilot.DescribeTo(line.Clear().AppendText($"{0f:0}{0f:0.0}{0f:0.00}{0}"));
        line.Clear();
    }

    public static AmbulanceMissionDriver? For(Engine engine)
    {
        var ambulance = GameManager._instance.IsAlive() ? GameManager._instance.Ambulance : null;
        var lanes = engine.TryService<LaneGraph>();
        if (!ambulance.IsAlive() || lanes == null || ambulance.GetComponent<Platform.Vehicles.RaycastVehicle>() == null) return null;
        return new AmbulanceMissionDriver(engine, new AmbulanceAutopilot(engine, ambulance, lanes)
        {
            ArrivalRadius = 2f,
            Traffic = TrafficOf(engine),
            Signals = engine.TryService<Signals>(),
        });
    }

    /// <summary>The traffic of the scene, looked up when needed (the spawner makes it when it starts).</summary>
    public static Func<TrafficSimulation?> TrafficOf(Engine engine)
    {
        TrafficSpawner? spawner = null;
        return () =>
        {
            if (!spawner.IsAlive()) spawner = engine.FindComponent<TrafficSpawner>();
            return spawner.IsAlive() ? spawner.Simulation : null;
        };
    }

    public int Health => AmbulanceCollision._instance.IsAlive() ? AmbulanceCollision._instance.Health : 0;

    int lastHealth = -1;

    public void Drive()
    {
        KnockLine();
        var next = MyPathManager._instance.IsAlive() ? MyPathManager._instance.CurrentTargetPosition : null;
        if (next == null || !Controllable()) { Release(); return; }
        // A new target (the route moved on, or the ambulance was placed for the drive to the hospital).
        if (target == null || Vector3.DistanceSquared(target.Value, next.Value) > 4f || pilot.State == AutopilotState.Idle)
        {
            target = next;
            pilot.DriveTo(next.Value);
        }
        // Arriving next to a marker is not passing through it: aim at it until the trigger fires.
        if (pilot.Arrived) pilot.DriveTo(next.Value);
        Report(next.Value);
        if (pilot.State == AutopilotState.EndOfRoute)
        {
            // The target is off the lanes (the hospital bay on its forecourt): the last stretch by sight.
            DriveStraightAt(next.Value);
            return;
        }
        pilot.Tick(engine.Time.UnscaledDeltaTime > 0 ? engine.Time.UnscaledDeltaTime : 1f / 60);
    }

    void KnockLine()
    {
        if (Health != lastHealth && lastHealth >= 0 && engine.Log != null)
        {
            var at = GameManager._instance!.Ambulance.Transform.Position;
            var mission = AmbulanceCollision._instance;
            // Who drove into whom, for a car: a knock the traffic caused is one a careful driver could not avoid.
            string cause = mission?.LastDamageSource?.StartsWith("TrafficCar", StringComparison.Ordinal) == true
                ? mission.LastKnockByTraffic ? " (the car drove in)" : " (the ambulance drove in)" : "";
            line.Clear().AppendText($"Autopilot: took a knock at ({at.X:0},{at.Z:0}) from {mission?.LastDamageSource}{cause}, health {Health}; ");
            engine.Log.Info(pilot.DescribeTo(line));
        }
        lastHealth = Health;
    }

    /// <summary>
    /// False while the mission holds the ambulance (the controller switched off or the body frozen while the
    /// patient boards): pressing the pedals then would only count as being stuck.
    /// </summary>
    static bool Controllable()
    {
        var game = GameManager._instance;
        if (!game.IsAlive()) return false;
        if (game.Vehicle_Con.IsAlive() && !game.Vehicle_Con.ActiveInHierarchy) return false;
        return game.Ambulance.GetComponent<Platform.Physics.Rigidbody>() is not { IsKinematic: true };
    }

    /// <summary>A progress line every 10 s of game time, so a stuck run shows where it stuck.</summary>
    void Report(Vector3 next)
    {
        if (engine.Time.Time < nextReport) return;
        nextReport = engine.Time.Time + 10;
        var p = GameManager._instance!.Ambulance.Transform.Position;
        line.Clear().AppendText($"Autopilot: at ({p.X:0},{p.Z:0}) heading for ({next.X:0},{next.Z:0}), {pilot.DistanceToTarget:0} m, {pilot.State}, resets {pilot.Resets}; ");
        engine.Log.Info(pilot.DescribeTo(line));
    }

    // The log lines are put together in one builder whose characters the log keeps: a line makes no string.
    // Sized for the longest line (a stop among cars lists each of them): a builder that grew into pieces would make
    // a new array at every Clear.
    readonly StringBuilder line = new(4096);

    double nextReport;

    /// <summary>Steers at a point with a gentle throttle, through the same gamepad axes a player could use.</summary>
    void DriveStraightAt(Vector3 point)
    {
        var t = GameManager._instance!.Ambulance.Transform;
        if (Aim.AngleTo(t, point) is not { } angle) return;
        var input = engine.Input;
        if (input.GetKey(Platform.Input.Key.Space)) input.SetKey(Platform.Input.Key.Space, false); // the autopilot's hold
        // Positive cross about Y means the point lies to the left: steer left (negative).
        input.GamepadSteer = Math.Clamp(-angle * 1.5f, -1f, 1f);
        var body = t.SceneObject.GetComponent<Platform.Physics.Rigidbody>();
        float speed = body?.Velocity.Length() ?? 0;
        input.GamepadThrottle = speed < 4f ? 0.45f : 0f;
        input.GamepadBrake = speed > 6f ? 0.5f : 0f;
    }

    public void Release()
    {
        target = null;
        pilot.Stop();
        pilot.Release();
    }
}
