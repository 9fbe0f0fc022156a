namespace Lifeline.Platform.Ads;

/// <summary>What <see cref="AdNetwork.Initialize"/> reports when it has completed.</summary>
/// <param name="IsReady">True when the network can serve advertisements.</param>
/// <param name="Description">A readable summary for the log.</param>
public sealed record InitializationStatus(bool IsReady, string Description);
