namespace Lifeline.Game.Helicopter;

/// <summary>Where the autopilot is on its way to a target.</summary>
public enum HeliAutopilotPhase
{
    /// <summary>No target: hands off.</summary>
    Idle,

    /// <summary>Stopping over the spot and climbing to the cruise altitude.</summary>
    Climb,

    /// <summary>Turning to face the target.</summary>
    Turn,

    /// <summary>Flying straight at the cruise altitude, slowing in time to stop over the target.</summary>
    Cruise,

    /// <summary>Holding over the target and coming straight down onto it.</summary>
    Descend,

    /// <summary>On the target (landed, or past a waypoint).</summary>
    Arrived,
}
