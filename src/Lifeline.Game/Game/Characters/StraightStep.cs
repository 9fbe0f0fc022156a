using System.Numerics;

namespace Lifeline.Game.Characters;

/// <summary>The movers' step towards a point.</summary>
public static class StraightStep
{
    /// <summary>
    /// Moves <paramref name="current"/> up to <paramref name="step"/> metres straight towards
    /// <paramref name="target"/>: onto the target when it is that close (or already there), otherwise by the
    /// step along the line; a negative step moves away from the target.
    /// </summary>
    public static Vector3 Towards(Vector3 current, Vector3 target, float step)
    {
        var toTarget = target - current;
        float d = toTarget.Length();
        if (d == 0 || (step >= 0 && d <= step)) return target;
        return current + toTarget / d * step;
    }
}
