using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.World;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The roadside props as scene objects. A standing prop is a tagged trigger that the ambulance drives into; it
/// is drawn by a dynamic renderer, so it disappears when the knock-over switches it off. Its knocked-over
/// template is an inactive copy of the same look with a rigid body and a solid box, which the knock-over
/// copies into place and pushes. Scenery props (a menu backdrop) only draw.
/// </summary>
public static class RoadsideProps
{
    /// <summary>A standing prop on the ground at <paramref name="ground"/>, turned to <paramref name="heading"/>.</summary>
    public static SceneObject Standing(SceneObject parent, RoadsideKind kind, Vector3 ground, float heading, Material material, string? name = null)
    {
        var prop = Place(parent, name ?? kind.Tag, kind, ground, heading);
        prop.Tag = kind.Tag;
        prop.AddComponent(new BoxCollider { IsTrigger = true, Size = kind.TriggerSize, Center = new Vector3(0f, kind.TriggerSize.Y / 2f - kind.Lift, 0f) });
        prop.AddComponent(new MeshRenderer(kind.Mesh, material));
        return prop;
    }

    /// <summary>A prop that only draws: merged into the static geometry, no collider, no tag.</summary>
    public static SceneObject Scenery(SceneObject parent, RoadsideKind kind, Vector3 ground, float heading, Material material, string? name = null)
    {
        var prop = Place(parent, name ?? kind.Tag, kind, ground, heading);
        prop.AddComponent(new MeshRenderer(kind.Mesh, material, isStatic: true));
        return prop;
    }

    /// <summary>
    /// A signal post whose lamps follow the junction's signal for <paramref name="road"/>; standing (tagged trigger)
    /// or scenery without a collider.
    /// </summary>
    public static SceneObject SignalPost(SceneObject parent, int node, int road, Vector3 ground, float heading, Material material, bool interactive)
    {
        RoadsideKind kind = RoadsideKinds.Signal;
        var post = interactive
            ? Standing(parent, kind, ground, heading, material, $"Signal_{node}_{road}")
            : Place(parent, $"Signal_{node}_{road}", kind, ground, heading);
        var renderer = post.GetComponent<MeshRenderer>() ?? post.AddComponent(new MeshRenderer(kind.Mesh, material));
        post.AddComponent(new SignalLamps
        {
            Node = node,
            Road = road,
            Renderer = renderer,
            Red = RoadsideMeshes.SignalRed,
            Amber = RoadsideMeshes.SignalAmber,
            Green = RoadsideMeshes.SignalGreen,
            Dark = RoadsideMeshes.SignalDark,
        });
        return post;
    }

    /// <summary>The inactive knocked-over template of a kind, named as the game manager's template field expects.</summary>
    public static SceneObject Fallen(SceneObject parent, RoadsideKind kind, Material material)
    {
        var template = parent.AddChild(kind.TemplateName);
        template.SetActive(false);
        template.Layer = WorldLayers.Props;
        template.AddComponent(new Rigidbody { Mass = kind.Mass, AngularDrag = 0.4f, Drag = 0.1f });
        template.AddComponent(new BoxCollider { Size = kind.SolidSize });
        template.AddComponent(new MeshRenderer(kind.Mesh, material));
        template.AddComponent(new KnockedOverProp { FootDepth = kind.Lift });
        return template;
    }

    private static SceneObject Place(SceneObject parent, string name, RoadsideKind kind, Vector3 ground, float heading)
    {
        var prop = parent.AddChild(name, ground + new Vector3(0f, kind.Lift, 0f));
        prop.Transform.LocalRotation = Transform.FromHeading(heading);
        prop.Layer = WorldLayers.Props;
        return prop;
    }
}
