using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.World;

/// <summary>A road on the minimap: its centre line (x, z) and carriageway width.</summary>
public readonly record struct MiniMapRoad(Vector2[] Points, float Width, bool Avenue);

/// <summary>What an area of the minimap is.</summary>
public enum MiniMapAreaKind
{
    Block,
    Park,
    Hospital,
}

/// <summary>A filled area of the minimap: its outline (x, z) and kind.</summary>
public readonly record struct MiniMapArea(Vector2[] Points, MiniMapAreaKind Kind);

/// <summary>
/// The minimap's content, on the HUD object `_Mini_Map`: the roads, blocks, parks and hospital of the map, and
/// the markers others set every frame: the player's pose, the target and an optional route. The desktop draws it
/// inside the object's rectangle, centred on the player, north-up or turned so the player's heading points up.
/// By default the player marker follows the game manager's ambulance (or <see cref="Follow"/>).
/// </summary>
public sealed class MiniMap : Behaviour
{
    public MiniMapRoad[] Roads = [];
    public MiniMapArea[] Areas = [];

    /// <summary>Where the hospital's cross is drawn.</summary>
    public Vector2 HospitalCross;

    /// <summary>Turn the map with the player (heading up) rather than keep north up.</summary>
    public bool HeadingUp = true;

    /// <summary>Metres of city from the centre of the minimap to the edge of its rectangle.</summary>
    public float ViewRadius = 170f;

    /// <summary>Update the player's pose from <see cref="Follow"/> (or the ambulance) in every late tick.</summary>
    public bool FollowPlayer = true;

    /// <summary>The object the player marker follows; none follows the game manager's ambulance.</summary>
    public SceneObject? Follow;

    /// <summary>The player's ground position (x, z) and heading in degrees.</summary>
    public Vector2 PlayerPosition;
    public float PlayerHeading;

    /// <summary>Where the player should go (x, z), or null for no target.</summary>
    public Vector2? Target;

    /// <summary>The way to the target as ground points (x, z), or null.</summary>
    public IReadOnlyList<Vector2>? Route;

    /// <summary>Fills the roads, blocks, parks and hospital from a map.</summary>
    public void Load(CityMap map)
    {
        Roads = new MiniMapRoad[map.Roads.Count];
        for (int r = 0; r < map.Roads.Count; r++)
            Roads[r] = new MiniMapRoad(map.CentreLine(r).ToArray(), map.Roads[r].Width, map.Roads[r].Lanes >= 2);
        var areas = new List<MiniMapArea>();
        foreach (CityBlock block in map.Blocks) areas.Add(new MiniMapArea(block.Shape.Points.ToArray(), MiniMapAreaKind.Block));
        foreach (Park park in map.Parks) areas.Add(new MiniMapArea(park.Shape.Points.ToArray(), MiniMapAreaKind.Park));
        areas.Add(new MiniMapArea(map.Hospital.Footprint.Points.ToArray(), MiniMapAreaKind.Hospital));
        Areas = areas.ToArray();
        HospitalCross = map.Hospital.Footprint.Centroid;
    }

    /// <summary>Sets the player's marker from a world position and heading.</summary>
    public void SetPlayer(Vector3 position, float heading)
    {
        PlayerPosition = new Vector2(position.X, position.Z);
        PlayerHeading = heading;
    }

    /// <summary>Sets the target from a world position, or clears it.</summary>
    public void SetTarget(Vector3? position) => Target = position is { } p ? new Vector2(p.X, p.Z) : null;

    /// <summary>
    /// A ground point seen on the minimap: metres right and down from the player's marker, turned so that the
    /// player's heading points up when <see cref="HeadingUp"/> is set.
    /// </summary>
    public Vector2 ToView(Vector2 world)
    {
        Vector2 d = world - PlayerPosition;
        if (!HeadingUp) return d;
        float h = PlayerHeading * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(h), -MathF.Cos(h));
        var right = new Vector2(-forward.Y, forward.X);
        return new Vector2(Vector2.Dot(d, right), -Vector2.Dot(d, forward));
    }

    /// <summary>The player's heading as drawn: 0 (up) when the map turns with the player.</summary>
    public float MarkerHeading => HeadingUp ? 0f : PlayerHeading;

    protected override void LateUpdate()
    {
        if (!FollowPlayer) return;
        SceneObject? followed = Follow.IsAlive() ? Follow : GameManager._instance.IsAlive() ? GameManager._instance.Ambulance : null;
        if (followed.IsAlive()) SetPlayer(followed.Transform.Position, followed.Transform.Heading);
    }
}
