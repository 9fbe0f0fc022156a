using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>A traffic light post at the stop line of one road into a signalled junction, facing the oncoming cars.</summary>
/// <param name="Node">Index of the junction in <see cref="CityMap.Nodes"/> (and the road network).</param>
/// <param name="Road">Index of the road whose traffic it shows to (as in <see cref="Signals.StateFor"/>).</param>
public readonly record struct SignalPost(int Node, int Road, Vector3 Position, float Heading);

/// <summary>One tree in a park: its kind (a scene tag), position and heading.</summary>
public readonly record struct TreePlacement(string Kind, Vector3 Position, float Heading, string Park);

/// <summary>Places the roadside furniture and trees of a map: street lights, signal posts, park trees.</summary>
public static class CityLayout
{
    /// <summary>Trees keep this far from each other and from a park's edge, metres.</summary>
    private const float TreeSpacing = 3.5f, TreeEdgeGap = 1.5f;

    /// <summary>
    /// Street lights by the map's rule (both kerbs of every road with lights, staggered, clear of junctions and of
    /// other roads) plus the ones placed one by one. Each faces the road it lights.
    /// </summary>
    public static IReadOnlyList<MapPose> StreetLights(CityMap map)
    {
        var lights = new List<MapPose>(map.StreetLights);
        StreetLightRule? rule = map.StreetLightRule;
        if (rule is null) return lights;
        RoadNetwork network = map.BuildRoadNetwork();
        for (int r = 0; r < map.Roads.Count; r++)
        {
            MapRoad road = map.Roads[r];
            if (!road.StreetLights) continue;
            IReadOnlyList<Vector2> line = map.CentreLine(r);
            float length = network.Edges[r].Length;
            float start = network.JunctionSetback(road.From) + rule.JunctionClearance;
            float end = length - network.JunctionSetback(road.To) - rule.JunctionClearance;
            float kerb = road.Width / 2f + rule.Setback;
            for (int side = -1; side <= 1; side += 2)
            {
                // The two kerbs are staggered by half the spacing, so the lights alternate.
                for (float s = start + (side > 0 ? 0f : rule.Spacing / 2f); s <= end; s += rule.Spacing)
                {
                    (Vector2 point, Vector2 direction) = Along(line, s);
                    Vector2 outward = MapGeometry.Right(direction) * side;
                    Vector2 at = point + outward * kerb;
                    if (!ClearOfOtherRoads(map, r, at)) continue;
                    lights.Add(new MapPose(new Vector3(at.X, 0f, at.Y), MapGeometry.Heading(-outward)));
                }
            }
        }
        return lights;
    }

    /// <summary>One signal post per road at every signalled junction, on the right-hand kerb at the stop line.</summary>
    public static IReadOnlyList<SignalPost> SignalPosts(CityMap map)
    {
        var posts = new List<SignalPost>();
        RoadNetwork network = map.BuildRoadNetwork();
        for (int n = 0; n < map.Nodes.Count; n++)
        {
            if (!map.Nodes[n].Signalled) continue;
            float setback = network.JunctionSetback(n);
            foreach (int r in network.RoadsAt(n))
            {
                IReadOnlyList<Vector2> line = map.CentreLine(r);
                bool atStart = map.Roads[r].From == n;
                Vector2 away = atStart ? Vector2.Normalize(line[1] - line[0]) : Vector2.Normalize(line[^2] - line[^1]);
                Vector2 stopLine = map.Nodes[n].Position + away * setback;
                // Arriving traffic drives towards the node (-away); its right-hand kerb is the post's place.
                Vector2 at = stopLine + MapGeometry.Right(-away) * (map.Roads[r].Width / 2f + 0.8f);
                posts.Add(new SignalPost(n, r, new Vector3(at.X, 0f, at.Y), MapGeometry.Heading(away)));
            }
        }
        return posts;
    }

    /// <summary>Trees scattered over every park at its density, the same for the same seed.</summary>
    public static IReadOnlyList<TreePlacement> Trees(CityMap map, int seed)
    {
        var trees = new List<TreePlacement>();
        for (int p = 0; p < map.Parks.Count; p++)
        {
            Park park = map.Parks[p];
            var random = new Random(unchecked(seed * 7919 + p));
            int wanted = (int)MathF.Round(park.Shape.Area / 1000f * park.Density);
            var placed = new List<Vector2>();
            for (int attempt = 0; attempt < wanted * 30 && placed.Count < wanted; attempt++)
            {
                var at = new Vector2(
                    park.Shape.Min.X + (float)random.NextDouble() * (park.Shape.Max.X - park.Shape.Min.X),
                    park.Shape.Min.Y + (float)random.NextDouble() * (park.Shape.Max.Y - park.Shape.Min.Y));
                if (!park.Shape.Contains(at) || EdgeDistance(park.Shape, at) < TreeEdgeGap) continue;
                if (placed.Exists(q => Vector2.DistanceSquared(q, at) < TreeSpacing * TreeSpacing)) continue;
                placed.Add(at);
                string kind = park.TreeKinds[random.Next(park.TreeKinds.Count)];
                trees.Add(new TreePlacement(kind, new Vector3(at.X, 0f, at.Y), (float)random.NextDouble() * 360f, park.Id));
            }
        }
        return trees;
    }

    private static (Vector2 Point, Vector2 Direction) Along(IReadOnlyList<Vector2> line, float distance)
    {
        for (int i = 0; i < line.Count - 1; i++)
        {
            float segment = Vector2.Distance(line[i], line[i + 1]);
            if (distance <= segment || i == line.Count - 2)
            {
                Vector2 direction = Vector2.Normalize(line[i + 1] - line[i]);
                return (line[i] + direction * Math.Clamp(distance, 0f, segment), direction);
            }
            distance -= segment;
        }
        throw new InvalidOperationException("A road has two points at least.");
    }

    private static bool ClearOfOtherRoads(CityMap map, int road, Vector2 p)
    {
        for (int r = 0; r < map.Roads.Count; r++)
        {
            if (r == road) continue;
            if (MapGeometry.PolylineDistance(p, map.CentreLine(r)) < map.Roads[r].Width / 2f + 0.5f) return false;
        }
        return true;
    }

    private static float EdgeDistance(MapArea area, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < area.Points.Count; i++)
            best = Math.Min(best, MapGeometry.PointSegmentDistance(p, area.Points[i], area.Points[(i + 1) % area.Points.Count]));
        return best;
    }
}
