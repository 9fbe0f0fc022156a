using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle, in canvas units (1280x720 reference).
/// Anchors are fractions of the parent (0,0 top left .. 1,1 bottom right); with both anchors equal the
/// element has a fixed <see cref="Size"/> and sits at <see cref="Offset"/> from the anchor point, its
/// <see cref="Pivot"/> on that point. With anchors apart it stretches, inset by <see cref="Offset"/> and
/// <see cref="Size"/> used as (right, bottom) insets. The object's local scale scales it about the pivot.
/// </summary>
public sealed class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Extra rotation in degrees, clockwise (used by menu animations and the steering wheel).</summary>
    public float Rotation { get; set; }

    /// <summary>
    /// A panel that must be seen whole: when it would run off the canvas or under an ad, it and everything it
    /// holds shrink towards its anchor point until it fits (never below <see cref="MinFitScale"/>).
    /// </summary>
    public bool FitInside { get; set; }

    /// <summary>The smallest shrink a <see cref="FitInside"/> panel accepts.</summary>
    public const float MinFitScale = 0.4f;

    /// <summary>
    /// The factor sizes, offsets, text and corners of this element were laid out with in the last walk: 1, or
    /// less inside a panel that shrank to fit.
    /// </summary>
    public float LayoutScale { get; internal set; } = 1;

    public bool Stretches => AnchorMin != AnchorMax;

    /// <summary>The element's rectangle in canvas units, given its parent's.</summary>
    public UiRect Layout(UiRect parent) => Layout(parent, 1);

    /// <summary>The element's rectangle with its sizes and offsets multiplied by <paramref name="k"/>.</summary>
    public UiRect Layout(UiRect parent, float k)
    {
        var scale = Transform.LocalScale;
        var offset = Offset * k;
        var size = Size * k;
        if (Stretches)
        {
            float x0 = parent.X + parent.Width * AnchorMin.X + offset.X;
            float y0 = parent.Y + parent.Height * AnchorMin.Y + offset.Y;
            float x1 = parent.X + parent.Width * AnchorMax.X - size.X;
            float y1 = parent.Y + parent.Height * AnchorMax.Y - size.Y;
            return ScaleAbout(new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)), scale);
        }
        float ax = parent.X + parent.Width * AnchorMin.X + offset.X;
        float ay = parent.Y + parent.Height * AnchorMin.Y + offset.Y;
        var r = new UiRect(ax - size.X * Pivot.X, ay - size.Y * Pivot.Y, size.X, size.Y);
        return ScaleAbout(r, scale);
    }

    /// <summary>
    /// The largest factor up to 1 (and down to <see cref="MinFitScale"/>) at which the element, laid out at
    /// <paramref name="k"/> times that factor, stays inside <paramref name="canvas"/> and clear of every rectangle in
    /// <paramref name="keepOut"/>, a margin from each.
    /// </summary>
    public float FitFactor(UiRect parent, float k, UiRect canvas, IReadOnlyList<UiRect> keepOut, float margin = 8)
    {
        if (Fits(Layout(parent, k), canvas, keepOut, margin)) return 1;
        // Shrinking towards the anchor point moves every edge inwards, so below the first fit it keeps fitting.
        float lo = MinFitScale, hi = 1;
        if (!Fits(Layout(parent, k * lo), canvas, keepOut, margin)) return lo;
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) / 2;
            if (Fits(Layout(parent, k * mid), canvas, keepOut, margin)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    static bool Fits(UiRect r, UiRect canvas, IReadOnlyList<UiRect> keepOut, float margin)
    {
        if (r.X < canvas.X + margin || r.Y < canvas.Y + margin || r.Right > canvas.Right - margin || r.Bottom > canvas.Bottom - margin)
            return false;
        // The same margin keeps a panel from touching an ad.
        var grown = new UiRect(r.X - margin, r.Y - margin, r.Width + 2 * margin, r.Height + 2 * margin);
        for (int i = 0; i < keepOut.Count; i++)
            if (grown.Overlaps(keepOut[i])) return false;
        return true;
    }

    UiRect ScaleAbout(UiRect r, Vector3 scale)
    {
        if (scale.X == 1 && scale.Y == 1) return r;
        float px = r.X + r.Width * Pivot.X, py = r.Y + r.Height * Pivot.Y;
        return new UiRect(px - (px - r.X) * scale.X, py - (py - r.Y) * scale.Y, r.Width * scale.X, r.Height * scale.Y);
    }

    /// <summary>Fixed-size element anchored at a point of the parent (0..1 each axis).</summary>
    public static UiElement At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor, AnchorMax = anchor, Offset = offset, Size = size, Pivot = pivot ?? anchor,
    };

    /// <summary>Fills the parent, inset on each side.</summary>
    public static UiElement Fill(float inset = 0) => new()
    {
        AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Offset = new(inset, inset), Size = new(inset, inset),
    };
}
