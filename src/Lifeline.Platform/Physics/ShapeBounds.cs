/*
 * Sorts a shape into box, sphere or other by its type, looking through one TransformedShape
 * wrapper, and copies out its body-space placement as plain values.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>A box or sphere shape's place on its body: centre, half extents (a sphere's radius on every axis) and turn.</summary>
internal readonly struct ShapeBounds
{
    /// <summary>
    /// Other is 0, so a default ShapeBounds reads as Other.
    /// </summary>
    public const int Other = 0, Box = 1, Sphere = 2;

    public RigidBodyShape? Shape { get; init; }
    public int Kind { get; init; }
    public JVector Centre { get; init; }
    public JVector Half { get; init; }
    /// <summary>
    /// Filled only for a wrapped box; otherwise it is the all-zero matrix, not identity, so check
    /// Turned before using it.
    /// </summary>
    public JMatrix Rotation { get; init; }
    public bool Turned { get; init; }

    /// <summary>
    /// A size (2, 4, 6) box wrapped with translation (1, 0, 0) gives Half (1, 2, 3) and Centre (1,
    /// 0, 0). For Other, Half stays zero and says nothing about the extent.
    /// </summary>
    public static ShapeBounds Of(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new() { Shape = shape, Kind = Box, Half = b.Size * 0.5f },
        SphereShape s => new() { Shape = shape, Kind = Sphere, Half = new JVector(s.Radius) },
        TransformedShape { OriginalShape: BoxShape b } t => new()
        {
            Shape = shape, Kind = Box, Half = b.Size * 0.5f, Centre = t.Translation, Rotation = t.Transformation,
            Turned = !IsIdentity(t.Transformation),
        },
        TransformedShape { OriginalShape: SphereShape s } t => new() { Shape = shape, Kind = Sphere, Half = new JVector(s.Radius), Centre = t.Translation },
        _ => new() { Shape = shape, Kind = Other },
    };

    /// <summary>
    /// Compares exactly, so a rotation off by rounding counts as turned.
    /// </summary>
    static bool IsIdentity(in JMatrix m) =>
        m.M11 == 1 && m.M22 == 1 && m.M33 == 1 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0;
}
