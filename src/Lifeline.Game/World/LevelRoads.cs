using System.Numerics;

namespace Lifeline.World;

/// <summary>Where a point of a level file lies on the city's roads.</summary>
/// <param name="Road">Index of the nearest road in <see cref="CityMap.Roads"/>.</param>
/// <param name="Centre">The closest point of that road's centre line.</param>
/// <param name="Heading">The road's heading there, from its From node towards its To node.</param>
/// <param name="Gap">How far the point lies outside the carriageway, metres (0 or less: on it).</param>
internal readonly record struct RoadSpot(int Road, Vector2 Centre, float Heading, float Gap);

/// <summary>Finds the road under a point, for placing and checking the triggers of a level.</summary>
internal static class LevelRoads
{
    /// <summary>The road whose carriageway is nearest to the point (a point on several picks the one it is deepest in).</summary>
    public static RoadSpot Nearest(CityMap map, Vector2 p)
    {
        RoadSpot best = new(-1, p, 0f, float.MaxValue);
        for (int r = 0; r < map.Roads.Count; r++)
        {
            IReadOnlyList<Vector2> line = map.CentreLine(r);
            for (int i = 0; i < line.Count - 1; i++)
            {
                Vector2 a = line[i], ab = line[i + 1] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
                Vector2 centre = a + ab * t;
                float gap = Vector2.Distance(p, centre) - map.Roads[r].Width / 2f;
                if (gap < best.Gap) best = new RoadSpot(r, centre, MapGeometry.Heading(Vector2.Normalize(ab)), gap);
            }
        }
        return best;
    }

    /// <summary>The smallest angle between two headings, 0 to 180 degrees.</summary>
    public static float HeadingDifference(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }
}
