using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Scenes;

namespace Lifeline.Autopilot;

/// <summary>The mission driver of a level flown with the helicopter: its route is the level's heli file.</summary>
public static class HeliDrivers
{
    /// <summary>A driver for the loaded level's helicopter, or null when the level's vehicle is not one.</summary>
    public static HelicopterMissionDriver? For(Engine engine)
    {
        var game = GameManager._instance;
        if (!game.IsAlive()) return null;
        var helicopter = game.Ambulance;
        if (!helicopter.IsAlive() || helicopter.GetComponent<HelicopterCollision>() == null) return null;
        var routes = GamePlayScene.HeliRoutes;
        int level = game.levelno;
        if (level < 0 || level >= routes.Count) return null;
        return new HelicopterMissionDriver(engine, helicopter, routes[level]);
    }
}
