using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The engine note, whose pitch follows the road speed and the accelerator, and the horn, which sounds while
/// it is held. The siren is the ambulance's own audio source and is not played from here.
/// </summary>
public sealed class AmbulanceSounds : Behaviour
{
    public RaycastVehicle? Vehicle;
    public AudioSource? EngineSound;
    public AudioSource? HornSound;

    /// <summary>Engine pitch at idle and at top speed.</summary>
    public float IdlePitch = 0.55f, TopPitch = 1.9f;

    bool horn;

    /// <summary>Held by the driver: the horn sounds while true.</summary>
    public bool Horn
    {
        get => horn;
        set
        {
            if (horn == value) return;
            horn = value;
            if (HornSound == null) return;
            if (value) HornSound.Play();
            else HornSound.Stop();
        }
    }

    protected override void OnDisable() => Horn = false;

    protected override void Update()
    {
        if (Vehicle == null || EngineSound == null) return;
        float speed = MathF.Min(1, MathF.Abs(Vehicle.ForwardSpeed) / Vehicle.Tuning.TopSpeed);
        float pedal = Vehicle.Parked ? 0 : MathF.Max(Vehicle.Throttle, Vehicle.InReverse ? Vehicle.Brake : 0);
        EngineSound.Pitch = IdlePitch + (TopPitch - IdlePitch) * speed + 0.15f * pedal;
        EngineSound.Volume = 0.25f + 0.2f * pedal + 0.1f * speed;
    }
}
