using System.Collections.Concurrent;
using System.Reflection;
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
        public Action Call = null!;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();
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
        var call = CallOf(target, name);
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

    /// <summary>The behaviour's operation of that name as a delegate, made once per behaviour and name.</summary>
    static Action? CallOf(Behaviour target, string name)
    {
        var calls = target.scheduledCalls;
        if (calls != null)
            foreach (var (known, call) in calls)
                if (string.Equals(known, name, StringComparison.Ordinal)) return call;
        var method = methodCache.GetOrAdd((target.GetType(), name), FindOf);
        if (method == null) return null;
        var made = method.CreateDelegate<Action>(target);
        (target.scheduledCalls ??= new(2)).Add((name, made));
        return made;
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

    static readonly Func<(Type, string), MethodInfo?> FindOf = static k => Find(k.Item1, k.Item2);
    static readonly Comparison<Entry> DueOrder = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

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
                e.Call();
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
