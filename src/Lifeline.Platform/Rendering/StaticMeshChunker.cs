using System.Numerics;
using System.Runtime.InteropServices;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Merges many static meshes into chunks: one mesh per material per square cell of
/// <see cref="ChunkSize"/> metres on the ground (X, Z), each at most <see cref="MaxVerticesPerChunk"/>
/// vertices so it can be drawn with 16-bit indices. A mesh goes whole into the cell of its bounds'
/// centre; the chunk's bounds grow to hold it. Few large chunks keep draw calls low, and cells let the
/// renderer skip what is outside the view or beyond the fog.
/// </summary>
public sealed class StaticMeshChunker
{
    private readonly List<MeshChunk> _chunks = new();
    private readonly Dictionary<(int X, int Z, int Material), MeshChunk> _open = new();

    public StaticMeshChunker(float chunkSize = 64f, int maxVerticesPerChunk = MeshData.MaxUInt16VertexCount)
    {
        if (!(chunkSize > 0f) || !float.IsFinite(chunkSize)) throw new ArgumentOutOfRangeException(nameof(chunkSize));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVerticesPerChunk, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVerticesPerChunk, MeshData.MaxUInt16VertexCount);
        ChunkSize = chunkSize;
        MaxVerticesPerChunk = maxVerticesPerChunk;
    }

    public float ChunkSize { get; }
    public int MaxVerticesPerChunk { get; }

    /// <summary>Every chunk made so far, in order of creation.</summary>
    public IReadOnlyList<MeshChunk> Chunks => _chunks;

    /// <summary>The cell (x, z) holding a world position.</summary>
    public (int X, int Z) CellOf(Vector3 position) =>
        ((int)MathF.Floor(position.X / ChunkSize), (int)MathF.Floor(position.Z / ChunkSize));

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> to the chunk of its cell.</summary>
    public void Add(MeshData mesh, in Matrix4x4 transform, int materialId)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentOutOfRangeException.ThrowIfNegative(materialId);
        if (mesh.VertexCount == 0) return;
        if (mesh.VertexCount > MaxVerticesPerChunk)
        {
            foreach (var piece in mesh.SplitByVertexLimit(MaxVerticesPerChunk)) Add(piece, transform, materialId);
            return;
        }

        var center = mesh.ComputeBounds().Transform(transform).Center;
        var (cx, cz) = CellOf(center);
        var key = (cx, cz, materialId);
        if (!_open.TryGetValue(key, out var chunk) || chunk.Mesh.VertexCount + mesh.VertexCount > MaxVerticesPerChunk)
        {
            chunk = new MeshChunk(materialId, cx, cz);
            _chunks.Add(chunk);
            _open[key] = chunk;
        }

        int first = chunk.Mesh.VertexCount;
        new MeshBuilder(chunk.Mesh).Append(mesh, transform);
        var added = CollectionsMarshal.AsSpan(chunk.Mesh.Positions)[first..];
        chunk.Bounds = chunk.Bounds.Union(Aabb.FromPoints(added));
    }
}
