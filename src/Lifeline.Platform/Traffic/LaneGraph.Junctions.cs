/*
 * Joins the road lanes that meet at a junction with short connector lanes, and finds which
 * connectors block each other. Build handles one node: it sorts the ways out of each incoming road
 * from right to left, AssignLanes shares the incoming lanes among them, Cover pairs those with
 * outgoing lanes, and MakeConnector shapes the curve and its speed. MarkConflicts then compares
 * the node's connectors in pairs. New lanes go into the shared lanes list, where a lane's id must
 * equal its position. LinkLanes has to run after the Build calls, because it turns the links they
 * gathered into successor and predecessor arrays.
 */
using System.Numerics;

namespace Lifeline.Platform.Traffic;

public sealed partial class LaneGraph
{
    /// <summary>Half size of the box a connector sweeps, large enough for the biggest traffic car plus a margin.</summary>
    private const float SweepHalfLength = 2.9f, SweepHalfWidth = 1.15f;

    /// <summary>Lateral acceleration a driver accepts in a turn, for the connector speed limits, m/s².</summary>
    private const float TurnLateralAcceleration = 2.5f;

    /// <summary>Makes the connectors of each junction and works out which of them cannot be used together.</summary>
    private sealed class JunctionBuilder(RoadNetwork network, List<Lane> lanes, int[][] roadLanes)
    {
        /// <summary>
        /// Lane id pairs gathered by MakeConnector and kept across nodes, since a road lane's
        /// neighbours come from the junctions at both its ends.
        /// </summary>
        private readonly List<(int From, int To)> _links = new();

        /// <summary>
        /// Meant to run once per node: a second call would add the same connectors and links again.
        /// </summary>
        public void Build(int node)
        {
            IReadOnlyList<int> roads = network.RoadsAt(node);
            var connectors = new List<Lane>();
            foreach (int inRoad in roads)
            {
                // Each road has two slots in roadLanes: road * 2 for lanes running From to To, and
                // the next one for the opposite way. Traffic arriving here uses the first slot
                // when the road's To end is this node.
                int[] inLanes = roadLanes[inRoad * 2 + (network.Edges[inRoad].To == node ? 0 : 1)];
                Vector2 inDirection = -network.Edges[inRoad].DirectionAwayFrom(node);

                var movements = new List<(int Road, float Delta, TurnKind Turn)>();
                foreach (int outRoad in roads)
                {
                    // Turning back into the same road is allowed only where it is the sole road at
                    // the node.
                    if (outRoad == inRoad && roads.Count > 1) continue;
                    Vector2 outDirection = network.Edges[outRoad].DirectionAwayFrom(node);
                    float delta = TrafficMath.WrapDegrees(TrafficMath.Heading(outDirection) - TrafficMath.Heading(inDirection));
                    // A delta of 20 counts as straight on, 90 as a right turn and -90 as a left
                    // turn.
                    TurnKind turn = outRoad == inRoad ? TurnKind.UTurn
                        : Math.Abs(delta) <= 35f ? TurnKind.Straight
                        : delta > 0f ? TurnKind.Right : TurnKind.Left;
                    movements.Add((outRoad, delta, turn));
                }
                // Rightmost movement first, matching lanes counted from the kerb.
                movements.Sort((a, b) => b.Delta.CompareTo(a.Delta));

                // The result runs parallel to movements, so the sort has to come first and the
                // order must not change afterwards.
                List<int>[] lanesFor = AssignLanes(inLanes.Length, movements);
                for (int m = 0; m < movements.Count; m++)
                {
                    int outRoad = movements[m].Road;
                    bool outAlong = network.Edges[outRoad].From == node;
                    int[] outLanes = roadLanes[outRoad * 2 + (outAlong ? 0 : 1)];
                    foreach ((int i, int j) in Cover(lanesFor[m], outLanes.Length))
                        connectors.Add(MakeConnector(node, lanes[inLanes[i]], lanes[outLanes[j]], movements[m].Turn));
                }
            }
            MarkConflicts(connectors);
        }

        /// <summary>
        /// Which incoming lanes (0 = kerb) may make each movement: straight from every lane, right turns from
        /// the kerb lane, left turns from the inner lane, and every lane some turn where the junction has one;
        /// with no straight on, the lanes are shared out so every lane leads somewhere.
        /// </summary>
        private static List<int>[] AssignLanes(int laneCount, List<(int Road, float Delta, TurnKind Turn)> movements)
        {
            var result = new List<int>[movements.Count];
            for (int m = 0; m < result.Length; m++) result[m] = new List<int>();
            // With one lane or one movement there is nothing to share out. Returning here also
            // keeps laneCount - 1, a divisor below, above zero.
            if (laneCount == 1 || movements.Count == 1)
            {
                foreach (List<int> list in result) for (int i = 0; i < laneCount; i++) list.Add(i);
                return result;
            }
            bool hasStraight = movements.Exists(m => m.Turn == TurnKind.Straight);
            for (int m = 0; m < movements.Count; m++)
            {
                switch (movements[m].Turn)
                {
                    case TurnKind.Straight: for (int i = 0; i < laneCount; i++) result[m].Add(i); break;
                    case TurnKind.Right: result[m].Add(0); break;
                    default: result[m].Add(laneCount - 1); break;
                }
            }
            // Every lane also gets a turn where there is one: with no lane changes, a lane that could only go
            // straight on would trap its cars (an inner lane round the edge of a grid never meets a left turn).
            var turns = new List<int>();
            for (int m = 0; m < movements.Count; m++) if (movements[m].Turn != TurnKind.Straight) turns.Add(m);
            for (int i = 0; i < laneCount && turns.Count > 0; i++)
            {
                bool hasTurn = turns.Exists(m => result[m].Contains(i));
                if (hasTurn) continue;
                // Spreads the lanes without a turn over the turns by position, kerb side to the
                // rightmost turn. With three lanes, one right and one left turn, middle lane 1
                // gives 0.5, which rounds to the even 0, so it gets the right turn.
                int pick = turns[(int)MathF.Round(i * (turns.Count - 1) / (float)(laneCount - 1))];
                result[pick].Add(i);
            }
            if (!hasStraight)
            {
                for (int i = 0; i < laneCount; i++)
                {
                    int m = (int)MathF.Round(i * (movements.Count - 1) / (float)(laneCount - 1));
                    if (!result[m].Contains(i)) result[m].Add(i);
                }
            }
            // Cover pairs by position, so the lists must run from the kerb inwards. With three
            // lanes, straight on and one left turn, the left turn's list is filled as 2, 0, 1 and
            // would otherwise make crossing paths.
            foreach (List<int> list in result) list.Sort();
            return result;
        }

        /// <summary>Pairs of (incoming lane, outgoing lane) so every lane on both sides is used, kept in order.</summary>
        private static IEnumerable<(int In, int Out)> Cover(List<int> inLanes, int outCount)
        {
            // The longer side sets the number of steps and the shorter one is stretched over it.
            // Incoming lanes 0, 1, 2 and two outgoing lanes give (0,0), (1,0), (2,1); a single
            // step is handled apart to avoid dividing by zero.
            int count = Math.Max(inLanes.Count, outCount);
            var seen = new HashSet<(int, int)>();
            for (int k = 0; k < count; k++)
            {
                int i = inLanes[count == 1 ? 0 : (int)MathF.Round(k * (inLanes.Count - 1) / (float)(count - 1))];
                int j = count == 1 ? 0 : (int)MathF.Round(k * (outCount - 1) / (float)(count - 1));
                if (seen.Add((i, j))) yield return (i, j);
            }
        }

        private Lane MakeConnector(int node, Lane from, Lane to, TurnKind turn)
        {
            Vector2 p0 = from.Path.End, p1 = to.Path.Start;
            Vector2 d0 = from.Path.EndDirection, d1 = to.Path.StartDirection;
            float chord = Vector2.Distance(p0, p1);
            // Rounding can push the dot product just past 1, where Acos would return NaN.
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(d0, d1), -1f, 1f));
            float sideways = MathF.Abs(Vector2.Dot(p1 - p0, TrafficMath.Right(d0)));

            Vector2[] points;
            // Lanes that are parallel but 5 cm or more out of line still get a curve, which eases
            // the car across.
            if (angle < 0.02f && sideways < 0.05f)
            {
                points = new[] { p0, p1 };
            }
            else
            {
                // Control arms of a cubic that follows a circular arc of the same turn; a turn-back needs room.
                float arm = chord * (4f / 3f) * MathF.Tan(angle / 4f) / Math.Max(2f * MathF.Sin(angle / 2f), 1e-3f);
                // For small angles the arc formula tends to a third of the chord, but its floored
                // divisor makes it fall to 0 at angle 0, so the limit is set directly.
                if (angle < 0.02f) arm = chord / 3f;
                // A half turn gives an arm of two thirds of the chord: ends 3.6 m apart would get
                // only 2.4 m, and are raised to 6.
                if (turn == TurnKind.UTurn) arm = Math.Max(arm, 6f);
                Vector2 c0 = p0 + d0 * arm, c1 = p1 - d1 * arm;
                points = new Vector2[11];
                for (int k = 0; k < points.Length; k++)
                    points[k] = TrafficMath.Bezier(p0, c0, c1, p1, k / (float)(points.Length - 1));
            }

            var path = new LanePath(points, d0, d1);
            float speed = Math.Min(from.SpeedLimit, to.SpeedLimit);
            if (angle > 0.05f)
            {
                // Arc length over angle gives the mean radius. A quarter turn 11 m long has a
                // radius of about 7 m, so the speed is the root of 2.5 * 7, about 4.2 m/s.
                // Math.Clamp throws if its lower bound exceeds the upper, so both lanes' limits
                // must be at least 3 m/s.
                float radius = path.Length / angle;
                speed = Math.Clamp(MathF.Sqrt(TurnLateralAcceleration * radius), 3f, speed);
            }

            // The id is the position the lane is about to take, so nothing may be added to the
            // list before this connector is.
            var connector = new Lane(lanes.Count, LaneKind.Connector, path)
            {
                Road = from.Road,
                AlongRoad = from.AlongRoad,
                LanesInDirection = from.LanesInDirection,
                FromNode = node,
                ToNode = node,
                Width = Math.Min(from.Width, to.Width),
                SpeedLimit = speed,
                Turn = turn,
                Entry = from.Id,
                Exit = to.Id,
            };
            lanes.Add(connector);
            _links.Add((from.Id, connector.Id));
            _links.Add((connector.Id, to.Id));
            return connector;
        }

        /// <summary>
        /// Two connectors conflict when they leave the same lane, join the same lane, or when a car on one
        /// could touch a car on the other anywhere along them.
        /// </summary>
        private static void MarkConflicts(List<Lane> connectors)
        {
            var samples = new (Vector2[] Points, Vector2[] Directions, Vector2 Min, Vector2 Max)[connectors.Count];
            for (int c = 0; c < connectors.Count; c++) samples[c] = Sample(connectors[c].Path);

            var conflicts = new List<int>[connectors.Count];
            for (int c = 0; c < conflicts.Length; c++) conflicts[c] = new List<int>();
            // Twice the half diagonal of the box, about 6.24 m: two boxes whose centres are
            // further apart cannot touch, whatever way they point.
            float reach = 2f * MathF.Sqrt(SweepHalfLength * SweepHalfLength + SweepHalfWidth * SweepHalfWidth);
            for (int a = 0; a < connectors.Count; a++)
            {
                for (int b = a + 1; b < connectors.Count; b++)
                {
                    bool conflict = connectors[a].Entry == connectors[b].Entry || connectors[a].Exit == connectors[b].Exit
                        || Sweeps(samples[a], samples[b], reach);
                    if (!conflict) continue;
                    // Each pair is tested once and written to both sides, which keeps the relation
                    // symmetric. Lane ids are stored, not positions in this junction's list.
                    conflicts[a].Add(connectors[b].Id);
                    conflicts[b].Add(connectors[a].Id);
                }
            }
            for (int c = 0; c < connectors.Count; c++) connectors[c].ConflictIds = conflicts[c].ToArray();
        }

        private static (Vector2[] Points, Vector2[] Directions, Vector2 Min, Vector2 Max) Sample(LanePath path)
        {
            // Gaps are at most 0.75 m: a 10 m path gets 15 points about 0.71 m apart. The minimum
            // of two keeps the division by count - 1 valid.
            int count = Math.Max(2, (int)MathF.Ceiling(path.Length / 0.75f) + 1);
            var points = new Vector2[count];
            var directions = new Vector2[count];
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int k = 0; k < count; k++)
            {
                path.Sample(path.Length * k / (count - 1), out points[k], out directions[k]);
                min = Vector2.Min(min, points[k]);
                max = Vector2.Max(max, points[k]);
            }
            return (points, directions, min, max);
        }

        private static bool Sweeps(
            (Vector2[] Points, Vector2[] Directions, Vector2 Min, Vector2 Max) a,
            (Vector2[] Points, Vector2[] Directions, Vector2 Min, Vector2 Max) b, float reach)
        {
            // The bounds enclose only the centre points, so they are widened by reach to allow for
            // the size of the boxes.
            if (a.Min.X - reach > b.Max.X || b.Min.X - reach > a.Max.X || a.Min.Y - reach > b.Max.Y || b.Min.Y - reach > a.Max.Y)
                return false;
            float reachSquared = reach * reach;
            for (int i = 0; i < a.Points.Length; i++)
            {
                for (int j = 0; j < b.Points.Length; j++)
                {
                    // Every point of one path is held against every point of the other, whatever
                    // the time a car would be there; this cheap distance test spares most of the
                    // rectangle tests.
                    if (Vector2.DistanceSquared(a.Points[i], b.Points[j]) > reachSquared) continue;
                    if (TrafficMath.RectanglesOverlap(a.Points[i], a.Directions[i], SweepHalfLength, SweepHalfWidth,
                            b.Points[j], b.Directions[j], SweepHalfLength, SweepHalfWidth))
                        return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Rebuilds the arrays of every lane from the gathered links, so a lane without links gets
        /// empty ones. Connectors made after this call stay unlinked until it runs again. Ids are
        /// used directly as list positions.
        /// </summary>
        public void LinkLanes()
        {
            var successors = new List<int>[lanes.Count];
            var predecessors = new List<int>[lanes.Count];
            for (int i = 0; i < lanes.Count; i++) { successors[i] = new List<int>(); predecessors[i] = new List<int>(); }
            foreach ((int from, int to) in _links)
            {
                successors[from].Add(to);
                predecessors[to].Add(from);
            }
            for (int i = 0; i < lanes.Count; i++)
            {
                lanes[i].SuccessorIds = successors[i].ToArray();
                lanes[i].PredecessorIds = predecessors[i].ToArray();
            }
        }
    }
}
