using Lifeline.Platform.Core;

namespace Lifeline.Platform.Graphics;

public enum LightType { Directional, Point }

/// <summary>A light on a scene object: directional lights shine along the object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 12f;

    protected internal override void OnAttached() => Engine.Lights.Add(this);
    protected internal override void OnDetached() => SceneObject.Engine?.Lights.Remove(this);
}
