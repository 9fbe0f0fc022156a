using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.World;

// Street lights, signal posts and park trees, their knocked-over templates, and a point light at every few
// street lights for the night.
public static partial class CityBuilder
{
    private static readonly Color NightLightColour = Color.FromHex(0xFFC98A);

    private static void BuildProps(Context c)
    {
        var props = Group(c, "Roadside", WorldLayers.Props);
        var nightLights = Group(c, "CityNightLights", WorldLayers.Props);
        bool interactive = c.Options.InteractiveProps;
        Func<Vector2, bool> dropped = DroppedKerb(c);

        int lightIndex = 0;
        foreach (MapPose pose in CityLayout.StreetLights(c.Map))
        {
            var at = new Vector2(pose.Position.X, pose.Position.Z);
            if (!c.Options.Includes(at)) continue;
            // Lights the map places by hand stay; the rule's lights give way at the forecourt's entrance.
            if (dropped(at) && !IsPlacedByHand(c.Map, pose)) continue;
            var ground = new Vector3(at.X, KerbY, at.Y);
            var light = Prop(props, RoadsideKinds.StreetLight, ground, pose.Heading, c.Materials.Glow, interactive, $"StreetLight_{lightIndex}");
            if (c.Options.NightLightEvery > 0 && lightIndex % c.Options.NightLightEvery == 0)
            {
                var lamp = nightLights.AddChild($"NightLight_{lightIndex}", light.Transform.TransformPoint(new Vector3(0f, 7.2f - RoadsideKinds.StreetLight.Lift, -1.85f)));
                lamp.AddComponent(new Light { Type = LightType.Point, Color = NightLightColour, Intensity = c.Options.NightLightIntensity, Range = 20f });
                c.NightLights++;
            }
            lightIndex++;
            c.Props++;
        }

        foreach (SignalPost post in CityLayout.SignalPosts(c.Map))
        {
            if (!c.Options.Includes(new Vector2(post.Position.X, post.Position.Z))) continue;
            RoadsideProps.SignalPost(props, post.Node, post.Road, post.Position with { Y = KerbY }, post.Heading, c.Materials.Glow, interactive);
            c.Props++;
        }

        int treeIndex = 0;
        foreach (TreePlacement tree in CityLayout.Trees(c.Map, c.Options.Seed))
        {
            if (!c.Options.Includes(new Vector2(tree.Position.X, tree.Position.Z))) continue;
            RoadsideKind kind = RoadsideKinds.ByTag(tree.Kind) ?? RoadsideKinds.SimpleTree;
            Prop(props, kind, tree.Position with { Y = PlateY }, tree.Heading, kind.Glows ? c.Materials.Glow : c.Materials.Plain, interactive,
                $"{kind.Tag}_{treeIndex++}");
            c.Props++;
        }

        if (!interactive) return;
        var templates = Group(c, "Roadside_Templates", WorldLayers.Props);
        foreach (RoadsideKind kind in RoadsideKinds.All)
            c.Templates[kind.Tag] = RoadsideProps.Fallen(templates, kind, kind.Glows ? c.Materials.Glow : c.Materials.Plain);
    }

    private static SceneObject Prop(SceneObject parent, RoadsideKind kind, Vector3 ground, float heading, Material material, bool interactive, string name) =>
        interactive
            ? RoadsideProps.Standing(parent, kind, ground, heading, material, name)
            : RoadsideProps.Scenery(parent, kind, ground, heading, material, name);

    private static bool IsPlacedByHand(CityMap map, MapPose pose)
    {
        foreach (MapPose placed in map.StreetLights) if (placed == pose) return true;
        return false;
    }
}
