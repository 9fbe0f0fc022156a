using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Autopilot;

/// <summary>
/// The helicopter's way through a level without the flight: each time its route moves on to a new point (a
/// waypoint, the pick-up, the helipad) the helicopter is set down in the air just above that point, held
/// still, and the route's own autopilot flies the last metres and lands, so the pick-up and the finish
/// happen through their real triggers, on the spot and facing the way the scene is laid out for.
/// </summary>
public sealed class HeliShortcutDriver : IMissionDriver
{
    /// <summary>Metres above a point the helicopter is set down: clear of the spot's trigger and of the ground.</summary>
    public const float SetDownAbove = 12f;

    readonly Engine engine;
    readonly SceneObject helicopter;
    readonly Rigidbody body;
    readonly HeliRoute route;
    readonly HelicopterMissionDriver inner;
    int placedLeg = -1;

    HeliShortcutDriver(Engine engine, SceneObject helicopter, HeliRoute route)
    {
        this.engine = engine;
        this.helicopter = helicopter;
        this.route = route;
        body = helicopter.GetComponent<Rigidbody>()!;
        inner = new HelicopterMissionDriver(engine, helicopter, route);
    }

    /// <summary>A driver for the loaded level's helicopter, or null when the level's vehicle is not one.</summary>
    public static HeliShortcutDriver? For(Engine engine)
    {
        var game = Game.Level.GameManager._instance;
        if (!game.IsAlive() || !game.Ambulance.IsAlive() || game.Ambulance.GetComponent<HelicopterCollision>() == null
            || game.Ambulance.GetComponent<Rigidbody>() == null) return null;
        var routes = Scenes.GamePlayScene.HeliRoutes;
        int level = game.levelno;
        return level >= 0 && level < routes.Count ? new HeliShortcutDriver(engine, game.Ambulance, routes[level]) : null;
    }

    public int Health => inner.Health;

    /// <summary>How many times the helicopter was set down.</summary>
    public int Placements { get; private set; }

    public void Drive()
    {
        inner.Drive();
        int leg = inner.Leg;
        if (body.IsKinematic || leg < 1 || leg == placedLeg || leg >= route.Path.Count) return;
        placedLeg = leg;
        var point = route.Path[leg];
        var at = point.Position + new Vector3(0, SetDownAbove, 0);
        float heading = point.Kind == HeliPointKind.PickUp ? point.Heading : HelicopterFlight.HeadingOf(helicopter.Transform.Rotation);
        helicopter.Transform.SetPositionAndRotation(at, Transform.FromHeading(heading));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Placements++;
        engine.Log.Info($"Shortcut: set the helicopter down above ({point.Position.X:0},{point.Position.Z:0})");
        // The leg is flown again from here: its climb, turn and descent worked out from the new place.
        inner.Autopilot.FlyTo(point.Position, landOnIt: point.Kind != HeliPointKind.Waypoint,
            heading: point.Kind == HeliPointKind.PickUp ? point.Heading : null);
    }

    public void Release() => inner.Release();
}

/// <summary>Picks the shortcut driver for the loaded level's vehicle: the helicopter's when it flies the level, else the ambulance's.</summary>
public static class ShortcutDrivers
{
    public static IMissionDriver? For(Engine engine) => (IMissionDriver?)HeliShortcutDriver.For(engine) ?? ShortcutDriver.For(engine);
}
