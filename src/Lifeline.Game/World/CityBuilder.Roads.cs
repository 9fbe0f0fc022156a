using System.Numerics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.World;

// Carriageways with their lane markings, the kerbs and pavements beside them, and the junctions where roads
// meet: asphalt out to the stop lines, pavement corners, and at signalled junctions stop lines and zebra
// crossings. A road runs between the stop lines of its two junctions; bends follow its centre line.
public static partial class CityBuilder
{
    /// <summary>Metres of road per repeat of the lane-marking texture (two dash periods).</summary>
    private const float RoadTile = 12f;

    /// <summary>Width of the kerb stones at the pavement's edge, metres.</summary>
    private const float KerbStone = 0.3f;

    private static readonly Color32 Paving = new(204, 200, 192), KerbStoneColour = new(226, 224, 218), KerbFace = new(178, 176, 170),
        Paint = new(236, 236, 228);

    private static void BuildRoads(Context c)
    {
        Func<Vector2, bool> dropped = DroppedKerb(c);
        for (int r = 0; r < c.Map.Roads.Count; r++)
        {
            MapRoad road = c.Map.Roads[r];
            IReadOnlyList<Vector2> centre = c.Map.CentreLine(r);
            float length = Polyline.Length(centre);
            float from = c.Network.JunctionSetback(road.From), to = length - c.Network.JunctionSetback(road.To);
            List<Vector2> line = Polyline.Slice(centre, from, to);
            if (line.Count < 2) continue;
            Func<Vector2, bool> outside = p => !c.Options.Includes(p, 40f);
            float half = road.Width / 2f;
            Material surface = road.Lanes >= 2 ? c.Materials.Avenue : c.Materials.Road;
            GroundWriter.Ribbon(c.Sink, surface, line, -half, half, RoadY, Color32.White, GroundWriter.Uv.Along, RoadTile, 24f, outside, from);

            Func<Vector2, bool> skip = p => outside(p) || dropped(p);
            for (int side = -1; side <= 1; side += 2)
            {
                float kerb = side * half, stone = side * (half + KerbStone), edge = side * (half + Pavement);
                GroundWriter.Ribbon(c.Sink, c.Materials.Pavement, line, Math.Min(kerb, stone), Math.Max(kerb, stone), KerbY, KerbStoneColour,
                    GroundWriter.Uv.World, 4f, 8f, skip);
                GroundWriter.Ribbon(c.Sink, c.Materials.Pavement, line, Math.Min(stone, edge), Math.Max(stone, edge), KerbY, Paving,
                    GroundWriter.Uv.World, 4f, 8f, skip);
                GroundWriter.Wall(c.Sink, c.Materials.Pavement, line, kerb, RoadY, KerbY, -side, KerbFace, 4f, 8f, skip);
            }
        }
    }

    /// <summary>True where the pavement gives way to the hospital's forecourt, which the ambulance drives onto.</summary>
    private static Func<Vector2, bool> DroppedKerb(Context c)
    {
        MapArea forecourt = c.Map.Hospital.Forecourt;
        return p => forecourt.DistanceTo(p) <= Pavement;
    }

    private static void BuildJunctions(Context c)
    {
        for (int n = 0; n < c.Map.Nodes.Count; n++)
        {
            if (c.Network.RoadsAt(n).Count == 0 || !c.Options.Includes(c.Map.Nodes[n].Position, 40f)) continue;
            var shape = JunctionShape.Build(c.Map, c.Network, n, Pavement);
            GroundWriter.Polygon(c.Sink, c.Materials.Junction, shape.Asphalt, RoadY, Color32.White, 6f);
            foreach (JunctionCorner corner in shape.Corners)
            {
                GroundWriter.Polygon(c.Sink, c.Materials.Pavement, corner.Outline, KerbY, Paving, 4f);
                for (int i = 0; i < corner.Kerb.Length - 1; i++)
                {
                    Vector2 a = corner.Kerb[i], b = corner.Kerb[i + 1];
                    if (Vector2.DistanceSquared(a, b) < 1e-4f) continue;
                    // The kerb faces the junction's asphalt, on the node's side of it.
                    float facing = Vector2.Dot(Polyline.Right(Polyline.Direction(a, b)), shape.Centre - (a + b) / 2f) >= 0f ? 1f : -1f;
                    GroundWriter.Wall(c.Sink, c.Materials.Pavement, [a, b], 0f, RoadY, KerbY, facing, KerbFace, 4f, 8f);
                }
            }
            if (c.Map.Nodes[n].Signalled) Crossings(c, shape);
        }
    }

    /// <summary>
    /// At the mouth of every road a zebra crossing, and before it a stop line across the arriving half (right-hand
    /// traffic drives towards the node on the road's left).
    /// </summary>
    private static void Crossings(Context c, JunctionShape shape)
    {
        const float near = 0.5f, width = 3f, stop = near + width + 0.5f;
        for (int i = 0; i < shape.Arms.Count; i++)
        {
            JunctionArm arm = shape.Arms[i];
            Vector2 right = Polyline.Right(arm.Direction), centre = shape.Centre;
            if (!CrossingFits(c, shape.Node, arm, shape.Setback + stop + 1f)) continue;
            MeshData paint = c.Sink.At(c.Materials.Plain, arm.Edge(centre, shape.Setback, 0f));
            Vector2 middle = centre + arm.Direction * (shape.Setback + near + width / 2f);
            float across = arm.HalfWidth - 0.5f;
            for (float u = -across; u + 0.5f <= across + 1e-3f; u += 1f)
                Stripe(paint, middle, right, arm.Direction, u, u + 0.5f, width);
            Stripe(paint, centre + arm.Direction * (shape.Setback + stop), right, arm.Direction, -arm.HalfWidth + 0.3f, -0.15f, 0.4f);
        }
    }

    /// <summary>True when the road's first stretch from the junction is straight for at least <paramref name="length"/> metres.</summary>
    private static bool CrossingFits(Context c, int node, JunctionArm arm, float length)
    {
        IReadOnlyList<Vector2> line = c.Map.CentreLine(arm.Road);
        bool atStart = c.Map.Roads[arm.Road].From == node;
        float straight = atStart ? Vector2.Distance(line[0], line[1]) : Vector2.Distance(line[^1], line[^2]);
        return straight >= length;
    }

    /// <summary>A painted band from <paramref name="u0"/> to <paramref name="u1"/> across, <paramref name="length"/> along, centred at <paramref name="at"/>.</summary>
    private static void Stripe(MeshData paint, Vector2 at, Vector2 across, Vector2 along, float u0, float u1, float length)
    {
        Vector2 half = along * (length / 2f);
        Vector2 a = at + across * u0 - half, b = at + across * u1 - half, d = at + across * u0 + half, e = at + across * u1 + half;
        GroundWriter.FlatQuad(paint, a, b, e, d, MarkingY, Paint, 1f);
    }
}
