using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Timing;

/// <summary>
/// Scheduled calls: a behaviour's own parameterless operation called by name after a delay in scaled seconds,
/// optionally repeating. They survive deactivation of the object (the call still happens) and end with its
/// destruction. A time scale of 0 holds them. Calls due in the same frame run in the order they fall due.
/// </summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Behaviour Target = null!;
        public string Name = "";
        public Action<Behaviour> Call = null!;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    // Each behaviour type's parameterless operations by name (the most derived of a name), as delegates that take
    // the behaviour: an Invoke in play looks its operation up and calls it without reflection or a delegate of its own.
    static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Behaviour>?>> callsOfType = new();
    readonly Engine engine;
    readonly List<Entry> pending = new(32);
    readonly List<Entry> due = new(16);
    // Entries done with are kept for the next call. While the due calls run, the finished ones wait in `released`:
    // an entry still in the due list must not come back as another call before the run is over.
    readonly Stack<Entry> free = new(32);
    readonly List<Entry> released = new(16);
    bool running;
    long order;

    internal Scheduler(Engine engine)
    {
        this.engine = engine;
        _ = EqualityComparer<Entry>.Default; // made now rather than at the first call that ends in play
    }

    public int Count => pending.Count;

    internal void Schedule(Behaviour target, string name, float delay, float repeat)
    {
        var call = CallOf(target.GetType(), name);
        if (call == null)
        {
            engine.Log.Error($"Trying to invoke method {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var e = free.Count > 0 ? free.Pop() : new Entry();
        e.Target = target;
        e.Name = name;
        e.Call = call;
        e.Due = engine.Time.Time + Math.Max(0, delay);
        e.Repeat = repeat;
        e.Order = order++;
        e.Cancelled = false;
        pending.Add(e);
    }

    static readonly ConcurrentDictionary<Type, byte> listing = new();

    /// <summary>
    /// Has a behaviour type's callable operations listed on a worker thread, the first time a behaviour of the type
    /// joins the engine (while its scene loads): making their delegates costs a compile per type, kept off the
    /// frame, and a call by name in play then finds its delegate ready.
    /// </summary>
    internal static void Prepare(Type type)
    {
        if (callsOfType.ContainsKey(type) || !listing.TryAdd(type, 0)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static t => CallsOf(t), type, preferLocal: false);
    }

    /// <summary>A behaviour type's own operations that can be called by name (listed at once if not yet).</summary>
    internal static Dictionary<string, Action<Behaviour>?> CallsOf(Type type) => callsOfType.GetOrAdd(type, ListCalls);

    /// <summary>
    /// The operation of that name: the game's own are listed ahead; one the engine's base classes declare is looked
    /// up the first time it is asked for (and remembered, found or not).
    /// </summary>
    static Action<Behaviour>? CallOf(Type type, string name)
    {
        var calls = CallsOf(type);
        lock (calls)
        {
            if (calls.TryGetValue(name, out var call)) return call;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = typeof(Behaviour); t != null && t != typeof(object) && call == null; t = t.BaseType)
                if (t.GetMethod(name, flags, null, Type.EmptyTypes, null) is { } m && Callable(m)) call = Open(m);
            calls[name] = call;
            return call;
        }
    }

    static readonly Func<Type, Dictionary<string, Action<Behaviour>?>> ListCalls = static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var calls = new Dictionary<string, Action<Behaviour>?>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (Callable(m) && !calls.ContainsKey(m.Name)) calls[m.Name] = Open(m); // the most derived of a name wins
        return calls;
    };

    static bool Callable(MethodInfo m) => m.ReturnType == typeof(void) && !m.ContainsGenericParameters && m.GetParameters().Length == 0;

    static Action<Behaviour> Open(MethodInfo m) => (Action<Behaviour>)openCall.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;

    static readonly MethodInfo openCall = typeof(Scheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<Behaviour> OpenCall<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return behaviour => call(Unsafe.As<T>(behaviour));
    }

    void Release(Entry e)
    {
        if (running)
        {
            released.Add(e);
            return;
        }
        e.Target = null!;
        e.Call = null!;
        e.Name = "";
        free.Push(e);
    }

    static readonly Comparison<Entry> DueOrder = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    internal void Cancel(Behaviour target, string? name)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var e = pending[i];
            if (e.Target == target && (name == null || e.Name == name))
            {
                e.Cancelled = true;
                pending.RemoveAt(i);
                Release(e);
            }
        }
    }

    internal bool IsPending(Behaviour target, string name)
    {
        foreach (var e in pending)
            if (e.Target == target && e.Name == name) return true;
        return false;
    }

    internal void CancelAll(Behaviour target) => Cancel(target, null);

    internal void Run()
    {
        if (pending.Count == 0) return;
        double now = engine.Time.Time;
        due.Clear();
        foreach (var e in pending)
            if (e.Due <= now + 1e-6) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(DueOrder);
        running = true;
        try
        {
            foreach (var e in due)
            {
                if (e.Cancelled) continue; // cancelled by an earlier call of this run: already let go
                if (e.Target.IsDestroyed)
                {
                    pending.Remove(e);
                    Release(e);
                    continue;
                }
                if (e.Repeat > 0) e.Due += e.Repeat;
                else
                {
                    pending.Remove(e);
                    e.Cancelled = true; // done: a cancel from inside its own call finds nothing to do
                    Release(e);
                }
                e.Call(e.Target);
            }
        }
        finally
        {
            running = false;
            due.Clear();
            foreach (var e in released) Release(e);
            released.Clear();
        }
    }
}
