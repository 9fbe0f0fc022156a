/*
 * Builds two low-poly meshes on first use and shares them between groups; KitBag hangs the bag on
 * each medic as the group is created, while the extinguisher mesh is read only when a scene has a
 * fire.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

// The medic's kit: a red bag with a white cross in the left hand, and an extinguisher in the right when there is a fire.
public static partial class RescueGroupPrefab
{
    static readonly Lazy<MeshData> KitBagMesh = new(() =>
    {
        var b = new MeshBuilder();
        var red = Color32.FromRgb(0xC8202C);
        var white = Color32.FromRgb(0xF5F5F5);
        b.Box(Matrix4x4.CreateTranslation(0, -0.13f, 0), new Vector3(0.14f, 0.2f, 0.32f), red);
        // The bag's side lies at x = -0.07 and this bar spans -0.0745 to -0.0695, so the cross
        // stands just proud of the red instead of flickering in its plane.
        b.Box(Matrix4x4.CreateTranslation(-0.072f, -0.13f, 0), new Vector3(0.005f, 0.05f, 0.16f), white);
        b.Box(Matrix4x4.CreateTranslation(-0.072f, -0.13f, 0), new Vector3(0.005f, 0.14f, 0.05f), white);
        return b.Mesh;
    });

    static readonly Lazy<MeshData> ExtinguisherMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Matrix4x4.CreateTranslation(0, -0.32f, 0), 0.07f, 0.07f, 0.34f, 6, Color32.FromRgb(0xD81E1E));
        // Spans y 0.01 to 0.07, overlapping the cylinder's top at 0.02 so no gap shows.
        b.Box(Matrix4x4.CreateTranslation(0, 0.04f, -0.03f), new Vector3(0.04f, 0.06f, 0.1f), Color32.FromRgb(0x222222));
        return b.Mesh;
    });

    static void KitBag(SceneObject medic, Material m)
    {
        // The medic's figure must already contain Hand_L; parenting to it makes the bag follow the
        // arm's animation.
        var hand = medic.Transform.FindDeep("Hand_L")!.SceneObject;
        hand.AddChild("KitBag", new Vector3(0, -0.06f, 0)).AddComponent(new MeshRenderer(KitBagMesh.Value, m));
    }
}
