using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Core;

public sealed partial class Engine
{
    // Behaviours in registration order. Removed entries become null and are compacted at the end of a frame,
    // so a pass can run by index while callbacks add (appended, not visited this pass) or remove behaviours.
    readonly List<Behaviour?> behaviours = new(1024);
    readonly List<Behaviour> pendingStart = new(64);
    readonly List<Behaviour> startSnapshot = new(64);
    readonly List<Behaviour> guiBehaviours = new(16);
    int removedBehaviours;

    /// <summary>Number of live behaviours (for tests and leak checks).</summary>
    public int BehaviourCount => behaviours.Count - removedBehaviours;

    internal void RegisterTree(SceneObject root)
    {
        // First attach everything, then wake up: a behaviour's Awake may look at its siblings' components.
        Attach(root);
        WakeTree(root);
    }

    void Attach(SceneObject obj)
    {
        foreach (var c in obj.components) AttachComponent(c);
        foreach (var child in obj.Transform.children) Attach(child.SceneObject);
    }

    void AttachComponent(Component c)
    {
        c.OnAttached();
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            var m = b.GetType().GetMethod("OnGUI", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            b.OverridesOnGui = m != null && m.DeclaringType != typeof(Behaviour);
            if (b.OverridesOnGui) guiBehaviours.Add(b);
        }
    }

    void WakeTree(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.components)
        {
            if (obj.IsDestroyed) return;
            if (c is Behaviour b && !b.IsDestroyed) Wake(b);
        }
        // Children may be added by a callback: iterate over a copy of the count.
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) WakeTree(kids[i].SceneObject);
    }

    /// <summary>Awake (once), on-enable and start scheduling for a behaviour that is now active.</summary>
    void Wake(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy) return;
        if (!b.awoken)
        {
            Guard(b, static x => x.CallAwake(), "Awake");
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.enabledCalled)
        {
            Guard(b, static x => x.CallOnEnable(), "OnEnable");
            if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
    }

    internal void RegisterComponent(Component c)
    {
        AttachComponent(c);
        c.OnHierarchyActiveChanged(c.SceneObject.ActiveInHierarchy);
        if (c is Behaviour b) Wake(b);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (active) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.components)
        {
            if (c.IsDestroyed) continue;
            c.OnHierarchyActiveChanged(true);
            if (c is Behaviour b) Wake(b);
            if (!obj.ActiveInHierarchy) return; // a callback switched it off again
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) ActivateTree(kids[i].SceneObject);
    }

    void DeactivateTree(SceneObject obj)
    {
        foreach (var c in obj.components)
        {
            if (c.IsDestroyed) continue;
            c.OnHierarchyActiveChanged(false);
            if (c is Behaviour b) Sleep(b);
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].SceneObject.ActiveSelf) DeactivateTree(kids[i].SceneObject);
    }

    void Sleep(Behaviour b)
    {
        Sequences.StopAll(b);
        if (b.enabledCalled) Guard(b, static x => x.CallOnDisable(), "OnDisable");
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c is not Behaviour b) return;
        if (b.Enabled) Wake(b);
        else Sleep(b);
    }

    internal void OnReparented(SceneObject obj, bool wasActive)
    {
        bool now = obj.ActiveInHierarchy;
        if (now != wasActive) OnHierarchyActiveChanged(obj, now);
    }

    void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (BehaviourException) { throw; }
        catch (Exception e) { ReportException(e, $"{b.GetType().Name}.{what} on {b.SceneObject.Name}"); }
    }

    /// <summary>Runs Start for every behaviour that became active since the last phase.</summary>
    void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startSnapshot.Clear();
            startSnapshot.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startSnapshot)
                if (!b.started && b.IsActiveAndEnabled) Guard(b, static x => x.CallStart(), "Start");
                else if (!b.started && !b.IsDestroyed) { /* waits until it is active again */ }
        }
        startSnapshot.Clear();
    }

    void Unregister(Behaviour b)
    {
        int i = behaviours.IndexOf(b);
        if (i >= 0) { behaviours[i] = null; removedBehaviours++; }
        pendingStart.Remove(b);
        guiBehaviours.Remove(b);
    }

    void CompactBehaviours()
    {
        if (removedBehaviours == 0) return;
        behaviours.RemoveAll(static b => b == null);
        removedBehaviours = 0;
    }
}
