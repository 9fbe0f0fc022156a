using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for culling. Each plane's normal points inwards, so a point
/// p is inside when <c>Plane.DotCoordinate(plane, p) &gt;= 0</c> for all six.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left; _right = right; _bottom = bottom; _top = top; _near = near; _far = far;
    }

    /// <summary>Plane 0..5: left, right, bottom, top, near, far.</summary>
    public Plane this[int index] => index switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Extracts the planes from view * projection in System.Numerics' row-vector convention with clip
    /// depth 0..w, as <see cref="Matrix4x4.CreateLookAt"/> times <see cref="Matrix4x4.CreatePerspectiveFieldOfView"/>
    /// gives. Side and far planes match any OpenGL projection with the same field of view.
    /// </summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // clip = (x, y, z, 1) * m, so clip.x is the dot with the first column, and so on.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c3), Make(c4 - c3));
    }

    /// <summary>The frustum of a camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Frustum FromCamera(Vector3 position, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, aspect, near, far);
        return FromViewProjection(view * projection);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
        {
            if (Plane.DotCoordinate(this[i], point) < 0f) return false;
        }
        return true;
    }

    public bool IntersectsSphere(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            if (Plane.DotCoordinate(this[i], center) < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// False only when the box lies wholly outside one plane. Conservative: a box near a corner of the
    /// frustum may pass although it is just outside, which costs a draw, never a missing object.
    /// </summary>
    public bool Intersects(in Aabb box)
    {
        if (box.IsEmpty) return false;
        for (int i = 0; i < 6; i++)
        {
            var p = this[i];
            // The corner furthest along the plane normal.
            var far = new Vector3(p.Normal.X >= 0f ? box.Max.X : box.Min.X,
                p.Normal.Y >= 0f ? box.Max.Y : box.Min.Y,
                p.Normal.Z >= 0f ? box.Max.Z : box.Min.Z);
            if (Plane.DotCoordinate(p, far) < 0f) return false;
        }
        return true;
    }
}
