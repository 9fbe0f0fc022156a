using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Helicopter;

/// <summary>The rotor's sound: louder with the rotor speed, its pitch rising and falling with the collective.</summary>
public sealed class RotorSound : Behaviour
{
    public HelicopterFlight Flight = null!;
    public AudioSource Source = null!;

    /// <summary>Pitch at full rotor speed with the collective at rest, and how far full collective moves it either way.</summary>
    public float BasePitch = 1f;
    public float CollectivePitch = 0.22f;

    protected override void Update()
    {
        float rotor = Flight.RotorSpeed;
        Source.Volume = 0.9f * rotor;
        Source.Pitch = MathF.Max(0.3f, rotor * (BasePitch + CollectivePitch * Flight.Smoothed.Collective));
    }
}
