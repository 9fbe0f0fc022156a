using System.Numerics;

namespace Lifeline.World;

/// <summary>How <see cref="CityBuilder"/> builds a city.</summary>
public sealed record CityBuildOptions
{
    /// <summary>Seeds the buildings, roof details and trees; the same seed builds the same city.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Build only what lies within <see cref="Radius"/> metres of this ground point (x, z), for a backdrop;
    /// null builds the whole city.
    /// </summary>
    public Vector2? Centre { get; init; }

    public float Radius { get; init; } = 250f;

    /// <summary>
    /// True: street lights, signals and trees are tagged trigger objects with knocked-over templates, as the
    /// ambulance needs them. False: they are scenery only, without colliders or templates.
    /// </summary>
    public bool InteractiveProps { get; init; } = true;

    /// <summary>Static colliders for the buildings and the ground.</summary>
    public bool Colliders { get; init; } = true;

    /// <summary>A point light stands at every this many street lights.</summary>
    public int NightLightEvery { get; init; } = 4;

    /// <summary>Intensity the night lights start with: 0 by day, the weather switches them.</summary>
    public float NightLightIntensity { get; init; }

    /// <summary>True when a ground point is inside the area to build.</summary>
    public bool Includes(Vector2 point, float margin = 0f) =>
        Centre is not { } c || Vector2.DistanceSquared(c, point) <= (Radius + margin) * (Radius + margin);

    /// <summary>True when an area with the given bounds may reach into the area to build.</summary>
    public bool Touches(Vector2 min, Vector2 max)
    {
        if (Centre is not { } c) return true;
        var nearest = Vector2.Clamp(c, min, max);
        return Vector2.DistanceSquared(nearest, c) <= Radius * Radius;
    }
}
