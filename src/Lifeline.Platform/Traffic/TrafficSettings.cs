namespace Lifeline.Platform.Traffic;

/// <summary>Tuning of the traffic simulation. Distances in metres, speeds in m/s, times in seconds.</summary>
public sealed record TrafficSettings
{
    /// <summary>Slots for cars: never more cars than this.</summary>
    public int MaxCars { get; init; } = 40;

    /// <summary>How many cars the spawner keeps around the player.</summary>
    public int TargetCars { get; init; } = 35;

    /// <summary>Cars are spawned no further than this from the player.</summary>
    public float SpawnRadius { get; init; } = 320f;

    /// <summary>Cars are spawned no nearer than this to the player while driving.</summary>
    public float SpawnMinDistance { get; init; } = 60f;

    /// <summary>The first fill may place cars this close to the player (still out of view).</summary>
    public float PopulateMinDistance { get; init; } = 20f;

    /// <summary>Cars further than this from the player are removed once out of view.</summary>
    public float DespawnDistance { get; init; } = 380f;

    /// <summary>A car standing still this long is removed once out of view.</summary>
    public float StuckTimeout { get; init; } = 60f;

    /// <summary>Spawn tries per <c>Maintain</c> call, so refilling is spread over frames.</summary>
    public int SpawnAttemptsPerMaintain { get; init; } = 16;

    /// <summary>Intelligent Driver Model: maximum acceleration.</summary>
    public float MaxAcceleration { get; init; } = 1.5f;

    /// <summary>Intelligent Driver Model: comfortable braking.</summary>
    public float ComfortableBraking { get; init; } = 2.0f;

    /// <summary>The hardest a car ever brakes.</summary>
    public float MaxBraking { get; init; } = 8f;

    /// <summary>Intelligent Driver Model: desired time gap to the car ahead.</summary>
    public float TimeHeadway { get; init; } = 1.4f;

    /// <summary>Intelligent Driver Model: gap kept when standing in a queue.</summary>
    public float MinGap { get; init; } = 2f;

    /// <summary>Drivers' desired speeds spread this fraction around the speed limit.</summary>
    public float DesiredSpeedSpread { get; init; } = 0.1f;

    /// <summary>How far ahead a car looks for cars, stop lines and the player.</summary>
    public float LookAhead { get; init; } = 150f;

    /// <summary>A car claims its way through a junction when it is this many seconds (plus a margin) from the stop line.</summary>
    public float ClaimTime { get; init; } = 2f;

    /// <summary>Cars ahead of the player within this distance along its lanes give way to the siren.</summary>
    public float YieldDistance { get; init; } = 60f;

    /// <summary>Speed a car slows to while giving way.</summary>
    public float YieldSpeed { get; init; } = 2.5f;

    /// <summary>Time constant of the sideways pull-over.</summary>
    public float YieldEaseTime { get; init; } = 0.6f;

    /// <summary>Fastest sideways movement while pulling over or back.</summary>
    public float MaxLateralSpeed { get; init; } = 1.5f;

    /// <summary>A car keeps giving way this long after the emergency vehicle stops being behind it.</summary>
    public float YieldHoldTime { get; init; } = 1.5f;

    /// <summary>Car bodies; a car's <see cref="TrafficCar.Shape"/> indexes this list.</summary>
    public IReadOnlyList<TrafficCarShape> Shapes { get; init; } = new TrafficCarShape[]
    {
        new("Sedan", 4.6f, 1.8f),
        new("Hatchback", 3.9f, 1.75f),
        new("Van", 5.2f, 2.0f),
        new("Taxi", 4.6f, 1.8f),
    };

    /// <summary>Body colours (0xRRGGBB), picked at random per car.</summary>
    public IReadOnlyList<uint> Colours { get; init; } = new uint[]
    {
        0xF2C230, 0xC0392B, 0x2E5E9E, 0xECECEC, 0x2B2B2B, 0x7F8C8D, 0x1E8449, 0x8E44AD, 0xB9770E,
    };

    internal void Validate()
    {
        if (MaxCars < 1) throw new ArgumentOutOfRangeException(nameof(MaxCars), "At least one car slot is needed.");
        if (TargetCars < 0 || TargetCars > MaxCars)
            throw new ArgumentOutOfRangeException(nameof(TargetCars), "The target must lie between 0 and MaxCars.");
        if (Shapes.Count == 0) throw new ArgumentException("At least one car shape is needed.", nameof(Shapes));
        if (Colours.Count == 0) throw new ArgumentException("At least one colour is needed.", nameof(Colours));
        if (!(MaxAcceleration > 0f) || !(ComfortableBraking > 0f) || !(MaxBraking >= ComfortableBraking))
            throw new ArgumentOutOfRangeException(nameof(MaxBraking), "Accelerations must be positive and MaxBraking at least ComfortableBraking.");
        if (!(TimeHeadway >= 0f) || !(MinGap > 0f))
            throw new ArgumentOutOfRangeException(nameof(MinGap), "The headway cannot be negative and the gap must be positive.");
        if (!(YieldSpeed > 0f) || !(YieldEaseTime > 0f) || !(MaxLateralSpeed > 0f))
            throw new ArgumentOutOfRangeException(nameof(YieldSpeed), "Giving way needs positive speeds and times.");
        foreach (TrafficCarShape s in Shapes)
        {
            if (!(s.Length > 0f) || !(s.Width > 0f))
                throw new ArgumentOutOfRangeException(nameof(Shapes), $"Car shape '{s.Name}' needs a positive size.");
        }
    }
}
