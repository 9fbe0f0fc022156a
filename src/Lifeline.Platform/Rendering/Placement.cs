using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>Builds the transforms that place a primitive or a part of a prefab.</summary>
public static class Placement
{
    /// <summary>
    /// Scale, then turn to the heading (degrees clockwise seen from above, 0 = north = -Z, 90 = east = +X),
    /// then move to <paramref name="position"/>.
    /// </summary>
    public static Matrix4x4 At(Vector3 position, float headingDegrees = 0f, Vector3? scale = null)
    {
        // A positive turn about +Y is counter-clockwise seen from above, the opposite of a heading.
        var m = Matrix4x4.CreateRotationY(-headingDegrees * MathF.PI / 180f);
        if (scale is { } s) m = Matrix4x4.CreateScale(s) * m;
        m.Translation = position;
        return m;
    }

    /// <summary>A pure translation.</summary>
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
