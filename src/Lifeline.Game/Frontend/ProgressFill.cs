using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Frontend;

/// <summary>Fills a bar from empty to full over <see cref="Duration"/> seconds of game time each time it is shown.</summary>
public sealed class ProgressFill : Behaviour
{
    public UiSlider Bar = null!;
    public float Duration = 1f;
    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0;
        Bar.Value = Bar.MinValue;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        float k = Duration > 0 ? Math.Clamp(elapsed / Duration, 0, 1) : 1;
        Bar.Value = Bar.MinValue + (Bar.MaxValue - Bar.MinValue) * k;
    }
}
