namespace Lifeline.Game.Traffic;

/// <summary>
/// A component on the player's vehicle that says whether its siren is sounding. Traffic ahead gives way while it
/// is. Without one, the spawner takes the vehicle's first audio source playing as the siren being on (the
/// horn button switches that source).
/// </summary>
public interface ISirenSource
{
    /// <summary>True while the siren is on.</summary>
    bool SirenOn { get; }
}
