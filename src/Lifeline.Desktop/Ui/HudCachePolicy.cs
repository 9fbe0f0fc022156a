namespace Lifeline.Desktop.Ui;

/// <summary>
/// Whether this frame's HUD comes from its texture: only once its fingerprint has held for
/// <see cref="SteadyFrames"/> frames. A HUD that changes every few frames (a speedometer while driving, the
/// minimap's pulsing target) is drawn straight onto the view, because drawing it into the texture as often costs a
/// software rasteriser more than laying the texture saves; a still HUD (a panel, a paused game) is drawn once.
/// </summary>
public sealed class HudCachePolicy
{
    /// <summary>Frames the HUD must stay the same before it is laid from its texture.</summary>
    public const int SteadyFrames = 30;

    ulong last;
    int steady = -1;

    /// <summary>Takes this frame's fingerprint; true when the frame is to lay the texture.</summary>
    public bool Next(ulong print)
    {
        if (steady < 0 || print != last)
        {
            last = print;
            steady = 0;
        }
        else if (steady < SteadyFrames) steady++;
        return steady >= SteadyFrames;
    }
}
