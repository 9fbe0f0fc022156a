/*
 * Lays out the street in world coordinates and gathers it into one batch under the materials of
 * DemoMaterials. Build works from the ground up: road surfaces, pavements, buildings through
 * AddBuilding, then lamps and trees. One seeded Random is passed through all the steps, so the
 * same seed repeats the street, and an extra draw anywhere shifts everything after it. Build also
 * fills StreetLamps and BuildingCount as it goes.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The render demo's test street: a north-south road with a crossing, pavements, 30 buildings, trees and
/// street lights, all merged into one <see cref="StaticBatch"/>.
/// </summary>
internal sealed class DemoStreet
{
    public const float RoadWidth = 12f;
    public const float PavementWidth = 4f;
    public const float CrossingZ = -150f;
    /// <summary>
    /// North is -Z, so the north end has the smaller value and lengths are taken as south minus
    /// north.
    /// </summary>
    private const float RoadNorth = -420f, RoadSouth = 80f;
    private const float FacadeTile = 24f; // the window texture is 8 bays of 3 m

    private static readonly Color32[] Facades =
    [
        Color32.FromRgb(0xE8D6BE), Color32.FromRgb(0xD6A084), Color32.FromRgb(0xB0C4D6), Color32.FromRgb(0xE4E4DE),
        Color32.FromRgb(0xBECDB4), Color32.FromRgb(0xF0C896), Color32.FromRgb(0xA8A8B4), Color32.FromRgb(0xC87864),
    ];

    /// <summary>
    /// Build adds to this list and to BuildingCount without resetting them, so use one instance for
    /// each street.
    /// </summary>
    public List<PointLight> StreetLamps { get; } = new();
    public int BuildingCount { get; private set; }

    public StaticBatch Build(DemoMaterials m, int seed = 2024)
    {
        var random = new Random(seed);
        var batch = new StaticBatch(64f);
        float half = RoadWidth / 2f;

        // Ground, road and the crossing road either side of the junction.
        var ground = new MeshBuilder().Quad(Placement.At(0, -0.02f, -170f), new Vector2(1200f, 1200f), new Color32(116, 124, 104),
            Vector2.Zero, new Vector2(120f, 120f)).Mesh;
        // The ground lies 2 cm below the road at height 0, so the two surfaces do not fight for
        // the same depth. Its 1200 m carry 120 repeats, one every 10 m.
        batch.Add(ground, Matrix4x4.Identity, m.Ground);
        var road = new MeshBuilder();
        // The edges of the junction square, -156 and -144. The main road stops at both, leaving
        // the square to the asphalt quad.
        float north = CrossingZ - half, south = CrossingZ + half;
        // One texture repeat covers 12 m, the road's width, so the pattern keeps its proportions:
        // this stretch is 80 + 144 = 224 m long and gets about 18.7 repeats.
        road.Quad(Placement.At(0, 0, (RoadSouth + south) / 2f), new Vector2(RoadWidth, RoadSouth - south), Color32.White,
            Vector2.Zero, new Vector2(1f, (RoadSouth - south) / 12f));
        road.Quad(Placement.At(0, 0, (north + RoadNorth) / 2f), new Vector2(RoadWidth, north - RoadNorth), Color32.White,
            Vector2.Zero, new Vector2(1f, (north - RoadNorth) / 12f));
        foreach (float side in new[] { -1f, 1f })
        {
            const float length = 300f;
            // Turned 90 degrees so the quad's length runs east-west. Each arm starts at the
            // junction's edge and covers 6 to 306 m from the centre line.
            road.Quad(Placement.At(new Vector3(side * (half + length / 2f), 0, CrossingZ), 90f), new Vector2(RoadWidth, length), Color32.White,
                Vector2.Zero, new Vector2(1f, length / 12f));
        }
        batch.Add(road.Mesh, Matrix4x4.Identity, m.Road);
        var junction = new MeshBuilder().Quad(Placement.At(0, 0, CrossingZ), new Vector2(RoadWidth, RoadWidth), Color32.White,
            Vector2.Zero, Vector2.One).Mesh;
        batch.Add(junction, Matrix4x4.Identity, m.Asphalt);
        batch.Add(Crossings(), Matrix4x4.Identity, m.Plain);

        // Pavements along the main road, broken at the junction; kerbs stand 15 cm.
        var pavement = new MeshBuilder();
        var kerb = new Color32(196, 196, 190);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (half + PavementWidth / 2f);
            // Each pair runs from south to north, which keeps from - to positive: 224 m and 264 m.
            foreach (var (from, to) in new[] { (RoadSouth, south), (north, RoadNorth) })
            {
                pavement.Box(Placement.At(x, 0.075f, (from + to) / 2f), new Vector3(PavementWidth, 0.15f, from - to),
                    BoxFaces.Sides(kerb, Color32.White), uvTile: 4f);
            }
        }
        batch.Add(pavement.Mesh, Matrix4x4.Identity, m.Pavement);

        // Fifteen buildings a side, leaving the junction free.
        foreach (float side in new[] { -1f, 1f })
        {
            float z = RoadSouth - 30f;
            int placed = 0;
            while (placed < 15)
            {
                float width = 12f + (float)random.NextDouble() * 9f;
                // A building covers z - width to z and must stay out of -160 to -140. At z = -130
                // with width 15 it would reach -145, so z jumps to -161 and a new width is drawn.
                // From there the test fails, so the jump happens at most once a side.
                if (z - width < CrossingZ + half + PavementWidth && z > CrossingZ - half - PavementWidth)
                {
                    z = CrossingZ - half - PavementWidth - 1f;
                    continue;
                }
                AddBuilding(batch, m, random, side, z, width);
                // Moves north past the building and leaves a gap of 1 to 3.5 m.
                z -= width + 1f + (float)random.NextDouble() * 2.5f;
                placed++;
            }
        }

        // Trees and street lights along both kerbs.
        var lamp = DemoModels.StreetLight(out var lampOffset);
        for (float z = RoadSouth - 24f; z > RoadNorth + 10f; z -= 26f)
        {
            // Skips the row at z = -152, which would stand in the junction. The other 17 rows give
            // 34 lamps.
            if (MathF.Abs(z - CrossingZ) < half + 6f) continue;
            foreach (float side in new[] { -1f, 1f })
            {
                // The model's arm points west; turn it to reach over the road from either kerb.
                var place = Placement.At(new Vector3(side * (half + 0.6f), 0.15f, z + side * 6f), side > 0 ? 0f : 180f);
                batch.Add(lamp, place, m.Plain);
                // The lamp offset goes through the same placement as the model, so the light
                // follows its head: on the east side it lands at x = 6.6 - 1.8 = 4.8, over the
                // road.
                StreetLamps.Add(new PointLight(Vector3.Transform(lampOffset, place), new Vector3(1f, 0.82f, 0.58f), 1.4f, 22f));

                var treeAt = new Vector3(side * (half + 2.6f), 0.15f, z - 13f + side * 4f);
                bool pine = random.NextDouble() < 0.3;
                var tree = pine ? DemoModels.Pine(random) : DemoModels.BroadleafTree(random);
                batch.Add(tree, Placement.At(treeAt, (float)random.NextDouble() * 360f), m.Plain);
                // The disc is raised 12 mm above the pavement top so that it stays visible.
                batch.Add(Shadow(pine ? 1.4f : 1.7f), Placement.At(treeAt + new Vector3(0, 0.012f, 0)), m.Plain);
            }
        }
        return batch;
    }

    private void AddBuilding(StaticBatch batch, DemoMaterials m, Random random, float side, float zFront, float width)
    {
        float depth = 14f + (float)random.NextDouble() * 10f;
        // Next excludes 15, so there are 3 to 14 storeys of 3 m, giving heights from 9.6 to 42.6
        // m.
        float height = 3f * random.Next(3, 15) + 0.6f;
        // The front stands 0.5 m behind the pavement, at 10.5 m from the centre line. Multiplying
        // by side mirrors the plot, which also reverses the direction of the outline.
        float x0 = side * (RoadWidth / 2f + PavementWidth + 0.5f);
        float x1 = x0 + side * depth;
        float zBack = zFront - width;
        var facade = Facades[random.Next(Facades.Length)];

        // One in four buildings is L-shaped, stepping back behind its street front.
        Vector2[] footprint = random.NextDouble() < 0.25
            ?
            [
                new(x0, zFront), new(x0, zBack), new(x0 + side * depth * 0.5f, zBack), new(x0 + side * depth * 0.5f, zBack + width * 0.45f),
                new(x1, zBack + width * 0.45f), new(x1, zFront),
            ]
            : [new(x0, zFront), new(x0, zBack), new(x1, zBack), new(x1, zFront)];

        // Steps of an eighth are whole 3 m bays of the 24 m texture, so neighbours show different
        // windows without a bay being cut.
        var uvOffset = new Vector2(random.Next(8) / 8f, random.Next(8) / 8f);
        var walls = new MeshBuilder().ExtrudedPolygon(Matrix4x4.Identity, footprint, height, facade, facade, FacadeTile,
            topCap: false, uvOffset: uvOffset).Mesh;
        batch.Add(walls, Matrix4x4.Identity, m.Facade);

        // Roof slab with a cornice lip, a plinth at street level and something on the roof.
        var trim = facade.Scale(0.78f);
        var roof = new Color32(120, 118, 116);
        var extras = new MeshBuilder();
        // The slab runs from height - 0.5 to height + 0.1. It closes the top that the walls leave
        // open and overhangs them by 0.25 m.
        extras.ExtrudedPolygon(Placement.At(0, height - 0.5f, 0), Grow(footprint, 0.25f), 0.6f, trim, roof);
        extras.ExtrudedPolygon(Matrix4x4.Identity, Grow(footprint, 0.12f), 0.7f, trim.Scale(0.8f), trim, topCap: false);
        // A quarter of the depth from the street and halfway along the front, which lies on the
        // roof of the L-shaped footprint too. Its height is the slab's top, where the box stands.
        var centre = new Vector3((x0 + x0 + side * depth * 0.5f) / 2f, height + 0.1f, zFront - width * 0.5f);
        extras.Box(Placement.At(centre + new Vector3(0, 1.2f, 0)), new Vector3(3f + (float)random.NextDouble() * 3f, 2.4f, 3.5f),
            BoxFaces.Sides(new Color32(150, 150, 148), new Color32(130, 130, 128)));
        batch.Add(extras.Mesh, Matrix4x4.Identity, m.Plain);
        BuildingCount++;
    }

    /// <summary>
    /// Returns a new outline and leaves the given one unchanged. Neighbouring corners must differ
    /// and an edge must not double back, or there is no direction to normalise.
    /// </summary>
    private static Vector2[] Grow(Vector2[] outline, float by)
    {
        // Push each corner out along the bisector of its two edges (enough for right-angled outlines).
        float area = PolygonTriangulator.SignedArea2(outline);
        var result = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            var prev = outline[(i + outline.Length - 1) % outline.Length];
            var cur = outline[i];
            var next = outline[(i + 1) % outline.Length];
            var n1 = Outward(cur - prev, area);
            var n2 = Outward(next - cur, area);
            var bisector = n1 + n2;
            float dot = Vector2.Dot(Vector2.Normalize(bisector), n1);
            // Dividing by the cosine moves the edges, not just the corner, by the full distance:
            // at a right angle 0.25 / 0.707 is about 0.354 along the bisector. The floor of 0.3
            // limits the reach of sharp corners.
            result[i] = cur + Vector2.Normalize(bisector) * (by / MathF.Max(dot, 0.3f));
        }
        return result;
    }

    /// <summary>
    /// The sign of the area tells which way round the outline runs and so which normal points out.
    /// Edge (1, 0) gives (0, -1) for a positive area and (0, 1) for a negative one.
    /// </summary>
    private static Vector2 Outward(Vector2 edge, float area)
    {
        var n = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        return area >= 0f ? n : -n;
    }

    private static MeshData Crossings()
    {
        // Zebra stripes across the main road on both sides of the junction.
        var b = new MeshBuilder();
        var paint = new Color32(232, 232, 226);
        foreach (float side in new[] { -1f, 1f })
        {
            // The stripes are centred 8.2 m from the junction's middle and are 3 m long, so they
            // begin 0.7 m outside its edge.
            float z = CrossingZ + side * (RoadWidth / 2f + 2.2f);
            // Nine stripes of 0.6 m with equal gaps, the first from x = -5 to -4.4 and the last
            // from 4.6 to 5.2.
            for (float x = -RoadWidth / 2f + 1f; x < RoadWidth / 2f - 0.5f; x += 1.2f)
                b.Box(Placement.At(x + 0.3f, 0.01f, z), new Vector3(0.6f, 0.02f, 3f), paint);
        }
        return b.Mesh;
    }

    /// <summary>
    /// A flat grey ten-sided disc stands in for a tree's shadow; it is ordinary geometry in the
    /// batch and does not follow the sun.
    /// </summary>
    private static MeshData Shadow(float radius) =>
        new MeshBuilder().Disc(Matrix4x4.Identity, radius, 10, new Color32(118, 118, 112)).Mesh;
}
