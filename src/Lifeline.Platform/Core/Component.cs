namespace Lifeline.Platform.Core;

/// <summary>
/// Something attached to a scene object. Behaviours are components with callbacks; colliders,
/// bodies, renderers and UI elements are components the engine's systems read.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>The engine of the scene this component lives in. Only valid once in a live scene.</summary>
    public Engine Engine => SceneObject.Engine ?? throw new InvalidOperationException($"{SceneObject.Name} is not in a live scene");

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part. Switching it runs on-enable/on-disable for behaviours.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject?.Scene is { IsLive: true } s) s.Engine.OnComponentEnabledChanged(this);
            OnEnabledFlagChanged();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

    protected virtual void OnEnabledFlagChanged() { }

    /// <summary>Called when the component joins a live scene (engine systems register here).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component leaves its scene (destroyed or scene unloaded).</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called when its object becomes active or inactive in the hierarchy.</summary>
    protected internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>A shallow copy; references into the copied tree are remapped by the copier.</summary>
    protected internal virtual Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.SceneObject = null!;
        c.IsDestroyed = false;
        return c;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}
