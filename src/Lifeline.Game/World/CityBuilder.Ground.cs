using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.World;

// The ground under everything: grassland in squares out to the fog, the sea beyond the harbour edges (south and
// east of the city) behind a quay wall, and one static box the vehicles drive on.
public static partial class CityBuilder
{
    /// <summary>How far the land goes on past the city's north and west edges, metres.</summary>
    private const float Hinterland = 450f, SeaReach = 650f;

    /// <summary>How much further away the land counts when the renderer orders its batches, metres.</summary>
    private const float SortDepth = 30f;

    private static readonly Color32 Land = new(222, 212, 200), SeaColour = new(38, 78, 96), Quay = new(150, 146, 138);

    private static void BuildGround(Context c)
    {
        Vector2 min = c.Map.BoundsMin, max = c.Map.BoundsMax;
        float cell = CityMeshSink.CoarseCellSize;
        float x0 = Snap(min.X - Hinterland, cell), z0 = Snap(min.Y - Hinterland, cell);
        List<MapArea> covers = Covers(c.Map);
        for (float x = x0; x < max.X; x += cell)
        {
            for (float z = z0; z < max.Y; z += cell)
            {
                var a = new Vector2(x, z);
                var b = new Vector2(MathF.Min(x + cell, max.X), MathF.Min(z + cell, max.Y));
                if (c.Options.Touches(a, b)) LandTile(c, covers, a, b);
            }
        }

        // The sea lies south and east of the city, level below the quay.
        Sea(c, new Vector2(x0, max.Y), new Vector2(max.X + SeaReach, max.Y + SeaReach));
        Sea(c, new Vector2(max.X, z0), new Vector2(max.X + SeaReach, max.Y));
        QuayWall(c, new Vector2(min.X - Hinterland, max.Y), new Vector2(max.X, max.Y), new Vector3(0f, 0f, 1f));
        QuayWall(c, new Vector2(max.X, min.Y - Hinterland), new Vector2(max.X, max.Y), new Vector3(1f, 0f, 0f));
        BuildEdges(c);

        if (c.Options.Colliders)
        {
            // One box for the land: its top is the road surface the wheels ride on. It ends at the quay: beyond
            // it lies the sea, with nothing to hold a vehicle up.
            Vector2 landMin = min - new Vector2(Hinterland);
            Vector2 size = max - landMin;
            Vector2 centre = (landMin + max) / 2f;
            Colliders(c, null, "Ground", centre, Quaternion.Identity).Boxes.Add((new Vector3(0f, -0.5f, 0f), new Vector3(size.X, 1f, size.Y)));
        }
    }

    /// <summary>The areas whose own plates cover the land under them.</summary>
    private static List<MapArea> Covers(CityMap map)
    {
        var covers = new List<MapArea>();
        foreach (CityBlock block in map.Blocks) covers.Add(block.Shape);
        foreach (Park park in map.Parks) covers.Add(park.Shape);
        foreach (OpenGround open in map.OpenGrounds) covers.Add(open.Shape);
        covers.Add(map.Hospital.Footprint);
        return covers;
    }

    /// <summary>
    /// The land of one ground square, in strips of 16 m pieces: pieces that lie wholly under a block, park or
    /// open ground are left out, as that area's plate covers them and drawing both costs pixels twice over.
    /// </summary>
    private static void LandTile(Context c, List<MapArea> covers, Vector2 min, Vector2 max)
    {
        const float piece = 16f;
        Vector2 centre = (min + max) / 2f;
        // The land is grass, in the same material as the parks and yards: one batch fewer in most squares.
        MeshData mesh = c.Sink.At(c.Materials.Grass, centre);
        // The renderer draws its batches nearest first, by the middle of their bounds. A point of no area far
        // below the land moves that middle down, so the land comes after the roads and pavements lying on it
        // and the depth test spares it the pixels they cover.
        int sink = mesh.AddVertex(GroundWriter.V(centre, GroundY - 2f * SortDepth), Vector3.UnitY, Land, Vector2.Zero);
        mesh.AddTriangle(sink, sink, sink);
        for (float z = min.Y; z < max.Y - 1e-3f; z += piece)
        {
            float z1 = MathF.Min(z + piece, max.Y);
            float? runStart = null;
            for (float x = min.X; ; x += piece)
            {
                bool end = x >= max.X - 1e-3f;
                bool covered = !end && IsCovered(covers, new Vector2(x, z), new Vector2(MathF.Min(x + piece, max.X), z1));
                if (!end && !covered)
                {
                    runStart ??= x;
                    continue;
                }
                if (runStart is { } start)
                {
                    float x1 = MathF.Min(x, max.X);
                    GroundWriter.FlatQuad(mesh, new Vector2(start, z), new Vector2(x1, z), new Vector2(x1, z1), new Vector2(start, z1), GroundY, Land, 8f);
                    runStart = null;
                }
                if (end) break;
            }
        }
    }

    private static bool IsCovered(List<MapArea> covers, Vector2 min, Vector2 max)
    {
        foreach (MapArea area in covers)
            if (area.Min.X <= min.X && area.Min.Y <= min.Y && area.Max.X >= max.X && area.Max.Y >= max.Y && CoversRectangle(area, min, max))
                return true;
        return false;
    }

    /// <summary>True when the rectangle lies wholly inside the area: its corners inside, no edge of the area crossing it.</summary>
    internal static bool CoversRectangle(MapArea area, Vector2 min, Vector2 max)
    {
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        foreach (Vector2 corner in corners) if (!area.Contains(corner)) return false;
        IReadOnlyList<Vector2> points = area.Points;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 p = points[i], q = points[(i + 1) % points.Count];
            if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y) return false;
            for (int k = 0; k < 4; k++)
                if (MapGeometry.SegmentsCross(p, q, corners[k], corners[(k + 1) % 4])) return false;
        }
        return true;
    }

    private static void Sea(Context c, Vector2 min, Vector2 max)
    {
        float cell = 2f * CityMeshSink.CoarseCellSize;
        for (float x = min.X; x < max.X; x += cell)
        {
            for (float z = min.Y; z < max.Y; z += cell)
            {
                var a = new Vector2(x, z);
                var b = new Vector2(MathF.Min(x + cell, max.X), MathF.Min(z + cell, max.Y));
                if (!c.Options.Touches(a - new Vector2(200f), b + new Vector2(200f))) continue;
                GroundWriter.FlatQuad(c.Sink.At(c.Materials.Plain, (a + b) / 2f), a, new Vector2(b.X, a.Y), b, new Vector2(a.X, b.Y), SeaY, SeaColour, 16f);
            }
        }
    }

    private static void QuayWall(Context c, Vector2 from, Vector2 to, Vector3 seaward)
    {
        float length = Vector2.Distance(from, to);
        Vector2 direction = Polyline.Direction(from, to);
        for (float s = 0f; s < length; s += 32f)
        {
            Vector2 a = from + direction * s, b = from + direction * MathF.Min(s + 32f, length);
            if (!c.Options.Touches(Vector2.Min(a, b), Vector2.Max(a, b))) continue;
            GroundWriter.Quad(c.Sink.At(c.Materials.Pavement, (a + b) / 2f), GroundWriter.V(a, SeaY), GroundWriter.V(b, SeaY),
                GroundWriter.V(b, PlateY), GroundWriter.V(a, PlateY), seaward, Quay, Vector2.Zero, new(8f, 0f), new(8f, 0.3f), new(0f, 0.3f));
        }
    }

    private static float Snap(float value, float cell) => MathF.Floor(value / cell) * cell;
}
