using System.Numerics;

namespace Lifeline.World;

/// <summary>
/// A block's own ground axes: <see cref="U"/> along its longest edge, <see cref="V"/> to the right of it, from
/// <see cref="Origin"/>. Buildings are laid out as rectangles in these axes, so they line up with the street.
/// </summary>
internal readonly record struct BlockFrame(Vector2 Origin, Vector2 U)
{
    public Vector2 V => Polyline.Right(U);

    /// <summary>The frame of an area: along its longest edge, from its centroid.</summary>
    public static BlockFrame Of(MapArea area)
    {
        Vector2 best = Vector2.UnitX;
        float longest = -1f;
        for (int i = 0; i < area.Points.Count; i++)
        {
            Vector2 a = area.Points[i], b = area.Points[(i + 1) % area.Points.Count];
            float length = Vector2.Distance(a, b);
            if (length > longest)
            {
                longest = length;
                best = Polyline.Direction(a, b);
            }
        }
        // Keep U pointing east-ish (or south) so frames of neighbouring blocks agree.
        if (best.X < -1e-3f || (MathF.Abs(best.X) <= 1e-3f && best.Y < 0f)) best = -best;
        return new BlockFrame(area.Centroid, best);
    }

    public Vector2 ToLocal(Vector2 world)
    {
        Vector2 d = world - Origin;
        return new Vector2(Vector2.Dot(d, U), Vector2.Dot(d, V));
    }

    public Vector2 ToWorld(Vector2 local) => Origin + U * local.X + V * local.Y;

    /// <summary>Local (x along U, y up, z along V) to world, lifted by <paramref name="height"/>.</summary>
    public Matrix4x4 Matrix(float height = 0f) => new(
        U.X, 0f, U.Y, 0f,
        0f, 1f, 0f, 0f,
        V.X, 0f, V.Y, 0f,
        Origin.X, height, Origin.Y, 1f);

    /// <summary>The rotation of an object whose local axes are this frame's.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-U.Y, U.X));
}
