/*
 * PathTo seeds a queue with the static field values of both assemblies and then the engine, and
 * takes out one object at a time with the path that led to it. An object that is not a target has
 * its collection items and instance fields queued in turn, with Read supplying the field values.
 * The queue's first-in, first-out order makes the returned path one with the fewest steps among
 * those walked.
 */
using System.Collections;
using System.Reflection;

namespace Lifeline.Game.Tests.Faults;

/// <summary>
/// Finds what keeps an object reachable, for a leak's failure message: a breadth-first walk over the fields of
/// the game's and the engine's static fields and of the engine, returning the first path to one of the targets.
/// </summary>
static class RootFinder
{
    public static string PathTo(object engine, IReadOnlySet<object> targets)
    {
        // Compared by reference, so two distinct objects that call themselves equal are both
        // walked, and a cycle of references ends at its first repeat.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Value, string Path)>();
        foreach (var assembly in new[] { typeof(Lifeline.Scenes.GameCatalog).Assembly, typeof(Lifeline.Platform.Core.Engine).Assembly })
        {
            // Reflection cannot read a static field of an open generic type: it throws
            // InvalidOperationException, which Read does not catch.
            foreach (var type in assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsPointer && Read(field, null) is { } value)
                        queue.Enqueue((value, $"{type.Name}.{field.Name}"));
        }
        queue.Enqueue((engine, "engine"));

        while (queue.Count > 0)
        {
            var (value, path) = queue.Dequeue();
            if (value is string or Type || !seen.Add(value)) continue;
            if (targets.Contains(value)) return path;
            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum || value is Array { Rank: 1 } a && a.GetType().GetElementType()!.IsPrimitive) continue;
            if (value is IEnumerable items)
            {
                // Counts non-null items, so the index in a path can differ from the collection's
                // own: in [a, null, b], b is reported as [1].
                int i = 0;
                try
                {
                    foreach (var item in items)
                        if (item != null && i++ < 100_000) queue.Enqueue((item, $"{path}[{i - 1}]"));
                }
                catch (InvalidOperationException)
                {
                }
            }
            // GetFields on a derived type leaves out the private fields of its base classes, so
            // the chain is climbed with DeclaredOnly, which also keeps inherited fields from being
            // queued twice.
            for (var t = type; t != null; t = t.BaseType)
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsPointer && !field.FieldType.IsByRefLike && Read(field, value) is { } next)
                        queue.Enqueue((next, $"{path}.{field.Name}"));
        }
        return "(no path from the statics or the engine)";
    }

    static object? Read(FieldInfo field, object? owner)
    {
        try { return field.GetValue(owner); }
        catch (Exception e) when (e is TargetInvocationException or NotSupportedException or FieldAccessException or TypeInitializationException) { return null; }
    }
}
