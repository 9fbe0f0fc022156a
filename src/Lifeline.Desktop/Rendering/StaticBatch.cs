using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The city's static geometry merged into chunks of <see cref="StaticMeshChunker.ChunkSize"/> metres per
/// material, uploaded once. Each frame only chunks inside the view frustum and within the visible
/// distance are queued for drawing.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    private readonly StaticMeshChunker _chunker;
    private readonly List<LitMaterial> _materials = new();
    private GpuChunk[] _chunks = [];
    private bool _built;

    private readonly record struct GpuChunk(GpuMesh Mesh, LitMaterial Material, Aabb Bounds);

    public StaticBatch(float chunkSize = 64f) => _chunker = new StaticMeshChunker(chunkSize);

    public int ChunkCount => _chunks.Length;
    public int TotalVertices { get; private set; }

    /// <summary>Chunks drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnChunks { get; private set; }

    /// <summary>Vertices drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnVertices { get; private set; }

    /// <summary>Adds a copy of a mesh at a world transform. Only before <see cref="Build"/>.</summary>
    public void Add(MeshData mesh, in Matrix4x4 transform, LitMaterial material)
    {
        if (_built) throw new InvalidOperationException("The batch is already built; make a new one for new geometry.");
        ArgumentNullException.ThrowIfNull(material);
        int id = _materials.IndexOf(material);
        if (id < 0)
        {
            id = _materials.Count;
            _materials.Add(material);
        }
        _chunker.Add(mesh, transform, id);
    }

    /// <summary>Uploads every chunk; needs an open window.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        var chunks = _chunker.Chunks;
        _chunks = new GpuChunk[chunks.Count];
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            _chunks[i] = new GpuChunk(new GpuMesh(c.Mesh), _materials[c.MaterialId], c.Bounds);
            TotalVertices += c.Mesh.VertexCount;
        }
    }

    /// <summary>
    /// Queues the chunks inside the view frustum and within <paramref name="maxDistance"/>, each with its
    /// material's program for the frame. Allocates nothing.
    /// </summary>
    public void Queue(DrawQueue queue, ISurfacePrograms programs, in Frustum frustum, Vector3 cameraPosition, float maxDistance)
    {
        if (!_built) Build();
        float maxSq = maxDistance * maxDistance;
        int visible = 0, vertices = 0;
        for (int i = 0; i < _chunks.Length; i++)
        {
            ref readonly var chunk = ref _chunks[i];
            float d2 = chunk.Bounds.DistanceSquaredTo(cameraPosition);
            if (d2 > maxSq || !frustum.Intersects(chunk.Bounds)) continue;
            // Nearest first by the chunk's centre: a ground plane under the camera then comes after the
            // buildings and kerbs that cover most of it, instead of first.
            queue.Add(chunk.Mesh, programs.ProgramFor(chunk.Material), chunk.Material, Vector3.DistanceSquared(chunk.Bounds.Center, cameraPosition));
            visible++;
            vertices += chunk.Mesh.VertexCount;
        }
        DrawnChunks = visible;
        DrawnVertices = vertices;
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Mesh.Dispose();
        _chunks = [];
    }
}
