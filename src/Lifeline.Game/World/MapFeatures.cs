using System.Numerics;

namespace Lifeline.World;

/// <summary>A position on the ground with a heading (degrees clockwise from north, -Z).</summary>
public readonly record struct MapPose(Vector3 Position, float Heading);

/// <summary>A junction or road end. <see cref="Position"/> is (x, z).</summary>
public sealed record MapNode(string Id, Vector2 Position, bool Signalled, float SignalOffset);

/// <summary>
/// A two-way road between two nodes (indices into <see cref="CityMap.Nodes"/>), right-hand traffic with
/// <see cref="Lanes"/> lanes each way; <see cref="Width"/> is kerb to kerb.
/// </summary>
public sealed record MapRoad(string Id, string? Name, int From, int To, int Lanes, float SpeedKmh, float Width,
    IReadOnlyList<Vector2> Via, bool StreetLights)
{
    /// <summary>Speed limit in metres per second.</summary>
    public float SpeedLimit => SpeedKmh / 3.6f;
}

/// <summary>What a city block is used for; decides its buildings.</summary>
public enum BlockKind
{
    Residential,
    Office,
    Shop,
}

/// <summary>A city block: ground for buildings of one use, their height range and colours (0xRRGGBB).</summary>
public sealed record CityBlock(string Id, string? Name, MapArea Shape, BlockKind Kind, float MinHeight, float MaxHeight,
    IReadOnlyList<uint> Palette);

/// <summary>A park planted with the given tree kinds (scene tags), <see cref="Density"/> trees per 1000 m².</summary>
public sealed record Park(string Id, string? Name, MapArea Shape, IReadOnlyList<string> TreeKinds, float Density);

/// <summary>The surface of open ground.</summary>
public enum GroundSurface
{
    Grass,
    Dirt,
    Plaza,
    Parking,
}

/// <summary>Open ground: no buildings, no trees.</summary>
public sealed record OpenGround(string Id, string? Name, MapArea Shape, GroundSurface Surface);

/// <summary>
/// The hospital: its building, the forecourt the ambulance drives onto, the pose at the ambulance bay entrance,
/// and the helipad (on the ground, or on the roof when <see cref="HelipadElevation"/> is above 0).
/// </summary>
public sealed record Hospital(string Id, string? Name, MapArea Footprint, float Height, MapArea Forecourt, MapPose Bay,
    Vector2 Helipad, float HelipadRadius, float HelipadElevation);

/// <summary>How street lights are placed along every road that has them: both kerbs, staggered.</summary>
/// <param name="Spacing">Distance between lights along one kerb, metres.</param>
/// <param name="Setback">Distance of a light from the kerb onto the pavement, metres.</param>
/// <param name="JunctionClearance">No lights this close to a junction's stop lines, metres.</param>
public sealed record StreetLightRule(float Spacing, float Setback, float JunctionClearance);

/// <summary>The kind of a named place.</summary>
public enum SiteKind
{
    /// <summary>Where a level starts the ambulance.</summary>
    Start,

    /// <summary>Where a level's patient is.</summary>
    Incident,
}

/// <summary>A named place for level files to use: a start pose or an incident, for a level (1 to 5) or none (0).</summary>
public sealed record MapSite(string Id, SiteKind Kind, MapPose Pose, int Level, string Label);

/// <summary>Scene tags of the tree kinds a park may have.</summary>
public static class TreeKinds
{
    public const string PalmTree = "PalmTree";
    public const string SimpleTree = "SimpleTree";
    public const string BushesTree = "BushesTree";
    public const string ChristmisTree = "ChristmisTree";

    /// <summary>All tree kinds.</summary>
    public static IReadOnlyList<string> All { get; } = new[] { PalmTree, SimpleTree, BushesTree, ChristmisTree };
}
