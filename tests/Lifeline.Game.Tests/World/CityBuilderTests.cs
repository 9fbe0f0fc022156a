/*
 * Checks the complete city scene that CityBuilder makes from a map: merged geometry, materials,
 * road surfaces, building placement, colliders and repeatability. Most tests only read one city,
 * built by the class fixture and reached through Rig and City. Two tests build their own, one to
 * compare seeds and one to try a limited radius without colliders. Expected values come from the
 * map itself or from the counts the builder reports, so a change to the map seldom needs a change
 * here.
 */
using System.Diagnostics;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.World;
using Xunit.Abstractions;

namespace Lifeline.Game.Tests.World;

/// <summary>
/// xUnit creates the fixture once for the class and hands it to each test, so a test that altered
/// the city would affect the others.
/// </summary>
public class CityBuilderTests(PortLumenFixture fixture, ITestOutputHelper output) : IClassFixture<PortLumenFixture>
{
    private CityRig Rig => fixture.Rig;
    private BuiltCity City => Rig.City;

    /// <summary>
    /// Picks the merged geometry by its parent's name, since static renderers may also sit
    /// elsewhere in the scene. The scene is searched again on each use.
    /// </summary>
    private List<MeshRenderer> StaticPieces => Rig.All<MeshRenderer>().Where(r => r.Static && r.Transform.Parent?.SceneObject.Name == CityBuilder.GeometryGroup).ToList();

    private static Material[] Shared(CityMaterials m) => [m.Facade, m.Roof, m.Road, m.Avenue, m.Junction, m.Pavement, m.Ground, m.Grass, m.Plain, m.Glow];

    [Fact]
    public void Build_PutsEverythingUnderOneCityRoot_WithItsMaterialsAndRuntime()
    {
        var roots = Rig.Engine.ActiveScene!.RootObjects;
        Assert.Equal("City", Assert.Single(roots).Name);
        Assert.Same(City.Materials, City.Root.GetComponent<CityMaterials>());
        Assert.Same(Rig.Map, City.Root.GetComponent<CityRuntime>()!.Map);
        Assert.True(City.Buildings > 1000, $"{City.Buildings} buildings");
        Assert.True(City.Props > 1000, $"{City.Props} props");
    }

    [Fact]
    public void StaticGeometry_IsMergedPerMaterialAndSquare_InTheSharedMaterials()
    {
        List<MeshRenderer> pieces = StaticPieces;
        Material[] shared = Shared(City.Materials);
        Assert.Equal(City.StaticRenderers, pieces.Count);
        Assert.All(pieces, p =>
        {
            Assert.Equal(WorldLayers.Buildings, p.SceneObject.Layer);
            Assert.Contains(p.Material!, shared);
            // Merging must stop before a mesh has more vertices than 16-bit indices can address.
            Assert.True(p.Mesh!.FitsUInt16Indices);
            p.Mesh.Validate();
        });
        // One renderer per material per square: no two pieces share both.
        Assert.Equal(pieces.Count, pieces.Select(p => (p.Material, p.Name)).Distinct().Count());
        int vertices = pieces.Sum(p => p.Mesh!.VertexCount);
        Assert.Equal(City.StaticVertices, vertices);
        Assert.InRange(vertices, 50_000, 400_000);
        output.WriteLine($"{pieces.Count} static pieces, {vertices} vertices, {City.Buildings} buildings, {City.Props} props");
    }

    [Fact]
    public void Roads_AreWrittenInShortPieces_EachInItsOwnSquare()
    {
        // Long roads must not end up as one piece: the renderer culls by the squares.
        Material[] roads = [City.Materials.Road, City.Materials.Avenue];
        var pieces = StaticPieces.Where(p => roads.Contains(p.Material)).ToList();
        Assert.True(pieces.Count > 20);
        foreach (MeshRenderer piece in pieces)
        {
            Aabb bounds = piece.Mesh!.ComputeBounds();
            float extent = MathF.Max(bounds.Size.X, bounds.Size.Z);
            // A piece may overhang its square by up to 30 m in total, because triangles are not
            // cut at the border.
            Assert.True(extent <= CityMeshSink.CoarseCellSize + 30f, $"{piece.Name} spans {extent:F0} m");
        }
    }

    [Fact]
    public void EveryRoad_IsDrawnWithTheSurfaceOfItsLanes()
    {
        for (int r = 0; r < Rig.Map.Roads.Count; r++)
        {
            MapRoad road = Rig.Map.Roads[r];
            IReadOnlyList<Vector2> line = Rig.Map.CentreLine(r);
            // The point is taken halfway along the line's length, not at its middle vertex, so it
            // also lies on the road where the line bends.
            Vector2 middle = Polyline.At(line, Polyline.Length(line) / 2f).Point;
            Material surface = road.Lanes >= 2 ? City.Materials.Avenue : City.Materials.Road;
            bool drawn = StaticPieces.Any(p => p.Material == surface && HasVertexNear(p.Mesh!, middle, road.Width / 2f + 0.1f, CityBuilder.RoadY));
            Assert.True(drawn, $"road {road.Id} has no {surface.Name} surface at its middle");
        }
    }

    /// <summary>
    /// Looks at vertices only, not at the triangles between them. A road's middle may lie between
    /// two rows of vertices, so 13 m are added to the reach: an 8 m road is searched within 4.1 +
    /// 13 = 17.1 m. The height test leaves out surfaces at other levels.
    /// </summary>
    private static bool HasVertexNear(MeshData mesh, Vector2 at, float reach, float y)
    {
        foreach (Vector3 p in mesh.Positions)
            if (MathF.Abs(p.Y - y) < 1e-3f && Vector2.Distance(new Vector2(p.X, p.Z), at) <= reach + 13f) return true;
        return false;
    }

    [Fact]
    public void Buildings_StandClearOfEveryCarriagewayAndPavement()
    {
        var holders = City.Root.Transform.Find(CityBuilder.BuildingsGroup)!.Children;
        int boxes = 0;
        foreach (Transform holder in holders)
        {
            foreach (BoxCollider box in holder.SceneObject.Components.OfType<BoxCollider>())
            {
                boxes++;
                Vector3 h = box.Size / 2f;
                // The four corners of the box's footprint, in the holder's space. TransformPoint
                // brings in the holder's position and rotation, and the height is then dropped
                // because only the ground plan counts.
                foreach (Vector3 corner in new[] { new Vector3(-h.X, 0, -h.Z), new Vector3(h.X, 0, -h.Z), new Vector3(h.X, 0, h.Z), new Vector3(-h.X, 0, h.Z) })
                {
                    Vector3 world = holder.TransformPoint(box.Center + corner);
                    var ground = new Vector2(world.X, world.Z);
                    for (int r = 0; r < Rig.Map.Roads.Count; r++)
                    {
                        float distance = MapGeometry.PolylineDistance(ground, Rig.Map.CentreLine(r));
                        // The distance runs from the centre line, so half the road's width has to
                        // be cleared as well as the pavement.
                        Assert.True(distance >= Rig.Map.Roads[r].Width / 2f + CityMap.PavementWidth,
                            $"{holder.SceneObject.Name} reaches within {distance:F1} m of road {Rig.Map.Roads[r].Id}");
                    }
                }
            }
        }
        // Guards against the loop passing with few or no boxes. A building may have more than one.
        Assert.True(boxes >= City.Buildings);
    }

    [Fact]
    public void Colliders_AreStaticSolidsOnTheBuildingsLayer_AndTheGroundCarriesTheRoads()
    {
        var solids = Rig.All<BoxCollider>().Where(c => c.SceneObject.Layer == WorldLayers.Buildings).ToList();
        Assert.All(solids, c =>
        {
            Assert.False(c.IsTrigger);
            // A collider without a Rigidbody is part of the fixed world and cannot be pushed.
            Assert.Null(c.SceneObject.GetComponent<Rigidbody>());
            Assert.True(c.IsInWorld);
        });
        var physics = Rig.Engine.Physics;
        int mask = 1 << WorldLayers.Buildings;
        foreach (int r in new[] { 0, 10, 27, 45 })
        {
            IReadOnlyList<Vector2> line = Rig.Map.CentreLine(r);
            Vector2 middle = Polyline.At(line, Polyline.Length(line) / 2f).Point;
            // The ray starts 5 m up and reaches 5 m below ground level, limited to the buildings
            // layer. It must end on the ground object at height 0, so vehicles are carried by the
            // ground and not by the drawn road surface.
            Assert.True(physics.Raycast(new Vector3(middle.X, 5f, middle.Y), -Vector3.UnitY, 10f, out RaycastHit hit, mask));
            Assert.Equal(0f, hit.Point.Y, 2);
            Assert.Equal("Ground", hit.SceneObject.Name);
        }
        // From the middle of Market Avenue, north into the block of shops: a building stops the ray.
        Assert.True(physics.Raycast(new Vector3(-260f, 2f, -100f), -Vector3.UnitZ, 200f, out RaycastHit wall, mask));
        Assert.Equal(CityBuilder.BuildingsGroup, wall.SceneObject.Transform.Parent!.SceneObject.Name);
        Assert.InRange(wall.Distance, 7.5f + CityMap.PavementWidth, 200f);
    }

    [Fact]
    public void Build_OfAFreshMap_TakesItsTime_AndGivesTheSameCityForTheSameSeed()
    {
        CityMap fresh = MapLoader.LoadEmbedded();
        BuiltCity? first = null, reseeded = null;
        double milliseconds = 0;
        // The builders run when the host loads their scene, so first and reseeded stay null until
        // the matching Load call.
        var catalog = new SceneCatalog()
            .Add("Fresh", s =>
            {
                var watch = Stopwatch.StartNew();
                // The map is loaded before the watch starts, so the time covers the build alone.
                // It is printed and not checked, since it depends on the machine.
                first = CityBuilder.Build(s, fresh, new CityBuildOptions());
                milliseconds = watch.Elapsed.TotalMilliseconds;
            })
            .Add("Reseeded", s => reseeded = CityBuilder.Build(s, fresh, new CityBuildOptions { Seed = 2 }));
        var host = new Platform.Hosting.HeadlessHost(catalog, GameTestServices.Create());
        host.Load(0);
        output.WriteLine($"building the whole city from its map took {milliseconds:F0} ms");
        Assert.Equal(City.StaticVertices, first!.StaticVertices);
        Assert.Equal(City.Buildings, first.Buildings);
        // The lists are compared in order, so the same seed must also create holders and boxes in
        // the same sequence. This relies on the fixture's city having been built with matching
        // options.
        Assert.Equal(Boxes(City.Root), Boxes(first.Root));
        host.Load(1);
        Assert.NotEqual(Boxes(City.Root), Boxes(reseeded!.Root));
    }

    /// <summary>
    /// Centres and sizes are in each holder's own space; the holder's pose is not part of the
    /// comparison.
    /// </summary>
    private static List<(Vector3, Vector3)> Boxes(SceneObject root) =>
        root.Transform.Find(CityBuilder.BuildingsGroup)!.Children
            .SelectMany(h => h.SceneObject.Components.OfType<BoxCollider>().Select(b => (b.Center, b.Size))).ToList();

    [Fact]
    public void Build_AroundAPoint_BuildsOnlyNearby_AsSceneryWithoutColliders()
    {
        Vector2 centre = CityMaps.PortLumen.Hospital.Forecourt.Centroid;
        // The scenery variant: no colliders and no interactive props, hence no templates for them
        // either.
        using var rig = new CityRig(options: new CityBuildOptions { Centre = centre, Radius = 200f, InteractiveProps = false, Colliders = false });
        Assert.Empty(rig.All<Collider>());
        Assert.Empty(rig.City.Templates);
        // The lower bound shows that something was built, the upper one that the radius really cut
        // the city down.
        Assert.True(rig.City.Buildings > 20 && rig.City.Buildings < City.Buildings / 3, $"{rig.City.Buildings} buildings");
        foreach (MeshRenderer renderer in rig.All<MeshRenderer>())
        {
            // Signal posts stay dynamic to switch their lamps; every other prop is merged into the static geometry.
            if (renderer.GetComponent<SignalLamps>() == null) Assert.True(renderer.Static);
            Assert.Equal("Untagged", renderer.SceneObject.Tag);
        }
        Material facade = rig.City.Materials.Facade;
        foreach (MeshRenderer piece in rig.All<MeshRenderer>().Where(r => r.Material == facade))
            foreach (Vector3 p in piece.Mesh!.Positions)
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), centre) < 200f + 20f + 70f, $"a building at {p} is far outside the area");
    }
}
