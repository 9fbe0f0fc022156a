namespace Lifeline.Platform.Ads;

/// <summary>
/// A request for one advertisement. House ads need no targeting, so a request carries nothing;
/// the type exists so that every load reads like a load against a real network.
/// </summary>
public sealed class AdRequest
{
}
