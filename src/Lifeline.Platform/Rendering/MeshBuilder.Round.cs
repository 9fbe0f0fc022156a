using System.Numerics;

namespace Lifeline.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>The fewest sides a round primitive gets.</summary>
    public const int MinSegments = 3;

    /// <summary>
    /// A cylinder or truncated cone standing on the origin: base at y = 0, top at y = <paramref name="height"/>.
    /// Flat sides use 4 vertices per segment (the faceted low-poly look); smooth sides share one ring of
    /// segments + 1 vertices top and bottom. A radius of 0 closes that end to a point.
    /// </summary>
    public MeshBuilder Cylinder(in Matrix4x4 transform, float bottomRadius, float topRadius, float height, int segments,
        Color32 color, bool caps = true, bool smooth = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bottomRadius);
        ArgumentOutOfRangeException.ThrowIfNegative(topRadius);
        segments = Math.Max(segments, MinSegments);
        var xf = new Xf(transform);
        // The side normal leans upwards by how much the radius shrinks per metre of height.
        float slope = height > 1e-6f ? (bottomRadius - topRadius) / height : 0f;

        if (smooth) SmoothSides(xf, bottomRadius, topRadius, height, segments, color, slope);
        else FlatSides(xf, bottomRadius, topRadius, height, segments, color, slope);

        if (caps && topRadius > 0f) Fan(xf, topRadius, height, segments, color, up: true);
        if (caps && bottomRadius > 0f) Fan(xf, bottomRadius, 0f, segments, color, up: false);
        return this;
    }

    /// <summary>A cone standing on the origin with its apex at y = <paramref name="height"/>.</summary>
    public MeshBuilder Cone(in Matrix4x4 transform, float radius, float height, int segments, Color32 color, bool cap = true) =>
        Cylinder(transform, radius, 0f, height, segments, color, cap);

    /// <summary>A flat disc in the XZ plane facing +Y, centred on the origin (segments + 1 vertices).</summary>
    public MeshBuilder Disc(in Matrix4x4 transform, float radius, int segments, Color32 color)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        Fan(new Xf(transform), radius, 0f, Math.Max(segments, MinSegments), color, up: true);
        return this;
    }

    // Points on a ring: angle 0 is +Z and the angle grows towards +X, so a side quad taken in angle order
    // with its bottom edge first is counter-clockwise seen from outside.
    private static Vector3 Ring(float angle, float radius, float y) =>
        new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);

    private static float Angle(int i, int segments) => i * (2f * MathF.PI / segments);

    private void FlatSides(in Xf xf, float r0, float r1, float h, int segments, Color32 color, float slope)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = Angle(i, segments), a1 = Angle(i + 1, segments), am = (a0 + a1) * 0.5f;
            Vector3 p0 = Ring(a0, r0, 0f), p1 = Ring(a1, r0, 0f), q1 = Ring(a1, r1, h), q0 = Ring(a0, r1, h);
            // The true normal of the flat side; the mid-angle direction covers a side of no area.
            var normal = SafeNormalize(Vector3.Cross(q1 - p0, q0 - p1), Vector3.Normalize(new Vector3(MathF.Sin(am), slope, MathF.Cos(am))));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int b0 = xf.Vertex(Mesh, p0, normal, color, new(u0, 1));
            int b1 = xf.Vertex(Mesh, p1, normal, color, new(u1, 1));
            if (r1 > 0f)
            {
                int t1 = xf.Vertex(Mesh, q1, normal, color, new(u1, 0));
                int t0 = xf.Vertex(Mesh, q0, normal, color, new(u0, 0));
                xf.Quad(Mesh, b0, b1, t1, t0);
            }
            else
            {
                int apex = xf.Vertex(Mesh, new Vector3(0f, h, 0f), normal, color, new((u0 + u1) * 0.5f, 0));
                xf.Triangle(Mesh, b0, b1, apex);
            }
        }
    }

    private void SmoothSides(in Xf xf, float r0, float r1, float h, int segments, Color32 color, float slope)
    {
        int first = Mesh.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            var normal = Vector3.Normalize(new Vector3(MathF.Sin(a), slope, MathF.Cos(a)));
            float u = (float)i / segments;
            xf.Vertex(Mesh, Ring(a, r0, 0f), normal, color, new(u, 1));
            xf.Vertex(Mesh, Ring(a, r1, h), normal, color, new(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            if (r1 > 0f) xf.Quad(Mesh, b0, b1, t1, t0);
            else xf.Triangle(Mesh, b0, b1, t0);
        }
    }

    private void Fan(in Xf xf, float radius, float y, int segments, Color32 color, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = xf.Vertex(Mesh, new Vector3(0f, y, 0f), normal, color, new(0.5f, 0.5f));
        int first = Mesh.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = Angle(i, segments);
            xf.Vertex(Mesh, Ring(a, radius, y), normal, color, new(0.5f + MathF.Sin(a) * 0.5f, 0.5f - MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int p = first + i, q = first + (i + 1) % segments;
            if (up) xf.Triangle(Mesh, center, p, q);
            else xf.Triangle(Mesh, center, q, p);
        }
    }
}
