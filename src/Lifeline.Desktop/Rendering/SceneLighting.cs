using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The lighting of the frame as the lit shader takes it: one sun, ambient light, fog, wetness and up to
/// <see cref="MaxPointLights"/> point lights. Colours are 0..1 per channel.
/// </summary>
public sealed class SceneLighting
{
    public const int MaxPointLights = LitShaderSource.MaxPointLights;

    private readonly PointLight[] _pointLights = new PointLight[MaxPointLights];

    /// <summary>The way the sunlight travels (from the sun into the scene); normalised when applied.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));
    public Vector3 SunColor { get; set; } = Vector3.One;
    public float SunIntensity { get; set; } = 1f;
    public Vector3 AmbientColor { get; set; } = new(0.5f, 0.55f, 0.6f);
    public float AmbientIntensity { get; set; } = 1f;

    public FogMode Fog { get; set; }
    public Vector3 FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 300f;
    /// <summary>Density for the exponential fog modes, per metre.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>0 dry to 1 soaked: darker, glossier ground that mirrors <see cref="SkyColor"/>.</summary>
    public float Wetness { get; set; }
    /// <summary>The colour wet surfaces reflect, usually the sky's horizon.</summary>
    public Vector3 SkyColor { get; set; } = new(0.7f, 0.8f, 0.9f);

    /// <summary>The point lights the shader gets this frame.</summary>
    public ReadOnlySpan<PointLight> PointLights => _pointLights.AsSpan(0, PointLightCount);
    public int PointLightCount { get; private set; }

    /// <summary>Distance beyond which the fog hides everything (where 99% fog is reached), or null without fog.</summary>
    public float? FogVisibleDistance => Fog switch
    {
        FogMode.Linear => FogEnd,
        FogMode.Exponential when FogDensity > 0f => 4.6f / FogDensity,
        FogMode.ExponentialSquared when FogDensity > 0f => 2.15f / FogDensity,
        _ => null,
    };

    /// <summary>Keeps the <see cref="MaxPointLights"/> lights that reach nearest the viewer. Allocates nothing.</summary>
    public void SetPointLights(ReadOnlySpan<PointLight> candidates, Vector3 viewer, float maxDistance = float.PositiveInfinity) =>
        PointLightCount = PointLightSelector.SelectNearest(candidates, viewer, maxDistance, _pointLights);

    public void ClearPointLights() => PointLightCount = 0;
}
