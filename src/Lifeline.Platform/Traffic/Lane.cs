namespace Lifeline.Platform.Traffic;

/// <summary>Whether a lane runs along a road or through a junction.</summary>
public enum LaneKind
{
    /// <summary>A lane along a road, from one junction's stop line to the next junction's edge.</summary>
    Road,

    /// <summary>A short curve through a junction from a road lane to a road lane.</summary>
    Connector,
}

/// <summary>The movement a connector makes through its junction.</summary>
public enum TurnKind
{
    /// <summary>Not a connector.</summary>
    None,
    Straight,
    Right,
    Left,
    /// <summary>Turning back at a dead end.</summary>
    UTurn,
}

/// <summary>One directed lane of the <see cref="LaneGraph"/>: its centre line, where it leads and its rules.</summary>
public sealed class Lane
{
    internal int[] SuccessorIds = Array.Empty<int>();
    internal int[] PredecessorIds = Array.Empty<int>();
    internal int[] ConflictIds = Array.Empty<int>();

    internal Lane(int id, LaneKind kind, LanePath path)
    {
        Id = id;
        Kind = kind;
        Path = path;
    }

    /// <summary>Index of the lane in <see cref="LaneGraph.Lanes"/>.</summary>
    public int Id { get; }

    /// <summary>Road lane or junction connector.</summary>
    public LaneKind Kind { get; }

    /// <summary>The centre line in the direction of travel.</summary>
    public LanePath Path { get; }

    /// <summary>Length of the centre line, metres.</summary>
    public float Length => Path.Length;

    /// <summary>The road this lane runs along; for a connector, the road it comes from.</summary>
    public int Road { get; internal init; }

    /// <summary>True when the lane runs from the road's From node to its To node.</summary>
    public bool AlongRoad { get; internal init; }

    /// <summary>Lane number counted from the kerb (0 = kerb lane); -1 for connectors.</summary>
    public int Index { get; internal init; } = -1;

    /// <summary>Lanes in this direction on this road (connectors: of the road they come from).</summary>
    public int LanesInDirection { get; internal init; } = 1;

    /// <summary>The node the lane starts from (a connector: its junction).</summary>
    public int FromNode { get; internal init; }

    /// <summary>The node the lane leads to (a connector: its junction).</summary>
    public int ToNode { get; internal init; }

    /// <summary>Lane width, metres.</summary>
    public float Width { get; internal init; }

    /// <summary>Speed limit, metres per second (connectors: slowed for the curve).</summary>
    public float SpeedLimit { get; internal init; }

    /// <summary>The movement of a connector; <see cref="TurnKind.None"/> for road lanes.</summary>
    public TurnKind Turn { get; internal init; }

    /// <summary>For a connector: the road lane it comes from; otherwise -1.</summary>
    public int Entry { get; internal init; } = -1;

    /// <summary>For a connector: the road lane it leads into; otherwise -1.</summary>
    public int Exit { get; internal init; } = -1;

    /// <summary>
    /// Side a car on this lane pulls over to for an emergency vehicle: +1 right (kerb), -1 left (the inner
    /// lane of a multi-lane road opens the middle), 0 for connectors.
    /// </summary>
    public float PullSide { get; internal init; }

    /// <summary>
    /// How far a car's centre may move sideways from the lane centre, before its own half width is taken off,
    /// metres (the kerb lane may use the gutter).
    /// </summary>
    public float PullRoom { get; internal init; }

    /// <summary>The lanes a car can go on to: connectors for a road lane, the exit lane for a connector.</summary>
    public IReadOnlyList<int> Successors => SuccessorIds;

    /// <summary>The lanes that lead into this one.</summary>
    public IReadOnlyList<int> Predecessors => PredecessorIds;

    /// <summary>For a connector: the other connectors of its junction that cannot be used at the same time.</summary>
    public IReadOnlyList<int> Conflicts => ConflictIds;
}
