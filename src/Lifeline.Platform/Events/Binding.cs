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
public sealed class Binding(Component target, string method, object? argument = null)
{
    static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

    public Component Target { get; internal set; } = target;
    public string Method { get; } = method;
    public object? Argument { get; } = argument;

    public void Invoke()
    {
        if (!Target.IsAlive()) return;
        var argType = Argument?.GetType();
        var m = cache.GetOrAdd((Target.GetType(), Method, argType), static k => Find(k.Item1, k.Item2, k.Item3));
        var engine = Target.SceneObject.Engine;
        if (m == null)
        {
            engine?.Log.Error($"Binding: {Target.GetType().Name} has no public operation {Method}({argType?.Name})");
            return;
        }
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { Convert(Argument, ps[0].ParameterType) };
        try { m.Invoke(Target, args); }
        catch (TargetInvocationException e) when (engine != null && !engine.RethrowExceptions)
        {
            engine.ReportException(e.InnerException ?? e, $"{Target.GetType().Name}.{Method}");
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

    public IReadOnlyList<Binding> Bindings => bindings;

    public EventList Add(Component target, string method, object? argument = null)
    {
        bindings.Add(new Binding(target, method, argument));
        return this;
    }

    /// <summary>Adds a code listener (not scene data).</summary>
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Copies, so a binding that loads a scene or rebinds does not disturb the loop.
        foreach (var b in bindings.ToArray()) b.Invoke();
        foreach (var l in listeners.ToArray()) l();
    }

    internal void RemapTargets(Func<Component, Component> map)
    {
        foreach (var b in bindings) b.Target = map(b.Target);
    }
}
