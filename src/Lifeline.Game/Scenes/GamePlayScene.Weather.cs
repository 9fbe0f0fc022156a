using Lifeline.Game.Environment;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.World;

namespace Lifeline.Scenes;

// The environment of the gameplay scene: the sun, the scene's own daylight, the weather presets with their
// rain, snow and night lights, the skies and particle sets of the environment cycles, and the player camera's
// culling distances per layer. Built last, so it finds the city's materials and the camera already in place.
public static partial class GamePlayScene
{
    static void BuildEnvironment(Scene scene, GameManager game, GP_UIManager outcome)
    {
        var city = CityMaterialsOf(scene);
        var root = scene.Create("Environment");
        var sun = SunOf(scene, root);

        // Before the weather wakes: the look of a level when no weather is stored.
        root.AddComponent(new AuthoredLook
        {
            Sky = SkyMaterials.For("Sky_Authored", SkyStyles.Noon),
            FogColor = Color.FromHex(0xC4DCF0), FogStart = 170, FogEnd = 420,
            AmbientLight = Color.FromHex(0x9AA4B4), AmbientIntensity = 0.85f,
            Sun = sun, SunColor = Color.FromHex(0xFFF4E0), SunIntensity = 0.9f,
        });

        var weather = BuildWeather(root, city, sun, NightLightsOf(scene));
        weather.SceneObject.AddComponent(new LevelLighting { Weather = weather, Presets = LevelPlans.Select(p => p.Weather).ToArray() });
        BuildWeatherPanel(outcome.Pause_Panel, weather, SelectedWeather(scene));

        game.Sky_Material = SkyMaterials.Cycle();
        var sets = root.AddChild("Particles");
        game.Particles =
        [
            ParticleSet(sets, "Particles_Leaves", ParticleLooks.Leaves()),
            ParticleSet(sets, "Particles_Dust", ParticleLooks.Dust()),
            ParticleSet(sets, "Particles_LightSnow", ParticleLooks.LightSnow()),
            ParticleSet(sets, "Particles_Sparks", ParticleLooks.Sparks()),
        ];

        var culling = root.AddChild("LayerCulling").AddComponent(new layercullingsystem { distances = Layers.CullDistances() });
        culling.mainCamera = game.Vehicle_Cam.GetComponentInChildren<Camera>(includeInactive: true);
    }

    static WAETHERSETTINGS BuildWeather(SceneObject root, CityMaterials city, Light sun, SceneObject nightLights)
    {
        var o = root.AddChild("WAETHERSETTINGS");
        var rain = Inactive(o.AddChild("Rain"));
        rain.AddComponent(ParticleLooks.Rain());
        var snow = Inactive(o.AddChild("Snow"));
        snow.AddComponent(ParticleLooks.Snow());

        var look = o.AddComponent(new WeatherLook { City = city, Sun = sun });
        return o.AddComponent(new WAETHERSETTINGS
        {
            daySkybox = SkyMaterials.For("Sky_Day", SkyStyles.Noon),
            nightSkybox = SkyMaterials.For("Sky_Night", SkyStyles.Night),
            SNOW = SkyMaterials.For("Sky_Snowfall", SkyStyles.Snow),
            RainSky = SkyMaterials.For("Sky_Rain", SkyStyles.Rain),
            megrampsky = SkyMaterials.For("Sky_MegaRamp", SkyStyles.MegaRampNeon),
            snowObj = snow,
            rainobj = rain,
            sunLight = sun,
            dayLightColor = Color.FromHex(0xFFF1DC),
            nightLightColor = Color.FromHex(0x8A9CD8),
            snowtLightColor = Color.FromHex(0xE6EEFA),
            raintLightColor = Color.FromHex(0xB9C4D2),
            dayLightIntensity = 0.9f,
            nightLightIntensity = 0.28f,
            snowLightIntensity = 0.62f,
            NightFog = Color.FromHex(0x0E1426),
            SnowFog = Color.FromHex(0xD9E1EA),
            rainfog = Color.FromHex(0x7D8894),
            ambiennceColorDay = Color.FromHex(0x9AA4B4),
            ambiennceColorNight = Color.FromHex(0x303C62),
            ambienceIntensity = 0.85f,
            tosetintensity = city.Emissive,
            nightlight = nightLights,
            Look = look,
        });
    }

    static SceneObject ParticleSet(SceneObject parent, string name, ParticleField field)
    {
        var o = Inactive(parent.AddChild(name));
        o.Layer = Layers.Effects;
        o.AddComponent(field);
        return o;
    }

    /// <summary>
    /// The weather the panel shows as selected when the scene opens: the level's own light if it has one, else the
    /// stored one, else sunny (the scene's own daylight).
    /// </summary>
    static int SelectedWeather(Scene scene)
    {
        int level = scene.Engine.Prefs.GetInt(PrefKeys.Level);
        if (level >= 0 && level < LevelPlans.Count && LevelLighting.CodeOf(LevelPlans[level].Weather) is > 0 and int own) return own;
        int stored = scene.Engine.Prefs.GetInt(PrefKeys.Weather);
        return stored is >= WAETHERSETTINGS.SunnyCode and <= WAETHERSETTINGS.SnowCode ? stored : WAETHERSETTINGS.SunnyCode;
    }

    /// <summary>The city's shared materials: the world's, or a set of them on a new "City" root when the world has none yet.</summary>
    internal static CityMaterials CityMaterialsOf(Scene scene)
    {
        foreach (var o in scene.AllObjects)
            if (o.GetComponent<CityMaterials>() is { } found) return found;
        return scene.Create("City").AddComponent<CityMaterials>();
    }

    /// <summary>The object whose point lights shine at night; the world adds one per street lamp (see <see cref="StreetLamps"/>).</summary>
    internal static SceneObject NightLightsOf(Scene scene) =>
        Inactive(scene.FindIncludingInactive(StreetLamps.RootName) ?? scene.Create(StreetLamps.RootName));

    /// <summary>The scene's directional light, or a new sun under <paramref name="parent"/>.</summary>
    static Light SunOf(Scene scene, SceneObject parent)
    {
        foreach (var o in scene.AllObjects)
            if (o.GetComponent<Light>() is { Type: LightType.Directional } found) return found;
        return parent.AddChild("Sun", new System.Numerics.Vector3(0, 120, 0))
            .AddComponent(new Light { Type = LightType.Directional, Color = Color.White, Intensity = 1 });
    }
}
