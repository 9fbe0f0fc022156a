using Lifeline.Autopilot;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// Flies a level's helicopter route for the game's autopilot: leg by leg along the route's path (waypoints,
/// the pick-up, the helipad) with a <see cref="HelicopterAutopilot"/>. At the pick-up it lands in the trigger and
/// lets go while the mission holds the helicopter; once the mission lets it go again it flies on to the helipad.
/// A landing the spot's trigger did not take (the helicopter on its skids, nothing holding it) is flown again,
/// and so is a climb, turn or descent that has not got anywhere for a long while.
/// </summary>
public sealed class HelicopterMissionDriver : IMissionDriver
{
    /// <summary>Seconds on the skids at a landing spot with no pick-up or finish under way before it lifts off and lands again.</summary>
    public const float LandingRetrySeconds = 4f;

    /// <summary>Seconds a climb, turn or descent may last before the leg is flown again from where the helicopter is.</summary>
    public const float StallSeconds = 60f;

    readonly Engine engine;
    readonly HelicopterAutopilot autopilot;
    readonly HelicopterCollision mission;
    readonly Rigidbody body;
    readonly HeliRoute route;
    int leg = -1;
    bool boarded;
    HeliAutopilotPhase phase;
    double phaseSince;

    public HelicopterMissionDriver(Engine engine, SceneObject helicopter, HeliRoute route)
    {
        this.engine = engine;
        this.route = route;
        autopilot = new HelicopterAutopilot(engine, helicopter);
        mission = helicopter.GetComponent<HelicopterCollision>() ?? throw new ArgumentException($"{helicopter.Name} has no {nameof(HelicopterCollision)}", nameof(helicopter));
        body = helicopter.GetComponent<Rigidbody>() ?? throw new ArgumentException($"{helicopter.Name} has no rigid body", nameof(helicopter));
    }

    public HelicopterAutopilot Autopilot => autopilot;

    /// <summary>The point of the route it is flying to (1 is the first after the start).</summary>
    public int Leg => leg;

    /// <summary>The mission has touched the pick-up and let the helicopter go again.</summary>
    public bool Boarded => boarded;

    /// <summary>How many times a leg was flown again (a landing not taken, a stalled phase).</summary>
    public int Retries { get; private set; }

    public int Health => mission.Health;

    public void Drive()
    {
        // The mission holds the helicopter (pick-up or finish): hands off until it lets go.
        if (body.IsKinematic)
        {
            autopilot.Release();
            return;
        }
        var point = leg >= 1 ? route.Path[leg] : null;
        // The route may already have removed the pick-up point: that it was touched is what counts.
        if (point?.Kind == HeliPointKind.PickUp && mission.TempLoc is not null && mission.ContinueHeli) boarded = true;
        bool legDone = leg < 1
                       || (point!.Kind == HeliPointKind.Waypoint && autopilot.Arrived)
                       || (point.Kind == HeliPointKind.PickUp && boarded);
        if (legDone && leg + 1 < route.Path.Count)
        {
            leg++;
            FlyTo(route.Path[leg]);
        }
        else if (autopilot.Phase == HeliAutopilotPhase.Idle && point != null) FlyTo(point);
        else if (point != null && Stuck(point)) Retry(point);
        autopilot.Tick();
    }

    // At the pick-up it comes down facing the way the rescue scene is laid out for, its door towards the patient.
    void FlyTo(HeliPoint point) => autopilot.FlyTo(point.Position, landOnIt: point.Kind != HeliPointKind.Waypoint,
        heading: point.Kind == HeliPointKind.PickUp ? point.Heading : null);

    /// <summary>Down on a landing spot with nothing holding it, or a phase that goes on and on.</summary>
    bool Stuck(HeliPoint point)
    {
        double now = engine.Time.Time;
        if (autopilot.Phase != phase)
        {
            phase = autopilot.Phase;
            phaseSince = now;
        }
        double lasted = now - phaseSince;
        return autopilot.Phase switch
        {
            // On the skids: the trigger takes a helicopter at once, so a wait means it came down beside it.
            HeliAutopilotPhase.Arrived => point.Kind != HeliPointKind.Waypoint && lasted > LandingRetrySeconds,
            HeliAutopilotPhase.Climb or HeliAutopilotPhase.Turn or HeliAutopilotPhase.Descend => lasted > StallSeconds,
            _ => false,
        };
    }

    void Retry(HeliPoint point)
    {
        Retries++;
        var at = autopilot.Target;
        engine.Log.Info($"Autopilot: flying the leg to ({at.X:0},{at.Z:0}) again after {autopilot.Phase}");
        FlyTo(point);
        phase = autopilot.Phase;
        phaseSince = engine.Time.Time;
    }

    public void Release() => autopilot.Release();
}
