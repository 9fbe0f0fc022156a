using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using static Lifeline.Game.Characters.FigureMeasures;
using BodyPart = Lifeline.Scenes.Prefabs.PeopleMeshes.Part;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// A low-poly person: a root on the ground with a <see cref="FigureRig"/> and an animation state machine, and
/// one child object per body part with a shared mesh, arranged as a skeleton (hips, spine, head, upper and
/// lower arms, hands, upper and lower legs, feet) so the procedural clips pose it by turning joints.
/// </summary>
public static class PersonPrefab
{
    /// <summary>The material people are drawn with when the scene gives none: plain vertex colours.</summary>
    public static readonly Material DefaultMaterial = new("People");

    /// <summary>Names of the joint objects under a person's root.</summary>
    public static readonly string[] JointNames =
        ["Hips", "Spine", "Head", "UpperArm_L", "LowerArm_L", "Hand_L", "UpperArm_R", "LowerArm_R", "Hand_R",
         "UpperLeg_L", "LowerLeg_L", "Foot_L", "UpperLeg_R", "LowerLeg_R", "Foot_R"];

    /// <summary>
    /// Builds a person under <paramref name="parent"/> (or detached when null) at a local position and heading
    /// (degrees clockwise from -Z), driven by <paramref name="controller"/>.
    /// </summary>
    public static SceneObject Create(SceneObject? parent, string name, PersonLook look, AnimatorController controller,
        Vector3 position = default, float heading = 0, Material? material = null)
    {
        var root = parent != null ? parent.AddChild(name, position) : new SceneObject(name);
        if (parent == null) root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Transform.FromHeading(heading);
        var m = material ?? DefaultMaterial;

        var rig = root.AddComponent(new FigureRig());
        rig.Hips = Limb(root, "Hips", new(0, HipHeight, 0), BodyPart.Pelvis, look, m);
        rig.Spine = Limb(rig.Hips, "Spine", new(0, SpineBase, 0), BodyPart.Torso, look, m);
        rig.Head = Limb(rig.Spine, "Head", new(0, NeckHeight, 0), BodyPart.Head, look, m);
        (rig.UpperArmL, rig.LowerArmL, rig.HandL) = ArmOf(rig.Spine, "_L", -1, look, m);
        (rig.UpperArmR, rig.LowerArmR, rig.HandR) = ArmOf(rig.Spine, "_R", 1, look, m);
        (rig.UpperLegL, rig.LowerLegL, rig.FootL) = LegOf(rig.Hips, "_L", -1, look, m);
        (rig.UpperLegR, rig.LowerLegR, rig.FootR) = LegOf(rig.Hips, "_R", 1, look, m);

        var animator = root.AddComponent(new Animator());
        animator.Controller = controller;
        return root;
    }

    static (Transform, Transform, Transform) ArmOf(Transform spine, string side, float x, PersonLook look, Material m)
    {
        var upper = Limb(spine, "UpperArm" + side, new(x * ShoulderHalfWidth, ShoulderHeight, 0), BodyPart.UpperArm, look, m);
        var lower = Limb(upper, "LowerArm" + side, new(0, -UpperArmLength, 0), BodyPart.LowerArm, look, m);
        var hand = Limb(lower, "Hand" + side, new(0, -LowerArmLength, 0), BodyPart.Hand, look, m);
        return (upper, lower, hand);
    }

    static (Transform, Transform, Transform) LegOf(Transform hips, string side, float x, PersonLook look, Material m)
    {
        var upper = Limb(hips, "UpperLeg" + side, new(x * HipHalfWidth, 0, 0), BodyPart.UpperLeg, look, m);
        var lower = Limb(upper, "LowerLeg" + side, new(0, -ThighLength, 0), BodyPart.LowerLeg, look, m);
        var foot = Limb(lower, "Foot" + side, new(0, -ShinLength, 0), BodyPart.Foot, look, m);
        return (upper, lower, foot);
    }

    static Transform Limb(SceneObject parent, string name, Vector3 at, BodyPart part, PersonLook look, Material m) =>
        Limb(parent.Transform, name, at, part, look, m);

    static Transform Limb(Transform parent, string name, Vector3 at, BodyPart part, PersonLook look, Material m)
    {
        var o = parent.SceneObject.AddChild(name, at);
        o.AddComponent(new MeshRenderer(PeopleMeshes.Get(part, look), m));
        return o.Transform;
    }

    /// <summary>Vertices drawn for a person (all its part meshes).</summary>
    public static int VertexCount(SceneObject person)
    {
        var renderers = new List<MeshRenderer>();
        person.GetComponentsInChildren(renderers);
        return renderers.Sum(r => r.Mesh?.VertexCount ?? 0);
    }
}
