using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>
/// Builds the drawable, drivable city of a map into a scene: a "City" root carrying the shared
/// <see cref="CityMaterials"/> and the <see cref="CityRuntime"/>, with under it the static geometry (ground,
/// carriageways, junctions, kerbs and pavements, blocks of buildings, parks, open ground, the hospital) merged
/// per material into 64 m squares, the static colliders of the buildings and the ground, the roadside props
/// (street lights, signal posts, park trees) with their knocked-over templates, and the night lights.
/// </summary>
public static partial class CityBuilder
{
    /// <summary>Heights of the ground's layers, metres: carriageways sit just above the ground, pavements on a kerb.</summary>
    internal const float GroundY = -0.05f, RoadY = 0.02f, MarkingY = 0.035f, KerbY = 0.15f, PlateY = 0.17f, SeaY = -1.1f;

    /// <summary>Width of the pavement beside every kerb; a little over the map's clearance so it tucks under the blocks.</summary>
    internal const float Pavement = CityMap.PavementWidth + 0.8f;

    /// <summary>Everything one build needs to hand around.</summary>
    private sealed class Context(CityMap map, CityBuildOptions options, CityMaterials materials, SceneObject root)
    {
        public CityMap Map { get; } = map;
        public CityBuildOptions Options { get; } = options;
        public CityMaterials Materials { get; } = materials;
        public SceneObject Root { get; } = root;
        public RoadNetwork Network { get; } = map.BuildRoadNetwork();
        public CityMeshSink Sink { get; } = new();
        public Random Random { get; } = new(options.Seed);
        public int Buildings { get; set; }
        public int Props { get; set; }
        public int NightLights { get; set; }
        public Dictionary<string, SceneObject> Templates { get; } = new();
    }

    /// <summary>Builds the city of <paramref name="map"/> under a new "City" root of <paramref name="scene"/>.</summary>
    public static BuiltCity Build(Scene scene, CityMap map, CityBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(options);
        var root = scene.Create("City");
        root.Layer = WorldLayers.Buildings;
        var materials = root.AddComponent(new CityMaterials());
        var runtime = root.AddComponent(new CityRuntime { Map = map });
        var context = new Context(map, options, materials, root);

        BuildGround(context);
        BuildRoads(context);
        BuildJunctions(context);
        BuildBlocks(context);
        BuildParksAndOpenGround(context);
        BuildHospital(context);
        BuildProps(context);

        var geometry = root.AddChild("Static_Geometry");
        geometry.Layer = WorldLayers.Buildings;
        int renderers = context.Sink.Emit(geometry, WorldLayers.Buildings);
        return new BuiltCity(root, materials, runtime, context.Templates)
        {
            StaticVertices = context.Sink.VertexCount,
            StaticRenderers = renderers,
            Buildings = context.Buildings,
            Props = context.Props,
            NightLights = context.NightLights,
        };
    }

    /// <summary>An object holding static colliders, on the buildings layer.</summary>
    private static SceneObject ColliderHolder(SceneObject parent, string name, Vector2 origin, Quaternion rotation)
    {
        var holder = parent.AddChild(name, new Vector3(origin.X, 0f, origin.Y));
        holder.Transform.LocalRotation = rotation;
        holder.Layer = WorldLayers.Buildings;
        return holder;
    }

    private static void AddBox(SceneObject holder, Vector3 centre, Vector3 size) =>
        holder.AddComponent(new BoxCollider { Center = centre, Size = size });

    private static SceneObject Group(Context c, string name, int layer)
    {
        var group = c.Root.Transform.Find(name)?.SceneObject ?? c.Root.AddChild(name);
        group.Layer = layer;
        return group;
    }
}
