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

    public bool Stretches => AnchorMin != AnchorMax;

    /// <summary>The element's rectangle in canvas units, given its parent's.</summary>
    public UiRect Layout(UiRect parent)
    {
        var scale = Transform.LocalScale;
        if (Stretches)
        {
            float x0 = parent.X + parent.Width * AnchorMin.X + Offset.X;
            float y0 = parent.Y + parent.Height * AnchorMin.Y + Offset.Y;
            float x1 = parent.X + parent.Width * AnchorMax.X - Size.X;
            float y1 = parent.Y + parent.Height * AnchorMax.Y - Size.Y;
            return ScaleAbout(new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)), scale);
        }
        float ax = parent.X + parent.Width * AnchorMin.X + Offset.X;
        float ay = parent.Y + parent.Height * AnchorMin.Y + Offset.Y;
        var r = new UiRect(ax - Size.X * Pivot.X, ay - Size.Y * Pivot.Y, Size.X, Size.Y);
        return ScaleAbout(r, scale);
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
