using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Events;

/// <summary>
/// A call stored in scene data, the way an editor stores a button's click: a target component, the name of
/// one of its public operations, and an optional argument (string, int, float or bool). The operation is
/// looked up by name when the binding fires; a missing operation is logged, never thrown.
/// </summary>
public sealed class Binding
{
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();
    static readonly MethodInfo bindOne = typeof(Binding).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;

    Component target;
    // The operation found for the target, bound to it with its argument: found and bound when the binding is made
    // or retargeted, so firing it makes nothing. A failed conversion of the argument is thrown when it fires.
    MethodInfo? method;
    Action? call;
    Exception? bindError;

    public Binding(Component target, string method, object? argument = null)
    {
        this.target = target;
        Method = method;
        Argument = argument;
        Bind();
    }

    public Component Target
    {
        get => target;
        internal set
        {
            target = value;
            Bind();
        }
    }

    public string Method { get; }
    public object? Argument { get; }

    void Bind()
    {
        call = null;
        bindError = null;
        method = cache.GetOrAdd((target.GetType(), Method, Argument?.GetType()), static k => Find(k.Item1, k.Item2, k.Item3));
        if (method == null) return;
        var m = method;
        var ps = m.GetParameters();
        object? arg;
        try { arg = ps.Length == 0 ? null : Convert(Argument, ps[0].ParameterType); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            bindError = e;
            return;
        }
        var self = target;
        if (m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
        {
            if (ps.Length == 0)
            {
                call = m.CreateDelegate<Action>(self);
                return;
            }
            call = (Action)bindOne.MakeGenericMethod(ps[0].ParameterType).Invoke(null, [m, self, arg])!;
            return;
        }
        // An operation that returns something is called through reflection (its result is dropped).
        object?[]? args = ps.Length == 0 ? null : [arg];
        call = () => m.Invoke(self, args);
    }

    static Action BindOne<T>(MethodInfo m, Component self, object? arg)
    {
        var d = m.CreateDelegate<Action<T>>(self);
        T value = (T)arg!;
        return () => d(value);
    }

    public void Invoke()
    {
        if (!Target.IsAlive()) return;
        var engine = Target.SceneObject.Engine;
        if (method == null)
        {
            engine?.Log.Error($"Binding: {Target.GetType().Name} has no public operation {Method}({Argument?.GetType().Name})");
            return;
        }
        if (bindError != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(bindError).Throw();
        try { call!(); }
        catch (Exception e) when (engine != null && !engine.RethrowExceptions)
        {
            engine.ReportException(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"{Target.GetType().Name}.{Method}");
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    static MethodInfo? Find(Type type, string name, Type? argType)
    {
        MethodInfo? fallback = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (argType == null && ps.Length == 0) return m;
            if (argType != null && ps.Length == 1 && ps[0].ParameterType == argType) return m;
            if (ps.Length == 1 && argType != null && ps[0].ParameterType.IsPrimitive) fallback ??= m;
            if (ps.Length == 0) fallback ??= m;
        }
        return fallback;
    }

    static object? Convert(object? value, Type target) =>
        value == null ? (target.IsValueType ? Activator.CreateInstance(target) : null)
        : target.IsInstanceOfType(value) ? value
        : System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);

    public override string ToString() => Argument == null ? $"{Target.GetType().Name}.{Method}()" : $"{Target.GetType().Name}.{Method}({Argument})";
}

/// <summary>A list of bindings fired together (a button's click, an animation or path event).</summary>
public sealed class EventList
{
    readonly List<Binding> bindings = new();
    readonly List<Action> listeners = new();
    // What a firing goes through: copies made when the lists change (not per firing), so a binding that loads a
    // scene or rebinds does not disturb the loop.
    Binding[] firingBindings = [];
    Action[] firingListeners = [];

    public IReadOnlyList<Binding> Bindings => bindings;

    public EventList Add(Component target, string method, object? argument = null)
    {
        bindings.Add(new Binding(target, method, argument));
        firingBindings = bindings.ToArray();
        return this;
    }

    /// <summary>Adds a code listener (not scene data).</summary>
    public void AddListener(Action a)
    {
        listeners.Add(a);
        firingListeners = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        firingListeners = [];
    }

    public void Invoke()
    {
        var bs = firingBindings;
        foreach (var b in bs) b.Invoke();
        var ls = firingListeners;
        foreach (var l in ls) l();
    }

    internal void RemapTargets(Func<Component, Component> map)
    {
        foreach (var b in bindings) b.Target = map(b.Target);
    }
}
