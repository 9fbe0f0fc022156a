using System.Numerics;

namespace Lifeline.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A rectangle in the XZ plane facing +Y, centred on the origin: <paramref name="size"/>.X along X,
    /// .Y along Z (4 vertices). Texture u runs along +X from uvMin.X to uvMax.X, v along -Z from uvMin.Y
    /// to uvMax.Y, so a road texture tiles along a road laid north-south by setting uvMax.Y above 1.
    /// </summary>
    public MeshBuilder Quad(in Matrix4x4 transform, Vector2 size, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        var xf = new Xf(transform);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        var up = Vector3.UnitY;
        int a = xf.Vertex(Mesh, new(-hx, 0, hz), up, color, new(uvMin.X, uvMin.Y));
        int b = xf.Vertex(Mesh, new(hx, 0, hz), up, color, new(uvMax.X, uvMin.Y));
        int c = xf.Vertex(Mesh, new(hx, 0, -hz), up, color, new(uvMax.X, uvMax.Y));
        int d = xf.Vertex(Mesh, new(-hx, 0, -hz), up, color, new(uvMin.X, uvMax.Y));
        xf.Quad(Mesh, a, b, c, d);
        return this;
    }

    /// <summary>A rectangle in the XZ plane facing +Y with texture coordinates 0..1.</summary>
    public MeshBuilder Quad(in Matrix4x4 transform, Vector2 size, Color32 color) =>
        Quad(transform, size, color, Vector2.Zero, Vector2.One);

    /// <summary>
    /// A flat polygon facing +Y at y = 0 (a roof, a plaza, a lawn). <paramref name="outline"/> holds
    /// (x, z) points in either winding, convex or concave. With <paramref name="uvTile"/> &gt; 0 the texture
    /// coordinates are x and -z in metres divided by the tile size; otherwise they are all zero.
    /// </summary>
    public MeshBuilder Polygon(in Matrix4x4 transform, ReadOnlySpan<Vector2> outline, Color32 color, float uvTile = 0f)
    {
        var points = CleanOutline(outline);
        if (points.Length < 3) return this;
        Cap(new Xf(transform), points, 0f, color, up: true, uvTile);
        return this;
    }

    /// <summary>
    /// A prism standing on an outline (a building footprint): walls from y = 0 to <paramref name="height"/>
    /// with flat normals, 4 vertices per wall, and a flat top cap (and optionally a bottom cap).
    /// <paramref name="footprint"/> holds (x, z) points in either winding, convex or concave. With
    /// <paramref name="uvTile"/> &gt; 0 wall texture u is the distance along the outline and v the height, in
    /// metres divided by the tile size (a window texture then keeps its storey height on every building),
    /// shifted by <paramref name="uvOffset"/> so that neighbours do not show the same pattern.
    /// </summary>
    public MeshBuilder ExtrudedPolygon(in Matrix4x4 transform, ReadOnlySpan<Vector2> footprint, float height,
        Color32 sideColor, Color32 topColor, float uvTile = 0f, bool topCap = true, bool bottomCap = false, Vector2 uvOffset = default)
    {
        var points = CleanOutline(footprint);
        if (points.Length < 3) return this;
        // Walk the outline counter-clockwise in (x, z); seen from above (+Y) that is clockwise, and the
        // outward normal of an edge d is (d.z, 0, -d.x).
        if (PolygonTriangulator.SignedArea2(points) < 0f) Array.Reverse(points);

        var xf = new Xf(transform);
        float along = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            var d = q - p;
            float len = d.Length();
            if (len < 1e-6f) continue;
            var normal = new Vector3(d.Y / len, 0f, -d.X / len);
            float u0 = uvTile > 0f ? along / uvTile : 0f, u1 = uvTile > 0f ? (along + len) / uvTile : 1f;
            float vTop = uvTile > 0f ? -height / uvTile : 0f, vBottom = uvTile > 0f ? 0f : 1f;
            // Quad from q to p so that the wall is counter-clockwise seen from outside.
            int a = xf.Vertex(Mesh, new(q.X, 0f, q.Y), normal, sideColor, new Vector2(u0, vBottom) + uvOffset);
            int b = xf.Vertex(Mesh, new(p.X, 0f, p.Y), normal, sideColor, new Vector2(u1, vBottom) + uvOffset);
            int c = xf.Vertex(Mesh, new(p.X, height, p.Y), normal, sideColor, new Vector2(u1, vTop) + uvOffset);
            int e = xf.Vertex(Mesh, new(q.X, height, q.Y), normal, sideColor, new Vector2(u0, vTop) + uvOffset);
            xf.Quad(Mesh, a, b, c, e);
            along += len;
        }
        if (topCap) Cap(xf, points, height, topColor, up: true, uvTile);
        if (bottomCap) Cap(xf, points, 0f, sideColor, up: false, uvTile);
        return this;
    }

    private void Cap(in Xf xf, Vector2[] points, float y, Color32 color, bool up, float uvTile)
    {
        var tris = new List<int>(3 * (points.Length - 2));
        PolygonTriangulator.Triangulate(points, tris);
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = Mesh.VertexCount;
        foreach (var p in points)
        {
            var uv = uvTile > 0f ? new Vector2(p.X / uvTile, -p.Y / uvTile) : Vector2.Zero;
            xf.Vertex(Mesh, new Vector3(p.X, y, p.Y), normal, color, uv);
        }
        // Triangles counter-clockwise in (x, z) face -Y; flip them for an upward cap.
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            if (up) xf.Triangle(Mesh, first + tris[t], first + tris[t + 2], first + tris[t + 1]);
            else xf.Triangle(Mesh, first + tris[t], first + tris[t + 1], first + tris[t + 2]);
        }
    }

    /// <summary>Drops repeated points, including a closing point equal to the first.</summary>
    private static Vector2[] CleanOutline(ReadOnlySpan<Vector2> outline)
    {
        var list = new List<Vector2>(outline.Length);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException("Outline points must be finite.", nameof(outline));
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-12f) list.Add(p);
        }
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-12f) list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }
}
