using System.Collections.Concurrent;
using System.Reflection;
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
    // The same order, only the behaviours whose type has that tick: a city has thousands of behaviours and
    // most tick in one pass or none, so a pass visits only those it calls.
    readonly List<Behaviour?> fixedBehaviours = new(256), updateBehaviours = new(256), lateBehaviours = new(256);
    int removedBehaviours;

    [Flags]
    internal enum Ticks : byte { None = 0, Fixed = 1, Update = 2, Late = 4, Gui = 8 }

    static readonly ConcurrentDictionary<Type, Ticks> ticksOfType = new();

    /// <summary>Which of the per-frame callbacks a behaviour type overrides.</summary>
    internal static Ticks TicksOf(Type type) => ticksOfType.GetOrAdd(type, static t =>
    {
        var ticks = Ticks.None;
        if (Overrides(t, "FixedUpdate")) ticks |= Ticks.Fixed;
        if (Overrides(t, "Update")) ticks |= Ticks.Update;
        if (Overrides(t, "LateUpdate")) ticks |= Ticks.Late;
        if (Overrides(t, "OnGUI")) ticks |= Ticks.Gui;
        return ticks;
    });

    static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        return false;
    }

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
            b.Registered = true;
            var ticks = TicksOf(b.GetType());
            Timing.Scheduler.Prepare(b.GetType());
            if ((ticks & Ticks.Fixed) != 0) fixedBehaviours.Add(b);
            if ((ticks & Ticks.Update) != 0) updateBehaviours.Add(b);
            if ((ticks & Ticks.Late) != 0) lateBehaviours.Add(b);
            b.OverridesOnGui = (ticks & Ticks.Gui) != 0;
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
            Guard(b, CallAwake, "Awake");
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.enabledCalled)
        {
            Guard(b, CallOnEnable, "OnEnable");
            if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
    }

    internal void RegisterComponent(Component c)
    {
        AttachComponent(c);
        c.OnHierarchyActiveChanged(c.SceneObject.ActiveInHierarchy);
        if (c is Behaviour b) Wake(b);
    }

    /// <summary>
    /// Counts changes that can change which renderers show: a renderer joining or leaving, switched on or off,
    /// its mesh or static flag set, an object becoming active or inactive in a live scene. A renderer that caches
    /// what it drew compares this instead of walking every renderer's hierarchy each frame.
    /// </summary>
    public long RenderSetVersion { get; private set; }

    internal void RenderSetChanged() => RenderSetVersion++;

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        RenderSetVersion++;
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
        if (b.enabledCalled) Guard(b, CallOnDisable, "OnDisable");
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
                if (!b.started && b.IsActiveAndEnabled) Guard(b, CallStart, "Start");
                else if (!b.started && !b.IsDestroyed) { /* waits until it is active again */ }
        }
        startSnapshot.Clear();
    }

    // A removed behaviour stays in the lists, marked, until the end of the frame: finding it there would cost a
    // walk of thousands of entries per destroyed behaviour when a scene is unloaded.
    void Unregister(Behaviour b)
    {
        if (!b.Unregistered && b.Registered)
        {
            b.Unregistered = true;
            removedBehaviours++;
        }
        pendingStart.Remove(b);
        guiBehaviours.Remove(b);
    }

    void CompactBehaviours()
    {
        if (removedBehaviours == 0) return;
        behaviours.RemoveAll(Gone);
        fixedBehaviours.RemoveAll(Gone);
        updateBehaviours.RemoveAll(Gone);
        lateBehaviours.RemoveAll(Gone);
        removedBehaviours = 0;
    }

    // Made with the engine rather than at the first object switched off or destroyed in play (a lambda is made
    // the first time its line runs).
    static readonly Predicate<Behaviour?> Gone = static b => b == null || b.Unregistered;
    static readonly Action<Behaviour> CallAwake = static x => x.CallAwake(), CallOnEnable = static x => x.CallOnEnable(),
        CallStart = static x => x.CallStart(), CallOnDisable = static x => x.CallOnDisable(), CallOnDestroy = static x => x.CallOnDestroy();
}
