using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// The traffic lights of every signalled junction, on a fixed cycle driven by stepped time: north-south
/// green, amber, all red, then east-west green, amber, all red. Each junction's roads are split into the two
/// groups by the direction they leave it; a junction's <see cref="RoadNode.SignalOffset"/> shifts its cycle.
/// </summary>
public sealed class Signals
{
    /// <summary>Group of the north-south roads of a junction.</summary>
    public const int NorthSouth = 0;

    /// <summary>Group of the east-west roads of a junction.</summary>
    public const int EastWest = 1;

    private readonly LaneGraph _graph;
    private readonly int[] _laneGroup;     // road lane -> group at its end node, -1 when not signalled
    private readonly float[] _laneOffset;  // road lane -> signal offset of its end node

    // Per road lane, the light last worked out and the stretch of the signal clock in which it holds.
    private readonly SignalState[] _laneState;
    private readonly float[] _laneStableFrom;
    private readonly float[] _laneStableUntil;

    // Beyond this clock the float clock is too coarse for the millisecond margins of a stable stretch.
    private const float StableClockLimit = 1000f;
    private readonly Dictionary<(int Node, int Road), int> _groups = new();

    public Signals(LaneGraph graph, SignalTiming timing)
    {
        _graph = graph ?? throw new ArgumentNullException(nameof(graph));
        Timing = timing;
        RoadNetwork network = graph.Network;
        for (int node = 0; node < network.Nodes.Count; node++)
        {
            if (!network.Nodes[node].Signalled) continue;
            IReadOnlyList<int> roads = network.RoadsAt(node);
            var groups = new int[roads.Count];
            for (int i = 0; i < roads.Count; i++)
            {
                Vector2 d = network.Edges[roads[i]].DirectionAwayFrom(node);
                groups[i] = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? NorthSouth : EastWest;
            }
            if (Array.TrueForAll(groups, g => g == groups[0]) && roads.Count > 1)
            {
                // All roads lie near one axis (a skewed junction): pair them by the first road's axis instead.
                Vector2 axis = network.Edges[roads[0]].DirectionAwayFrom(node);
                for (int i = 0; i < roads.Count; i++)
                {
                    float along = MathF.Abs(Vector2.Dot(network.Edges[roads[i]].DirectionAwayFrom(node), axis));
                    groups[i] = along >= MathF.Cos(MathF.PI / 4f) ? NorthSouth : EastWest;
                }
            }
            for (int i = 0; i < roads.Count; i++) _groups[(node, roads[i])] = groups[i];
        }

        _laneGroup = new int[graph.Lanes.Count];
        _laneOffset = new float[graph.Lanes.Count];
        _laneState = new SignalState[graph.Lanes.Count];
        _laneStableFrom = new float[graph.Lanes.Count];
        _laneStableUntil = new float[graph.Lanes.Count];
        Array.Fill(_laneStableFrom, float.NaN);
        Array.Fill(_laneStableUntil, float.NaN);
        foreach (Lane lane in graph.Lanes)
        {
            _laneGroup[lane.Id] = lane.Kind == LaneKind.Road && _groups.TryGetValue((lane.ToNode, lane.Road), out int g) ? g : -1;
            if (_laneGroup[lane.Id] >= 0) _laneOffset[lane.Id] = network.Nodes[lane.ToNode].SignalOffset;
        }
    }

    /// <summary>The phase durations.</summary>
    public SignalTiming Timing { get; }

    /// <summary>Signal clock, seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Advances the signal clock.</summary>
    public void Step(float dt)
    {
        if (dt > 0f) Time += dt;
    }

    /// <summary>Sets the signal clock, for example to start a level at a known phase.</summary>
    public void SetTime(float time) => Time = time;

    /// <summary>True when the node has traffic lights.</summary>
    public bool IsSignalled(int node) => _graph.Network.Nodes[node].Signalled;

    /// <summary>The group (<see cref="NorthSouth"/> or <see cref="EastWest"/>) of a road at a signalled node, or -1.</summary>
    public int GroupOf(int node, int road) => _groups.TryGetValue((node, road), out int g) ? g : -1;

    /// <summary>The phase of a junction now. An unsignalled node reports north-south green.</summary>
    public SignalPhase PhaseAt(int node)
    {
        if (!IsSignalled(node)) return SignalPhase.NorthSouthGreen;
        return PhaseAtTime(Time + _graph.Network.Nodes[node].SignalOffset);
    }

    /// <summary>The light shown to traffic arriving at a node on a road; green where there are no lights.</summary>
    public SignalState StateFor(int node, int road) => StateForGroup(node, GroupOf(node, road));

    /// <summary>The light shown at a node to a group found with <see cref="GroupOf"/> (green for -1).</summary>
    public SignalState StateForGroup(int node, int group) =>
        group < 0 ? SignalState.Green : StateOfGroup(PhaseAt(node), group);

    /// <summary>The light at the end of a road lane; green for connectors and unsignalled ends.</summary>
    public SignalState StateForLane(int lane)
    {
        int group = _laneGroup[lane];
        if (group < 0) return SignalState.Green;
        // Every car asks every step; the light stays the same for seconds at a time.
        float time = Time;
        if (time > _laneStableFrom[lane] && time < _laneStableUntil[lane]) return _laneState[lane];
        SignalState state = StateOfGroup(PhaseAtTime(time + _laneOffset[lane]), group);
        if (MathF.Abs(time) < StableClockLimit)
        {
            StableStretch(time + _laneOffset[lane], out float from, out float until);
            _laneStableFrom[lane] = from;
            _laneStableUntil[lane] = until;
            _laneState[lane] = state;
        }
        return state;
    }

    /// <summary>
    /// As <see cref="StateForGroup(int, int)"/>, also giving the stretch of the signal clock around now, ends
    /// left out, in which the answer stays the same: a caller may keep it while <see cref="Time"/> stays inside.
    /// </summary>
    public SignalState StateForGroup(int node, int group, out float stableFrom, out float stableUntil)
    {
        if (group < 0 || !IsSignalled(node))
        {
            stableFrom = float.NegativeInfinity;
            stableUntil = float.PositiveInfinity;
            return StateForGroup(node, group);
        }
        StableStretch(Time + _graph.Network.Nodes[node].SignalOffset, out stableFrom, out stableUntil);
        return StateForGroup(node, group);
    }

    /// <summary>The stretch of the signal clock round now, ends left out, in which a junction at this clock plus offset keeps its phase.</summary>
    private void StableStretch(float shiftedTime, out float stableFrom, out float stableUntil)
    {
        float cycle = Timing.Cycle;
        float t = Modulo(shiftedTime, cycle);
        float half = cycle / 2f;
        float start = t >= half ? half : 0f;
        float inHalf = t - start;
        float green = Timing.Green, amber = Timing.Amber;
        (float from, float until) = inHalf < green ? (0f, green) : inHalf < green + amber ? (green, green + amber) : (green + amber, half);
        // A millisecond short at each end: the answer is worked out afresh near every change of phase.
        const float margin = 1e-3f;
        stableFrom = Time - (inHalf - from) + margin;
        stableUntil = Time + (until - inHalf) - margin;
    }

    private SignalPhase PhaseAtTime(float time)
    {
        float cycle = Timing.Cycle;
        float t = Modulo(time, cycle);
        float half = cycle / 2f;
        int offset = t >= half ? 3 : 0;
        float inHalf = t >= half ? t - half : t;
        int step = inHalf < Timing.Green ? 0 : inHalf < Timing.Green + Timing.Amber ? 1 : 2;
        return (SignalPhase)(offset + step);
    }

    private static SignalState StateOfGroup(SignalPhase phase, int group) => (phase, group) switch
    {
        (SignalPhase.NorthSouthGreen, NorthSouth) or (SignalPhase.EastWestGreen, EastWest) => SignalState.Green,
        (SignalPhase.NorthSouthAmber, NorthSouth) or (SignalPhase.EastWestAmber, EastWest) => SignalState.Amber,
        _ => SignalState.Red,
    };

    private static float Modulo(float value, float cycle)
    {
        float m = value % cycle;
        return m < 0f ? m + cycle : m;
    }
}
