/*
 * Appends a sphere to the mesh by scaling a shared unit icosphere by the radius and passing it
 * through the transform. The unit shape comes from a cache that builds a subdivision level on
 * first request and hands out the same arrays afterwards, so callers must only read them. Flat
 * shading walks the faces and emits separate corners; smooth shading emits the points once and
 * then indexes them.
 */
using System.Numerics;

namespace Lifeline.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>The most subdivisions a sphere accepts (1,280 faces).</summary>
    public const int MaxSphereSubdivisions = 3;

    /// <summary>
    /// A low-poly sphere centred on the origin: an icosahedron subdivided <paramref name="subdivisions"/>
    /// times (0 to 3: 20, 80, 320 or 1,280 faces). Flat shading gives every face its own three vertices
    /// (a faceted tree crown or head); smooth shading shares them (12, 42, 162 or 642 vertices).
    /// Squash it with a non-uniform scale in the transform for ellipsoids.
    /// </summary>
    public MeshBuilder Sphere(in Matrix4x4 transform, float radius, int subdivisions, Color32 color, bool flat = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        // Clamping keeps the level inside the cache array, so a request for 7 gives level 3 and -1
        // gives level 0.
        var (points, faces) = Icosphere.Get(Math.Clamp(subdivisions, 0, MaxSphereSubdivisions));
        var xf = new Xf(transform);
        if (flat)
        {
            foreach (var (i, j, k) in faces)
            {
                Vector3 a = points[i], b = points[j], c = points[k];
                // Taken from the unit points, before the radius is applied, so a radius of 0 still
                // yields a usable normal.
                var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                int va = xf.Vertex(Mesh, a * radius, normal, color, SphereUv(a));
                int vb = xf.Vertex(Mesh, b * radius, normal, color, SphereUv(b));
                int vc = xf.Vertex(Mesh, c * radius, normal, color, SphereUv(c));
                xf.Triangle(Mesh, va, vb, vc);
            }
        }
        else
        {
            // Face indices count from 0, so they are offset by the vertices already in the mesh;
            // this must be read before the points are added.
            int first = Mesh.VertexCount;
            foreach (var p in points) xf.Vertex(Mesh, p * radius, p, color, SphereUv(p));
            foreach (var (i, j, k) in faces) xf.Triangle(Mesh, first + i, first + j, first + k);
        }
        return this;
    }

    /// <summary>
    /// U follows the angle about Y (+Z gives 0.5, +X gives 0.75) and V runs from 0 at the top to 1
    /// at the bottom. The clamp stops a Y rounded just past 1 from turning Asin into NaN.
    /// </summary>
    private static Vector2 SphereUv(Vector3 p) =>
        new(0.5f + MathF.Atan2(p.X, p.Z) / (2f * MathF.PI), 0.5f - MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI);

    /// <summary>Unit icospheres, built once per subdivision level and shared.</summary>
    private static class Icosphere
    {
        private static readonly (Vector3[] Points, (int, int, int)[] Faces)?[] Cache = new (Vector3[], (int, int, int)[])?[MaxSphereSubdivisions + 1];
        private static readonly Lock Gate = new();

        public static (Vector3[] Points, (int, int, int)[] Faces) Get(int level)
        {
            // Concurrent callers wait here, so a level is not built twice.
            lock (Gate)
            {
                return Cache[level] ??= Build(level);
            }
        }

        private static (Vector3[], (int, int, int)[]) Build(int level)
        {
            float t = (1f + MathF.Sqrt(5f)) / 2f;
            var points = new List<Vector3>
            {
                new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
                new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
                new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
            };
            for (int i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
            var faces = new List<(int, int, int)>
            {
                (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
                (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
                (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
                (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
            };
            for (int l = 0; l < level; l++)
            {
                // Fresh for each pass, since it holds only that pass's edges. Level 1 adds one
                // point for each of the 30 edges: 12 + 30 = 42.
                var midpoints = new Dictionary<(int, int), int>();
                var next = new List<(int, int, int)>(faces.Count * 4);
                foreach (var (a, b, c) in faces)
                {
                    int ab = Midpoint(a, b), bc = Midpoint(b, c), ca = Midpoint(c, a);
                    // Three corner triangles and the middle one keep the parent's winding.
                    next.Add((a, ab, ca));
                    next.Add((b, bc, ab));
                    next.Add((c, ca, bc));
                    next.Add((ab, bc, ca));
                }
                faces = next;

                int Midpoint(int i, int j)
                {
                    // Neighbouring faces may name a shared edge in opposite directions; sorting
                    // makes (5, 2) and (2, 5) one key, so they share the midpoint.
                    var key = i < j ? (i, j) : (j, i);
                    if (!midpoints.TryGetValue(key, out int m))
                    {
                        m = points.Count;
                        // Normalizing pushes the midpoint out to the unit sphere; without it the
                        // subdivided faces would stay flat.
                        points.Add(Vector3.Normalize((points[i] + points[j]) * 0.5f));
                        midpoints[key] = m;
                    }
                    return m;
                }
            }
            // Make every face counter-clockwise seen from outside, whatever order the table lists it in.
            for (int f = 0; f < faces.Count; f++)
            {
                var (a, b, c) = faces[f];
                var n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
                // The corner sum points outwards from the centre, so a negative dot means the
                // normal faces inwards and two corners are swapped.
                if (Vector3.Dot(n, points[a] + points[b] + points[c]) < 0f) faces[f] = (a, c, b);
            }
            return (points.ToArray(), faces.ToArray());
        }
    }
}
