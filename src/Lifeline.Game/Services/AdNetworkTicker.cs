using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>
/// Advances the game-wide ad network once per frame on unscaled time, so its callbacks arrive on the main
/// thread at the start of a frame whatever the time scale.
/// </summary>
public sealed class AdNetworkTicker(AdNetwork network) : IFrameService
{
    public AdNetwork Network { get; } = network;

    public void Update(float unscaledDeltaTime) => Network.Update(unscaledDeltaTime);

    /// <summary>Makes the network reachable as a service and ticks it every frame.</summary>
    public static AdNetwork Register(Engine engine, AdNetwork network)
    {
        engine.AddService(network);
        engine.AddService(new AdNetworkTicker(network));
        return network;
    }
}
