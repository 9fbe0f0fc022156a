using Lifeline.Platform.Core;

namespace Lifeline.Platform.Graphics;

/// <summary>
/// A camera looks along its object's forward axis. The enabled camera with the highest <see cref="Depth"/>
/// that is active in the hierarchy draws the frame. <see cref="LayerCullDistances"/> holds, per layer, the
/// distance beyond which objects of that layer are not drawn (0 = the far plane).
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 600f;
    public float Depth { get; set; }
    public Color Background { get; set; } = new(0.5f, 0.6f, 0.8f);
    public float[] LayerCullDistances { get; set; } = new float[32];

    /// <summary>True: cull by spherical distance from the camera rather than by depth along the view.</summary>
    public bool LayerCullSpherical { get; set; }

    /// <summary>The camera drawing the frame in the engine's scenes, or null.</summary>
    public static Camera? Current(Engine engine)
    {
        Camera? best = null;
        foreach (var c in engine.Cameras)
            if (c.IsActiveAndEnabled && (best == null || c.Depth >= best.Depth)) best = c;
        return best;
    }

    protected internal override void OnAttached() => Engine.Cameras.Add(this);
    protected internal override void OnDetached() => SceneObject.Engine?.Cameras.Remove(this);

    /// <summary>Whether an object on a layer at a distance is drawn by this camera.</summary>
    public bool IsVisibleAtDistance(int layer, float distance)
    {
        if (layer < 0 || layer >= 32) return true;
        float limit = LayerCullDistances.Length > layer ? LayerCullDistances[layer] : 0;
        float far = limit > 0 ? Math.Min(limit, FarClip) : FarClip;
        return distance <= far;
    }
}
