using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

/// <summary>Geometric checks shared by the mesh tests.</summary>
internal static class MeshAssert
{
    /// <summary>Attribute lists agree, indices are in range, and every normal has unit length.</summary>
    public static void Consistent(MeshData mesh)
    {
        mesh.Validate();
        foreach (var n in mesh.Normals)
            Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    /// <summary>Each triangle with area is counter-clockwise around the normals of its vertices.</summary>
    public static void WindingMatchesNormals(MeshData mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(mesh, t);
            var geometric = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (geometric.LengthSquared() < 1e-10f) continue; // a collapsed edge of a wedge
            var shading = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(geometric, shading) > 0f, $"triangle {t} winds against its normals");
        }
    }

    /// <summary>For a convex solid around <paramref name="center"/>: every face looks away from it.</summary>
    public static void FacesOutward(MeshData mesh, Vector3 center)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(mesh, t);
            var geometric = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (geometric.LengthSquared() < 1e-10f) continue;
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            Assert.True(Vector3.Dot(geometric, centroid - center) > 0f, $"triangle {t} faces inwards");
        }
    }

    public static (int A, int B, int C) Triangle(MeshData mesh, int t) =>
        (mesh.Indices[3 * t], mesh.Indices[3 * t + 1], mesh.Indices[3 * t + 2]);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
