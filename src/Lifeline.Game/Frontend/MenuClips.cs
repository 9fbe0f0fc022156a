using System.Numerics;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Frontend;

/// <summary>The menu's small procedural animations. Each one's pose at time 0 is the element's resting pose.</summary>
public static class MenuClips
{
    /// <summary>A slow breathing of the scale, looping (the play button).</summary>
    public static AnimatorController Pulse(string name = "Pulse") =>
        new AnimatorController(name).State("Pulse", new AnimationClip("Pulse", 1.6f, true, static (o, t) =>
        {
            float s = 1f + 0.045f * MathF.Sin(t / 1.6f * MathF.Tau);
            o.Transform.LocalScale = new Vector3(s, s, 1);
        }), entry: true);

    /// <summary>A short pop: down to 0.9, over to 1.08, settling at 1 (mode cards as they appear).</summary>
    public static AnimatorController PopIn(string name = "PopIn") =>
        new AnimatorController(name).State("PopIn", new AnimationClip("PopIn", 0.5f, false, static (o, t) =>
        {
            float k = Math.Clamp(t / 0.5f, 0, 1);
            // Rests at 1 at both ends: a dip and an overshoot in between.
            float s = 1f - 0.1f * MathF.Sin(k * MathF.PI * 2) * (1 - k) + 0.08f * MathF.Sin(k * MathF.PI) * k;
            o.Transform.LocalScale = new Vector3(s, s, 1);
        }), entry: true);

    /// <summary>The level row glides left and back once over <paramref name="seconds"/>: a hint that it scrolls.</summary>
    public static AnimatorController ScrollHint(Vector2 restOffset, float seconds = Scroll_Anim.PlaySeconds, float travel = 60) =>
        new AnimatorController("ScrollHint").State("Scroll", new AnimationClip("Scroll", seconds, false, (o, t) =>
        {
            if (o.GetComponent<UiElement>() is not { } el) return;
            float k = Math.Clamp(t / seconds, 0, 1);
            el.Offset = restOffset - new Vector2(travel * MathF.Sin(k * MathF.PI), 0);
        }), entry: true);
}
