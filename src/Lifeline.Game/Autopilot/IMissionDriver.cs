namespace Lifeline.Autopilot;

/// <summary>Drives the mission vehicle of the loaded level with the player's controls.</summary>
public interface IMissionDriver
{
    /// <summary>Called before each frame while the level is in the player's hands.</summary>
    void Drive();

    /// <summary>Lets go of every control (cutscenes, panels, pick-ups).</summary>
    void Release();

    /// <summary>The vehicle's health, for the level's result line.</summary>
    int Health { get; }
}
