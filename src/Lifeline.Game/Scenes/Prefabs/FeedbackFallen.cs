using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The knocked-over roadside objects the ambulance leaves behind: a street light, a signal post and the four
/// tree kinds, each lying on the ground along its local +X from its foot, with a light rigid body so the
/// ambulance's push sends it skidding. They are templates, kept under an inactive root and copied on a hit.
/// </summary>
public static class FeedbackFallen
{
    /// <summary>Masses in kilograms: light enough that the push of a hit (1500 N for one step) throws them a few metres.</summary>
    public const float PoleMass = 8f, TreeMass = 12f, BushMass = 6f;

    static readonly Color32 Steel = new(120, 126, 134), Dark = new(44, 46, 50), Bark = new(112, 80, 52);
    static readonly Color32 Leaf = new(62, 128, 58), Pine = new(38, 96, 60), Frond = new(88, 150, 60);

    /// <summary>Fills every fallen template of <paramref name="game"/> that the scene has not given it yet.</summary>
    public static void Fill(Scene scene, GameManager game, Material material)
    {
        SceneObject? root = null;
        SceneObject Root() => root ??= Inactive(scene.Create("Fallen_Templates"));
        game.Street_Light ??= Template(Root(), "Fallen_StreetLight", StreetLight.Value, 7.4f, 0.3f, PoleMass, material);
        game.Signals ??= Template(Root(), "Fallen_Signal", Signal.Value, 3.9f, 0.5f, PoleMass, material);
        game.Palm_Tree ??= Template(Root(), "Fallen_PalmTree", Palm.Value, 7f, 0.8f, TreeMass, material);
        game.Simple_Tree ??= Template(Root(), "Fallen_SimpleTree", SimpleTree.Value, 5.4f, 1.6f, TreeMass, material);
        game.Bushes_Tree ??= Template(Root(), "Fallen_BushesTree", Bush.Value, 2.2f, 0.8f, BushMass, material);
        game.ChrismisTree ??= Template(Root(), "Fallen_ChristmisTree", Fir.Value, 5.6f, 1.6f, TreeMass, material);
    }

    static SceneObject Template(SceneObject parent, string name, MeshData mesh, float length, float thickness, float mass, Material material)
    {
        var o = parent.AddChild(name);
        o.AddComponent(new MeshRenderer(mesh, material));
        o.AddComponent(new BoxCollider
        {
            Center = new Vector3(length / 2, thickness / 2, 0),
            Size = new Vector3(length, thickness, thickness),
        });
        o.AddComponent(new Rigidbody { Mass = mass, AngularDrag = 2f, Drag = 0.4f });
        return o;
    }

    static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    // A standing part (along +Y from its foot) laid down along +X, resting on the ground.
    static Matrix4x4 Lying(float along, float lift) =>
        Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(along, lift, 0);

    static readonly Lazy<MeshData> StreetLight = new(() => new MeshBuilder()
        .Cylinder(Lying(0, 0.13f), 0.14f, 0.09f, 7f, 8, Steel)
        .Box(Matrix4x4.CreateTranslation(6.9f, 0.13f, 0.7f), new Vector3(0.12f, 0.12f, 1.4f), Steel)
        .Box(Matrix4x4.CreateTranslation(6.9f, 0.12f, 1.45f), new Vector3(0.5f, 0.2f, 0.3f), new Color32(255, 236, 190).WithGlow(0.3f))
        .Mesh);

    static readonly Lazy<MeshData> Signal = new(() => new MeshBuilder()
        .Cylinder(Lying(0, 0.1f), 0.1f, 0.1f, 3.4f, 8, Dark)
        .Box(Matrix4x4.CreateTranslation(3.55f, 0.22f, 0), new Vector3(1.1f, 0.44f, 0.4f), Dark)
        .Box(Matrix4x4.CreateTranslation(3.2f, 0.45f, 0), new Vector3(0.22f, 0.04f, 0.22f), new Color32(220, 40, 30).WithGlow(0.6f))
        .Box(Matrix4x4.CreateTranslation(3.55f, 0.45f, 0), new Vector3(0.22f, 0.04f, 0.22f), new Color32(240, 170, 20).WithGlow(0.6f))
        .Box(Matrix4x4.CreateTranslation(3.9f, 0.45f, 0), new Vector3(0.22f, 0.04f, 0.22f), new Color32(40, 210, 90).WithGlow(0.6f))
        .Mesh);

    static readonly Lazy<MeshData> Palm = new(() =>
    {
        var b = new MeshBuilder().Cylinder(Lying(0, 0.2f), 0.22f, 0.15f, 6f, 6, Bark);
        for (int i = 0; i < 5; i++)
        {
            var turn = Matrix4x4.CreateRotationY(i * MathF.Tau / 5) * Matrix4x4.CreateTranslation(6.4f, 0.25f, 0);
            b.Box(Matrix4x4.CreateTranslation(0, 0, 1.1f) * turn, new Vector3(0.5f, 0.08f, 2.2f), Frond);
        }
        return b.Mesh;
    });

    static readonly Lazy<MeshData> SimpleTree = new(() => new MeshBuilder()
        .Cylinder(Lying(0, 0.18f), 0.2f, 0.15f, 3.2f, 6, Bark)
        .Sphere(Matrix4x4.CreateTranslation(4.3f, 1.4f, 0), 1.5f, 1, Leaf)
        .Mesh);

    static readonly Lazy<MeshData> Bush = new(() => new MeshBuilder()
        .Sphere(Matrix4x4.CreateScale(1.1f, 0.35f, 1.0f) * Matrix4x4.CreateTranslation(1.1f, 0.35f, 0), 1f, 1, Leaf)
        .Mesh);

    static readonly Lazy<MeshData> Fir = new(() => new MeshBuilder()
        .Cylinder(Lying(0, 0.15f), 0.16f, 0.14f, 1.2f, 6, Bark)
        .Cylinder(Lying(1f, 1.3f), 1.3f, 0f, 4.6f, 7, Pine)
        .Mesh);
}
