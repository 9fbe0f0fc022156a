using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Appends low-poly primitives to a <see cref="MeshData"/>, each placed by a transform (row-vector
/// convention, as System.Numerics composes: scale * rotation * translation). Faces are flat-shaded unless
/// a primitive offers smooth shading; triangles are counter-clockwise seen from outside. A mirroring
/// transform (negative determinant) keeps the faces pointing outwards.
/// </summary>
public sealed partial class MeshBuilder
{
    public MeshBuilder() : this(new MeshData()) { }

    /// <summary>Appends to an existing mesh.</summary>
    public MeshBuilder(MeshData target) => Mesh = target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>The mesh being built.</summary>
    public MeshData Mesh { get; }

    /// <summary>Appends every vertex and triangle of <paramref name="other"/>, moved by <paramref name="transform"/>.</summary>
    public MeshBuilder Append(MeshData other, in Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, Mesh)) other = other.Clone();
        var xf = new Xf(transform);
        int baseIndex = Mesh.VertexCount;
        for (int i = 0; i < other.VertexCount; i++)
            xf.Vertex(Mesh, other.Positions[i], other.Normals[i], other.Colors[i], other.Uvs[i]);
        var idx = other.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
            xf.Triangle(Mesh, baseIndex + idx[t], baseIndex + idx[t + 1], baseIndex + idx[t + 2]);
        return this;
    }

    /// <summary>A transform with its normal matrix, applied to each vertex a primitive emits.</summary>
    private readonly struct Xf
    {
        private readonly Matrix4x4 _m;
        private readonly Matrix4x4 _n;
        private readonly bool _flip;

        public Xf(in Matrix4x4 m)
        {
            _m = m;
            // Normals need the inverse transpose so that non-uniform scale keeps them perpendicular.
            _n = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            _flip = m.GetDeterminant() < 0f;
        }

        public int Vertex(MeshData mesh, Vector3 position, Vector3 normal, Color32 color, Vector2 uv)
        {
            var n = Vector3.TransformNormal(normal, _n);
            float len = n.Length();
            n = len > 1e-12f && float.IsFinite(len) ? n / len : Vector3.UnitY;
            return mesh.AddVertex(Vector3.Transform(position, _m), n, color, uv);
        }

        public void Triangle(MeshData mesh, int a, int b, int c)
        {
            if (_flip) mesh.AddTriangle(a, c, b);
            else mesh.AddTriangle(a, b, c);
        }

        public void Quad(MeshData mesh, int a, int b, int c, int d)
        {
            Triangle(mesh, a, b, c);
            Triangle(mesh, a, c, d);
        }
    }
}
