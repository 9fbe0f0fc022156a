using System.Numerics;
using Lifeline.World;

namespace Lifeline.Game.Helicopter;

/// <summary>What a point of a helicopter route is.</summary>
public enum HeliPointKind
{
    /// <summary>Where the helicopter stands when the level opens.</summary>
    Start,

    /// <summary>A point the flight passes on its way.</summary>
    Waypoint,

    /// <summary>A landing spot at an incident, with its pick-up trigger.</summary>
    PickUp,

    /// <summary>The hospital's helipad, with the finish trigger.</summary>
    Finish,
}

/// <summary>
/// A point of the flight, on the ground (y is the ground's or the helipad's height). <see cref="Tag"/> is the
/// pick-up trigger's tag and <see cref="Site"/> the city's incident it serves; <see cref="Line"/> is where the
/// file gives it.
/// </summary>
public sealed record HeliPoint(HeliPointKind Kind, Vector3 Position, float Heading, int Line, string? Tag = null, string? Site = null)
{
    public Vector2 Ground => new(Position.X, Position.Z);
}

/// <summary>The kinds of obstacle a route may have.</summary>
public enum HeliObstacleKind { Crane, Mast, Tower }

/// <summary>
/// An obstacle standing on the ground at <see cref="Position"/>: a tower crane whose jib (<see cref="Jib"/>
/// metres) points along <see cref="Heading"/>, a radio mast or a water tower, <see cref="Height"/> metres tall.
/// </summary>
public sealed record HeliObstacle(string Id, HeliObstacleKind Kind, Vector3 Position, float Heading, float Height, float Jib, int Line)
{
    /// <summary>Radius of a water tower's tank and of the ground its legs stand on, metres.</summary>
    public const float TowerRadius = 5f;

    /// <summary>Half the width of a mast or a crane's tower, metres.</summary>
    public const float MastHalfWidth = 1.2f;

    /// <summary>A crane's counter-jib, as a share of its jib.</summary>
    public const float CounterJibShare = 0.32f;

    /// <summary>How far from its foot the obstacle reaches across the ground, metres.</summary>
    public float Reach => Kind switch
    {
        HeliObstacleKind.Crane => Jib + MastHalfWidth,
        HeliObstacleKind.Tower => TowerRadius + 0.5f,
        _ => MastHalfWidth,
    };
}

/// <summary>How a failure volume is shown to the pilot.</summary>
public enum FailMark
{
    /// <summary>Red posts at the corners and red beams round it (a no-fly zone).</summary>
    Frame,

    /// <summary>A line of buoys along its edges (open water).</summary>
    Buoys,

    None,
}

/// <summary>A failure volume: the rectangle <see cref="Area"/> on the ground, from <see cref="Bottom"/> to <see cref="Top"/> metres.</summary>
public sealed record HeliFailZone(string Id, MapArea Area, float Bottom, float Top, FailMark Mark, int Line);

/// <summary>
/// A level's helicopter route as its file describes it: the flight from the start through waypoints and
/// pick-ups to the hospital's helipad, the obstacles along it and the failure volumes.
/// </summary>
public sealed record HeliRoute(string FileName, int Level, IReadOnlyList<HeliPoint> Path, IReadOnlyList<HeliObstacle> Obstacles,
    IReadOnlyList<HeliFailZone> FailZones, float FinishHeight)
{
    /// <summary>The level's index (0 to 4) in the game's per-level arrays.</summary>
    public int LevelIndex => Level - 1;

    public HeliPoint Start => Path[0];

    public HeliPoint Finish => Path[^1];

    /// <summary>The landing spot at the incident.</summary>
    public HeliPoint PickUp => Path.First(p => p.Kind == HeliPointKind.PickUp);

    /// <summary>Where the helicopter lands: the start, the pick-ups and the helipad.</summary>
    public IEnumerable<HeliPoint> LandingSpots => Path.Where(p => p.Kind != HeliPointKind.Waypoint);
}
