using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.World;

// The ground under everything: land in 64 m tiles out to the fog, the sea beyond the harbour edges (south and
// east of the city) behind a quay wall, and one static box the vehicles drive on.
public static partial class CityBuilder
{
    /// <summary>How far the land goes on past the city's north and west edges, metres.</summary>
    private const float Hinterland = 450f, SeaReach = 650f;

    private static readonly Color32 Land = new(236, 240, 226), SeaColour = new(38, 78, 96), Quay = new(150, 146, 138);

    private static void BuildGround(Context c)
    {
        Vector2 min = c.Map.BoundsMin, max = c.Map.BoundsMax;
        float cell = CityMeshSink.CellSize;
        float x0 = Snap(min.X - Hinterland, cell), z0 = Snap(min.Y - Hinterland, cell);
        for (float x = x0; x < max.X; x += cell)
        {
            for (float z = z0; z < max.Y; z += cell)
            {
                var a = new Vector2(x, z);
                var b = new Vector2(MathF.Min(x + cell, max.X), MathF.Min(z + cell, max.Y));
                if (!c.Options.Touches(a, b)) continue;
                GroundWriter.FlatQuad(c.Sink.At(c.Materials.Ground, (a + b) / 2f), a, new Vector2(b.X, a.Y), b, new Vector2(a.X, b.Y), GroundY, Land, 8f);
            }
        }

        // The sea lies south and east of the city, level below the quay.
        Sea(c, new Vector2(x0, max.Y), new Vector2(max.X + SeaReach, max.Y + SeaReach));
        Sea(c, new Vector2(max.X, z0), new Vector2(max.X + SeaReach, max.Y));
        QuayWall(c, new Vector2(min.X - Hinterland, max.Y), new Vector2(max.X, max.Y), new Vector3(0f, 0f, 1f));
        QuayWall(c, new Vector2(max.X, min.Y - Hinterland), new Vector2(max.X, max.Y), new Vector3(1f, 0f, 0f));

        if (c.Options.Colliders)
        {
            // One box for the land: its top is the road surface the wheels ride on.
            Vector2 size = max - min + new Vector2(2f * Hinterland);
            Vector2 centre = (min + max) / 2f;
            var ground = ColliderHolder(c.Root, "Ground", centre, Quaternion.Identity);
            AddBox(ground, new Vector3(0f, -0.5f, 0f), new Vector3(size.X, 1f, size.Y));
        }
    }

    private static void Sea(Context c, Vector2 min, Vector2 max)
    {
        float cell = 4f * CityMeshSink.CellSize;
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
