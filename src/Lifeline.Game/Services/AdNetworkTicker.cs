using Lifeline.Platform.Ads;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>
/// Advances the game-wide ad network once per frame on unscaled time, so its callbacks arrive on the main
/// thread at the start of a frame whatever the time scale. While a full-screen ad is up the game's sound is
/// held (the ad's own trailer is all there is to hear); it comes back as the ad closes.
/// </summary>
public sealed class AdNetworkTicker(AdNetwork network, AudioSystem? audio = null) : IFrameService
{
    public AdNetwork Network { get; } = network;

    public void Update(float unscaledDeltaTime)
    {
        Network.Update(unscaledDeltaTime);
        if (audio != null) audio.Held = Network.CurrentFullScreen != null;
    }

    /// <summary>Makes the network reachable as a service and ticks it every frame.</summary>
    public static AdNetwork Register(Engine engine, AdNetwork network)
    {
        engine.AddService(network);
        engine.AddService(new AdNetworkTicker(network, engine.Audio));
        return network;
    }
}
