using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Traffic;
using Lifeline.Scenes.Prefabs;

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

    /// <summary>Names of the group objects under the "City" root.</summary>
    internal const string GeometryGroup = "Static_Geometry", BuildingsGroup = "Buildings", PropsGroup = "Roadside",
        TemplatesGroup = "Roadside_Templates", NightLightsGroup = "CityNightLights";

    // A plan depends only on the map and the options; maps are read once and never change. Each plan is worked out
    // once, by whichever thread asks first; another asking meanwhile waits for that one (see Prepare).
    private static readonly ConditionalWeakTable<CityMap, ConcurrentDictionary<CityBuildOptions, Lazy<CityPlan>>> Plans = new();

    private static Lazy<CityPlan> PlanFor(CityMap map, CityBuildOptions options) =>
        Plans.GetOrCreateValue(map).GetOrAdd(options, o => new Lazy<CityPlan>(() => MakePlan(map, o)));

    /// <summary>
    /// Works out on a worker thread the plan that <see cref="Build"/> will ask for with the options made for the map
    /// (the map is read there too, when it has not been yet), so that a scene
    /// loaded later finds it made (or waits for the rest of it). Planning reads only the map and the options, so
    /// the plan is the one the scene would have made itself. A map or plan that fails is left alone here: the
    /// scene that builds it meets the same error.
    /// </summary>
    public static Task Prepare(Func<CityMap> map, Func<CityMap, CityBuildOptions> options)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(options);
        return Task.Run(() =>
        {
            try
            {
                var city = map();
                _ = PlanFor(city, options(city)).Value;
            }
            catch (Exception) { /* met again, and reported, by the scene's own build */ }
        });
    }

    /// <summary>Everything the planning steps hand around.</summary>
    private sealed class Context(CityMap map, CityBuildOptions options)
    {
        public CityMap Map { get; } = map;
        public CityBuildOptions Options { get; } = options;
        /// <summary>Stand-ins that key the geometry by material; each scene's own materials replace them by name.</summary>
        public CityMaterials Materials { get; } = new();
        public RoadNetwork Network { get; } = map.BuildRoadNetwork();
        public CityMeshSink Sink => sink ??= new CityMeshSink([Materials.Facade, Materials.Roof]);
        private CityMeshSink? sink;
        public CityPlan Plan { get; } = new();
    }

    /// <summary>Builds the city of <paramref name="map"/> under a new "City" root of <paramref name="scene"/>.</summary>
    public static BuiltCity Build(Scene scene, CityMap map, CityBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(options);
        CityPlan plan = PlanFor(map, options).Value;

        var root = scene.Create("City");
        root.Layer = WorldLayers.Buildings;
        var materials = root.AddComponent(new CityMaterials());
        var runtime = root.AddComponent(new CityRuntime { Map = map });
        Dictionary<string, Material> byName = MaterialsByName(materials);

        var geometry = Group(root, GeometryGroup, WorldLayers.Buildings);
        foreach (CityPlan.Piece piece in plan.Pieces)
        {
            var part = geometry.AddChild($"{piece.Material}_{piece.X}_{piece.Z}");
            part.Layer = WorldLayers.Buildings;
            part.AddComponent(new MeshRenderer(piece.Mesh, byName[piece.Material], isStatic: true));
        }

        foreach (CityPlan.ColliderGroup group in plan.Colliders)
        {
            var parent = group.Parent is { } name ? Group(root, name, WorldLayers.Buildings) : root;
            var holder = parent.AddChild(group.Name, new Vector3(group.Origin.X, 0f, group.Origin.Y));
            holder.Transform.LocalRotation = group.Rotation;
            holder.Layer = WorldLayers.Buildings;
            foreach (var (centre, size) in group.Boxes) holder.AddComponent(new BoxCollider { Center = centre, Size = size });
        }

        var built = new BuiltCity(root, materials, runtime, PlaceProps(root, plan, materials, options))
        {
            StaticVertices = plan.StaticVertices,
            StaticRenderers = plan.Pieces.Count,
            Buildings = plan.Buildings,
            Props = plan.Props.Count,
        };
        built.NightLights = root.Transform.Find(NightLightsGroup)?.ChildCount ?? 0;
        return built;
    }

    private static CityPlan MakePlan(CityMap map, CityBuildOptions options)
    {
        var context = new Context(map, options);
        BuildGround(context);
        BuildRoads(context);
        BuildJunctions(context);
        BuildBlocks(context);
        BuildParksAndOpenGround(context);
        BuildHospital(context);
        PlanProps(context);
        context.Plan.Pieces.AddRange(context.Sink.Pieces());
        return context.Plan;
    }

    private static Dictionary<string, Material> MaterialsByName(CityMaterials m)
    {
        var all = new[] { m.Facade, m.Roof, m.Road, m.Avenue, m.Junction, m.Pavement, m.Ground, m.Grass, m.Plain, m.Glow };
        var byName = new Dictionary<string, Material>();
        foreach (Material material in all) byName[material.Name] = material;
        return byName;
    }

    /// <summary>Starts a group of static boxes in the plan.</summary>
    private static CityPlan.ColliderGroup Colliders(Context c, string? parent, string name, Vector2 origin, Quaternion rotation)
    {
        var group = new CityPlan.ColliderGroup(parent, name, origin, rotation, new List<(Vector3, Vector3)>());
        c.Plan.Colliders.Add(group);
        return group;
    }

    private static SceneObject Group(SceneObject root, string name, int layer)
    {
        var group = root.Transform.Find(name)?.SceneObject ?? root.AddChild(name);
        group.Layer = layer;
        return group;
    }
}
