using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// Carries its object along a smooth path at a steady speed in world units per second of game time, once
/// per scene load: the position on the path is never reset, so a track switched off half way goes on from
/// there when it is switched on again. On arrival it runs its end actions once; a track that is switched
/// off and on again at the end runs them once more.
/// </summary>
public abstract class DollyTrackBase : Behaviour
{
    /// <summary>The log line written on arrival.</summary>
    public const string ReachedEndLog = "Object has reached the final point!";

    /// <summary>The path to follow; without one the track stands still.</summary>
    public SmoothPath? smoothPath;

    /// <summary>Travel speed in world units per second.</summary>
    public float speed = 5;

    // Normalised position on the path (0 start, 1 end) and the path's length, measured at scene start.
    internal float pathPosition;
    internal float pathLength;

    /// <summary>The selected level, read at scene start.</summary>
    internal int level;

    bool endHandled;

    protected override void Start()
    {
        level = Engine.Prefs.GetInt(PrefKeys.Level);
        if (!smoothPath.IsAlive()) return;
        pathLength = smoothPath.PathLength;
        Transform.Position = smoothPath.EvaluatePositionAtUnit(pathPosition);
    }

    protected override void OnEnable() => endHandled = false;

    protected override void Update()
    {
        if (!smoothPath.IsAlive()) return;
        pathPosition = Advance(pathPosition, speed * Time.DeltaTime, pathLength);
        Transform.Position = smoothPath.EvaluatePositionAtUnit(pathPosition);
        if (pathPosition < 1 || endHandled) return;
        endHandled = true;
        Engine.Log.Info(ReachedEndLog);
        OnReachedEnd();
    }

    /// <summary>What the track does on arrival, after the log line.</summary>
    protected abstract void OnReachedEnd();

    /// <summary>
    /// The next normalised position after travelling <paramref name="distance"/> along a path of
    /// <paramref name="length"/>, clamped to 0..1. A path of no length is crossed by any forward move at once.
    /// </summary>
    internal static float Advance(float position, float distance, float length)
    {
        float step = length > 0 ? distance / length : distance > 0 ? 1 : distance < 0 ? -1 : 0;
        float next = position + step;
        return float.IsNaN(next) ? position : Math.Clamp(next, 0, 1);
    }
}
