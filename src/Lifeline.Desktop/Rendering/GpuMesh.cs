using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// A <see cref="MeshData"/> uploaded to the GPU as a raylib mesh with positions, normals, vertex colours
/// and texture coordinates. Share one per shape (a traffic car, a tree) and draw it many times with
/// transforms. The CPU copy of the vertices is freed after upload.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _disposed;

    /// <summary>Uploads the mesh; needs an open window.</summary>
    /// <exception cref="ArgumentException">The mesh is empty, inconsistent or too large for 16-bit indices.</exception>
    public GpuMesh(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Uploading a mesh needs an open window.");
        if (data.VertexCount == 0 || data.TriangleCount == 0) throw new ArgumentException("The mesh is empty.", nameof(data));
        try
        {
            data.Validate();
        }
        catch (InvalidOperationException e)
        {
            throw new ArgumentException(e.Message, nameof(data), e);
        }
        if (!data.FitsUInt16Indices)
            throw new ArgumentException($"The mesh has {data.VertexCount} vertices; split it (StaticMeshChunker does) below {MeshData.MaxUInt16VertexCount}.", nameof(data));

        int n = data.VertexCount;
        var mesh = new Mesh { VertexCount = n, TriangleCount = data.TriangleCount };
        mesh.Vertices = Alloc<float>(n * 3);
        mesh.Normals = Alloc<float>(n * 3);
        mesh.TexCoords = Alloc<float>(n * 2);
        mesh.Colors = Alloc<byte>(n * 4);
        mesh.Indices = Alloc<ushort>(data.IndexCount);
        for (int i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var nn = data.Normals[i];
            var uv = data.Uvs[i];
            var c = data.Colors[i];
            mesh.Vertices[3 * i] = p.X; mesh.Vertices[3 * i + 1] = p.Y; mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = nn.X; mesh.Normals[3 * i + 1] = nn.Y; mesh.Normals[3 * i + 2] = nn.Z;
            mesh.TexCoords[2 * i] = uv.X; mesh.TexCoords[2 * i + 1] = uv.Y;
            mesh.Colors[4 * i] = c.R; mesh.Colors[4 * i + 1] = c.G; mesh.Colors[4 * i + 2] = c.B; mesh.Colors[4 * i + 3] = c.A;
        }
        for (int i = 0; i < data.IndexCount; i++) mesh.Indices[i] = (ushort)data.Indices[i];

        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the data now. Raylib draws indexed only while the index pointer is set, so the
        // (small) index copy stays; the vertex attributes go.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        _mesh = mesh;
        Bounds = data.ComputeBounds();
    }

    /// <summary>The raylib mesh (GPU buffers only).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>Bounds of the mesh in its own space.</summary>
    public Aabb Bounds { get; }

    public int VertexCount => _mesh.VertexCount;
    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>The GL vertex array holding the mesh's buffers and its 16-bit index buffer.</summary>
    public uint VaoId => _mesh.VaoId;

    /// <summary>Indices drawn for the whole mesh.</summary>
    public int IndexCount => _mesh.TriangleCount * 3;

    /// <summary>Draws with any raylib material at a world transform in System.Numerics convention.</summary>
    public void Draw(Material material, in Matrix4x4 transform)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Raylib's matrices are the transpose of System.Numerics' (translation in the last column).
        Raylib.DrawMesh(_mesh, material, Matrix4x4.Transpose(transform));
    }

    private static T* Alloc<T>(int count) where T : unmanaged => (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
