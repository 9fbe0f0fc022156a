using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Graphics;

/// <summary>
/// Names the meshes an animation or other code may put on this object's renderer (a blinking bulb's lit and dark
/// lamp), for objects whose swaps are not made by a component of their own.
/// </summary>
public sealed class MeshAlternates(params MeshData[] meshes) : Component, IMeshSwapper
{
    public IReadOnlyList<MeshData> Meshes { get; } = meshes;

    public void ListSwaps(ICollection<MeshData> meshes, ICollection<Material> materials)
    {
        foreach (var m in Meshes) meshes.Add(m);
    }
}
