/*
 * Holds one fixed set of sun, ambient, fog and street values per sky style and copies the lighting
 * part into a SceneLighting. A caller picks a look with For, then passes ApplyTo the SkyStyle of
 * the same sky, since the sun's direction and the horizon colour come from there. WindowGlow and
 * StreetLightsOn are not copied by ApplyTo and must be read from the record.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>The lighting that goes with each sky style in the render demo.</summary>
internal sealed record DemoLook(
    Vector3 SunColor, float SunIntensity, Vector3 AmbientColor, float AmbientIntensity,
    FogMode Fog, Vector3 FogColor, float FogStart, float FogEnd, float FogDensity,
    float Wetness, float WindowGlow, bool StreetLightsOn)
{
    /// <summary>
    /// The arguments are positional, so keep the record's order. Linear fog fills FogStart and
    /// FogEnd and leaves the density 0; exponential squared fog does the reverse, as Night does
    /// with 0, 0, 0.0055. A style without a row throws.
    /// </summary>
    public static DemoLook For(int skyStyle) => skyStyle switch
    {
        SkyStyles.Dawn => new(new(1f, 0.8f, 0.6f), 0.95f, new(0.58f, 0.56f, 0.68f), 0.8f,
            FogMode.Linear, new(0.93f, 0.74f, 0.62f), 90f, 430f, 0f, 0f, 0.3f, false),
        SkyStyles.Noon => new(new(1f, 0.97f, 0.9f), 1.0f, new(0.56f, 0.63f, 0.74f), 0.85f,
            FogMode.Linear, new(0.76f, 0.87f, 0.96f), 140f, 520f, 0f, 0f, 0f, false),
        SkyStyles.Overcast => new(new(0.86f, 0.89f, 0.92f), 0.45f, new(0.76f, 0.79f, 0.83f), 0.85f,
            FogMode.Linear, new(0.77f, 0.79f, 0.81f), 60f, 360f, 0f, 0.15f, 0.15f, false),
        SkyStyles.Dusk => new(new(1f, 0.6f, 0.36f), 0.8f, new(0.46f, 0.4f, 0.62f), 0.75f,
            FogMode.Linear, new(0.86f, 0.55f, 0.42f), 90f, 420f, 0f, 0f, 0.75f, true),
        SkyStyles.Night => new(new(0.6f, 0.7f, 1f), 0.28f, new(0.22f, 0.27f, 0.45f), 0.5f,
            FogMode.ExponentialSquared, new(0.1f, 0.14f, 0.25f), 0f, 0f, 0.0055f, 0f, 1f, true),
        SkyStyles.Snow => new(new(0.95f, 0.97f, 1f), 0.6f, new(0.8f, 0.84f, 0.9f), 0.85f,
            FogMode.Linear, new(0.88f, 0.9f, 0.93f), 30f, 240f, 0f, 0.1f, 0.2f, false),
        SkyStyles.MegaRampNeon => new(new(1f, 0.72f, 0.55f), 0.75f, new(0.58f, 0.36f, 0.74f), 0.8f,
            FogMode.Linear, new(0.72f, 0.22f, 0.55f), 100f, 460f, 0f, 0.3f, 1f, true),
        SkyStyles.Rain => new(new(0.76f, 0.8f, 0.86f), 0.35f, new(0.56f, 0.61f, 0.67f), 0.8f,
            FogMode.ExponentialSquared, new(0.53f, 0.58f, 0.63f), 0f, 0f, 0.0075f, 0.9f, 0.4f, true),
        _ => throw new ArgumentOutOfRangeException(nameof(skyStyle)),
    };

    public void ApplyTo(SceneLighting lighting, SkyStyle sky)
    {
        // The sky's vector is reversed and brought to unit length: (0, 3, 4) becomes (0, -0.6,
        // -0.8). It must not be zero, which has no direction to normalise.
        lighting.SunDirection = -Vector3.Normalize(sky.SunDirection);
        lighting.SunColor = SunColor;
        lighting.SunIntensity = SunIntensity;
        lighting.AmbientColor = AmbientColor;
        lighting.AmbientIntensity = AmbientIntensity;
        lighting.Fog = Fog;
        lighting.FogColor = FogColor;
        lighting.FogStart = FogStart;
        lighting.FogEnd = FogEnd;
        lighting.FogDensity = FogDensity;
        lighting.Wetness = Wetness;
        lighting.SkyColor = sky.Horizon.ToVector3();
    }
}
