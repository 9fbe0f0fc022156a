using System.Collections;
using System.Numerics;
using System.Reflection;
using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Core;

public sealed partial class Engine
{
    readonly Scene persistentScene;
    readonly List<SceneObject> destroyQueue = new(16);
    readonly List<(double Due, SceneObject Obj)> delayedDestroy = new(16);

    /// <summary>The scene currently loaded (null before the first load).</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Objects marked persistent live here across scene loads.</summary>
    public Scene PersistentScene => persistentScene;

    /// <summary>Finds an active object by name in the active scene, then among the persistent objects.</summary>
    public SceneObject? Find(string name) => ActiveScene?.Find(name) ?? persistentScene.Find(name);

    /// <summary>Finds the first live component of a type in the active scene and the persistent objects.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        (ActiveScene != null ? FindComponentIn<T>(ActiveScene, includeInactive) : null) ?? FindComponentIn<T>(persistentScene, includeInactive);

    static T? FindComponentIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var o in scene.all)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.Persistent = true;
        if (obj.Scene == persistentScene) return;
        obj.Scene?.ForgetTree(obj);
        MoveTree(obj, persistentScene);
        persistentScene.roots.Add(obj);
    }

    static void MoveTree(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        scene.Enlist(obj);
        foreach (var c in obj.Transform.children) MoveTree(c.SceneObject, scene);
    }

    /// <summary>
    /// Copies a template tree into the active scene (or under <paramref name="parent"/>). Component fields that
    /// point into the template tree are remapped to the copy; other references are kept.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        // The pose is set before the copy joins the scene, so its Awake already sees where it is.
        var worldPos = position ?? template.Transform.Position;
        var worldRot = rotation ?? template.Transform.Rotation;
        if (parent != null)
        {
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            copy.Transform.LocalPosition = Vector3.Transform(worldPos, inv);
            copy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * worldRot;
            copy.Transform.SetParent(parent, false);
        }
        else
        {
            copy.Transform.LocalPosition = worldPos;
            copy.Transform.LocalRotation = worldRot;
            var scene = ActiveScene ?? throw new InvalidOperationException("No scene loaded");
            scene.Add(copy);
        }
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            if (cc is Behaviour b) ResetBehaviourState(b);
            map[c] = cc;
            cc.SceneObject = dst;
            dst.components.Add(cc);
        }
        foreach (var child in src.Transform.children)
        {
            var cc = CopyTree(child.SceneObject, map);
            cc.Transform.SetParent(dst.Transform, false);
            cc.Transform.LocalPosition = child.LocalPosition;
            cc.Transform.LocalRotation = child.LocalRotation;
            cc.Transform.LocalScale = child.LocalScale;
        }
        return dst;
    }

    static void ResetBehaviourState(Behaviour b)
    {
        b.awoken = b.started = b.enabledCalled = false;
        typeof(Behaviour).GetField(nameof(Behaviour.coroutines), BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(b, new List<Timing.Coroutine>(2));
    }

    static readonly Dictionary<Type, FieldInfo[]> referenceFields = new();

    static void Remap(Component c, Dictionary<object, object> map)
    {
        FieldInfo[] fields;
        lock (referenceFields)
        {
            if (!referenceFields.TryGetValue(c.GetType(), out fields!))
            {
                var list = new List<FieldInfo>();
                for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (IsReferenceField(f.FieldType)) list.Add(f);
                fields = referenceFields[c.GetType()] = list.ToArray();
            }
        }
        foreach (var f in fields)
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Array arr)
            {
                if (!IsSceneRef(arr.GetType().GetElementType()!)) continue;
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                f.SetValue(c, copy);
            }
            else if (map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
        }
    }

    static bool IsSceneRef(Type t) => t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);
    static bool IsReferenceField(Type t) => IsSceneRef(t) || (t.IsArray && IsSceneRef(t.GetElementType()!));

    /// <summary>Destroys the object at the end of this frame (or after a delay of scaled seconds).</summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (!obj.IsAlive()) return;
        if (delay > 0) { delayedDestroy.Add((Time.Time + delay, obj)); return; }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (!c.IsAlive()) return;
        DestroyComponentNow(c);
    }

    /// <summary>Destroys the object and its subtree now: on-disable (if active) and on-destroy run at once.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        bool active = obj.ActiveInHierarchy;
        var parent = obj.Transform.Parent;
        DestroyTree(obj, active);
        if (parent != null)
        {
            parent.children.Remove(obj.Transform);
        }
        obj.Scene?.ForgetTree(obj);
    }

    // The children of the objects being destroyed, each object's after its parent's: callbacks may move children,
    // so each object goes through a copy of its list, kept here rather than made anew for every destroy.
    readonly List<Transform> destroyingChildren = new(32);

    void DestroyTree(SceneObject obj, bool active)
    {
        active &= obj.ActiveSelf;
        obj.IsDestroyed = true;
        foreach (var c in obj.components) DestroyComponentState(c, active);
        var children = obj.Transform.children;
        if (children.Count == 0) return;
        int start = destroyingChildren.Count;
        destroyingChildren.AddRange(children);
        int end = destroyingChildren.Count;
        try
        {
            for (int i = start; i < end; i++) DestroyTree(destroyingChildren[i].SceneObject, active);
        }
        finally
        {
            destroyingChildren.RemoveRange(start, destroyingChildren.Count - start);
        }
    }

    void DestroyComponentState(Component c, bool active)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Sequences.StopAll(b);
            Scheduler.CancelAll(b);
            if (active && b.enabledCalled) Guard(b, CallOnDisable, "OnDisable");
            if (b.awoken) Guard(b, CallOnDestroy, "OnDestroy");
            Unregister(b);
        }
        c.IsDestroyed = true;
        c.OnDetached();
    }

    void DestroyComponentNow(Component c)
    {
        DestroyComponentState(c, c.SceneObject.ActiveInHierarchy);
        c.SceneObject.components.Remove(c);
    }

    void ProcessDestroys()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.Time;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
                if (delayedDestroy[i].Due <= now + 1e-6)
                {
                    Destroy(delayedDestroy[i].Obj);
                    delayedDestroy.RemoveAt(i);
                }
        }
        // Destroying may queue more (OnDestroy destroying others); drain until empty.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }
}
