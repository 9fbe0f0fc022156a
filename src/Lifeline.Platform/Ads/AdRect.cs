namespace Lifeline.Platform.Ads;

/// <summary>A rectangle in the 1280x720 reference frame (origin top-left, y down).</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge.</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    /// <summary>True when the point lies inside the rectangle (right and bottom edges excluded).</summary>
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
