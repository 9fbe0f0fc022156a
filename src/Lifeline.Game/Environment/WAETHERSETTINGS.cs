using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Game.Environment;

/// <summary>
/// Switches the lighting of its scene between five presets: day, night, snow, rain and mega-ramp. A preset
/// sets the render settings (ambient colour and intensity, fog and its colour, the skybox), the sun's colour
/// and intensity, and which of the night lights, the snow and the rain are shown; the mega-ramp preset also
/// switches off the glow of <see cref="tosetintensity"/>. At creation it applies the preset stored under
/// "weather". The buttons of the weather panel choose presets (see WAETHERSETTINGS.Buttons.cs); the values of
/// every preset are scene data. The behaviour keeps no weather of its own: the look lives in the render
/// settings and the switched objects, the selected weather in which buttons are shown.
/// </summary>
public sealed partial class WAETHERSETTINGS : Behaviour
{
    /// <summary>Skyboxes of the day, night, snow, rain and mega-ramp presets.</summary>
    public Material daySkybox = null!;
    public Material nightSkybox = null!;
    public Material SNOW = null!;
    public Material RainSky = null!;
    public Material megrampsky = null!;

    /// <summary>The snow effect: active only under the snow preset.</summary>
    public SceneObject snowObj = null!;

    /// <summary>The rain effect: active only under the rain preset.</summary>
    public SceneObject rainobj = null!;

    /// <summary>The sun whose colour and intensity the presets set.</summary>
    public Light sunLight = null!;

    /// <summary>Sun colours of the day (also mega-ramp), night, snow and rain presets.</summary>
    public Color dayLightColor, nightLightColor, snowtLightColor, raintLightColor;

    /// <summary>Sun intensities of the day (also mega-ramp), night and snow presets; rain uses the snow one.</summary>
    public float dayLightIntensity, nightLightIntensity, snowLightIntensity;

    /// <summary>Fog colours of the night, snow and rain presets.</summary>
    public Color NightFog, SnowFog, rainfog;

    /// <summary>The live instance, set at creation when none is registered (a destroyed one counts as none).</summary>
    public static WAETHERSETTINGS? _inst;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_inst, this)) _inst = null;
    }

    /// <summary>Ambient light of the day, snow, rain and mega-ramp presets.</summary>
    public Color ambiennceColorDay;

    /// <summary>Ambient light of the night preset.</summary>
    public Color ambiennceColorNight;

    /// <summary>Ambient intensity of every preset.</summary>
    public float ambienceIntensity;

    /// <summary>Materials whose "_EmissionIntensity" the mega-ramp preset sets to 0.</summary>
    public Material[] tosetintensity = [];

    /// <summary>The night lights: active only under the night preset.</summary>
    public SceneObject nightlight = null!;

    /// <summary>Advertisement buttons of the four weathers.</summary>
    public SceneObject _Sunny_Ad_Btn = null!, _Night_Ad_Btn = null!, _Rainy_Ad_Btn = null!, _Snow_Ad_Btn = null!;

    /// <summary>Plain buttons of the four weathers.</summary>
    public SceneObject _Sunny_Simple_Btn = null!, _Night_Simple_Btn = null!, _Rainy_Simple_Btn = null!, _Snow_Simple_Btn = null!;

    /// <summary>
    /// The rest of the look that goes with each preset (fog distances, wet roads, snow cover, glowing windows),
    /// applied after the preset's own settings. Optional.
    /// </summary>
    public WeatherLook? Look;

    /// <summary>The dice of <see cref="randomweather"/>; a seeded one makes the draw repeatable. Made on first use when empty.</summary>
    public Random? Dice;

    /// <summary>Name of the shader property the mega-ramp preset switches off.</summary>
    public const string EmissionIntensity = "_EmissionIntensity";

    protected override void Awake()
    {
        // One left over from an earlier engine of the same process (tests run many) counts as none.
        if (!_inst.IsAlive() || _inst.SceneObject.Engine != SceneObject.Engine) _inst = this;
        currentWeather();
    }

    /// <summary>The day preset: no fog, day sky and sun, nothing switched on.</summary>
    public void ChangeToDaytime()
    {
        var r = Engine.Render;
        nightlight.SetActive(false);
        r.AmbientLight = ambiennceColorDay;
        r.Fog = false;
        r.Skybox = daySkybox;
        Sun(dayLightColor, dayLightIntensity);
        snowObj.SetActive(false);
        rainobj.SetActive(false);
        r.AmbientIntensity = ambienceIntensity;
        Finish(WeatherPreset.Day);
    }

    /// <summary>The night preset: night lights on, night fog, sky and moonlight.</summary>
    public void ChangeToNighttime()
    {
        var r = Engine.Render;
        nightlight.SetActive(true);
        r.AmbientLight = ambiennceColorNight;
        r.Fog = true;
        r.FogColor = NightFog;
        r.Skybox = nightSkybox;
        Sun(nightLightColor, nightLightIntensity);
        snowObj.SetActive(false);
        rainobj.SetActive(false);
        r.AmbientIntensity = ambienceIntensity;
        Finish(WeatherPreset.Night);
    }

    /// <summary>The snow preset: snow fog and sky, the snow falling.</summary>
    public void ChangeTosnow()
    {
        var r = Engine.Render;
        nightlight.SetActive(false);
        r.AmbientLight = ambiennceColorDay;
        r.Fog = true;
        r.FogColor = SnowFog;
        r.Skybox = SNOW;
        Sun(snowtLightColor, snowLightIntensity);
        snowObj.SetActive(true);
        rainobj.SetActive(false);
        r.AmbientIntensity = ambienceIntensity;
        Finish(WeatherPreset.Snow);
    }

    /// <summary>The rain preset: rain fog and sky, the rain falling; the sun as dim as in the snow.</summary>
    public void ChangeToRain()
    {
        var r = Engine.Render;
        nightlight.SetActive(false);
        r.AmbientLight = ambiennceColorDay;
        r.Fog = true;
        r.FogColor = rainfog;
        r.Skybox = RainSky;
        Sun(raintLightColor, snowLightIntensity);
        snowObj.SetActive(false);
        rainobj.SetActive(true);
        r.AmbientIntensity = ambienceIntensity;
        Finish(WeatherPreset.Rain);
    }

    /// <summary>The mega-ramp preset: the day's light under the mega-ramp sky, with every listed glow off.</summary>
    public void ChangeToMegaRamp()
    {
        var r = Engine.Render;
        nightlight.SetActive(false);
        r.AmbientLight = ambiennceColorDay;
        r.Fog = false;
        r.Skybox = megrampsky;
        Sun(dayLightColor, dayLightIntensity);
        snowObj.SetActive(false);
        rainobj.SetActive(false);
        r.AmbientIntensity = ambienceIntensity;
        foreach (var material in tosetintensity) material.SetFloat(EmissionIntensity, 0);
        Finish(WeatherPreset.MegaRamp);
    }

    void Sun(Color color, float intensity)
    {
        sunLight.Color = color;
        sunLight.Intensity = intensity;
    }

    void Finish(WeatherPreset preset)
    {
        if (Look.IsAlive()) Look.Apply(preset);
    }
}
