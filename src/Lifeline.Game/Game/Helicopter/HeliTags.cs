namespace Lifeline.Game.Helicopter;

/// <summary>The tags the helicopter's contacts are routed by, compared exactly.</summary>
public static class HeliTags
{
    public const string Pick = "Pick";
    public const string Pick2 = "Pick2";
    public const string Pick7 = "Pick7";
    public const string Pick9 = "Pick9";
    public const string Finish = "Finish";
    public const string Fail = "Fail";

    /// <summary>Obstacles: every collision with one costs health.</summary>
    public const string Obstacle = "B";

    /// <summary>The pick-up tags, each with its own (identical) pick-up sequence.</summary>
    public static IReadOnlyList<string> PickUps { get; } = [Pick, Pick2, Pick7, Pick9];
}
