using Lifeline.Platform.Core;

namespace Lifeline.Platform.Animation;

/// <summary>
/// A procedural clip: a function that poses an object tree at a time in seconds. Clips are written in code
/// (fades, spins, door swings, walk cycles) rather than keyframed.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop, Action<SceneObject, float> sample)
{
    readonly List<(float Time, string Name, Action<SceneObject> Fire)> events = new();

    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(length, 1e-3f);
    public bool Loop { get; } = loop;
    public Action<SceneObject, float> Sample { get; } = sample;
    public IReadOnlyList<(float Time, string Name, Action<SceneObject> Fire)> Events => events;

    /// <summary>An event at a time in seconds, fired each time playback crosses it.</summary>
    public AnimationClip AddEvent(float time, string name, Action<SceneObject> fire)
    {
        events.Add((time, name, fire));
        return this;
    }

    /// <summary>A clip that holds a pose and does nothing over time.</summary>
    public static AnimationClip Still(string name) => new(name, 1f, true, static (_, _) => { });
}
