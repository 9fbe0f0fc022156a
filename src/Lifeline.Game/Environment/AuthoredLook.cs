using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Game.Environment;

/// <summary>
/// The scene's own lighting, put into the render settings when the scene is created, before any weather
/// preset: what the player sees when no weather is stored. It also clears what the last scene left behind
/// (wet roads, snow, precipitation, night lighting). Place it before the weather behaviour.
/// </summary>
public sealed class AuthoredLook : Behaviour
{
    public Material? Sky;
    public bool Fog = true;
    public Color FogColor = new(0.75f, 0.84f, 0.93f);
    public float FogStart = 160, FogEnd = 420;
    public Color AmbientLight = new(0.62f, 0.66f, 0.72f);
    public float AmbientIntensity = 1;
    /// <summary>Street lights, windows and headlights glow (a dusk or night look).</summary>
    public bool NightLights;

    /// <summary>The sun, given <see cref="SunColor"/> and <see cref="SunIntensity"/> and turned to the sky's sun.</summary>
    public Light? Sun;
    public Color SunColor = new(1, 0.96f, 0.88f);
    public float SunIntensity = 1;

    protected override void Awake()
    {
        var r = Engine.Render;
        r.Skybox = Sky;
        r.Fog = Fog;
        r.FogColor = FogColor;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
        r.AmbientLight = AmbientLight;
        r.AmbientIntensity = AmbientIntensity;
        r.Wetness = 0;
        r.SnowCover = 0;
        r.Precipitation = 0;
        r.NightLights = NightLights;
        if (Sun.IsAlive())
        {
            Sun.Color = SunColor;
            Sun.Intensity = SunIntensity;
            if (Sky != null) WeatherLook.AimSun(Sun, Sky.SkyStyle);
        }
    }
}
