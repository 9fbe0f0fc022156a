namespace Lifeline.Platform.Traffic;

/// <summary>Durations of the phases of every signalled junction, seconds. One half of the cycle is green, amber, all red.</summary>
public readonly record struct SignalTiming
{
    public SignalTiming(float green, float amber, float allRed)
    {
        if (!(green > 0f) || !float.IsFinite(green)) throw new ArgumentOutOfRangeException(nameof(green), "Green must last a positive time.");
        if (!(amber >= 0f) || !float.IsFinite(amber)) throw new ArgumentOutOfRangeException(nameof(amber), "Amber cannot be negative.");
        if (!(allRed >= 0f) || !float.IsFinite(allRed)) throw new ArgumentOutOfRangeException(nameof(allRed), "All red cannot be negative.");
        Green = green;
        Amber = amber;
        AllRed = allRed;
    }

    /// <summary>14 s green, 3 s amber, 1.5 s all red.</summary>
    public static SignalTiming Default => new(14f, 3f, 1.5f);

    public float Green { get; }

    public float Amber { get; }

    public float AllRed { get; }

    /// <summary>The whole cycle: both directions' green, amber and all red.</summary>
    public float Cycle => 2f * (Green + Amber + AllRed);
}
