namespace Lifeline.Game.Characters;

/// <summary>
/// The measures of the game's people in metres, shared by the meshes and the poses so that a clip's foot
/// lands where the mesh's foot is. A figure is about 1.78 m tall; its root stands on the ground.
/// </summary>
public static class FigureMeasures
{
    /// <summary>Height of the ankle joint above the sole.</summary>
    public const float AnkleHeight = 0.07f;
    public const float ShinLength = 0.45f;
    public const float ThighLength = 0.46f;

    /// <summary>Hip joints above the ground, standing straight.</summary>
    public const float HipHeight = AnkleHeight + ShinLength + ThighLength;

    /// <summary>Sideways distance of each hip joint from the middle.</summary>
    public const float HipHalfWidth = 0.095f;

    /// <summary>The spine's pivot above the hip joints, and the torso's height from there.</summary>
    public const float SpineBase = 0.06f;
    public const float TorsoHeight = 0.5f;

    /// <summary>Shoulder joints and neck, measured up the spine from its pivot.</summary>
    public const float ShoulderHeight = 0.46f;
    public const float ShoulderHalfWidth = 0.215f;
    public const float NeckHeight = 0.5f;

    public const float UpperArmLength = 0.29f;
    public const float LowerArmLength = 0.25f;
    public const float HeadHeight = 0.23f;

    /// <summary>Body thickness: a person lying on its back has its hips this high.</summary>
    public const float LyingHipHeight = 0.11f;
}
