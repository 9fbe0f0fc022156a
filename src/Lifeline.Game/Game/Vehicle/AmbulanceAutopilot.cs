using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Traffic;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// Drives the ambulance to a point along the lane graph with the inputs a player has: it writes the engine's
/// input before each frame (the gamepad's steering, accelerator and brake, Space for the handbrake, R for the
/// reset), so the ambulance's own controller drives exactly as it would for a person. It follows the route
/// line by pure pursuit, slows for bends and for the end of the route, stops short of anything solid on the
/// road ahead (traffic, a wall), backs out when it gets stuck and, if that does not help, puts the ambulance
/// back on the road. Call <see cref="Tick"/> once before every frame (the host's before-frame hook).
/// </summary>
public sealed partial class AmbulanceAutopilot
{
    readonly Engine engine;
    readonly LaneGraph lanes;
    readonly RaycastVehicle vehicle;
    readonly Rigidbody? body;
    readonly RouteFollower follower = new();
    readonly float rearAxle, frontOverhang;
    Vector3 target;
    bool resetHeld;
    float steer, throttle, brake, hand;

    public AmbulanceAutopilot(Engine engine, SceneObject ambulance, LaneGraph lanes)
    {
        this.engine = engine;
        this.lanes = lanes;
        vehicle = ambulance.GetComponent<RaycastVehicle>() ?? throw new ArgumentException($"{ambulance.Name} has no {nameof(RaycastVehicle)}", nameof(ambulance));
        body = ambulance.GetComponent<Rigidbody>();
        float front = 0, rear = 0;
        foreach (var w in vehicle.Wheels)
        {
            front = MathF.Min(front, w.Mount.Z);
            rear = MathF.Max(rear, w.Mount.Z);
        }
        rearAxle = rear;
        frontOverhang = -front + 1.3f;
    }

    /// <summary>Distance from the target that counts as arrived, metres.</summary>
    public float ArrivalRadius { get; set; } = 8f;

    /// <summary>Speed on a clear straight road, metres per second.</summary>
    public float CruiseSpeed { get; set; } = 15f;

    /// <summary>Braking it plans with, and the sideways acceleration it allows in bends (dry road), m/s².</summary>
    public float Deceleration { get; set; } = 2.5f;
    public float LateralAcceleration { get; set; } = 3.2f;

    /// <summary>Room it leaves before an obstacle, metres.</summary>
    public float ObstacleGap { get; set; } = 4f;

    public AutopilotState State { get; private set; }
    public bool Arrived => State == AutopilotState.Arrived;
    public Vector3 Target => target;
    public LaneRoute? Route { get; private set; }
    readonly LaneRoute?[] routes = [new LaneRoute(), new LaneRoute()];
    int nextRoute;

    /// <summary>The ambulance's forward speed, metres per second.</summary>
    public float Speed => vehicle.ForwardSpeed;

    /// <summary>Flat distance from the ambulance to the target, metres.</summary>
    public float DistanceToTarget => Flat(vehicle.Transform.Position - target).Length();

    /// <summary>How often it planned a route, backed out, and used the reset.</summary>
    public int Plans { get; private set; }
    public int Reversals { get; private set; }
    public int Resets { get; private set; }

    /// <summary>Distance to the nearest obstacle on the route ahead in the last tick, or infinity.</summary>
    public float ObstacleAhead { get; private set; } = float.PositiveInfinity;

    /// <summary>Sets off for a point (it plans the route at once).</summary>
    public void DriveTo(Vector3 point)
    {
        target = point;
        ClearStuck();
        Plan();
    }

    /// <summary>Gives up the target and holds the ambulance still.</summary>
    public void Stop()
    {
        State = AutopilotState.Idle;
        Route = null;
    }

    /// <summary>Lets go of every input it holds (steering, pedals, keys).</summary>
    public void Release()
    {
        var input = engine.Input;
        input.GamepadSteer = input.GamepadThrottle = input.GamepadBrake = 0;
        if (input.GetKey(Key.Space)) input.SetKey(Key.Space, false);
        if (resetHeld) input.SetKey(Key.R, false);
        resetHeld = false;
    }

    /// <summary>One frame of driving: reads the ambulance and sets the input for the coming frame.</summary>
    public void Tick(float dt)
    {
        steer = throttle = brake = 0;
        hand = 0;
        if (resetHeld)
        {
            // The reset key was down for the last frame: the ambulance is back on the road.
            engine.Input.SetKey(Key.R, false);
            resetHeld = false;
            if (State == AutopilotState.Resetting) Plan();
        }
        switch (State)
        {
            case AutopilotState.Driving:
                Drive(dt);
                break;
            case AutopilotState.Reversing:
                BackOut(dt);
                break;
            default:
                Hold();
                break;
        }
        Write();
    }

    void Plan()
    {
        var t = vehicle.Transform;
        Plans++;
        // Two routes take turns: a plan is made over the one before last, so the route just left stays whole
        // for whoever still holds it, and replanning makes no garbage.
        Route = lanes.FindRoute(t.Position, target, t.Heading, routes[nextRoute]);
        if (Route != null)
        {
            routes[nextRoute] = Route;
            nextRoute ^= 1;
        }
        if (Route == null)
        {
            State = AutopilotState.NoRoute;
            return;
        }
        follower.Follow(Route.Path, t.Position);
        PlanLanes();
        State = AutopilotState.Driving;
    }

    void Hold() => hand = 1;

    void PressReset()
    {
        engine.Input.SetKey(Key.R, true);
        resetHeld = true;
        Resets++;
        ClearStuck();
        State = AutopilotState.Resetting;
    }

    void Write()
    {
        var input = engine.Input;
        input.GamepadSteer = Math.Clamp(steer, -1, 1);
        input.GamepadThrottle = Math.Clamp(throttle, 0, 1);
        input.GamepadBrake = Math.Clamp(brake, 0, 1);
        bool handbrake = hand > 0.5f;
        if (input.GetKey(Key.Space) != handbrake) input.SetKey(Key.Space, handbrake);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
