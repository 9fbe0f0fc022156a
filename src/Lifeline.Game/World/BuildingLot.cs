using System.Numerics;

namespace Lifeline.World;

/// <summary>How a building's top is finished.</summary>
internal enum RoofForm
{
    /// <summary>A flat roof behind a low cornice, with plant and stair housings on it.</summary>
    Flat,

    /// <summary>A gable roof along the building's longer side.</summary>
    Pitched,
}

/// <summary>
/// One building of a block, in the block's frame: its footprint from <see cref="Min"/> to <see cref="Max"/>
/// (x along the frame's U, y along V), height, wall colour (0xRRGGBB) and form. A tower has a
/// <see cref="PodiumHeight"/> above 0: the full footprint rises that high, then a narrower tower inset by
/// <see cref="TowerInset"/> on every side goes on up to <see cref="Height"/>.
/// </summary>
internal readonly record struct BuildingLot(Vector2 Min, Vector2 Max, float Height, uint Colour, RoofForm Roof,
    float PodiumHeight = 0f, float TowerInset = 0f, bool Awning = false)
{
    public Vector2 Size => Max - Min;

    public Vector2 Centre => (Min + Max) / 2f;
}
