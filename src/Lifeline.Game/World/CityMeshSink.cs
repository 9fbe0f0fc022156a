using System.Numerics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.World;

/// <summary>
/// Collects the city's static geometry into one mesh per material per square of ground, the squares the desktop
/// renderer batches and culls by. Each piece goes whole into the square of the point it is placed at, so long
/// roads are written in short pieces. Materials with many vertices (the buildings) use 64 m squares, so that
/// what lies outside the view is not drawn; the flat ground uses 128 m squares, as every batch drawn has a cost
/// of its own. <see cref="Pieces"/> hands the meshes on to become static renderers.
/// </summary>
internal sealed class CityMeshSink(IReadOnlyCollection<Material>? detailed = null)
{
    /// <summary>Side of the squares of the detailed materials, metres (the renderer's own batch size).</summary>
    public const float CellSize = 64f;

    /// <summary>Side of the squares of every other material, metres.</summary>
    public const float CoarseCellSize = 2f * CellSize;

    private readonly IReadOnlyCollection<Material> _detailed = detailed ?? [];
    private readonly Dictionary<(int X, int Z, Material Material), MeshData> _cells = new();
    private readonly List<(int X, int Z, Material Material)> _order = new();

    /// <summary>Vertices written so far.</summary>
    public int VertexCount
    {
        get
        {
            int count = 0;
            foreach (MeshData mesh in _cells.Values) count += mesh.VertexCount;
            return count;
        }
    }

    /// <summary>The mesh of a material in its square holding a ground point (x, z).</summary>
    public MeshData At(Material material, Vector2 ground)
    {
        float size = _detailed.Contains(material) ? CellSize : CoarseCellSize;
        var key = ((int)MathF.Floor(ground.X / size), (int)MathF.Floor(ground.Y / size), material);
        if (!_cells.TryGetValue(key, out MeshData? mesh))
        {
            mesh = new MeshData();
            _cells[key] = mesh;
            _order.Add(key);
        }
        return mesh;
    }

    public MeshData At(Material material, Vector3 position) => At(material, new Vector2(position.X, position.Z));

    /// <summary>A builder writing into the mesh of a material at a ground point.</summary>
    public MeshBuilder Builder(Material material, Vector2 ground) => new(At(material, ground));

    /// <summary>Every non-empty mesh with its square and its material's name, in the order they were started.</summary>
    public IEnumerable<CityPlan.Piece> Pieces()
    {
        foreach (var key in _order)
        {
            MeshData mesh = _cells[key];
            if (mesh.VertexCount > 0) yield return new CityPlan.Piece(key.X, key.Z, key.Material.Name, mesh);
        }
    }
}
