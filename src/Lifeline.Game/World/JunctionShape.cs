using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>One road leaving a junction: its direction away from the node and half its carriageway.</summary>
internal readonly record struct JunctionArm(int Road, Vector2 Direction, float HalfWidth)
{
    /// <summary>The carriageway's edge at a distance from the node: +1 on the right of <see cref="Direction"/>, -1 on the left.</summary>
    public Vector2 Edge(Vector2 centre, float distance, float side, float extra = 0f) =>
        centre + Direction * distance + Polyline.Right(Direction) * side * (HalfWidth + extra);
}

/// <summary>
/// The pavement between two neighbouring roads of a junction: its outline, and the kerb line along which it
/// meets the junction's asphalt.
/// </summary>
internal sealed record JunctionCorner(Vector2[] Outline, Vector2[] Kerb);

/// <summary>
/// The ground of a junction: the asphalt where its roads meet (out to the stop lines), and one pavement
/// corner between each pair of neighbouring roads that joins their pavements. Inner corners are cut straight
/// across from kerb to kerb; the outside of a bend follows both kerbs round to where they meet.
/// </summary>
internal sealed class JunctionShape
{
    /// <summary>Bends straighter than this count as straight on, degrees.</summary>
    private const float StraightTolerance = 4f;

    private JunctionShape(int node, Vector2 centre, float setback, JunctionArm[] arms, Vector2[] asphalt, JunctionCorner[] corners)
    {
        Node = node;
        Centre = centre;
        Setback = setback;
        Arms = arms;
        Asphalt = asphalt;
        Corners = corners;
    }

    public int Node { get; }

    public Vector2 Centre { get; }

    /// <summary>Distance from the node to where the roads' own carriageways begin (the stop lines).</summary>
    public float Setback { get; }

    /// <summary>The roads, in order of their direction's angle.</summary>
    public IReadOnlyList<JunctionArm> Arms { get; }

    /// <summary>The asphalt outline, going round the junction.</summary>
    public IReadOnlyList<Vector2> Asphalt { get; }

    public IReadOnlyList<JunctionCorner> Corners { get; }

    /// <summary>The widest half carriageway among the arms other than <paramref name="arm"/>.</summary>
    public float CrossingHalfWidth(int arm)
    {
        float widest = 0f;
        for (int i = 0; i < Arms.Count; i++) if (i != arm) widest = MathF.Max(widest, Arms[i].HalfWidth);
        return widest;
    }

    /// <summary>Lays out the junction at a node; <paramref name="pavement"/> is the pavement's width beside the kerb.</summary>
    public static JunctionShape Build(CityMap map, RoadNetwork network, int node, float pavement)
    {
        Vector2 centre = map.Nodes[node].Position;
        float setback = network.JunctionSetback(node);
        var arms = new List<JunctionArm>();
        foreach (int road in network.RoadsAt(node))
        {
            IReadOnlyList<Vector2> line = map.CentreLine(road);
            bool atStart = map.Roads[road].From == node;
            Vector2 direction = atStart ? Polyline.Direction(line[0], line[1]) : Polyline.Direction(line[^1], line[^2]);
            arms.Add(new JunctionArm(road, direction, map.Roads[road].Width / 2f));
        }
        arms.Sort((a, b) => Angle(a.Direction).CompareTo(Angle(b.Direction)));

        if (arms.Count == 1)
        {
            // A dead end: the carriageway runs on to the node and stops square.
            JunctionArm only = arms[0];
            Vector2 back = -only.Direction * only.HalfWidth;
            var cap = new[] { only.Edge(centre, 0f, 1f), only.Edge(centre, 0f, 1f) + back, only.Edge(centre, 0f, -1f) + back, only.Edge(centre, 0f, -1f) };
            return new JunctionShape(node, centre, setback, arms.ToArray(), cap, []);
        }

        var asphalt = new List<Vector2>();
        var corners = new List<JunctionCorner>();
        float reach = setback + pavement + 2f * arms.Max(a => a.HalfWidth) + 6f;
        for (int i = 0; i < arms.Count; i++)
        {
            JunctionArm a = arms[i], b = arms[(i + 1) % arms.Count];
            float gap = Angle(b.Direction) - Angle(a.Direction);
            if (gap <= 0f) gap += 360f;
            // The kerbs that face each other across the gap: a's right-hand one, b's left-hand one.
            Vector2 kerbA = a.Edge(centre, setback, 1f), kerbB = b.Edge(centre, setback, -1f);
            Vector2 outerA = a.Edge(centre, setback, 1f, pavement), outerB = b.Edge(centre, setback, -1f, pavement);
            Vector2? kerbMeet = Near(Polyline.Intersect(kerbA, a.Direction, kerbB, b.Direction), centre, reach);
            Vector2? outerMeet = Near(Polyline.Intersect(outerA, a.Direction, outerB, b.Direction), centre, reach);

            asphalt.Add(kerbA);
            if (MathF.Abs(gap - 180f) <= StraightTolerance || outerMeet is null)
            {
                corners.Add(new JunctionCorner([kerbA, outerA, outerB, kerbB], [kerbA, kerbB]));
            }
            else if (gap < 180f)
            {
                Vector2[] outline = [kerbA, outerA, outerMeet.Value, outerB, kerbB];
                // Wide roads close together: each one's pavement already reaches past the other's stop line, and
                // only the triangle between the two stop lines and the kerb cut is left to pave.
                if (!MapArea.Polygon(outline).IsSimple()
                    && Polyline.Intersect(kerbA, Polyline.Right(a.Direction), kerbB, Polyline.Right(b.Direction)) is { } stopLines)
                    outline = [kerbA, stopLines, kerbB];
                corners.Add(new JunctionCorner(outline, [kerbA, kerbB]));
            }
            else if (kerbMeet is { } meet)
            {
                // The outside of a bend: the asphalt reaches round to where the two kerbs meet.
                asphalt.Add(meet);
                corners.Add(new JunctionCorner([kerbA, outerA, outerMeet.Value, outerB, kerbB, meet], [kerbA, meet, kerbB]));
            }
            else
            {
                corners.Add(new JunctionCorner([kerbA, outerA, outerB, kerbB], [kerbA, kerbB]));
            }
            asphalt.Add(kerbB);
        }
        return new JunctionShape(node, centre, setback, arms.ToArray(), asphalt.ToArray(), corners.ToArray());
    }

    private static Vector2? Near(Vector2? point, Vector2 centre, float reach) =>
        point is { } p && Vector2.Distance(p, centre) <= reach ? p : null;

    private static float Angle(Vector2 direction)
    {
        float degrees = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
