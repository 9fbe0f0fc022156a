/*
 * Handles roadside props in two stages. PlanProps, run while the plan is made, picks street
 * lights, signal posts and trees and records their kind, place and name as plain data. PlaceProps
 * runs in every Build and turns those records into scene objects, night lights and, for
 * interactive cities, knocked-over templates. The plan is cached per map and options and may serve
 * several scenes, so PlaceProps only reads it.
 */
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

    /// <summary>Where the night light hangs, in a street light's own frame: under its lamp head.</summary>
    private static readonly Vector3 LampUnderHead = new(0f, 7.2f - RoadsideKinds.StreetLight.Lift, -1.85f);

    private static void PlanProps(Context c)
    {
        Func<Vector2, bool> dropped = DroppedKerb(c);
        int lightIndex = 0;
        foreach (MapPose pose in CityLayout.StreetLights(c.Map))
        {
            var at = new Vector2(pose.Position.X, pose.Position.Z);
            if (!c.Options.Includes(at)) continue;
            // Lights the map places by hand stay; the rule's lights give way at the forecourt's entrance.
            if (dropped(at) && !IsPlacedByHand(c.Map, pose)) continue;
            // The index counts kept lights only, so with 4 the lights 0, 4, 8 and so on get a
            // lamp. Zero or less turns night lights off, and testing it first avoids a division by
            // zero.
            bool night = c.Options.NightLightEvery > 0 && lightIndex % c.Options.NightLightEvery == 0;
            c.Plan.Props.Add(new CityPlan.Prop(RoadsideKinds.StreetLight, new Vector3(at.X, KerbY, at.Y), pose.Heading, $"StreetLight_{lightIndex}",
                NightLight: night));
            lightIndex++;
        }

        foreach (SignalPost post in CityLayout.SignalPosts(c.Map))
        {
            if (!c.Options.Includes(new Vector2(post.Position.X, post.Position.Z))) continue;
            // The node and road are stored because PlaceProps tells a signal post from other props
            // by a node of 0 or more.
            c.Plan.Props.Add(new CityPlan.Prop(RoadsideKinds.Signal, post.Position with { Y = KerbY }, post.Heading, $"Signal_{post.Node}_{post.Road}",
                post.Node, post.Road));
        }

        int treeIndex = 0;
        // Trees are laid out for the whole map before the area test, so a smaller build area does
        // not move the ones that remain; only their numbers change.
        foreach (TreePlacement tree in CityLayout.Trees(c.Map, c.Options.Seed))
        {
            if (!c.Options.Includes(new Vector2(tree.Position.X, tree.Position.Z))) continue;
            // An unknown tree tag falls back to the simple tree, and the name then carries that
            // kind's tag.
            RoadsideKind kind = RoadsideKinds.ByTag(tree.Kind) ?? RoadsideKinds.SimpleTree;
            c.Plan.Props.Add(new CityPlan.Prop(kind, tree.Position with { Y = PlateY }, tree.Heading, $"{kind.Tag}_{treeIndex++}"));
        }
    }

    /// <summary>Makes the planned props into objects; returns the knocked-over templates by tag (none for scenery).</summary>
    private static Dictionary<string, SceneObject> PlaceProps(SceneObject root, CityPlan plan, CityMaterials materials, CityBuildOptions options)
    {
        var props = Group(root, PropsGroup, WorldLayers.Props);
        var nightLights = Group(root, NightLightsGroup, WorldLayers.Props);
        bool interactive = options.InteractiveProps;
        foreach (CityPlan.Prop p in plan.Props)
        {
            Material material = p.Kind.Glows ? materials.Glow : materials.Plain;
            SceneObject prop = p.Node >= 0
                ? RoadsideProps.SignalPost(props, p.Node, p.Road, p.Ground, p.Heading, material, interactive)
                : interactive
                    ? RoadsideProps.Standing(props, p.Kind, p.Ground, p.Heading, material, p.Name)
                    : RoadsideProps.Scenery(props, p.Kind, p.Ground, p.Heading, material, p.Name);
            if (!p.NightLight) continue;
            // The lamp's place goes through the prop's transform, so it follows the post's
            // heading. It is parented to the night light group, whose children Build counts.
            var lamp = nightLights.AddChild("NightLight_" + p.Name, prop.Transform.TransformPoint(LampUnderHead));
            lamp.Layer = WorldLayers.Props;
            lamp.AddComponent(new Light { Type = LightType.Point, Color = NightLightColour, Intensity = options.NightLightIntensity, Range = 20f });
        }

        var templates = new Dictionary<string, SceneObject>();
        // Scenery cities leave with an empty dictionary and no template group.
        if (!interactive) return templates;
        var holder = Group(root, TemplatesGroup, WorldLayers.Props);
        foreach (RoadsideKind kind in RoadsideKinds.All)
            templates[kind.Tag] = RoadsideProps.Fallen(holder, kind, kind.Glows ? materials.Glow : materials.Plain);
        return templates;
    }

    private static bool IsPlacedByHand(CityMap map, MapPose pose)
    {
        // The match is by equality, so a hand-placed light is recognised only while
        // CityLayout.StreetLights returns its pose unaltered.
        foreach (MapPose placed in map.StreetLights) if (placed == pose) return true;
        return false;
    }
}
