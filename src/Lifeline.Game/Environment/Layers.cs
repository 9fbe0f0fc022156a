namespace Lifeline.Game.Environment;

/// <summary>
/// The render layers of the city (a scene object's <c>Layer</c>) and how far the player's camera draws each.
/// Small things go early, where nobody misses them, and the skyline stays to the fog: a distance of 0 means
/// the camera's far plane. Keep props, traffic and people on their layers so the far city costs little.
/// </summary>
public static class Layers
{
    /// <summary>Everything not placed elsewhere: drawn to the far plane.</summary>
    public const int Default = 0;

    /// <summary>Screen-space and helper objects that are never culled by distance.</summary>
    public const int Ui = 5;

    /// <summary>Buildings, the hospital, walls: the skyline.</summary>
    public const int Buildings = 8;

    /// <summary>Roads, pavements, ground and parks.</summary>
    public const int Ground = 9;

    /// <summary>Trees and bushes.</summary>
    public const int Trees = 10;

    /// <summary>Street lights, signals, signs, benches, bins.</summary>
    public const int Props = 11;

    /// <summary>Traffic cars.</summary>
    public const int Traffic = 12;

    /// <summary>Pedestrians, the rescue groups, waiting civilians.</summary>
    public const int People = 13;

    /// <summary>Small details: litter, kerb stones, road studs, small markers.</summary>
    public const int Details = 14;

    /// <summary>Particle sets, popups and other effects in the world.</summary>
    public const int Effects = 15;

    /// <summary>The player's ambulance or helicopter.</summary>
    public const int Player = 16;

    /// <summary>Checkpoints, arrows and mission markers: seen from far so the route is never lost.</summary>
    public const int Mission = 17;

    /// <summary>Number of layers a camera holds distances for.</summary>
    public const int Count = 32;

    /// <summary>The player camera's culling distance per layer, in metres (0 = far plane).</summary>
    public static float[] CullDistances()
    {
        var d = new float[Count];
        d[Trees] = 260;
        d[Props] = 150;
        d[Traffic] = 190;
        d[People] = 80;
        d[Details] = 45;
        d[Effects] = 110;
        return d;
    }
}
