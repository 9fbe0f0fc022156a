using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// An 8-bit RGBA colour as stored per vertex. In the game's lit shader the alpha channel is not
/// transparency but "glow": 255 is an ordinary lit surface, lower values make the surface emit its own
/// colour (glow = 1 - A/255, scaled by the material's emission intensity), for lamps, lit signs and lights.
/// </summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);

    /// <summary>How strongly the surface glows, 0 (ordinary) to 1 (fully emissive).</summary>
    public float Glow => 1f - A / 255f;

    /// <summary>This colour marked as glowing with the given strength (0 to 1).</summary>
    public Color32 WithGlow(float glow) => this with { A = ToByte(1f - glow) };

    /// <summary>Builds a colour from 0..1 floats (clamped).</summary>
    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Builds an opaque colour from 0xRRGGBB.</summary>
    public static Color32 FromRgb(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Red, green and blue as 0..1 floats.</summary>
    public Vector3 ToVector3() => new(R / 255f, G / 255f, B / 255f);

    /// <summary>All four channels as 0..1 floats.</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>The colour with red, green and blue multiplied by <paramref name="factor"/> (alpha kept).</summary>
    public Color32 Scale(float factor) =>
        new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    /// <summary>Linear blend of all four channels, t clamped to 0..1.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
