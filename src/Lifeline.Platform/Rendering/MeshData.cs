using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Triangle mesh data on the CPU: one position, normal, colour and texture coordinate per vertex, and
/// three indices per triangle, counter-clockwise seen from the front. Prefabs build these with
/// <see cref="MeshBuilder"/>; the desktop renderer uploads them.
/// </summary>
public sealed class MeshData
{
    /// <summary>The most vertices a mesh can have and still be drawn with 16-bit indices.</summary>
    public const int MaxUInt16VertexCount = ushort.MaxValue + 1;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Color32> Colors { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int IndexCount => Indices.Count;
    public int TriangleCount => Indices.Count / 3;

    /// <summary>True when every index fits in 16 bits.</summary>
    public bool FitsUInt16Indices => VertexCount <= MaxUInt16VertexCount;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color32 color, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Colors.Clear();
        Uvs.Clear();
        Indices.Clear();
    }

    /// <summary>The box around every vertex (Empty for an empty mesh).</summary>
    public Aabb ComputeBounds() => Aabb.FromPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Positions));

    /// <summary>The indices as 16-bit values, for the GPU.</summary>
    /// <exception cref="InvalidOperationException">The mesh has more than <see cref="MaxUInt16VertexCount"/> vertices.</exception>
    public ushort[] ToUInt16Indices()
    {
        if (!FitsUInt16Indices)
            throw new InvalidOperationException(
                $"Mesh has {VertexCount} vertices; 16-bit indices address at most {MaxUInt16VertexCount}. Split it first.");
        var result = new ushort[Indices.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (ushort)Indices[i];
        return result;
    }

    /// <summary>Checks that the attribute lists agree and every index is in range.</summary>
    /// <exception cref="InvalidOperationException">Names the first inconsistency found.</exception>
    public void Validate()
    {
        int n = Positions.Count;
        if (Normals.Count != n || Colors.Count != n || Uvs.Count != n)
            throw new InvalidOperationException(
                $"Attribute counts differ: {n} positions, {Normals.Count} normals, {Colors.Count} colours, {Uvs.Count} uvs.");
        if (Indices.Count % 3 != 0)
            throw new InvalidOperationException($"Index count {Indices.Count} is not a multiple of 3.");
        for (int i = 0; i < Indices.Count; i++)
        {
            if ((uint)Indices[i] >= (uint)n)
                throw new InvalidOperationException($"Index {Indices[i]} at position {i} is outside 0..{n - 1}.");
        }
    }

    public MeshData Clone()
    {
        var copy = new MeshData();
        copy.Positions.AddRange(Positions);
        copy.Normals.AddRange(Normals);
        copy.Colors.AddRange(Colors);
        copy.Uvs.AddRange(Uvs);
        copy.Indices.AddRange(Indices);
        return copy;
    }

    /// <summary>
    /// Splits the mesh into pieces of at most <paramref name="maxVertices"/> vertices each, keeping whole
    /// triangles; vertices shared across a cut are duplicated. A mesh that already fits comes back as one copy.
    /// </summary>
    public IReadOnlyList<MeshData> SplitByVertexLimit(int maxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        if (VertexCount <= maxVertices) return [Clone()];

        var pieces = new List<MeshData>();
        var piece = new MeshData();
        var remap = new Dictionary<int, int>();
        Span<int> tri = stackalloc int[3];
        for (int t = 0; t + 2 < Indices.Count; t += 3)
        {
            int missing = 0;
            for (int k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(Indices[t + k])) missing++;
            }
            if (piece.VertexCount + missing > maxVertices)
            {
                pieces.Add(piece);
                piece = new MeshData();
                remap.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int source = Indices[t + k];
                if (!remap.TryGetValue(source, out int target))
                {
                    target = piece.AddVertex(Positions[source], Normals[source], Colors[source], Uvs[source]);
                    remap[source] = target;
                }
                tri[k] = target;
            }
            piece.AddTriangle(tri[0], tri[1], tri[2]);
        }
        if (piece.VertexCount > 0) pieces.Add(piece);
        return pieces;
    }
}
