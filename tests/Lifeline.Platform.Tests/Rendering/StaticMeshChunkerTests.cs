/*
 * Checks how static geometry is gathered into chunks by grid cell and material. Meshes are added
 * with a transform, and the resulting chunks are inspected for cell, vertex count and bounds. A
 * chunk that would pass its vertex limit is followed by another in the same cell, and a mesh too
 * large for one chunk is split.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class StaticMeshChunkerTests
{
    /// <summary>
    /// Has 24 vertices and 12 triangles, and reaches 1 unit from its centre along each axis. The
    /// expected counts and bounds below build on these numbers.
    /// </summary>
    private static readonly MeshData Crate = new MeshBuilder().Box(Matrix4x4.Identity, new Vector3(2, 2, 2), Color32.White).Mesh;

    [Fact]
    public void Add_GroupsByCellAndMaterial_AndBoundsHoldTheMovedGeometry()
    {
        var chunker = new StaticMeshChunker(64f);
        chunker.Add(Crate, Matrix4x4.CreateTranslation(10, 1, 10), materialId: 0);
        chunker.Add(Crate, Matrix4x4.CreateTranslation(50, 1, 20), materialId: 0);   // same cell
        chunker.Add(Crate, Matrix4x4.CreateTranslation(50, 1, 20), materialId: 1);   // same cell, other material
        chunker.Add(Crate, Matrix4x4.CreateTranslation(70, 1, 10), materialId: 0);   // next cell east
        chunker.Add(Crate, Matrix4x4.CreateTranslation(-0.5f, 1, -70), materialId: 0); // negative cells round down

        var chunks = chunker.Chunks;
        Assert.Equal(4, chunks.Count);
        var first = chunks.Single(c => c.CellX == 0 && c.CellZ == 0 && c.MaterialId == 0);
        Assert.Equal(48, first.Mesh.VertexCount);
        // Crates centred at x 10 and 50 span 9 to 51, and z 10 and 20 span 9 to 21.
        Assert.Equal(new Aabb(new Vector3(9, 0, 9), new Vector3(51, 2, 21)), first.Bounds);
        Assert.Contains(chunks, c => c.CellX == 0 && c.CellZ == 0 && c.MaterialId == 1);
        Assert.Contains(chunks, c => c.CellX == 1 && c.CellZ == 0);
        // -0.5 / 64 rounds down to -1 and -70 / 64 to -2. Truncating toward zero would give 0 and
        // -1.
        Assert.Contains(chunks, c => c.CellX == -1 && c.CellZ == -2);
        Assert.All(chunks, c => c.Mesh.Validate());
    }

    [Fact]
    public void Add_StartsANewChunk_WhenTheVertexLimitWouldBeExceeded()
    {
        var chunker = new StaticMeshChunker(64f, maxVerticesPerChunk: 60);
        for (int i = 0; i < 5; i++) chunker.Add(Crate, Matrix4x4.CreateTranslation(i * 3, 0, 0), 0);

        // 24 vertices a crate: two fit in 60, so five crates make three chunks in the same cell.
        Assert.Equal([48, 48, 24], chunker.Chunks.Select(c => c.Mesh.VertexCount));
        // The first crate spans x -1 to 1 and still belongs to cell 0, so its lowest corner does
        // not decide the cell.
        Assert.All(chunker.Chunks, c => Assert.Equal((0, 0), (c.CellX, c.CellZ)));
        // The third chunk holds the fifth crate alone, at x = 4 * 3 = 12.
        Assert.Equal(Aabb.FromCenterSize(new Vector3(12, 0, 0), new Vector3(2)), chunker.Chunks[2].Bounds);
    }

    [Fact]
    public void Add_SplitsAMeshLargerThanAChunk()
    {
        var big = new MeshBuilder();
        // Ten boxes make 240 vertices and 120 triangles, well over the limit of 100 vertices.
        for (int i = 0; i < 10; i++) big.Box(Matrix4x4.CreateTranslation(i, 0, 0), Vector3.One, Color32.White);
        var chunker = new StaticMeshChunker(64f, maxVerticesPerChunk: 100);

        chunker.Add(big.Mesh, Matrix4x4.Identity, 0);

        Assert.All(chunker.Chunks, c => Assert.InRange(c.Mesh.VertexCount, 1, 100));
        Assert.Equal(120, chunker.Chunks.Sum(c => c.Mesh.TriangleCount));
    }

    [Fact]
    public void Constructor_RefusesLimitsThatCannotWork()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new StaticMeshChunker(0f));
        // NaN fails every ordered comparison, so a plain "size <= 0" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new StaticMeshChunker(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new StaticMeshChunker(64f, MeshData.MaxUInt16VertexCount + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new StaticMeshChunker(64f).Add(Crate, Matrix4x4.Identity, -1));
    }
}
