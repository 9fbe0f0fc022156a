namespace Lifeline.Platform.Timing;

/// <summary>Base of the things a timed sequence may yield. Yielding null waits one frame.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes once this many seconds of scaled game time have passed (and no earlier than the next frame).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of unscaled time have passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes on the first frame the condition holds; tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes on the first frame the condition is false; tested once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
