using System.Numerics;

namespace Lifeline.Platform.Rendering;

public sealed partial class MeshBuilder
{
    // Corner i of a box: bit 0 = +X, bit 1 = +Y, bit 2 = +Z. Each face lists its corners counter-clockwise
    // seen from outside, starting bottom-left, in the order Top, Bottom, North, South, East, West.
    private static readonly int[][] FaceCorners =
    [
        [6, 7, 3, 2], // top (+Y)
        [0, 1, 5, 4], // bottom (-Y)
        [1, 0, 2, 3], // north (-Z)
        [4, 5, 7, 6], // south (+Z)
        [5, 1, 3, 7], // east (+X)
        [0, 4, 6, 2], // west (-X)
    ];

    private static readonly Vector3[] FaceAxes =
        [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];

    /// <summary>A box centred on the origin, 24 vertices, one colour.</summary>
    public MeshBuilder Box(in Matrix4x4 transform, Vector3 size, Color32 color) =>
        Box(transform, size, BoxFaces.All(color));

    /// <summary>
    /// A box centred on the origin with a colour per face (24 vertices, 12 triangles). With
    /// <paramref name="uvTile"/> &gt; 0 the texture coordinates are in metres divided by the tile size
    /// (so a facade texture repeats every <paramref name="uvTile"/> metres), texture up being +Y on the sides;
    /// otherwise each face spans 0..1.
    /// </summary>
    public MeshBuilder Box(in Matrix4x4 transform, Vector3 size, BoxFaces colors, float uvTile = 0f, Vector2 uvOffset = default)
    {
        var h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        return Hexahedron(transform, corners, colors, uvTile, uvOffset);
    }

    /// <summary>
    /// A box whose top face is smaller and/or shifted: a car cabin, a roof, a lamp head. The bottom face is
    /// <paramref name="bottomSize"/>.X by .Z at y = -size.Y/2, the top face <paramref name="topSize"/> (X, Z)
    /// at y = +size.Y/2, moved by <paramref name="topOffset"/> (X, Z). A zero top size gives a wedge or pyramid.
    /// </summary>
    public MeshBuilder TaperedBox(in Matrix4x4 transform, Vector3 bottomSize, Vector2 topSize, Vector2 topOffset, BoxFaces colors)
    {
        var hb = bottomSize * 0.5f;
        var ht = topSize * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool top = (i & 2) != 0;
            float hx = top ? ht.X : hb.X, hz = top ? ht.Y : hb.Z;
            float ox = top ? topOffset.X : 0f, oz = top ? topOffset.Y : 0f;
            corners[i] = new Vector3(ox + ((i & 1) != 0 ? hx : -hx), top ? hb.Y : -hb.Y, oz + ((i & 4) != 0 ? hz : -hz));
        }
        return Hexahedron(transform, corners, colors, 0f, default);
    }

    private MeshBuilder Hexahedron(in Matrix4x4 transform, ReadOnlySpan<Vector3> c, in BoxFaces colors, float uvTile, Vector2 uvOffset)
    {
        var xf = new Xf(transform);
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int f = 0; f < 6; f++)
        {
            var fc = FaceCorners[f];
            Vector3 p0 = c[fc[0]], p1 = c[fc[1]], p2 = c[fc[2]], p3 = c[fc[3]];
            // The cross of the diagonals is the face normal even when one edge has collapsed (a wedge).
            var normal = SafeNormalize(Vector3.Cross(p2 - p0, p3 - p1), FaceAxes[f]);
            var color = f switch
            {
                0 => colors.Top,
                1 => colors.Bottom,
                2 => colors.North,
                3 => colors.South,
                4 => colors.East,
                _ => colors.West,
            };
            if (uvTile > 0f)
            {
                // Face-aligned axes: u along the bottom edge, v towards the top edge; texture rows run downwards.
                var uAxis = SafeNormalize(p1 - p0, Vector3.UnitX);
                var vAxis = Vector3.Cross(normal, uAxis);
                uv[0] = Planar(p0, uAxis, vAxis, uvTile, uvOffset);
                uv[1] = Planar(p1, uAxis, vAxis, uvTile, uvOffset);
                uv[2] = Planar(p2, uAxis, vAxis, uvTile, uvOffset);
                uv[3] = Planar(p3, uAxis, vAxis, uvTile, uvOffset);
            }
            else
            {
                uv[0] = new(0, 1); uv[1] = new(1, 1); uv[2] = new(1, 0); uv[3] = new(0, 0);
            }
            int a = xf.Vertex(Mesh, p0, normal, color, uv[0]);
            int b = xf.Vertex(Mesh, p1, normal, color, uv[1]);
            int cc = xf.Vertex(Mesh, p2, normal, color, uv[2]);
            int d = xf.Vertex(Mesh, p3, normal, color, uv[3]);
            xf.Quad(Mesh, a, b, cc, d);
        }
        return this;
    }

    private static Vector2 Planar(Vector3 p, Vector3 uAxis, Vector3 vAxis, float tile, Vector2 offset) =>
        new Vector2(Vector3.Dot(p, uAxis) / tile, -Vector3.Dot(p, vAxis) / tile) + offset;

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }
}
