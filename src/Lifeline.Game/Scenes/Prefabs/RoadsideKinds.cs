using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.World;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// One kind of roadside prop: the tag its standing version carries (what the ambulance's contacts route by),
/// the name of its knocked-over template, its shared mesh, the trigger box of the standing version and the
/// solid box and mass of the fallen one. Both boxes stand on the ground under the object's origin, which sits
/// <see cref="Lift"/> above it.
/// </summary>
public sealed record RoadsideKind(string Tag, string TemplateName, MeshData Mesh, Vector3 TriggerSize, Vector3 SolidSize, float Mass,
    bool Glows)
{
    /// <summary>Height of the object's origin above the ground it stands on: the middle of the solid box.</summary>
    public float Lift => SolidSize.Y / 2f;
}

/// <summary>The six roadside props: street light, signal and the four tree kinds.</summary>
public static class RoadsideKinds
{
    public const string StreetLightTag = "StreetLight";
    public const string SignalTag = "Signal";

    internal const float StreetLightHeight = 8f, SignalHeight = 3.7f, PalmHeight = 8f, SimpleTreeHeight = 6.4f,
        BushesHeight = 2.4f, ChristmasTreeHeight = 6f;

    public static readonly RoadsideKind StreetLight = new(StreetLightTag, "Street_Light", RoadsideMeshes.StreetLight,
        new Vector3(0.5f, StreetLightHeight, 0.5f), new Vector3(0.4f, StreetLightHeight, 0.4f), 300f, Glows: true);

    public static readonly RoadsideKind Signal = new(SignalTag, "Signals", RoadsideMeshes.SignalDark,
        new Vector3(0.5f, SignalHeight, 0.5f), new Vector3(0.45f, SignalHeight, 0.45f), 220f, Glows: true);

    public static readonly RoadsideKind PalmTree = new(TreeKinds.PalmTree, "Palm_Tree", RoadsideMeshes.PalmTree,
        new Vector3(0.9f, PalmHeight, 0.9f), new Vector3(1.1f, PalmHeight, 1.1f), 450f, Glows: false);

    public static readonly RoadsideKind SimpleTree = new(TreeKinds.SimpleTree, "Simple_Tree", RoadsideMeshes.SimpleTree,
        new Vector3(1f, SimpleTreeHeight, 1f), new Vector3(2.4f, SimpleTreeHeight, 2.4f), 500f, Glows: false);

    public static readonly RoadsideKind BushesTree = new(TreeKinds.BushesTree, "Bushes_Tree", RoadsideMeshes.BushesTree,
        new Vector3(2.2f, BushesHeight, 2.2f), new Vector3(2f, BushesHeight, 2f), 60f, Glows: false);

    public static readonly RoadsideKind ChristmisTree = new(TreeKinds.ChristmisTree, "ChrismisTree", RoadsideMeshes.ChristmisTree,
        new Vector3(1.4f, ChristmasTreeHeight, 1.4f), new Vector3(2.4f, ChristmasTreeHeight, 2.4f), 250f, Glows: true);

    /// <summary>Every kind, in the order of the knock-over rows of the ambulance's contacts.</summary>
    public static IReadOnlyList<RoadsideKind> All { get; } = [StreetLight, Signal, PalmTree, SimpleTree, BushesTree, ChristmisTree];

    /// <summary>The kind of a tag, or null.</summary>
    public static RoadsideKind? ByTag(string tag)
    {
        foreach (RoadsideKind kind in All) if (kind.Tag == tag) return kind;
        return null;
    }
}
