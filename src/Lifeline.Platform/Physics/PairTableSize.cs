using System.Reflection;
using Jitter2.Collision;

namespace Lifeline.Platform.Physics;

/// <summary>
/// The one place the game reaches into Jitter: the size of the broadphase's table of overlapping pairs. Jitter
/// walks every slot of that table each step, and it starts at 16,384 slots (128 KB) however few pairs there are:
/// about 25 µs of every physics step for the few dozen pairs of a city's traffic, a tenth of the whole step.
/// Jitter offers no setting for it, so a smaller table is put in its place while the world is still empty; the
/// table still doubles on its own when pairs fill half of it. When a Jitter upgrade lays the table out otherwise
/// nothing is changed and the world keeps the large one (<see cref="Applies"/> says which, and a test fails loudly).
/// </summary>
internal static class PairTableSize
{
    /// <summary>Slots the world's table starts with: room for 512 pairs before it first doubles.</summary>
    public const int Slots = 1024;

    const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static FieldInfo? SlotsField(DynamicTree tree, out object? table)
    {
        table = typeof(DynamicTree).GetField("potentialPairs", Any)?.GetValue(tree);
        var field = table?.GetType().GetField("Slots", Any);
        return field?.FieldType is { IsArray: true } type && type.GetElementType() != null ? field : null;
    }

    /// <summary>True when this version of Jitter has the table where this file looks for it.</summary>
    public static bool Applies(DynamicTree tree) => SlotsField(tree, out _) != null;

    /// <summary>The table's current number of slots, or -1 when it is not where this file looks.</summary>
    public static int SlotCount(DynamicTree tree) =>
        SlotsField(tree, out var table) is { } f && f.GetValue(table) is Array a ? a.Length : -1;

    /// <summary>Gives an empty tree's pair table this many slots (a power of two); a tree with pairs is left alone.</summary>
    public static void Shrink(DynamicTree tree, int slots)
    {
        if (tree.HashSetInfo.Count != 0 || SlotsField(tree, out var table) is not { } field) return;
        field.SetValue(table, Array.CreateInstance(field.FieldType.GetElementType()!, slots));
    }
}
