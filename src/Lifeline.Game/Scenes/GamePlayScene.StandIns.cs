using System.Numerics;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes;

// Stand-ins for the cutscenes: box figures, a box ambulance and a house front with its door. The real
// characters replace StandInFigure; everything that shows a person in a film goes through it.
public static partial class GamePlayScene
{
    internal enum StandInRole { Paramedic, Doctor, Civilian }

    /// <summary>Materials of the stand-ins: vertex-coloured, and glowing for lamps.</summary>
    internal sealed class StandInLook
    {
        public readonly Material Plain = new("StandIn");
        public readonly Material Glow = new("StandInGlow");

        public StandInLook() => Glow.SetFloat("_EmissionIntensity", 1f);
    }

    /// <summary>
    /// A standing person about 1.75 m tall, feet on the object's origin, facing its forward (-Z) after a turn
    /// of <paramref name="heading"/> degrees. The one place a cutscene character is made.
    /// </summary>
    internal static SceneObject StandInFigure(SceneObject parent, string name, Vector3 localPosition, float heading, StandInRole role, StandInLook look)
    {
        var (top, legs) = role switch
        {
            StandInRole.Paramedic => (0x2F7D4Fu, 0x24303Fu),
            StandInRole.Doctor => (0xF2F2F2u, 0x3A4A6Bu),
            _ => (0xC0392Bu, 0x34495Eu),
        };
        var shirt = Color32.FromRgb(top);
        var trousers = Color32.FromRgb(legs);
        var skin = Color32.FromRgb(0xD9A77E);
        var mesh = new MeshBuilder()
            .Box(Place(-0.11f, 0.42f, 0), new Vector3(0.17f, 0.84f, 0.22f), trousers)
            .Box(Place(0.11f, 0.42f, 0), new Vector3(0.17f, 0.84f, 0.22f), trousers)
            .Box(Place(0, 1.15f, 0), new Vector3(0.48f, 0.62f, 0.26f), shirt)
            .Box(Place(-0.32f, 1.12f, 0), new Vector3(0.13f, 0.6f, 0.15f), shirt)
            .Box(Place(0.32f, 1.12f, 0), new Vector3(0.13f, 0.6f, 0.15f), shirt)
            .Box(Place(0, 1.59f, 0), new Vector3(0.24f, 0.26f, 0.25f), skin)
            .Mesh;
        var figure = parent.AddChild(name, localPosition);
        figure.Transform.LocalRotation = Transform.FromHeading(heading);
        figure.AddComponent(new MeshRenderer(mesh, look.Plain));
        return figure;
    }

    /// <summary>A box ambulance standing in for the real one while it is hidden; its beacons start switched off.</summary>
    internal static (SceneObject Ambulance, SceneObject Beacons) StandInAmbulance(SceneObject parent, string name, StandInLook look)
    {
        var body = new MeshBuilder()
            .Box(Place(0, 1.4f, 0.4f), new Vector3(2.3f, 2.5f, 4.6f), Color32.FromRgb(0xF4F4F0))
            .Box(Place(0, 1.05f, -2.35f), new Vector3(2.2f, 1.7f, 1.2f), Color32.FromRgb(0xF4F4F0))
            .Box(Place(0, 1.6f, -2.9f), new Vector3(2.0f, 0.6f, 0.06f), Color32.FromRgb(0x1E2A38))
            .Box(Place(0, 1.1f, 0.4f), new Vector3(2.32f, 0.18f, 4.62f), Color32.FromRgb(0xD7263D))
            .Box(Place(-0.95f, 0.38f, -2f), new Vector3(0.3f, 0.76f, 0.76f), Color32.FromRgb(0x1B1B1B))
            .Box(Place(0.95f, 0.38f, -2f), new Vector3(0.3f, 0.76f, 0.76f), Color32.FromRgb(0x1B1B1B))
            .Box(Place(-0.95f, 0.38f, 1.8f), new Vector3(0.3f, 0.76f, 0.76f), Color32.FromRgb(0x1B1B1B))
            .Box(Place(0.95f, 0.38f, 1.8f), new Vector3(0.3f, 0.76f, 0.76f), Color32.FromRgb(0x1B1B1B))
            .Mesh;
        var ambulance = parent.AddChild(name);
        ambulance.AddComponent(new MeshRenderer(body, look.Plain));

        var beacons = Inactive(ambulance.AddChild(name + "_Beacons", new Vector3(0, 2.7f, -1.4f)));
        var lamps = new MeshBuilder()
            .Box(Place(-0.6f, 0, 0), new Vector3(0.4f, 0.16f, 0.2f), Color32.FromRgb(0x3A8DFF).WithGlow(1f))
            .Box(Place(0.6f, 0, 0), new Vector3(0.4f, 0.16f, 0.2f), Color32.FromRgb(0xFF3A3A).WithGlow(1f))
            .Mesh;
        beacons.AddComponent(new MeshRenderer(lamps, look.Glow));
        beacons.AddComponent(new Light { Type = LightType.Point, Color = Color.FromHex(0x3A8DFF), Intensity = 2f, Range = 9f });
        return (ambulance, beacons);
    }

    /// <summary>
    /// A house front with its door on the object's origin, the door facing the object's forward (-Z): the
    /// closed door, the animated door that swings open (inactive) and the light inside (inactive).
    /// </summary>
    internal static (SceneObject Closed, SceneObject Opening, SceneObject Light) StandInHouse(SceneObject spot, string name, StandInLook look)
    {
        var wall = Color32.FromRgb(0xC9B79C);
        var front = new MeshBuilder()
            .Box(Place(-1.85f, 1.8f, 0.25f), new Vector3(2.6f, 3.6f, 0.4f), wall)
            .Box(Place(1.85f, 1.8f, 0.25f), new Vector3(2.6f, 3.6f, 0.4f), wall)
            .Box(Place(0, 3.0f, 0.25f), new Vector3(1.1f, 1.2f, 0.4f), wall)
            .Box(Place(0, 1.2f, 0.42f), new Vector3(1.1f, 2.4f, 0.06f), Color32.FromRgb(0x2A2118))
            .Box(Place(0, 0.06f, -0.45f), new Vector3(1.6f, 0.12f, 0.5f), Color32.FromRgb(0x9A9A96))
            .Mesh;
        spot.AddChild(name + "_Front").AddComponent(new MeshRenderer(front, look.Plain));

        var doorMesh = new MeshBuilder().Box(Place(0.55f, 1.2f, 0), new Vector3(1.08f, 2.38f, 0.08f), Color32.FromRgb(0x7A3B1E)).Mesh;
        var closed = spot.AddChild(name + "_Door_Closed", new Vector3(-0.55f, 0, 0.05f));
        closed.AddComponent(new MeshRenderer(doorMesh, look.Plain));

        // The opening door turns about its hinge on the left edge.
        var opening = Inactive(spot.AddChild(name + "_Door_Anim", new Vector3(-0.55f, 0, 0.05f)));
        opening.AddComponent(new MeshRenderer(doorMesh, look.Plain));
        opening.AddComponent(new Animator()).Controller = DoorSwing(name);

        var light = Inactive(spot.AddChild(name + "_Door_Light", new Vector3(0, 2.1f, 0.9f)));
        light.AddComponent(new Light { Type = LightType.Point, Color = Color.FromHex(0xFFC47A), Intensity = 1.8f, Range = 6f });
        return (closed, opening, light);
    }

    /// <summary>Seconds the door takes to swing fully open.</summary>
    const float DoorSwingSeconds = 2f;

    static AnimatorController DoorSwing(string name) => new AnimatorController(name + "_Door")
        .State("Open", new AnimationClip("Open", DoorSwingSeconds, false, static (door, t) =>
        {
            // Eases out: the door slows as it reaches the wall.
            float k = Math.Clamp(t / DoorSwingSeconds, 0, 1);
            float eased = 1 - (1 - k) * (1 - k);
            door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eased * 100f * MathF.PI / 180f);
        }), entry: true);

    static Matrix4x4 Place(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
