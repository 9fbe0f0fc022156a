using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Helicopter;

/// <summary>What a piece of the explosion is: a ball of fire, a puff of smoke or a flying piece of wreckage.</summary>
public enum BlastPieceKind { Fire, Smoke, Debris }

/// <summary>One piece of the explosion, as the scene data lays it out: where it flies, how big it grows, when it starts.</summary>
public struct BlastPiece
{
    public SceneObject Object;
    public BlastPieceKind Kind;

    /// <summary>Its starting velocity (debris) or drift (fire and smoke), metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>Size it grows to (fire, smoke) or keeps (debris), metres.</summary>
    public float Size;

    /// <summary>Seconds after the bang it appears.</summary>
    public float Delay;

    /// <summary>Axis and rate it tumbles at, degrees per second (debris).</summary>
    public Vector3 SpinAxis;
    public float Spin;
}
