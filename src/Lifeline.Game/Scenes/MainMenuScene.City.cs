using System.Numerics;
using Lifeline.Frontend;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.World;

namespace Lifeline.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The sky style index of the dusk sky in the renderer's list of skies.</summary>
    const int DuskSkyStyle = 3;

    /// <summary>How much of the city around the hospital the backdrop builds, metres.</summary>
    const float BackdropRadius = 300f;

    /// <summary>
    /// The city around St Lumen's at dusk, windows and street lights on, an ambulance waiting in the bay, and the
    /// orbit camera that turns slowly around the hospital's forecourt behind the menu.
    /// </summary>
    /// <summary>The part of the city the backdrop builds: around the hospital's forecourt, lit, nothing to knock.</summary>
    internal static CityBuildOptions BackdropOptions(CityMap map) => new()
    {
        Centre = map.Hospital.Forecourt.Centroid,
        Radius = BackdropRadius,
        InteractiveProps = false,
        Colliders = false,
        NightLightEvery = 2,
        NightLightIntensity = 1.5f,
    };

    static void BuildCity(Scene scene)
    {
        CityMap map = CityMaps.PortLumen;
        Hospital hospital = map.Hospital;
        Vector2 forecourt = hospital.Forecourt.Centroid;
        var city = CityBuilder.Build(scene, map, BackdropOptions(map));
        // Dusk: most windows lit, the lamps and signs glowing.
        city.Materials.Facade.SetFloat("_EmissionIntensity", 0.75f);

        var backdrop = scene.Create("MenuCity");
        // The menu's own look, set up the way a level's is: a dry, clear evening whatever the last level's weather was.
        backdrop.AddComponent(new Lifeline.Game.Environment.AuthoredLook
        {
            Sky = new Material("DuskSky") { SkyStyle = DuskSkyStyle, SkyTop = Color.FromHex(0x2B2D5C), SkyHorizon = Color.FromHex(0xF08A5D) },
            FogColor = Color.FromHex(0x8A6070),
            FogStart = 90f,
            FogEnd = 320f,
            AmbientLight = Color.FromHex(0x6B6290),
            AmbientIntensity = 0.8f,
            NightLights = true,
        });

        var bay = hospital.Bay;
        WaitingAmbulance(backdrop, city.Materials, bay.Position with { Y = 0.02f }, bay.Heading);

        var sun = backdrop.AddChild("Directional Light", new Vector3(0, 40, 0));
        // Low from the west, the sun just setting: the light shines east and a little down, onto the hospital's front.
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.8f, -0.25f, 0.55f), Vector3.UnitY);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = Color.FromHex(0xFFA062), Intensity = 0.75f });

        var centre = backdrop.AddChild("City_Centre", new Vector3(forecourt.X + 12f, 8f, forecourt.Y));
        var cam = scene.Create("Main Camera");
        // South-west of the forecourt and above the roofs, looking down at about 26 degrees.
        cam.Transform.Position = centre.Transform.Position + new Vector3(-60f, 52f, 82f);
        cam.AddComponent(new Camera { FieldOfView = 55, FarClip = 340, Background = Color.FromHex(0x2B2D5C) });
        cam.AddComponent(new Rotation { target = centre.Transform, Own_rotate = true, rotationSpeed = 0.12f, distance = 115f, yMinLimit = 12f });
    }

    /// <summary>A simple ambulance standing at the bay entrance, beacons lit.</summary>
    static void WaitingAmbulance(SceneObject parent, CityMaterials materials, Vector3 at, float heading)
    {
        var body = new MeshBuilder();
        var white = new Color32(242, 242, 238);
        var red = new Color32(215, 38, 61);
        body.Box(Matrix4x4.CreateTranslation(0f, 1.55f, 0.6f), new Vector3(2.4f, 2.5f, 4.6f), white);
        body.TaperedBox(Matrix4x4.CreateTranslation(0f, 1.15f, -2.3f), new Vector3(2.3f, 1.7f, 1.6f), new Vector2(2.2f, 0.9f), new Vector2(0f, 0.3f), white);
        body.Box(Matrix4x4.CreateTranslation(0f, 1.55f, -2.0f), new Vector3(2.2f, 0.55f, 0.4f), new Color32(40, 60, 80));
        body.Box(Matrix4x4.CreateTranslation(0f, 1.25f, 0.6f), new Vector3(2.42f, 0.3f, 4.62f), red);
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -2.1f, 1.9f })
                body.Cylinder(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x * 1.1f + 0.15f, 0.42f, z), 0.42f, 0.42f, 0.3f, 10, new Color32(30, 30, 32));
        var ambulance = parent.AddChild("Ambulance", at);
        ambulance.Transform.LocalRotation = Transform.FromHeading(heading);
        ambulance.AddComponent(new MeshRenderer(body.Mesh, materials.Plain, isStatic: true));

        var beacons = new MeshBuilder();
        beacons.Box(Matrix4x4.CreateTranslation(-0.6f, 2.88f, -1.4f), new Vector3(0.5f, 0.16f, 0.25f), new Color32(60, 140, 255).WithGlow(1f));
        beacons.Box(Matrix4x4.CreateTranslation(0.6f, 2.88f, -1.4f), new Vector3(0.5f, 0.16f, 0.25f), red.WithGlow(1f));
        ambulance.AddChild("Beacons").AddComponent(new MeshRenderer(beacons.Mesh, materials.Glow, isStatic: true));
    }
}
