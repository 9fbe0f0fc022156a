using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// One traffic car: where it is on the lane graph, how it moves, what it looks like, and its world pose after
/// the last step. Cars live in fixed slots; a slot's <see cref="Generation"/> changes whenever a new car is
/// spawned into it, so a renderer can tell a reused slot from the same car.
/// </summary>
public struct TrafficCar
{
    internal float DesiredFactor;
    internal bool Claimed;      // holds a claim on NextConnector
    internal int Held;          // connector the car's rear is still in, or -1
    internal float YieldTimer;
    internal bool GateOpen;

    /// <summary>True while the slot holds a car.</summary>
    public bool Active { get; internal set; }

    /// <summary>Counts the cars spawned into this slot.</summary>
    public int Generation { get; internal set; }

    /// <summary>The lane the car's centre is on.</summary>
    public int Lane { get; internal set; }

    /// <summary>Distance of the car's centre along its lane, metres.</summary>
    public float Distance { get; internal set; }

    /// <summary>Forward speed, metres per second (never negative).</summary>
    public float Speed { get; internal set; }

    /// <summary>Acceleration used in the last step, m/s².</summary>
    public float Acceleration { get; internal set; }

    /// <summary>Bumper-to-bumper length, metres.</summary>
    public float Length { get; internal set; }

    /// <summary>Body width, metres.</summary>
    public float Width { get; internal set; }

    /// <summary>Index into <see cref="TrafficSettings.Shapes"/>.</summary>
    public int Shape { get; internal set; }

    /// <summary>Body colour as 0xRRGGBB.</summary>
    public uint Colour { get; internal set; }

    /// <summary>Sideways offset from the lane centre, metres (+ = right); non-zero while pulling over.</summary>
    public float LateralOffset { get; internal set; }

    /// <summary>True while the car gives way to an emergency vehicle.</summary>
    public bool Yielding { get; internal set; }

    /// <summary>True while the car is held still after a crash (see <see cref="TrafficSimulation.Halt"/>).</summary>
    public bool Halted { get; internal set; }

    /// <summary>Seconds the car has been standing still.</summary>
    public float StuckTime { get; internal set; }

    /// <summary>The junction connector the car takes at the end of its current (or next) road lane; -1 when none.</summary>
    public int NextConnector { get; internal set; }

    /// <summary>World position of the car's centre on the ground, lateral offset applied.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Heading, degrees clockwise from north.</summary>
    public float Heading { get; internal set; }

    /// <summary>
    /// The unit direction of <see cref="Heading"/> on the ground, (x, z) = (sin, -cos) of the heading: worked
    /// out when the heading changes, so readers need no trigonometry of their own.
    /// </summary>
    public Vector2 Direction { get; internal set; }

    /// <summary>The rotation about +Y that turns a model facing -Z to <see cref="Heading"/>.</summary>
    public readonly Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Heading * (MathF.PI / 180f));
}
