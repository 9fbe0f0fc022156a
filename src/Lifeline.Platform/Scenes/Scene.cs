using Lifeline.Platform.Core;

namespace Lifeline.Platform.Scenes;

/// <summary>A loaded scene: its root objects, built by a scene builder, living in one engine.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    internal readonly List<SceneObject> all = new(256);
    // Objects by name, each list in the order of `all`, so a look-up by name answers as a scan of `all` would
    // without walking the thousands of objects of a city.
    readonly Dictionary<string, List<SceneObject>> byName = new(256, StringComparer.Ordinal);
    long nextOrder;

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
        Enlist(obj);
        foreach (var c in obj.Transform.children) AdoptTree(c.SceneObject);
    }

    /// <summary>Appends an object to the scene's list and its name index (the object's Scene is already this).</summary>
    internal void Enlist(SceneObject obj)
    {
        all.Add(obj);
        obj.SceneOrder = nextOrder++;
        if (!byName.TryGetValue(obj.Name, out var list)) byName[obj.Name] = list = new(1);
        list.Add(obj);
    }

    /// <summary>
    /// Makes room in the scene's lists for objects that come and go in play (an object moved to scene level, a
    /// few made while playing), so they do not grow in the middle of a level. Called as the scene goes live.
    /// </summary>
    internal void ReserveForPlay()
    {
        roots.EnsureCapacity(roots.Count + 64);
        all.EnsureCapacity(all.Count + 256);
        byName.EnsureCapacity(byName.Count + 64);
    }

    /// <summary>Empties the scene's lists (the scene is unloaded).</summary>
    internal void ClearAll()
    {
        all.Clear();
        roots.Clear();
        byName.Clear();
    }

    /// <summary>Moves a renamed object to its new name's list, at its place in creation order.</summary>
    internal void Renamed(SceneObject obj, string oldName)
    {
        if (!byName.TryGetValue(oldName, out var old) || !old.Remove(obj)) return; // not listed here
        if (old.Count == 0) byName.Remove(oldName);
        // An emptied list serves the new name (a rename in mid-play makes nothing new).
        if (!byName.TryGetValue(obj.Name, out var list)) byName[obj.Name] = list = old.Count == 0 ? old : new(1);
        int i = list.Count;
        while (i > 0 && list[i - 1].SceneOrder > obj.SceneOrder) i--;
        list.Insert(i, obj);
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
        roots.Remove(obj);
        if (!all.Remove(obj)) return;
        if (byName.TryGetValue(obj.Name, out var list) && list.Remove(obj) && list.Count == 0) byName.Remove(obj.Name);
    }

    /// <summary>Finds an active object by name anywhere in the scene (first in creation order).</summary>
    public SceneObject? Find(string name)
    {
        if (name == null || !byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Finds an object by name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        if (name == null || !byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed) return o;
        return null;
    }
}
