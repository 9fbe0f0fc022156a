using System.Numerics;

namespace Lifeline.Platform.UI;

/// <summary>An axis-aligned rectangle, origin top left, Y down (screen convention).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public bool Overlaps(UiRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
    public UiRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
