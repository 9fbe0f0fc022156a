using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Gives Jitter's own lists, tables and pools their room before play. Jitter starts them empty and grows them the
/// first time they are needed: the first contact of two bodies, the first time an island splits, the first step in
/// which many shapes move, the first time many shapes leave the tree. In the middle of a drive each of those is a
/// little garbage; sized while a level starts, play makes none. Sizes only: nothing here changes what the world
/// does, and the order it does it in. Jitter gives no way to size these, so they are reached by name; a name this
/// version of Jitter does not have is skipped (and <see cref="Missing"/> says which).
/// </summary>
internal static class JitterPools
{
    /// <summary>Room in the world's lists for this many contacts, islands and moving shapes at once.</summary>
    public const int Contacts = 256;

    /// <summary>Room in the tree's lists for this many shapes moving, or leaving it, in one step.</summary>
    public const int TreeShapes = 1024;

    /// <summary>Recycled contacts and islands kept ready for new ones.</summary>
    public const int Spare = 64;

    /// <summary>Contacts a moving body's own set has room for; a static body's set starts at the smallest size.</summary>
    public const int BodyContacts = 8;

    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly FieldInfo? arbiterPool = typeof(World).GetField("arbiterPool", Any);
    static readonly FieldInfo? islandPool = typeof(World).GetField("islandPool", Any);
    static readonly FieldInfo? arbiters = typeof(World).GetField("arbiters", Any);

    // Lists and tables whose room is all they need.
    static readonly string[] worldLists =
        ["dispatchArbiters", "retiredArbiters", "handleToIsland", "islandRanges", "inactivateIslands", "deferredArbiters", "brokenArbiters"];
    static readonly string[] treeLists = ["movedProxies", "freeNodes"];

    // The solver's queues of contacts and constraints it comes back to, one per thread, each made the first time
    // that thread solves one: on the game's thread that is the first knock of a drive.
    static readonly string[] solverQueues = ["deferredContacts", "deferredConstraints", "deferredSmallConstraints"];

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);

    /// <summary>The names looked for that this version of Jitter does not have (empty when all were found).</summary>
    public static IReadOnlyList<string> Missing(World world)
    {
        var missing = new List<string>();
        foreach (var (owner, name, _) in Targets(world))
            if (owner.GetType().GetField(name, Any) is not { } f || !CanGrow(f.GetValue(owner))) missing.Add(name);
        foreach (var n in solverQueues)
            if (typeof(World).GetField(n, Any)?.GetValue(world) is not ThreadLocal<Queue<int>>) missing.Add(n);
        if (arbiterPool?.GetValue(world) is not Stack<Arbiter>) missing.Add("arbiterPool");
        if (islandPool?.GetValue(world) is not Stack<Island>) missing.Add("islandPool");
        if (ArbiterTables(world) is null) missing.Add("arbiters");
        return missing;
    }

    static IEnumerable<(object Owner, string Name, int Size)> Targets(World world)
    {
        foreach (var n in worldLists) yield return (world, n, Contacts);
        foreach (var n in treeLists) yield return (world.DynamicTree, n, TreeShapes);
    }

    /// <summary>
    /// Sizes the world's lists and tables, fills its pools of recycled contacts and islands, and makes the calling
    /// thread's solver queues (call it on the thread that steps the world).
    /// </summary>
    public static void Prepare(World world)
    {
        foreach (var n in solverQueues)
            if (typeof(World).GetField(n, Any)?.GetValue(world) is ThreadLocal<Queue<int>> queues) queues.Value!.EnsureCapacity(16);
        foreach (var (owner, name, size) in Targets(world))
            Grow(owner.GetType().GetField(name, Any)?.GetValue(owner), size);
        if (ArbiterTables(world) is { } tables)
            foreach (var table in tables) Grow(table, Contacts / tables.Length + 4);
        if (arbiterPool?.GetValue(world) is Stack<Arbiter> spareArbiters)
        {
            spareArbiters.EnsureCapacity(Contacts);
            while (spareArbiters.Count < Spare) spareArbiters.Push(new Arbiter());
        }
        if (islandPool?.GetValue(world) is Stack<Island> spareIslands)
        {
            spareIslands.EnsureCapacity(Contacts);
            while (spareIslands.Count < Spare)
            {
                var island = new Island();
                BodiesOf(island).EnsureCapacity(4);
                spareIslands.Push(island);
            }
        }
    }

    /// <summary>Room in a body's own contact set and list of connected bodies (a body that moves touches more).</summary>
    public static void Prepare(RigidBody body, bool moving)
    {
        ContactsOf(body).EnsureCapacity(moving ? BodyContacts : 1);
        if (moving) ConnectionsOf(body).EnsureCapacity(BodyContacts);
    }

    static Array? ArbiterTables(World world)
    {
        var sharded = arbiters?.GetValue(world);
        return sharded?.GetType().GetField("dictionaries", Any)?.GetValue(sharded) as Array;
    }

    // Every one of them (Jitter's own bag too) has an EnsureCapacity that grows it once to the size asked.
    static MethodInfo? EnsureCapacity(object? list) =>
        list?.GetType().GetMethod("EnsureCapacity", Any, [typeof(int)]);

    static bool CanGrow(object? list) => EnsureCapacity(list) != null;

    static void Grow(object? list, int capacity) => EnsureCapacity(list)?.Invoke(list, [capacity]);
}
