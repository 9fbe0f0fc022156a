namespace Lifeline.Platform.Ads;

/// <summary>What a rewarded format pays when its video is watched to the end.</summary>
/// <param name="Type">The reward's name as the ad unit defines it.</param>
/// <param name="Amount">How much of it.</param>
public sealed record Reward(string Type, double Amount);
