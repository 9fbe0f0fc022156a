using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>Resumes game time whenever its object becomes active (a panel that closes a pause, for one).</summary>
public sealed class SoundController : Behaviour
{
    // Only the time scale: the global audio pause is the sound switch's business.
    protected override void OnEnable() => Time.TimeScale = 1;
}
