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
        public required Behaviour Target;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();
    readonly Engine engine;
    readonly List<Entry> pending = new(32);
    readonly List<Entry> due = new(16);
    long order;

    internal Scheduler(Engine engine) => this.engine = engine;

    public int Count => pending.Count;

    internal void Schedule(Behaviour target, string name, float delay, float repeat)
    {
        var method = methodCache.GetOrAdd((target.GetType(), name), static k => Find(k.Item1, k.Item2));
        if (method == null)
        {
            engine.Log.Error($"Trying to invoke method {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var call = method.CreateDelegate<Action>(target);
        pending.Add(new Entry
        {
            Target = target, Name = name, Call = call,
            Due = engine.Time.Time + Math.Max(0, delay), Repeat = repeat, Order = order++,
        });
    }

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
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Target.IsDestroyed) { pending.Remove(e); continue; }
            if (e.Repeat > 0) e.Due += e.Repeat;
            else pending.Remove(e);
            e.Call();
        }
        due.Clear();
    }
}
