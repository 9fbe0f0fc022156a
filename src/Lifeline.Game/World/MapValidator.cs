/*
 * Tests a finished CityMap against rules that span several records, and throws at the first one
 * broken, with the error placed on the record that caused it. Check is the only entry point and
 * runs the steps in a fixed order, from the road graph to areas and single places. The later steps
 * measure against road carriageways, which are built as polygons on first use and kept for the
 * rest of the run. An instance therefore serves one map, which must not change while it is being
 * checked.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>
/// Checks a parsed map as a whole: roads that do not fit or cross, junctions that cannot work, ground that
/// covers a road or another area, an unreachable part of the road network, places too far from any road.
/// </summary>
internal sealed class MapValidator(CityMap map, IReadOnlyList<ContentRecord> records, IReadOnlyDictionary<object, ContentRecord> origin)
{
    /// <summary>A start or incident must be this close to a carriageway for the ambulance to reach it, metres.</summary>
    private const float SiteReach = 30f;

    /// <summary>
    /// The lookup is by reference, so the feature must be the same instance the loader stored; an
    /// equal copy would throw KeyNotFoundException.
    /// </summary>
    private ContentRecord RecordOf(object feature) => origin[feature];

    private int LineOf(object feature) => origin[feature].Line;

    /// <summary>
    /// CheckRoads has to run before the area, hospital and place checks: it refuses coinciding
    /// centre-line points, which would make Carriageway normalise a zero vector and fill its
    /// polygons with NaN.
    /// </summary>
    public void Check()
    {
        CheckNodes();
        CheckRoads();
        CheckConnected();
        CheckAreas();
        CheckHospital();
        CheckPlaces();
    }

    private void CheckNodes()
    {
        // Counts road ends per node. A road never starts and ends at the same node, so the count
        // equals the number of roads meeting there. One is allowed and makes a dead end.
        var roadCount = new int[map.Nodes.Count];
        foreach (MapRoad r in map.Roads) { roadCount[r.From]++; roadCount[r.To]++; }
        for (int n = 0; n < map.Nodes.Count; n++)
        {
            MapNode node = map.Nodes[n];
            if (roadCount[n] == 0) throw RecordOf(node).Error("id", $"node '{node.Id}' has no roads");
            if (node.Signalled && roadCount[n] < 3)
                throw RecordOf(node).Error("signal", $"a signalled junction needs 3 or more roads; '{node.Id}' has {roadCount[n]}");
        }
    }

    private void CheckRoads()
    {
        for (int i = 0; i < map.Roads.Count; i++)
        {
            MapRoad road = map.Roads[i];
            IReadOnlyList<Vector2> line = map.CentreLine(i);
            for (int k = 1; k < line.Count; k++)
            {
                // Points under 0.1 m apart count as the same place. The error goes to 'via' when
                // the road has intermediate points, otherwise to 'to', since then the two nodes
                // themselves coincide.
                if (Vector2.Distance(line[k - 1], line[k]) < 0.1f)
                {
                    throw RecordOf(road).Error(road.Via.Count > 0 ? "via" : "to",
                        $"road '{road.Id}' has zero length: two of its points are at the same place");
                }
            }
            // Comparing only with earlier roads tests each pair once and puts the error on the
            // later record.
            for (int j = 0; j < i; j++)
            {
                MapRoad other = map.Roads[j];
                // Two nodes may be joined by one road at most, whichever way round it is written.
                // CheckApart relies on this when it looks for a single shared node.
                if ((other.From == road.From && other.To == road.To) || (other.From == road.To && other.To == road.From))
                    throw RecordOf(road).Error("to", $"nodes '{map.Nodes[road.From].Id}' and '{map.Nodes[road.To].Id}' are already joined by road '{other.Id}' (line {LineOf(other)})");
                CheckApart(i, j);
            }
        }

        // Edge e of the network is matched with road e, so the two lists must keep the same order.
        // The usable length can drop below 0 when the junctions take more than the road offers;
        // the message then shows 0.
        RoadNetwork network = map.BuildRoadNetwork();
        for (int e = 0; e < network.Edges.Count; e++)
        {
            float usable = network.UsableLength(e);
            if (usable < RoadNetwork.MinimumLaneLength)
            {
                MapRoad road = map.Roads[e];
                throw RecordOf(road).Error("to", $"road '{road.Id}' leaves only {Math.Max(usable, 0f):0.#} m of lane between " +
                    $"the junctions at its ends; a lane needs {RoadNetwork.MinimumLaneLength:0} m");
            }
        }
    }

    /// <summary>Roads may meet only at a shared node: elsewhere their carriageways must not touch.</summary>
    private void CheckApart(int a, int b)
    {
        MapRoad ra = map.Roads[a], rb = map.Roads[b];
        IReadOnlyList<Vector2> la = map.CentreLine(a), lb = map.CentreLine(b);
        // The index of the node both roads use, or -1. Roads 2 to 5 and 5 to 7 give 5.
        int shared = ra.From == rb.From || ra.From == rb.To ? ra.From : ra.To == rb.From || ra.To == rb.To ? ra.To : -1;
        for (int i = 0; i < la.Count - 1; i++)
        {
            for (int j = 0; j < lb.Count - 1; j++)
            {
                // Tested for roads with a common node too, as they could cross again further on.
                // Meeting at the node itself does not count, because SegmentsCross ignores shared
                // end points.
                bool crosses = MapGeometry.SegmentsCross(la[i], la[i + 1], lb[j], lb[j + 1]);
                // Skipped for roads with a common node, whose carriageways naturally overlap at
                // the junction. Otherwise the centre lines must be at least half of both widths
                // apart: 10 m for roads 12 m and 8 m wide.
                bool touches = shared < 0 && MapGeometry.SegmentDistance(la[i], la[i + 1], lb[j], lb[j + 1]) < (ra.Width + rb.Width) / 2f;
                if (crosses || touches)
                {
                    throw RecordOf(ra).Error("to", $"road '{ra.Id}' {(crosses ? "crosses" : "runs into")} road '{rb.Id}' (line {LineOf(rb)}) " +
                        "away from a junction; add a node where they meet");
                }
            }
        }
    }

    /// <summary>
    /// Floods the network from node 0, following roads in both directions because they are two-way,
    /// then reports the first node left unreached.
    /// </summary>
    private void CheckConnected()
    {
        var reached = new bool[map.Nodes.Count];
        var stack = new Stack<int>();
        stack.Push(0);
        reached[0] = true;
        while (stack.Count > 0)
        {
            int n = stack.Pop();
            foreach (MapRoad r in map.Roads)
            {
                int next = r.From == n ? r.To : r.To == n ? r.From : -1;
                if (next < 0 || reached[next]) continue;
                // Marked when pushed rather than when popped, so a node enters the stack only once
                // even if several roads lead to it.
                reached[next] = true;
                stack.Push(next);
            }
        }
        int lost = Array.IndexOf(reached, false);
        if (lost >= 0)
        {
            MapNode node = map.Nodes[lost];
            throw RecordOf(node).Error("id", $"node '{node.Id}' cannot be reached by road from node '{map.Nodes[0].Id}'");
        }
    }

    /// <summary>
    /// One piece of ground in a common form, so areas of different kinds go through the same tests.
    /// Field is the record field an error points at, and KerbGap the clear strip it must leave
    /// beside a carriageway, in metres.
    /// </summary>
    private readonly record struct Ground(string Kind, string Id, MapArea Shape, ContentRecord Record, string Field, float KerbGap);

    /// <summary>
    /// The hospital gives two entries, so its footprint and forecourt are also tested against each
    /// other: they may touch but not overlap.
    /// </summary>
    private IEnumerable<Ground> Grounds()
    {
        string Field(MapArea a) => a.IsRectangle ? "rect" : "poly";
        foreach (CityBlock b in map.Blocks) yield return new("block", b.Id, b.Shape, RecordOf(b), Field(b.Shape), CityMap.PavementWidth);
        foreach (Park p in map.Parks) yield return new("park", p.Id, p.Shape, RecordOf(p), Field(p.Shape), CityMap.PavementWidth);
        foreach (OpenGround o in map.OpenGrounds) yield return new("open ground", o.Id, o.Shape, RecordOf(o), Field(o.Shape), CityMap.PavementWidth);
        Hospital h = map.Hospital;
        yield return new("hospital", h.Id, h.Footprint, RecordOf(h), "footprint", CityMap.PavementWidth);
        // The forecourt is driven onto, so it may take the pavement but not the carriageway.
        yield return new("hospital forecourt", h.Id, h.Forecourt, RecordOf(h), "forecourt", 0.5f);
    }

    private void CheckAreas()
    {
        var grounds = Grounds().ToList();
        for (int i = 0; i < grounds.Count; i++)
        {
            Ground g = grounds[i];
            for (int r = 0; r < map.Roads.Count; r++)
            {
                float gap = RoadGap(g.Shape, r);
                // The 0.01 m absorbs rounding, so ground laid exactly at the limit passes: a
                // forecourt with a 0.5 m limit is refused only below 0.49 m.
                if (gap < g.KerbGap - 0.01f)
                {
                    MapRoad road = map.Roads[r];
                    string what = gap < 0f ? "covers the carriageway of" : $"comes within {gap:0.#} m of the kerb of";
                    throw g.Record.Error(g.Field, $"{g.Kind} '{g.Id}' {what} road '{road.Id}' (line {LineOf(road)}); " +
                        $"keep {g.KerbGap:0.#} m clear beside the carriageway");
                }
            }
            // Each pair is tested once, and areas that merely share an edge are accepted.
            for (int j = 0; j < i; j++)
            {
                Ground other = grounds[j];
                if (g.Shape.Overlaps(other.Shape))
                    throw g.Record.Error(g.Field, $"{g.Kind} '{g.Id}' overlaps {other.Kind} '{other.Id}' (line {other.Record.Line})");
            }
        }
    }

    /// <summary>
    /// Keyed by road index. The area check asks for the same road once per piece of ground, so the
    /// polygons are built only the first time.
    /// </summary>
    private readonly Dictionary<int, (MapArea[] Pieces, Vector2[] Bends)> _carriageways = new();

    /// <summary>
    /// A road's carriageway: one rectangle per straight piece, cut square at the junctions (so a road ending
    /// at a T does not bulge past the kerb of the road it meets), rounded at its bends.
    /// </summary>
    private (MapArea[] Pieces, Vector2[] Bends) Carriageway(int road)
    {
        if (_carriageways.TryGetValue(road, out var known)) return known;
        IReadOnlyList<Vector2> line = map.CentreLine(road);
        float half = map.Roads[road].Width / 2f;
        var pieces = new MapArea[line.Count - 1];
        for (int k = 0; k < pieces.Length; k++)
        {
            Vector2 a = line[k], b = line[k + 1];
            // Points from the centre line to the right-hand kerb. For a road 8 m wide heading
            // north, direction (0, -1), it is (4, 0), so the corners run left start, left end,
            // right end, right start.
            Vector2 side = MapGeometry.Right(Vector2.Normalize(b - a)) * half;
            pieces[k] = MapArea.Polygon(new[] { a - side, b - side, b + side, a + side });
        }
        // The points between the two ends: a line of 4 points has 2 bends, a straight road none.
        var bends = line.Skip(1).Take(line.Count - 2).ToArray();
        return _carriageways[road] = (pieces, bends);
    }

    /// <summary>Distance from an area to a road's carriageway (negative: they overlap).</summary>
    private float RoadGap(MapArea area, int road)
    {
        (MapArea[] pieces, Vector2[] bends) = Carriageway(road);
        float half = map.Roads[road].Width / 2f;
        float best = float.MaxValue;
        foreach (MapArea piece in pieces)
        {
            // The -1 only marks an overlap and is not a depth; callers may test its sign but not
            // its size. This test is needed because the edge distances below cannot go below 0.
            if (piece.Overlaps(area)) return -1f;
            for (int i = 0; i < 4; i++)
                best = Math.Min(best, area.DistanceTo(piece.Points[i], piece.Points[(i + 1) % 4]));
        }
        // A bend is a disc of half the road's width, filling the wedge that two square-cut pieces
        // leave open on the outside. An area 3 m from the bend of an 8 m road gives 3 - 4 = -1, an
        // overlap.
        foreach (Vector2 bend in bends) best = Math.Min(best, area.DistanceTo(bend) - half);
        return best;
    }

    /// <summary>Distance from a point to the nearest carriageway (negative: on it).</summary>
    private float CarriagewayGap(Vector2 p)
    {
        float best = float.MaxValue;
        for (int r = 0; r < map.Roads.Count; r++)
        {
            (MapArea[] pieces, Vector2[] bends) = Carriageway(r);
            // DistanceTo gives 0 both inside and on the edge, so a point inside is set to -1 to
            // tell the two apart.
            foreach (MapArea piece in pieces) best = Math.Min(best, piece.Contains(p) ? -1f : piece.DistanceTo(p));
            foreach (Vector2 bend in bends) best = Math.Min(best, Vector2.Distance(p, bend) - map.Roads[r].Width / 2f);
        }
        return best;
    }

    private void CheckHospital()
    {
        Hospital h = map.Hospital;
        ContentRecord record = RecordOf(h);
        // CheckAreas has already kept the forecourt about 0.5 m off the carriageway, so what
        // passes here lies between that and 6 m from the nearest road.
        float nearest = Enumerable.Range(0, map.Roads.Count).Min(r => RoadGap(h.Forecourt, r));
        if (nearest > 6f)
            throw record.Error("forecourt", $"is {nearest:0.#} m from the nearest road; the ambulance must be able to drive onto it");

        // A raised pad needs its centre within the footprint and may stand at most 1 m above the
        // building: with a height of 20 m, up to 21 m. The clearance test below is only for pads
        // on the ground.
        if (h.HelipadElevation > 0f)
        {
            if (!h.Footprint.Contains(h.Helipad) || h.HelipadElevation > h.Height + 1f)
                throw record.Error("helipad", "a raised helipad must sit on the hospital's roof");
            return;
        }
        // The smallest distance from the pad's centre to anything around it. The pavement is taken
        // off the road distance, so a pad of radius 9 m needs its centre 9 m plus the pavement's
        // width from the kerb.
        float clearance = Math.Min(h.Footprint.DistanceTo(h.Helipad), CarriagewayGap(h.Helipad) - CityMap.PavementWidth);
        // The footprint is already counted above, and the forecourt is left out so that the pad
        // may lie on it. Blocks, parks and open ground all count as obstacles.
        foreach (Ground g in Grounds().Where(g => g.Kind != "hospital forecourt" && g.Kind != "hospital"))
            clearance = Math.Min(clearance, g.Shape.DistanceTo(h.Helipad));
        if (clearance < h.HelipadRadius)
            throw record.Error("helipad", $"a helipad of radius {h.HelipadRadius:0.#} m needs clear ground; something stands {Math.Max(clearance, 0f):0.#} m from its centre");
    }

    private void CheckPlaces()
    {
        foreach (MapSite site in map.Sites)
        {
            // The site's world position goes back to map form, where the second component is z.
            float gap = CarriagewayGap(new Vector2(site.Pose.Position.X, site.Pose.Position.Z));
            if (gap > SiteReach)
                throw RecordOf(site).Error("x", $"site '{site.Id}' is {gap:0} m from the nearest road; keep places within {SiteReach:0} m of one");
        }
        foreach (ContentRecord r in records.Where(r => r.Kind == "streetlight"))
        {
            // Read again from the record because a street light has no entry in the origin table.
            // The range is left open since the loader has already held both numbers to the city
            // bounds.
            float gap = CarriagewayGap(new Vector2(r.Number("x", float.MinValue, float.MaxValue), r.Number("z", float.MinValue, float.MaxValue)));
            // A small margin beyond the kerb is required too: a light 0.2 m off the carriageway is
            // refused, one at 0.3 m passes.
            if (gap < 0.3f) throw r.Error("x", "a street light cannot stand on the carriageway");
        }
    }
}
