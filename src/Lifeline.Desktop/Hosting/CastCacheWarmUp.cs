namespace Lifeline.Desktop.Hosting;

/// <summary>
/// The runtime remembers the answers of type tests (an <c>is</c> against a type argument, an interface cast,
/// <see cref="Type.IsAssignableFrom"/>) in one table, which it replaces with one twice as large whenever new pairs
/// of types crowd it, up to 4,096 entries (98 KB). Each replacement is an allocation at whatever frame the next new
/// pair comes, in the middle of a drive as well. Asking a few thousand different questions at start grows the
/// table to its full size (shared by all threads) long before play begins; the host does it on a worker.
/// </summary>
public static class CastCacheWarmUp
{
    static readonly Type[] targets =
    [
        typeof(IDisposable), typeof(System.Collections.IEnumerable), typeof(IFormattable), typeof(IComparable),
        typeof(ICloneable), typeof(System.Runtime.Serialization.ISerializable), typeof(IEquatable<int>), typeof(Attribute),
    ];

    public static void Fill()
    {
        foreach (var type in typeof(object).Assembly.GetTypes())
            foreach (var target in targets)
                _ = target.IsAssignableFrom(type);
    }
}
