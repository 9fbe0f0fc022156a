namespace Lifeline.Platform.Timing;

/// <summary>
/// The game clock. Game logic reads time only from here; the host advances it once per frame.
/// Scaled time stops while <see cref="TimeScale"/> is 0; unscaled time always runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed physics step, in scaled seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A frame longer than this is clamped, so a stall does not become a huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 0.5f;

    /// <summary>Most fixed steps taken in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    float timeScale = 1f;

    /// <summary>Global game-time multiplier: 0 pauses sequences, scheduled calls, physics and countdowns.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (after clamping).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames started so far.</summary>
    public long FrameCount { get; private set; }

    internal double FixedAccumulator;

    // A held frame (the game covered by a full-screen ad) passes real time only: game time stands still.
    internal void BeginFrame(float unscaledDelta, bool held = false)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = held ? 0 : unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
