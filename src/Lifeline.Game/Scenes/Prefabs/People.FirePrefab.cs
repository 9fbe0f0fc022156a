using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// A fire at an accident and the extinguisher's jet that puts it out. The fire is a cluster of glowing flame
/// cones over charred debris with a flickering orange light; its trigger volume carries <see cref="FireControl"/>,
/// so it goes out after a few physics steps in contact with the jet (tagged "Fire").
/// </summary>
public static class FirePrefab
{
    public const string BurnState = "Burn";
    const int Flames = 5;
    const float BurnLoop = 2f;

    static readonly Lazy<MeshData> outer = new(() => Flame(Color32.FromRgb(0xF26A1B).WithGlow(0.9f), 0.26f, 0.95f));
    static readonly Lazy<MeshData> inner = new(() => Flame(Color32.FromRgb(0xFFD34D).WithGlow(1f), 0.15f, 0.65f));
    static readonly Lazy<MeshData> debris = new(Debris);
    static readonly Lazy<MeshData> jet = new(() =>
        new MeshBuilder().Cylinder(Matrix4x4.CreateRotationX(-MathF.PI / 2), 0.04f, 0.35f, 1f, 6,
            Color32.FromRgb(0xE8F1FF).WithGlow(0.6f), caps: false).Mesh);

    // Where each flame stands in the fire and how it flickers: offset (x, z), size, flicker rate and phase.
    static readonly (float X, float Z, float Size, float Rate, float Phase)[] Layout =
    [
        (0, 0, 1.2f, 2.3f, 0f), (0.32f, 0.12f, 0.8f, 3.1f, 1.7f), (-0.28f, 0.2f, 0.85f, 2.7f, 3.1f),
        (0.1f, -0.3f, 0.75f, 3.6f, 4.4f), (-0.18f, -0.22f, 0.7f, 2.9f, 5.6f),
    ];

    /// <summary>The fire's state machine: one looping clip that makes every flame and the light flicker.</summary>
    public static readonly AnimatorController Controller = new AnimatorController("Fire")
        .State(BurnState, new AnimationClip(BurnState, BurnLoop, true, Flicker), entry: true);

    /// <summary>Builds a burning fire under <paramref name="parent"/>; <paramref name="volumes"/> gives it its trigger volume.</summary>
    public static SceneObject Create(SceneObject parent, Vector3 localPosition, IPropVolumes? volumes = null, string name = "Fire", Material? material = null)
    {
        var m = material ?? PersonPrefab.DefaultMaterial;
        var fire = parent.AddChild(name, localPosition);
        fire.AddComponent(new FireControl());
        fire.AddChild("Debris").AddComponent(new MeshRenderer(debris.Value, m));
        for (int i = 0; i < Flames; i++)
        {
            var l = Layout[i];
            var flame = fire.AddChild($"Flame_{i}", new Vector3(l.X, 0.05f, l.Z));
            flame.Transform.LocalScale = new Vector3(l.Size);
            flame.AddComponent(new MeshRenderer(outer.Value, m));
            flame.AddChild("Core", new Vector3(0, 0.02f, 0)).AddComponent(new MeshRenderer(inner.Value, m));
        }
        fire.AddChild("Glow", new Vector3(0, 0.8f, 0))
            .AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 2.4f, Range = 7f });
        fire.AddComponent(new Animator()).Controller = Controller;
        volumes?.AddTrigger(fire, new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.2f, 1.3f), moving: false);
        return fire;
    }

    /// <summary>
    /// The jet of an extinguisher held by <paramref name="holder"/>: a pale cone of <paramref name="length"/> metres
    /// along the holder's forward, tagged "Fire", with a trigger volume along it. Hidden until switched on.
    /// </summary>
    public static SceneObject CreateJet(SceneObject holder, Vector3 localPosition, float length, IPropVolumes? volumes = null)
    {
        var jetObject = holder.AddChild("Extinguisher_Jet", localPosition);
        jetObject.Tag = FireControl.FireTag;
        var cone = jetObject.AddChild("Spray");
        cone.Transform.LocalScale = new Vector3(1, 1, length);
        cone.AddComponent(new MeshRenderer(jet.Value, PersonPrefab.DefaultMaterial));
        volumes?.AddTrigger(jetObject, new Vector3(0, 0, -length / 2), new Vector3(0.7f, 0.7f, length), moving: true);
        jetObject.SetActive(false);
        return jetObject;
    }

    static void Flicker(SceneObject fire, float t)
    {
        float w = 2 * MathF.PI / BurnLoop;
        int i = 0;
        // Walks the children in order (no lookups by name, nothing allocated per frame).
        var t0 = fire.Transform;
        for (int c = 0; c < t0.ChildCount; c++)
        {
            var child = t0.GetChild(c);
            if (child.SceneObject.GetComponent<Light>() is { } light)
            {
                light.Intensity = 2.4f + 0.5f * MathF.Sin(w * 7 * t) + 0.3f * MathF.Sin(w * 11 * t + 1);
                continue;
            }
            if (!child.SceneObject.Name.StartsWith("Flame_", StringComparison.Ordinal) || i >= Flames) continue;
            var l = Layout[i++];
            // Whole multiples of the loop's base rate keep the flicker seamless when the clip wraps.
            float a = MathF.Sin(w * MathF.Round(l.Rate * BurnLoop) * t + l.Phase);
            float b = MathF.Sin(w * MathF.Round(l.Rate * BurnLoop * 1.7f) * t + l.Phase * 2);
            float height = l.Size * (1 + 0.22f * a + 0.12f * b);
            float width = l.Size * (1 - 0.08f * a);
            child.LocalScale = new Vector3(width, height, width);
            child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w * t + l.Phase);
        }
    }

    static MeshData Flame(Color32 color, float radius, float height) =>
        new MeshBuilder().Cone(Matrix4x4.Identity, radius, height, 5, color, cap: false).Mesh;

    static MeshData Debris()
    {
        var b = new MeshBuilder();
        var char1 = Color32.FromRgb(0x2B2623);
        var ember = Color32.FromRgb(0xB8401A).WithGlow(0.55f);
        b.Box(Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0, 0.05f, 0), new Vector3(0.9f, 0.1f, 0.5f), BoxFaces.Sides(char1, ember));
        b.Box(Matrix4x4.CreateRotationY(-0.7f) * Matrix4x4.CreateTranslation(0.1f, 0.1f, 0.05f), new Vector3(0.7f, 0.08f, 0.18f), char1);
        return b.Mesh;
    }
}
