namespace Lifeline.Scenes;

/// <summary>Choices made before the scenes are built (command-line options of the executable).</summary>
public sealed record GameOptions
{
    /// <summary>Build the gameplay scene with the helicopter in place of the ambulance.</summary>
    public bool Helicopter { get; init; }

    /// <summary>Seed of the road traffic's choices.</summary>
    public int TrafficSeed { get; init; } = 1;
}
