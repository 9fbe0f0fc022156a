using System.Numerics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.World;

// The edge of the drivable city. Along the harbour (the south and east edges) a stone parapet with a steel
// railing and bollards stands on the quay; along the land edges (north and west) a boundary wall. Each is drawn
// and carries solid boxes as tall as the barrier, so nothing driven can leave the streets for the sea or the
// fields beyond.
public static partial class CityBuilder
{
    /// <summary>Heights and depths of the barriers, metres. The railing's top rail is the top of the quay's collider.</summary>
    internal const float ParapetHeight = 0.9f, RailHeight = 1.5f, ParapetDepth = 0.6f, LandWallHeight = 2.2f, LandWallDepth = 0.5f;

    private const float BarrierPiece = 32f, BollardSpacing = 8f, RailPostSpacing = 4f;

    private static readonly Color32 Parapet = new(168, 162, 150), ParapetTop = new(190, 186, 176), Railing = new(52, 64, 72),
        Bollard = new(36, 38, 40), LandWall = new(170, 120, 96), LandWallTop = new(132, 126, 118);

    /// <summary>The four barriers along the city's bounds: each runs along one edge, standing just inside it.</summary>
    internal static IEnumerable<(Vector2 From, Vector2 To, Vector2 Inward, bool Quay)> EdgeLines(CityMap map)
    {
        Vector2 min = map.BoundsMin, max = map.BoundsMax;
        yield return (new Vector2(min.X, max.Y), max, new Vector2(0f, -1f), true);          // south: the harbour
        yield return (new Vector2(max.X, min.Y), max, new Vector2(-1f, 0f), true);          // east: the docks
        yield return (min, new Vector2(max.X, min.Y), new Vector2(0f, 1f), false);          // north
        yield return (min, new Vector2(min.X, max.Y), new Vector2(1f, 0f), false);          // west
    }

    private static void BuildEdges(Context c)
    {
        foreach (var (from, to, inward, quay) in EdgeLines(c.Map))
        {
            CityPlan.ColliderGroup? solids = null;
            float depth = quay ? ParapetDepth : LandWallDepth;
            float height = quay ? RailHeight : LandWallHeight;
            // The barrier's seaward face stands on the edge line itself.
            Vector2 offset = inward * (depth / 2f);
            Vector2 direction = Polyline.Direction(from, to);
            float length = Vector2.Distance(from, to);
            for (float s = 0f; s < length; s += BarrierPiece)
            {
                Vector2 a = from + direction * s + offset, b = from + direction * MathF.Min(s + BarrierPiece, length) + offset;
                if (!c.Options.Touches(Vector2.Min(a, b) - new Vector2(2f), Vector2.Max(a, b) + new Vector2(2f))) continue;
                if (quay) QuayPiece(c, a, b, direction, inward, c.Options.Colliders ? solids ??= Colliders(c, BuildingsGroup, "Quay", Vector2.Zero, Quaternion.Identity) : null);
                else
                    Block(c, c.Materials.Plain, a, b, direction, LandWallDepth, PlateY - 0.2f, LandWallHeight,
                        BoxFaces.Sides(LandWall, LandWallTop));
                if (!c.Options.Colliders) continue;
                Vector2 middle = (a + b) / 2f;
                float along = Vector2.Distance(a, b);
                Vector3 size = MathF.Abs(direction.X) > 0.5f ? new Vector3(along, height, depth) : new Vector3(depth, height, along);
                solids ??= Colliders(c, BuildingsGroup, quay ? "Quay" : "Boundary", Vector2.Zero, Quaternion.Identity);
                solids.Boxes.Add((new Vector3(middle.X, height / 2f, middle.Y), size));
            }
        }
    }

    /// <summary>One length of the quay's barrier: the stone parapet, railing posts and rail on it, and bollards in front.</summary>
    private static void QuayPiece(Context c, Vector2 a, Vector2 b, Vector2 direction, Vector2 inward, CityPlan.ColliderGroup? solids)
    {
        Material plain = c.Materials.Plain;
        Block(c, plain, a, b, direction, ParapetDepth, PlateY - 0.1f, ParapetHeight, BoxFaces.Sides(Parapet, ParapetTop));
        float length = Vector2.Distance(a, b);
        // The rail on its posts, along the middle of the parapet's top.
        Block(c, plain, a, b, direction, 0.08f, RailHeight - 0.08f, RailHeight, Railing);
        for (float s = RailPostSpacing / 2f; s < length; s += RailPostSpacing)
        {
            Vector2 p = a + direction * s;
            Block(c, plain, p - direction * 0.04f, p + direction * 0.04f, direction, 0.08f, ParapetHeight, RailHeight, Railing);
        }
        // Mooring bollards just on the land side, a car's bumper height.
        for (float s = BollardSpacing / 2f; s < length; s += BollardSpacing)
        {
            Vector2 p = a + direction * s + inward * (ParapetDepth / 2f + 0.35f);
            Block(c, plain, p - direction * 0.2f, p + direction * 0.2f, direction, 0.4f, PlateY, 0.75f, BoxFaces.Sides(Bollard, Railing));
            // Solid like the parapet behind them: a bumper meets the bollard it is seen to meet.
            solids?.Boxes.Add((new Vector3(p.X, 0.375f, p.Y), new Vector3(0.4f, 0.75f, 0.4f)));
        }
    }

    /// <summary>
    /// A box drawn from its centre line <paramref name="a"/>–<paramref name="b"/> (along an axis), <paramref name="depth"/>
    /// across it, between two heights: its four sides and its top.
    /// </summary>
    private static void Block(Context c, Material material, Vector2 a, Vector2 b, Vector2 direction, float depth, float bottom, float top, BoxFaces colours)
    {
        Vector2 side = new Vector2(-direction.Y, direction.X) * (depth / 2f);
        Vector2 p0 = a - side, p1 = b - side, p2 = b + side, p3 = a + side;
        MeshData mesh = c.Sink.At(material, (a + b) / 2f);
        Vector2 lo = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), hi = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        Vector2 uv = Vector2.Zero;
        GroundWriter.Quad(mesh, GroundWriter.V(lo, top), GroundWriter.V(new Vector2(hi.X, lo.Y), top), GroundWriter.V(hi, top),
            GroundWriter.V(new Vector2(lo.X, hi.Y), top), Vector3.UnitY, colours.Top, uv, uv, uv, uv);
        Face(new Vector2(lo.X, lo.Y), new Vector2(hi.X, lo.Y), new Vector3(0f, 0f, -1f), colours.North);
        Face(new Vector2(lo.X, hi.Y), new Vector2(hi.X, hi.Y), new Vector3(0f, 0f, 1f), colours.South);
        Face(new Vector2(hi.X, lo.Y), new Vector2(hi.X, hi.Y), new Vector3(1f, 0f, 0f), colours.East);
        Face(new Vector2(lo.X, lo.Y), new Vector2(lo.X, hi.Y), new Vector3(-1f, 0f, 0f), colours.West);

        void Face(Vector2 from, Vector2 to, Vector3 normal, Color32 colour) =>
            GroundWriter.Quad(mesh, GroundWriter.V(from, bottom), GroundWriter.V(to, bottom), GroundWriter.V(to, top), GroundWriter.V(from, top),
                normal, colour, uv, uv, uv, uv);
    }
}
