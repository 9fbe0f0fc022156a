using System.Numerics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.World;

/// <summary>
/// Writes flat and upright quads and ribbons that follow a polyline (carriageways, pavements, kerb faces)
/// into a <see cref="CityMeshSink"/>, in pieces short enough to fall into the right ground square.
/// </summary>
internal static class GroundWriter
{
    /// <summary>How a ribbon's texture is laid: across the ribbon (roads) or in world metres (slabs, grain).</summary>
    public enum Uv
    {
        /// <summary>u 0..1 across from the first offset to the second, v the distance along divided by the tile.</summary>
        Along,

        /// <summary>u = x / tile, v = -z / tile.</summary>
        World,
    }

    /// <summary>
    /// A quad with its front towards <paramref name="normal"/>, whatever order the corners come in
    /// (they go round the quad one way or the other).
    /// </summary>
    public static void Quad(MeshData mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32 color,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        int ia = mesh.AddVertex(a, normal, color, ua);
        int ib = mesh.AddVertex(b, normal, color, ub);
        int ic = mesh.AddVertex(c, normal, color, uc);
        int id = mesh.AddVertex(d, normal, color, ud);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f)
        {
            mesh.AddTriangle(ia, ib, ic);
            mesh.AddTriangle(ia, ic, id);
        }
        else
        {
            mesh.AddTriangle(ia, ic, ib);
            mesh.AddTriangle(ia, id, ic);
        }
    }

    /// <summary>A flat quad facing up with world texture coordinates.</summary>
    public static void FlatQuad(MeshData mesh, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y, Color32 color, float tile)
    {
        Quad(mesh, V(a, y), V(b, y), V(c, y), V(d, y), Vector3.UnitY, color,
            WorldUv(a, tile), WorldUv(b, tile), WorldUv(c, tile), WorldUv(d, tile));
    }

    /// <summary>A flat polygon facing up, written into the square of its centroid.</summary>
    public static void Polygon(CityMeshSink sink, Material material, IReadOnlyList<Vector2> outline, float y, Color32 color, float tile)
    {
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in outline) centre += p;
        centre /= outline.Count;
        var points = outline as Vector2[] ?? outline.ToArray();
        sink.Builder(material, centre).Polygon(Placement.At(0f, y, 0f), points, color, tile);
    }

    /// <summary>
    /// A flat ribbon along <paramref name="line"/> between two sideways offsets (positive right of the direction
    /// of travel), at height <paramref name="y"/>, in pieces of at most <paramref name="maxPiece"/> metres.
    /// A piece whose middle <paramref name="skip"/> accepts is left out.
    /// </summary>
    public static void Ribbon(CityMeshSink sink, Material material, IReadOnlyList<Vector2> line, float offsetA, float offsetB,
        float y, Color32 color, Uv uv, float tile, float maxPiece, Func<Vector2, bool>? skip = null, float alongStart = 0f)
    {
        if (line.Count < 2) return;
        Vector2[] a = Polyline.Offset(line, offsetA), b = Polyline.Offset(line, offsetB);
        float along = alongStart;
        for (int i = 0; i < line.Count - 1; i++)
        {
            float length = Vector2.Distance(line[i], line[i + 1]);
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / maxPiece));
            for (int k = 0; k < pieces; k++)
            {
                float t0 = k / (float)pieces, t1 = (k + 1) / (float)pieces;
                Vector2 a0 = Vector2.Lerp(a[i], a[i + 1], t0), a1 = Vector2.Lerp(a[i], a[i + 1], t1);
                Vector2 b0 = Vector2.Lerp(b[i], b[i + 1], t0), b1 = Vector2.Lerp(b[i], b[i + 1], t1);
                Vector2 middle = (a0 + a1 + b0 + b1) / 4f;
                float s0 = along + length * t0, s1 = along + length * t1;
                if (skip != null && skip(middle)) continue;
                MeshData mesh = sink.At(material, middle);
                if (uv == Uv.Along)
                    Quad(mesh, V(a0, y), V(a1, y), V(b1, y), V(b0, y), Vector3.UnitY, color,
                        new(0f, s0 / tile), new(0f, s1 / tile), new(1f, s1 / tile), new(1f, s0 / tile));
                else
                    Quad(mesh, V(a0, y), V(a1, y), V(b1, y), V(b0, y), Vector3.UnitY, color,
                        WorldUv(a0, tile), WorldUv(a1, tile), WorldUv(b1, tile), WorldUv(b0, tile));
            }
            along += length;
        }
    }

    /// <summary>
    /// An upright ribbon along <paramref name="line"/> at a sideways offset, from <paramref name="bottom"/> to
    /// <paramref name="top"/>, facing to the side given by <paramref name="facing"/> (+1 right, -1 left).
    /// </summary>
    public static void Wall(CityMeshSink sink, Material material, IReadOnlyList<Vector2> line, float offset, float bottom, float top,
        float facing, Color32 color, float tile, float maxPiece, Func<Vector2, bool>? skip = null)
    {
        if (line.Count < 2) return;
        Vector2[] edge = Polyline.Offset(line, offset);
        float along = 0f;
        for (int i = 0; i < line.Count - 1; i++)
        {
            float length = Vector2.Distance(line[i], line[i + 1]);
            Vector2 side = Polyline.Right(Polyline.Direction(line[i], line[i + 1])) * facing;
            var normal = new Vector3(side.X, 0f, side.Y);
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / maxPiece));
            for (int k = 0; k < pieces; k++)
            {
                Vector2 p0 = Vector2.Lerp(edge[i], edge[i + 1], k / (float)pieces);
                Vector2 p1 = Vector2.Lerp(edge[i], edge[i + 1], (k + 1) / (float)pieces);
                Vector2 middle = (p0 + p1) / 2f;
                if (skip != null && skip(middle)) continue;
                float u0 = (along + length * k / pieces) / tile, u1 = (along + length * (k + 1) / pieces) / tile;
                Quad(sink.At(material, middle), V(p0, bottom), V(p1, bottom), V(p1, top), V(p0, top), normal, color,
                    new(u0, 0f), new(u1, 0f), new(u1, (bottom - top) / tile), new(u0, (bottom - top) / tile));
            }
            along += length;
        }
    }

    public static Vector3 V(Vector2 ground, float y) => new(ground.X, y, ground.Y);

    public static Vector2 WorldUv(Vector2 ground, float tile) => new(ground.X / tile, -ground.Y / tile);
}
