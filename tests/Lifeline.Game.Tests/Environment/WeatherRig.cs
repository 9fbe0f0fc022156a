using Lifeline.Game.Environment;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Scenes;
using Lifeline.World;

namespace Lifeline.Game.Tests.Environment;

/// <summary>
/// A scene holding only the weather behaviour, with a different value in every preset field so that each cell
/// of the preset table can be told apart, the eight buttons, and a city's materials. The render settings hold
/// a sentinel look before the scene is created, so "unchanged" and "nothing applied" can be seen.
/// <see cref="Build"/> also puts the same weather into another rig's scene.
/// </summary>
internal sealed class WeatherRig
{
    public const string SceneName = "Weather";

    public static readonly Color DayLight = new(1, 0.9f, 0.8f), NightLight = new(0.2f, 0.3f, 0.9f);
    public static readonly Color SnowLight = new(0.85f, 0.9f, 1), RainLight = new(0.6f, 0.65f, 0.7f);
    public const float DayIntensity = 1.25f, NightIntensity = 0.3f, SnowIntensity = 0.65f;
    public static readonly Color NightFog = new(0.05f, 0.06f, 0.12f), SnowFog = new(0.9f, 0.92f, 0.95f), RainFog = new(0.45f, 0.5f, 0.55f);
    public static readonly Color AmbientDay = new(0.6f, 0.62f, 0.66f), AmbientNight = new(0.15f, 0.18f, 0.3f);
    public const float AmbientIntensity = 0.77f;

    // The look the scene has before any preset.
    public static readonly Color SentinelFog = new(0.123f, 0.456f, 0.789f), SentinelAmbient = new(0.31f, 0.32f, 0.33f), SentinelSun = new(0.5f, 0.5f, 0.1f);
    public static readonly Material SentinelSky = new("Sentinel");
    public const float SentinelAmbientIntensity = 0.11f, SentinelSunIntensity = 2.5f;

    HeadlessHost? host;

    public HeadlessHost Host => host ?? throw new InvalidOperationException("this weather lives in another rig's scene");
    public Engine Engine => Weather.Engine;
    public WAETHERSETTINGS Weather { get; private set; } = null!;
    public CityMaterials City { get; private set; } = null!;
    public Material Lamp { get; } = Glowing("ListedLamp", 0.8f);
    public Material Unlisted { get; } = Glowing("UnlistedSign", 0.6f);

    /// <summary>The weather alone in its scene, created (and woken) with "weather" = <paramref name="storedWeather"/>.</summary>
    public static WeatherRig Start(int storedWeather = 0, bool withLook = true)
    {
        // Statics outlive the engine of an earlier test: this scene runs without an ad service.
        WAETHERSETTINGS._inst = null;
        Lifeline.Services.AdsManager.instance = null;
        var rig = new WeatherRig();
        var catalog = new SceneCatalog().Add(SceneName, s => rig.Build(s, withLook));
        rig.host = new HeadlessHost(catalog, GameTestServices.Create(), 1f / 60);
        var engine = rig.host.Engine;
        engine.RethrowExceptions = true;
        if (storedWeather != 0) engine.Prefs.SetInt("weather", storedWeather);
        SetSentinelLook(engine);
        rig.host.Load(SceneName);
        return rig;
    }

    public static void SetSentinelLook(Engine engine)
    {
        var r = engine.Render;
        r.Fog = true;
        r.FogColor = SentinelFog;
        r.Skybox = SentinelSky;
        r.AmbientLight = SentinelAmbient;
        r.AmbientIntensity = SentinelAmbientIntensity;
    }

    /// <summary>Builds the weather behaviour and its objects into a scene (also used inside the ads rig's next scene).</summary>
    public WAETHERSETTINGS Build(Scene s, bool withLook = true)
    {
        var root = s.Create("Environment");
        var cityRoot = s.Create("City");
        City = cityRoot.AddComponent<CityMaterials>();
        var sun = root.AddChild("Sun").AddComponent(new Light { Type = LightType.Directional, Color = SentinelSun, Intensity = SentinelSunIntensity });
        var o = root.AddChild("WAETHERSETTINGS");
        var snow = Inactive(o.AddChild("Snow"));
        var rain = Inactive(o.AddChild("Rain"));
        var night = Inactive(s.Create("Night_Lights"));
        var buttons = s.Create("Buttons");
        SceneObject Button(string name) => buttons.AddChild(name);
        var w = new WAETHERSETTINGS
        {
            daySkybox = new Material("DaySky"), nightSkybox = new Material("NightSky"), SNOW = new Material("SnowSky"),
            RainSky = new Material("RainSky"), megrampsky = new Material("MegaRampSky"),
            snowObj = snow, rainobj = rain, sunLight = sun,
            dayLightColor = DayLight, nightLightColor = NightLight, snowtLightColor = SnowLight, raintLightColor = RainLight,
            dayLightIntensity = DayIntensity, nightLightIntensity = NightIntensity, snowLightIntensity = SnowIntensity,
            NightFog = NightFog, SnowFog = SnowFog, rainfog = RainFog,
            ambiennceColorDay = AmbientDay, ambiennceColorNight = AmbientNight, ambienceIntensity = AmbientIntensity,
            tosetintensity = [City.Facade, City.Glow, Lamp],
            nightlight = night,
            _Sunny_Ad_Btn = Button("_Sunny_Ad_Btn"), _Night_Ad_Btn = Button("_Night_Ad_Btn"),
            _Rainy_Ad_Btn = Button("_Rainy_Ad_Btn"), _Snow_Ad_Btn = Button("_Snow_Ad_Btn"),
            _Sunny_Simple_Btn = Button("_Sunny_Simple_Btn"), _Night_Simple_Btn = Button("_Night_Simple_Btn"),
            _Rainy_Simple_Btn = Button("_Rainy_Simple_Btn"), _Snow_Simple_Btn = Button("_Snow_Simple_Btn"),
        };
        if (withLook) w.Look = o.AddComponent(new WeatherLook { City = City, Sun = sun });
        Weather = o.AddComponent(w);
        return Weather;
    }

    public RenderSettings Render => Engine.Render;

    /// <summary>Which preset the render settings show, told by the skybox; null when none was applied.</summary>
    public WeatherPreset? Applied =>
        Render.Skybox == Weather.daySkybox ? WeatherPreset.Day :
        Render.Skybox == Weather.nightSkybox ? WeatherPreset.Night :
        Render.Skybox == Weather.SNOW ? WeatherPreset.Snow :
        Render.Skybox == Weather.RainSky ? WeatherPreset.Rain :
        Render.Skybox == Weather.megrampsky ? WeatherPreset.MegaRamp : null;

    public SceneObject[] PlainButtons => [Weather._Sunny_Simple_Btn, Weather._Night_Simple_Btn, Weather._Rainy_Simple_Btn, Weather._Snow_Simple_Btn];
    public SceneObject[] AdButtons => [Weather._Sunny_Ad_Btn, Weather._Night_Ad_Btn, Weather._Rainy_Ad_Btn, Weather._Snow_Ad_Btn];

    /// <summary>Active flags of the plain and the advertisement buttons, sunny to snow, as "1010/0101".</summary>
    public string ButtonState => Flags(PlainButtons) + "/" + Flags(AdButtons);

    static string Flags(SceneObject[] buttons) => string.Concat(buttons.Select(b => b.ActiveSelf ? '1' : '0'));

    /// <summary>Sets the buttons from a "plain/ad" pattern like <see cref="ButtonState"/>.</summary>
    public void SetButtons(string pattern)
    {
        var parts = pattern.Split('/');
        for (int i = 0; i < 4; i++)
        {
            PlainButtons[i].SetActive(parts[0][i] == '1');
            AdButtons[i].SetActive(parts[1][i] == '1');
        }
    }

    static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    static Material Glowing(string name, float intensity)
    {
        var m = new Material(name);
        m.SetFloat("_EmissionIntensity", intensity);
        return m;
    }
}
