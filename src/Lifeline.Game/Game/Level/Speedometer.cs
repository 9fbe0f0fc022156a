using System.Globalization;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Level;

/// <summary>Shows how fast the target moves, in km/h, from its change of position over game time.</summary>
public sealed class Speedometer : Behaviour
{
    public SceneObject Target = null!;
    public UiText Label = null!;

    /// <summary>Movement faster than this between two frames is taken as the vehicle being placed.</summary>
    public const float TeleportMetresPerSecond = 120f;

    Vector3 last;
    bool hasLast;
    float shown = -1;

    /// <summary>Smoothed speed in km/h, as displayed.</summary>
    public float Kmh { get; private set; }

    protected override void Awake() => HudNumbers.Warm();

    protected override void LateUpdate()
    {
        var pos = Target.Transform.Position;
        float dt = Time.DeltaTime;
        if (hasLast && dt > 0)
        {
            float metresPerSecond = Vector3.Distance(pos, last) / dt;
            // A placement (level start, hand-over pose) is a jump, not a speed.
            if (metresPerSecond <= TeleportMetresPerSecond)
            {
                // A short exponential smoothing hides frame-to-frame jitter of the physics steps.
                Kmh += (metresPerSecond * 3.6f - Kmh) * MathF.Min(1, dt * 8);
            }
        }
        last = pos;
        hasLast = true;
        float rounded = MathF.Round(Kmh);
        if (rounded != shown)
        {
            shown = rounded;
            Label.Text = rounded is >= 0 and <= HudNumbers.MaxWhole ? HudNumbers.Whole((int)rounded) : rounded.ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
