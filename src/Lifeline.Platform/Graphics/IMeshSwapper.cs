using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Graphics;

/// <summary>
/// A component that puts other meshes or materials on renderers during play (a traffic car dressed as another
/// shape, a lamp lit and dark). The window uploads what a scene can show when the scene arrives; a component
/// that swaps says here what it may swap in, so nothing is uploaded in mid-play.
/// </summary>
public interface IMeshSwapper
{
    /// <summary>Adds every mesh and material this component may put on a renderer (null entries are skipped by the caller).</summary>
    void ListSwaps(ICollection<MeshData> meshes, ICollection<Material> materials);
}
