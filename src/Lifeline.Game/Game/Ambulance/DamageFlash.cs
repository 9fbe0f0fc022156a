using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// Flashes the screen red for a moment whenever the ambulance loses health (a roadside object, a hit vehicle),
/// so a knock is felt even when the eye is on the road. Watches <see cref="AmbulanceCollision.Health"/>; the
/// flash fades on real time, so a pause does not leave the screen red.
/// </summary>
public sealed class DamageFlash : Behaviour
{
    public AmbulanceCollision Vehicle = null!;

    /// <summary>The full-screen image that flashes; switched off between flashes.</summary>
    public UiImage Flash = null!;

    /// <summary>Seconds the flash takes to fade, and its opacity at the start.</summary>
    public float Seconds = 0.45f;
    public float Strength = 0.38f;

    int lastHealth;
    bool seen;
    float left;

    /// <summary>True while a flash is showing.</summary>
    public bool IsFlashing => left > 0;

    protected override void LateUpdate()
    {
        if (Vehicle.IsAlive())
        {
            if (seen && Vehicle.Health < lastHealth) left = Seconds;
            lastHealth = Vehicle.Health;
            seen = true;
        }
        if (left > 0) left = MathF.Max(0, left - Time.UnscaledDeltaTime);
        Flash.SceneObject.SetActive(left > 0);
        if (left > 0) Flash.Color = Flash.Color.WithAlpha(Strength * left / Seconds);
    }
}
