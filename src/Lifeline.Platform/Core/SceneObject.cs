using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// Setting the active flag of a parent enables or disables its whole subtree.
/// An object lives in a scene once it (or an ancestor) is added to one; before that it is a detached
/// template or a prefab under construction and receives no callbacks.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new(4);
    bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        this.name = name;
        Transform = new Transform(this);
    }

    public string Name
    {
        get => name;
        set
        {
            if (value == name) return;
            var old = name;
            name = value;
            Scene?.Renamed(this, old);
        }
    }
    string name;
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0 to 31, used by camera culling.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to, or null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The engine running this object's scene, or null while detached.</summary>
    public Engine? Engine => Scene?.Engine;

    /// <summary>True once destroyed. A destroyed reference counts as empty: use <see cref="SceneObjectExtensions.IsAlive"/>.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending;
    // Place in its scene's creation order, for the scene's name index.
    internal long SceneOrder;
    internal bool Persistent;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Every pass asks this of every behaviour: the answer is kept until some object anywhere is switched
            // on or off or moved to another parent (the only two things that can change it).
            int version = Volatile.Read(ref hierarchyVersion);
            if (activeCheckedVersion == version) return activeCached;
            bool active = true;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) { active = false; break; }
            activeCached = active;
            activeCheckedVersion = version;
            return active;
        }
    }

    // Counts switches and re-parentings of all objects; an object's remembered ActiveInHierarchy holds for one count.
    static int hierarchyVersion;
    int activeCheckedVersion = -1;
    bool activeCached;

    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyVersion);

    public IReadOnlyList<Component> Components => components;

    /// <summary>Activate or deactivate this object. On-enable and on-disable run at once for the subtree.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        HierarchyChanged();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && Scene is { IsLive: true } s)
            s.Engine.OnHierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("Component already attached");
        component.SceneObject = this;
        components.Add(component);
        if (Scene is { IsLive: true } s) s.Engine.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A sealed type is found by its exact type, without a cast: a cast to the type argument of shared generic
        // code goes through the runtime's cast cache, whose table is made anew, larger, as pairs of types pile up
        // (tens of kilobytes, at whatever frame the next new pair comes), and the UI asks this every frame.
        if (ExactType<T>.Sealed)
        {
            foreach (var c in components)
                if (c.GetType() == typeof(T) && !c.IsDestroyed) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
            return null;
        }
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    static class ExactType<T>
    {
        public static readonly bool Sealed = typeof(T).IsSealed;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform.children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Adds a child object at the given local position.</summary>
    public SceneObject AddChild(string name, System.Numerics.Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

public static class SceneObjectExtensions
{
    /// <summary>The one way to test a reference: false for null and for a destroyed object.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>False for null and for a component that was removed or whose object was destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c is { IsDestroyed: false };
}
