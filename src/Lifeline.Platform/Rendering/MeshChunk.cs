namespace Lifeline.Platform.Rendering;

/// <summary>
/// Merged static geometry of one material in one square cell of the ground grid. A cell and material
/// may have several chunks when their vertices exceed the per-chunk limit.
/// </summary>
public sealed class MeshChunk
{
    internal MeshChunk(int materialId, int cellX, int cellZ)
    {
        MaterialId = materialId;
        CellX = cellX;
        CellZ = cellZ;
    }

    public int MaterialId { get; }
    public int CellX { get; }
    public int CellZ { get; }
    public MeshData Mesh { get; } = new();

    /// <summary>The box around every vertex of the chunk, in world space.</summary>
    public Aabb Bounds { get; internal set; } = Aabb.Empty;
}
