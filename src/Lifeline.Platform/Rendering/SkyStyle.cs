using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// How the sky looks: a gradient from <see cref="Horizon"/> to <see cref="Zenith"/>, a sun or moon disc,
/// procedural clouds and stars. The desktop sky renderer draws it behind everything; the weather presets
/// pick one as their skybox.
/// </summary>
public sealed record SkyStyle
{
    public required string Name { get; init; }
    public Color32 Zenith { get; init; }
    public Color32 Horizon { get; init; }
    /// <summary>Colour below the horizon, usually close to the fog.</summary>
    public Color32 Ground { get; init; }
    /// <summary>Exponent of the gradient: below 1 the zenith colour reaches further down.</summary>
    public float GradientExponent { get; init; } = 0.5f;

    /// <summary>Direction from the viewer towards the sun or moon (normalised by the renderer).</summary>
    public Vector3 SunDirection { get; init; } = new(0.3f, 0.8f, -0.5f);
    public Color32 SunColor { get; init; } = Color32.White;
    /// <summary>Angular radius of the disc in degrees; 0 hides it.</summary>
    public float SunSize { get; init; } = 1.5f;
    /// <summary>Strength of the halo around the disc, 0..1.</summary>
    public float SunGlow { get; init; } = 0.4f;
    /// <summary>Horizontal gaps cut through the lower half of the disc, a neon sunset look; 0 for none.</summary>
    public int SunBands { get; init; }

    /// <summary>Share of the sky covered by cloud, 0..1.</summary>
    public float CloudCover { get; init; }
    public Color32 CloudColor { get; init; } = Color32.White;
    public Color32 CloudShade { get; init; } = new(180, 185, 195);
    /// <summary>Size of the cloud pattern: larger values give smaller clouds.</summary>
    public float CloudScale { get; init; } = 1.5f;
    /// <summary>Drift of the clouds in pattern units per second.</summary>
    public float CloudSpeed { get; init; } = 0.01f;

    /// <summary>Brightness of the stars, 0 (none) to 1.</summary>
    public float StarBrightness { get; init; }
}
