using Lifeline.Autopilot;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// Flies a level's helicopter route for the game's autopilot: leg by leg along the route's path (waypoints,
/// the pick-up, the helipad) with a <see cref="HelicopterAutopilot"/>. At the pick-up it lands in the trigger and
/// lets go while the mission holds the helicopter; once the mission lets it go again it flies on to the helipad.
/// </summary>
public sealed class HelicopterMissionDriver : IMissionDriver
{
    readonly HelicopterAutopilot autopilot;
    readonly HelicopterCollision mission;
    readonly Rigidbody body;
    readonly HeliRoute route;
    int leg = -1;
    bool boarded;

    public HelicopterMissionDriver(Engine engine, SceneObject helicopter, HeliRoute route)
    {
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
            var next = route.Path[leg];
            autopilot.FlyTo(next.Position, landOnIt: next.Kind != HeliPointKind.Waypoint);
        }
        else if (autopilot.Phase == HeliAutopilotPhase.Idle && point != null)
            autopilot.FlyTo(point.Position, landOnIt: point.Kind != HeliPointKind.Waypoint);
        autopilot.Tick();
    }

    public void Release() => autopilot.Release();
}
