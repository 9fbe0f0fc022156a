using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Ambulance;

/// <summary>Colours the health slider by how full it is: green, then amber below 60 %, red below 30 %.</summary>
public sealed class HealthBarTint : Behaviour
{
    public UiSlider Slider = null!;
    public Color Good = new(0.24f, 0.8f, 0.36f);
    public Color Low = new(0.96f, 0.7f, 0.16f);
    public Color Critical = new(0.9f, 0.18f, 0.16f);

    protected override void LateUpdate()
    {
        float n = Slider.Normalized;
        Slider.FillColor = n < 0.3f ? Critical : n < 0.6f ? Low : Good;
    }
}
