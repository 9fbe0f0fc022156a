using System.Numerics;

namespace Lifeline.Platform.Traffic;

public sealed partial class LaneGraph
{
    private const float GridCell = 16f;

    private readonly LaneGrid _grid;

    /// <summary>Lane segments bucketed by ground cell, so a nearest-lane query looks at a few cells only.</summary>
    private sealed class LaneGrid
    {
        public Vector2 Origin;
        public int Columns, Rows;
        public int[] CellStart = Array.Empty<int>();   // Columns * Rows + 1 offsets into Entries
        public int[] EntryLane = Array.Empty<int>();
        public int[] EntrySegment = Array.Empty<int>();
        public Vector2[] EntryFrom = Array.Empty<Vector2>();   // the segment's end points, kept beside its entry
        public Vector2[] EntryTo = Array.Empty<Vector2>();
        public Vector2[] CellMin = Array.Empty<Vector2>();     // the box round every segment listed in a cell
        public Vector2[] CellMax = Array.Empty<Vector2>();
    }

    private static LaneGrid BuildGrid(Lane[] lanes)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Lane lane in lanes)
        {
            for (int i = 0; i < lane.Path.Count; i++)
            {
                min = Vector2.Min(min, lane.Path.FlatPoint(i));
                max = Vector2.Max(max, lane.Path.FlatPoint(i));
            }
        }
        var grid = new LaneGrid();
        if (lanes.Length == 0) { grid.CellStart = new int[1]; return grid; }
        grid.Origin = min - new Vector2(1f);
        grid.Columns = (int)((max.X - grid.Origin.X) / GridCell) + 2;
        grid.Rows = (int)((max.Y - grid.Origin.Y) / GridCell) + 2;

        var counts = new int[grid.Columns * grid.Rows + 1];
        ForEachSegmentCell(lanes, grid, (cell, _, _) => counts[cell + 1]++);
        for (int c = 1; c < counts.Length; c++) counts[c] += counts[c - 1];
        grid.CellStart = (int[])counts.Clone();
        grid.EntryLane = new int[counts[^1]];
        grid.EntrySegment = new int[counts[^1]];
        grid.EntryFrom = new Vector2[counts[^1]];
        grid.EntryTo = new Vector2[counts[^1]];
        ForEachSegmentCell(lanes, grid, (cell, lane, segment) =>
        {
            int slot = counts[cell]++;
            grid.EntryLane[slot] = lane;
            grid.EntrySegment[slot] = segment;
            grid.EntryFrom[slot] = lanes[lane].Path.FlatPoint(segment);
            grid.EntryTo[slot] = lanes[lane].Path.FlatPoint(segment + 1);
        });
        grid.CellMin = new Vector2[grid.Columns * grid.Rows];
        grid.CellMax = new Vector2[grid.Columns * grid.Rows];
        for (int cell = 0; cell < grid.CellMin.Length; cell++)
        {
            Vector2 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
            for (int k = grid.CellStart[cell]; k < grid.CellStart[cell + 1]; k++)
            {
                lo = Vector2.Min(lo, Vector2.Min(grid.EntryFrom[k], grid.EntryTo[k]));
                hi = Vector2.Max(hi, Vector2.Max(grid.EntryFrom[k], grid.EntryTo[k]));
            }
            grid.CellMin[cell] = lo;
            grid.CellMax[cell] = hi;
        }
        return grid;
    }

    private static void ForEachSegmentCell(Lane[] lanes, LaneGrid grid, Action<int, int, int> visit)
    {
        foreach (Lane lane in lanes)
        {
            for (int s = 0; s < lane.Path.Count - 1; s++)
            {
                Vector2 a = lane.Path.FlatPoint(s), b = lane.Path.FlatPoint(s + 1);
                Vector2 lo = Vector2.Min(a, b) - grid.Origin, hi = Vector2.Max(a, b) - grid.Origin;
                int x0 = (int)(lo.X / GridCell), x1 = (int)(hi.X / GridCell);
                int z0 = (int)(lo.Y / GridCell), z1 = (int)(hi.Y / GridCell);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                        visit(z * grid.Columns + x, lane.Id, s);
            }
        }
    }

    /// <summary>
    /// The lane closest to a point, within <paramref name="maxDistance"/> metres. With a heading, lanes that run
    /// more than <paramref name="maxHeadingDifference"/> degrees away from it are skipped (so a car is matched to
    /// the lane it drives in, not the one beside it going the other way). Does not allocate.
    /// </summary>
    public bool TryFindNearest(Vector3 point, float maxDistance, out LanePosition result,
        float? headingDegrees = null, bool roadLanesOnly = false, float maxHeadingDifference = 90f)
    {
        result = default;
        LaneGrid g = _grid;
        if (g.Columns == 0 || !(maxDistance >= 0f)) return false;

        Vector2 p = TrafficMath.Flat(point);
        Vector2 local = (p - g.Origin) / GridCell;
        int cx = (int)MathF.Floor(local.X), cz = (int)MathF.Floor(local.Y);
        float best = float.MaxValue, limit = maxDistance * maxDistance;
        int bestLane = -1;
        float bestAlong = 0f, bestLateral = 0f;
        Vector2 bestDirection = default;

        int outside = Math.Max(Math.Max(-cx, cx - g.Columns + 1), Math.Max(-cz, cz - g.Rows + 1));
        int lastRing = Math.Max(g.Columns, g.Rows) + Math.Max(outside, 0);
        for (int ring = 0; ring <= lastRing; ring++)
        {
            float nearest = Math.Max(0, ring - 1) * GridCell;
            if (nearest * nearest > Math.Min(best, limit)) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)g.Rows) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if ((uint)x < (uint)g.Columns && !CellBeyond(g, z * g.Columns + x, p, Math.Min(best, limit)))
                    {
                        int cell = z * g.Columns + x;
                        for (int k = g.CellStart[cell]; k < g.CellStart[cell + 1]; k++)
                        {
                            // The distance first, from the end points kept in the grid: most segments of the cells
                            // around are further than the best so far.
                            float d = TrafficMath.PointSegmentDistanceSquared(p, g.EntryFrom[k], g.EntryTo[k], out float t);
                            if (d >= best || d > limit) continue;
                            Lane lane = _lanes[g.EntryLane[k]];
                            if (roadLanesOnly && lane.Kind != LaneKind.Road) continue;
                            int segment = g.EntrySegment[k];
                            lane.Path.CompleteProjection(segment, p, t, out float along, out float lateral, out Vector2 direction);
                            if (headingDegrees is float h &&
                                MathF.Abs(TrafficMath.WrapDegrees(TrafficMath.Heading(direction) - h)) > maxHeadingDifference)
                                continue;
                            best = d; bestLane = lane.Id; bestAlong = along; bestLateral = lateral; bestDirection = direction;
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        if (bestLane < 0) return false;
        Vector2 onLane = p - TrafficMath.Right(bestDirection) * bestLateral;
        result = new LanePosition(bestLane, bestAlong, bestLateral, TrafficMath.Heading(bestDirection),
            TrafficMath.World(onLane), MathF.Sqrt(best));
        return true;
    }

    /// <summary>
    /// True when every segment listed in the cell is further from the point than <paramref name="squared"/> (a
    /// squared distance), by more than rounding could make up: none of them could be the nearest, so the cell
    /// need not be looked at. Empty cells are always beyond.
    /// </summary>
    private static bool CellBeyond(LaneGrid g, int cell, Vector2 p, float squared)
    {
        Vector2 lo = g.CellMin[cell], hi = g.CellMax[cell];
        float dx = Math.Max(Math.Max(lo.X - p.X, p.X - hi.X), 0f);
        float dz = Math.Max(Math.Max(lo.Y - p.Y, p.Y - hi.Y), 0f);
        return dx * dx + dz * dz > squared * 1.001f + 0.01f;
    }

    /// <summary>The lane closest to a point anywhere, or null when the graph has no lane that fits the heading.</summary>
    public LanePosition? FindNearest(Vector3 point, float? headingDegrees = null, bool roadLanesOnly = false)
        => TryFindNearest(point, float.MaxValue, out LanePosition result, headingDegrees, roadLanesOnly) ? result : null;

    /// <summary>The closest point of every road lane within a radius, for route goals.</summary>
    private static readonly Comparison<LanePosition> ByLane = static (a, b) => a.Lane.CompareTo(b.Lane);

    private List<LanePosition> RoadLanesNear(Vector2 p, float radius, RouteScratch scratch)
    {
        var found = scratch.Near;
        found.Clear();
        LaneGrid g = _grid;
        Vector2 lo = (p - new Vector2(radius) - g.Origin) / GridCell, hi = (p + new Vector2(radius) - g.Origin) / GridCell;
        for (int z = Math.Max(0, (int)MathF.Floor(lo.Y)); z <= Math.Min(g.Rows - 1, (int)MathF.Floor(hi.Y)); z++)
        {
            for (int x = Math.Max(0, (int)MathF.Floor(lo.X)); x <= Math.Min(g.Columns - 1, (int)MathF.Floor(hi.X)); x++)
            {
                int cell = z * g.Columns + x;
                for (int k = g.CellStart[cell]; k < g.CellStart[cell + 1]; k++)
                {
                    Lane lane = _lanes[g.EntryLane[k]];
                    if (lane.Kind != LaneKind.Road) continue;
                    float d = MathF.Sqrt(lane.Path.ProjectOnSegment(g.EntrySegment[k], p, out float along, out float lateral, out Vector2 direction));
                    if (d > radius || (found.TryGetValue(lane.Id, out LanePosition old) && old.DistanceFromLane <= d)) continue;
                    found[lane.Id] = new LanePosition(lane.Id, along, lateral, TrafficMath.Heading(direction),
                        TrafficMath.World(p - TrafficMath.Right(direction) * lateral), d);
                }
            }
        }
        var list = scratch.NearList;
        list.Clear();
        foreach (LanePosition f in found.Values) list.Add(f);
        list.Sort(ByLane); // lanes are unique: the same order as a stable sort
        return list;
    }
}
