using Lifeline.Platform.Core;

namespace Lifeline.Platform.Scenes;

/// <summary>A loaded scene: its root objects, built by a scene builder, living in one engine.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    internal readonly List<SceneObject> all = new(256);

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>True once its objects receive callbacks.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Every object of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => all;

    /// <summary>Adds a detached tree to the scene as a root (or keeps its parent).</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent == null && !roots.Contains(obj)) roots.Add(obj);
        Adopt(obj);
        return obj;
    }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    internal void Adopt(SceneObject obj)
    {
        if (obj.Scene == this) return;
        obj.Scene?.ForgetTree(obj);
        AdoptTree(obj);
        if (IsLive) Engine.RegisterTree(obj);
    }

    void AdoptTree(SceneObject obj)
    {
        obj.Scene = this;
        all.Add(obj);
        foreach (var c in obj.Transform.children) AdoptTree(c.SceneObject);
    }

    internal void ForgetTree(SceneObject obj)
    {
        Forget(obj);
        foreach (var c in obj.Transform.children) ForgetTree(c.SceneObject);
    }

    internal void OnReparented(SceneObject obj, bool isRootNow)
    {
        if (isRootNow) { if (!roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
    }

    internal void Forget(SceneObject obj)
    {
        all.Remove(obj);
        roots.Remove(obj);
    }

    /// <summary>Finds an active object by name anywhere in the scene (first in creation order).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in all)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Finds an object by name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in all)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }
}
