using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>Ear-clipping triangulation of a simple polygon (convex or concave, either winding).</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area: positive when the points run counter-clockwise (X right, Y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>
    /// Appends triangles (three indices into <paramref name="polygon"/> each, counter-clockwise in its
    /// coordinates) to <paramref name="triangles"/>; a polygon of n points gives n - 2 triangles.
    /// Self-intersecting input still terminates, with a best-effort fan for what cannot be clipped.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> polygon, List<int> triangles)
    {
        int n = polygon.Length;
        if (n < 3) return;
        var remaining = new List<int>(n);
        bool ccw = SignedArea2(polygon) >= 0f;
        for (int i = 0; i < n; i++) remaining.Add(ccw ? i : n - 1 - i);

        int guard = 0;
        while (remaining.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(polygon, remaining, prev, cur, next)) continue;
                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // No ear (degenerate or self-crossing outline): clip the first corner anyway so we finish.
                triangles.Add(remaining[^1]);
                triangles.Add(remaining[0]);
                triangles.Add(remaining[1]);
                remaining.RemoveAt(0);
            }
        }
        if (remaining.Count == 3)
        {
            triangles.Add(remaining[0]);
            triangles.Add(remaining[1]);
            triangles.Add(remaining[2]);
        }
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int prev, int cur, int next)
    {
        Vector2 a = p[prev], b = p[cur], c = p[next];
        if (Cross(b - a, c - b) <= 0f) return false; // reflex or collinear corner
        foreach (int k in remaining)
        {
            if (k == prev || k == cur || k == next) continue;
            if (p[k] == a || p[k] == b || p[k] == c) continue;
            if (InTriangle(p[k], a, b, c)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0f && Cross(c - b, q - b) >= 0f && Cross(a - c, q - c) >= 0f;
}
