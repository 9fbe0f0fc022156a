using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.World;

namespace Lifeline.Game.Environment;

/// <summary>
/// The rest of a weather preset's look, applied by <see cref="WAETHERSETTINGS"/> after the preset's own
/// settings: fog distances, wet roads, snow on roofs and verges, what falls around the viewer, the night
/// lighting flag, the glow of the city's windows and lamps, and the sun turned to where the sky draws it.
/// The vehicles read <see cref="RenderSettings.Wetness"/> and <see cref="RenderSettings.SnowCover"/> for grip.
/// </summary>
public sealed class WeatherLook : Component
{
    /// <summary>The city's shared materials whose glow and snow tint follow the weather; optional.</summary>
    public CityMaterials? City;

    /// <summary>The sun, turned to shine from the sun or moon of the preset's sky; optional.</summary>
    public Light? Sun;

    public WeatherLookSettings Day = new(FogStart: 160, FogEnd: 420, Wetness: 0, SnowCover: 0, Precipitation: 0, NightLights: false, WindowGlow: 0.12f, LampGlow: 0.6f);
    public WeatherLookSettings Night = new(FogStart: 40, FogEnd: 300, Wetness: 0, SnowCover: 0, Precipitation: 0, NightLights: true, WindowGlow: 1.1f, LampGlow: 1.4f);
    public WeatherLookSettings Snow = new(FogStart: 15, FogEnd: 210, Wetness: 0.15f, SnowCover: 1, Precipitation: 2, NightLights: false, WindowGlow: 0.35f, LampGlow: 0.9f);
    public WeatherLookSettings Rain = new(FogStart: 15, FogEnd: 230, Wetness: 1, SnowCover: 0, Precipitation: 1, NightLights: false, WindowGlow: 0.45f, LampGlow: 1f);
    public WeatherLookSettings MegaRamp = new(FogStart: 160, FogEnd: 420, Wetness: 0, SnowCover: 0, Precipitation: 0, NightLights: false, WindowGlow: 0.12f, LampGlow: 0.6f);

    /// <summary>The colour snow gives roofs and verges at full cover.</summary>
    public Color SnowColor = new(0.93f, 0.95f, 0.98f);

    // The city's own colours, taken before the first snow so that a thaw gives them back.
    Color roof, ground, grass, pavement;
    CityMaterials? captured;

    public WeatherLookSettings For(WeatherPreset preset) => preset switch
    {
        WeatherPreset.Day => Day,
        WeatherPreset.Night => Night,
        WeatherPreset.Snow => Snow,
        WeatherPreset.Rain => Rain,
        WeatherPreset.MegaRamp => MegaRamp,
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, null),
    };

    /// <summary>Applies the look of a preset; the sun follows the skybox already set.</summary>
    public void Apply(WeatherPreset preset)
    {
        var s = For(preset);
        var r = Engine.Render;
        r.FogStart = s.FogStart;
        r.FogEnd = s.FogEnd;
        r.Wetness = s.Wetness;
        r.SnowCover = s.SnowCover;
        r.Precipitation = s.Precipitation;
        r.NightLights = s.NightLights;
        if (Sun.IsAlive() && r.Skybox != null) AimSun(Sun, r.Skybox.SkyStyle);
        if (City.IsAlive()) Dress(City, s);
    }

    /// <summary>Turns a directional light to shine from the sun or moon of a sky style.</summary>
    public static void AimSun(Light sun, int skyStyle)
    {
        var towards = SkyStyles.Get(Math.Clamp(skyStyle, 0, SkyStyles.Count - 1)).SunDirection;
        sun.Transform.Rotation = Transform.LookRotation(-towards, System.Numerics.Vector3.UnitY);
    }

    void Dress(CityMaterials city, in WeatherLookSettings s)
    {
        SetGlow(city.Facade, s.WindowGlow);
        SetGlow(city.Glow, s.LampGlow);
        if (!ReferenceEquals(captured, city))
        {
            captured = city;
            (roof, ground, grass, pavement) = (city.Roof.Color, city.Ground.Color, city.Grass.Color, city.Pavement.Color);
        }
        float cover = Math.Clamp(s.SnowCover, 0, 1);
        city.Roof.Color = Color.Lerp(roof, SnowColor, cover * 0.95f);
        city.Ground.Color = Color.Lerp(ground, SnowColor, cover * 0.9f);
        city.Grass.Color = Color.Lerp(grass, SnowColor, cover * 0.92f);
        city.Pavement.Color = Color.Lerp(pavement, SnowColor, cover * 0.45f);
    }

    // A glow that something switched off (the mega-ramp look) stays off: the weather never revives it.
    static void SetGlow(Material material, float value)
    {
        if (material.GetFloat(WAETHERSETTINGS.EmissionIntensity, 1f) == 0f) return;
        material.SetFloat(WAETHERSETTINGS.EmissionIntensity, value);
    }
}
