namespace Lifeline.Game.Vehicle;

/// <summary>What the <see cref="AmbulanceAutopilot"/> is doing.</summary>
public enum AutopilotState
{
    /// <summary>No target: it holds the ambulance still.</summary>
    Idle,
    /// <summary>Following the route to the target.</summary>
    Driving,
    /// <summary>Backing out of a place it got stuck in.</summary>
    Reversing,
    /// <summary>It pressed the reset key and waits for the ambulance to be put back on the road.</summary>
    Resetting,
    /// <summary>Within the arrival radius of the target: it holds the ambulance still.</summary>
    Arrived,
    /// <summary>The lanes lead nowhere near the target.</summary>
    NoRoute,
    /// <summary>At the end of the route, but the target is further from the road than the arrival radius.</summary>
    EndOfRoute,
}
