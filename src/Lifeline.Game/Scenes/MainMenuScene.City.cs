using System.Numerics;
using Lifeline.Frontend;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The sky style index of the dusk sky in the renderer's list of skies.</summary>
    const int DuskSkyStyle = 3;

    /// <summary>
    /// A few city blocks around a junction at dusk, with the hospital on one corner and an ambulance waiting
    /// at the crossing, and the orbit camera that turns slowly around them behind the menu.
    /// </summary>
    static void BuildCity(Scene scene)
    {
        var city = scene.Create("MenuCity");
        city.AddComponent(new MenuLighting
        {
            Sky = new Material("DuskSky") { SkyStyle = DuskSkyStyle, SkyTop = Color.FromHex(0x2B2D5C), SkyHorizon = Color.FromHex(0xF08A5D) },
            FogColor = Color.FromHex(0x8A6070),
            AmbientLight = Color.FromHex(0x6B6290),
        });

        var asphalt = Flat("Asphalt", 0x2E3138);
        var pavement = Flat("Pavement", 0x6F6A70);
        var marking = Flat("Marking", 0xE8E2C8);
        var grass = Flat("Grass", 0x3F5B3A);

        Box(city, "Ground", new(0, -0.1f, 0), new(140, 0.2f, 140), grass);
        Box(city, "Road_NS", new(0, 0.01f, 0), new(12, 0.02f, 140), asphalt);
        Box(city, "Road_EW", new(0, 0.02f, 0), new(140, 0.02f, 12), asphalt);
        for (int i = -6; i <= 6; i++)
        {
            if (i is >= -1 and <= 1) continue; // the junction box stays clear
            Box(city, $"Lane_NS_{i}", new(0, 0.04f, i * 10), new(0.3f, 0.02f, 4), marking);
            Box(city, $"Lane_EW_{i}", new(i * 10, 0.04f, 0), new(4, 0.02f, 0.3f), marking);
        }

        // Blocks on the four corners of the junction, inside the camera's orbit; the north-east corner is the hospital.
        (float X, float Z, uint Rgb, float Height)[] towers =
        [
            (-13, -13, 0x8C6D62, 16), (-23, -12, 0x5E6E8C, 10), (-13, -23, 0x9E8A78, 22),
            (13, 13, 0x6C7A70, 13), (23, 14, 0xA07C6A, 8), (14, 23, 0x55607A, 18),
            (-13, 14, 0x7E6A86, 9), (-23, 21, 0x9A9384, 14),
        ];
        foreach (var (x, z, rgb, height) in towers)
        {
            Box(city, $"Pavement_{x}_{z}", new(x, 0.08f, z), new(10, 0.16f, 10), pavement);
            Box(city, $"Building_{x}_{z}", new(x, height / 2, z), new(8, height, 8), Lit($"Facade_{rgb:X6}", rgb));
        }

        var hospital = Box(city, "Hospital", new(17, 6, -17), new(16, 12, 12), Lit("HospitalWalls", 0xE9EEF2));
        var crossRed = Glow("CrossRed", 0xD7263D);
        Box(hospital, "Roof_Cross_V", new(0, 0.52f, 0), new(0.08f, 0.04f, 0.45f), crossRed);
        Box(hospital, "Roof_Cross_H", new(0, 0.52f, 0), new(0.3f, 0.04f, 0.1f), crossRed);
        Box(city, "Hospital_Pavement", new(17, 0.08f, -17), new(20, 0.16f, 16), pavement);

        var ambulance = Box(city, "Ambulance", new(-3, 1.3f, 8), new(2.4f, 2.6f, 6), Flat("AmbulanceBody", 0xF4F4F0));
        Box(ambulance, "Stripe", new(0, -0.1f, 0), new(1.02f, 0.12f, 1.01f), Flat("AmbulanceStripe", 0xD7263D));
        Box(ambulance, "Beacon", new(0, 0.55f, -0.3f), new(0.6f, 0.08f, 0.06f), Glow("Beacon", 0x3A8DFF));

        // Street lights on the four corners of the junction.
        var metal = Flat("Metal", 0x3A3D44);
        foreach (var (x, z) in new[] { (-7f, -7f), (7f, -7f), (-7f, 7f), (7f, 7f) })
        {
            Box(city, $"LampPost_{x}_{z}", new(x, 3, z), new(0.25f, 6, 0.25f), metal);
            var lamp = city.AddChild($"StreetLight_{x}_{z}", new Vector3(x, 6.2f, z));
            lamp.AddComponent(new Light { Type = LightType.Point, Color = Color.FromHex(0xFFC47A), Intensity = 1.6f, Range = 16 });
        }

        var sun = city.AddChild("Directional Light", new Vector3(0, 40, 0));
        // Low from the west, the sun just setting: the light shines east and a little down.
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.8f, -0.25f, 0.55f), Vector3.UnitY);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = Color.FromHex(0xFFA062), Intensity = 0.75f });

        var centre = city.AddChild("City_Centre", new Vector3(0, 3, 0));
        var cam = scene.Create("Main Camera");
        cam.Transform.Position = new Vector3(-16, 24, 32); // about 33 degrees above the junction
        cam.AddComponent(new Camera { FieldOfView = 55, FarClip = 320, Background = Color.FromHex(0x2B2D5C) });
        cam.AddComponent(new Rotation { target = centre.Transform, Own_rotate = true, rotationSpeed = 0.12f });
    }

    static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = parent.AddChild(name, position);
        o.Transform.LocalScale = size;
        bool glows = material.Emission != Color.Black && material.GetFloat("_EmissionIntensity", 0) >= 1f;
        o.AddComponent(new MeshRenderer(glows ? GlowCube : UnitCube, material, isStatic: true));
        return o;
    }

    // One unit cube shared by every block; the object's scale stretches it, the material tints it.
    static readonly MeshData UnitCube = new MeshBuilder().Box(Matrix4x4.Identity, Vector3.One, Color32.White).Mesh;
    static readonly MeshData GlowCube = new MeshBuilder().Box(Matrix4x4.Identity, Vector3.One, Color32.White.WithGlow(1f)).Mesh;

    static Material Flat(string name, uint rgb) => new(name) { Color = Color.FromHex(rgb) };

    /// <summary>A facade whose windows glow once night lighting is on.</summary>
    static Material Lit(string name, uint rgb)
    {
        var m = new Material(name) { Color = Color.FromHex(rgb), Emission = Color.FromHex(0xFFD9A0) };
        m.SetFloat("_EmissionIntensity", 0.25f);
        return m;
    }

    static Material Glow(string name, uint rgb)
    {
        var m = new Material(name) { Color = Color.FromHex(rgb), Emission = Color.FromHex(rgb) };
        m.SetFloat("_EmissionIntensity", 1f);
        return m;
    }
}
