using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Graphics;

/// <summary>
/// Draws a mesh at its object's transform with a material. A <see cref="Static"/> renderer never moves and is
/// never switched: the renderer merges all of them into chunked batches when the scene loads (roads, blocks,
/// ground). Everything that moves or can be switched off (props, vehicles, people, markers) stays dynamic and is
/// drawn per object with a shared mesh.
/// </summary>
public sealed class MeshRenderer : Component
{
    MeshData? mesh;
    bool isStatic;

    public MeshData? Mesh
    {
        get => mesh;
        set { mesh = value; SceneObject?.Engine?.RenderSetChanged(); }
    }

    public Material? Material { get; set; }

    public bool Static
    {
        get => isStatic;
        set { isStatic = value; SceneObject?.Engine?.RenderSetChanged(); }
    }

    /// <summary>Bounding radius in local units around the mesh centre, for culling (computed once).</summary>
    public float BoundsRadius { get; private set; }
    public System.Numerics.Vector3 BoundsCenter { get; private set; }

    public MeshRenderer() { }

    public MeshRenderer(MeshData mesh, Material material, bool isStatic = false)
    {
        Mesh = mesh;
        Material = material;
        Static = isStatic;
    }

    protected internal override void OnAttached()
    {
        if (Mesh != null && BoundsRadius == 0)
        {
            var b = Mesh.ComputeBounds();
            if (!b.IsEmpty)
            {
                BoundsCenter = b.Center;
                BoundsRadius = b.Size.Length() * 0.5f;
            }
        }
        Engine.Renderers.Add(this);
        Engine.RenderSetChanged();
    }

    protected override void OnEnabledFlagChanged() => SceneObject?.Engine?.RenderSetChanged();

    protected internal override void OnDetached()
    {
        var engine = SceneObject.Engine;
        if (engine == null) return;
        engine.Renderers.Remove(this);
        engine.RenderSetChanged();
    }
}
