namespace Lifeline.Game.Helicopter;

/// <summary>
/// What the pilot asks of the helicopter, each from -1 to 1: <see cref="Collective"/> up (+) or down,
/// <see cref="Pitch"/> forward (+, nose down) or back, <see cref="Roll"/> right (+) or left, <see cref="Yaw"/>
/// right (+, clockwise seen from above) or left. All 0 is a hover that holds its altitude.
/// </summary>
public readonly record struct HelicopterInput(float Collective, float Pitch, float Roll, float Yaw)
{
    /// <summary>Every channel limited to -1..1 (NaN counts as 0).</summary>
    public HelicopterInput Clamped() => new(Clamp(Collective), Clamp(Pitch), Clamp(Roll), Clamp(Yaw));

    static float Clamp(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, -1, 1);
}
