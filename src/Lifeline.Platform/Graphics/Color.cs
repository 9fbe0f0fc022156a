/*
 * Immutable colour value whose operations return new values and never clamp, so results can leave
 * 0..1.
 */
using System.Numerics;

namespace Lifeline.Platform.Graphics;

/// <summary>A linear RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.85f, 0.1f, 0.1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Bits above the low 24 are masked off, so alpha comes only from the parameter: 0xFF8000 gives
    /// (1, 0.502, 0, 1).
    /// </summary>
    public static Color FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// Alpha is blended too, and t beyond 1 extrapolates: 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float a) => this with { A = a };
    public Vector4 ToVector4() => new(R, G, B, A);
    /// <summary>
    /// Alpha is left unscaled, so dimming a colour does not make it more transparent.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
