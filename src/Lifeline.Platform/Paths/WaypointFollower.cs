using Lifeline.Platform.Core;
using Lifeline.Platform.Events;

namespace Lifeline.Platform.Paths;

/// <summary>
/// Moves its object from waypoint to waypoint at <see cref="Speed"/> (metres per second of scaled time),
/// facing along the path, and fires the events bound to a waypoint when it reaches it. The scene data binds
/// those events to public operations by name (<see cref="EventsAt"/>), the way a button stores its click.
/// <para>
/// Control: <see cref="Pause"/> holds it for a duration (0 = until <see cref="Resume"/>); switching the
/// component off (<see cref="Component.Enabled"/> = false) holds it as well, and <see cref="Resume"/> switches it
/// back on, so a resume always carries the object on whichever way it was stopped. Destroying the component
/// (<see cref="Engine.Destroy(Component)"/>) ends the walk for good.
/// </para>
/// <para>
/// At scene start the object is placed on the first waypoint (unless <see cref="StartAtFirstWaypoint"/> is
/// off) and that waypoint's events fire. An event may pause, switch off, destroy or deactivate the follower;
/// the rest of that frame's step is then dropped. Movement carries over a waypoint within a frame, so the
/// speed along the path is constant.
/// </para>
/// </summary>
public sealed partial class WaypointFollower : Behaviour
{
    /// <summary>The points to visit, in order (scene data). Empty or destroyed entries are skipped.</summary>
    public Transform?[] Waypoints = [];

    /// <summary>Metres per second along the path. Zero or less stands still.</summary>
    public float Speed = 1.4f;

    /// <summary>True: the object turns to face its direction of travel (seen from above).</summary>
    public bool FaceAlongPath = true;

    /// <summary>Degrees per second the facing may turn; 0 turns at once.</summary>
    public float TurnSpeed;

    /// <summary>After the last waypoint, go on to the first again.</summary>
    public bool Loop;

    /// <summary>Place the object on the first waypoint at scene start.</summary>
    public bool StartAtFirstWaypoint = true;

    Dictionary<int, EventList> events = new();
    bool paused;
    float pauseLeft;
    int target;
    bool placed;

    /// <summary>Fired once when a path that does not loop has reached its last waypoint (after that waypoint's events).</summary>
    public EventList OnPathEnd { get; private set; } = new();

    /// <summary>The events fired on reaching waypoint <paramref name="index"/>; created on first use.</summary>
    public EventList EventsAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (!events.TryGetValue(index, out var list)) events[index] = list = new EventList();
        return list;
    }

    /// <summary>True while held by <see cref="Pause"/> (switching off is seen through <see cref="Component.Enabled"/>).</summary>
    public bool IsPaused => paused;

    /// <summary>Seconds left of a timed pause; 0 when the pause waits for <see cref="Resume"/> or there is none.</summary>
    public float PauseTimeLeft => paused ? pauseLeft : 0;

    /// <summary>True once a path that does not loop has reached its last waypoint.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The index of the waypoint the object is heading for.</summary>
    public int TargetIndex => target;

    /// <summary>
    /// Holds the object where it is. With a positive <paramref name="duration"/> (scaled seconds, counted while
    /// the component runs) it goes on by itself afterwards; 0, a negative or an undefined duration waits for
    /// <see cref="Resume"/>. A new pause replaces the one running.
    /// </summary>
    public void Pause(float duration)
    {
        paused = true;
        pauseLeft = duration > 0 && float.IsFinite(duration) ? duration : 0;
    }

    /// <summary>Ends a pause and switches the component back on, so the object moves on from where it stopped.</summary>
    public void Resume()
    {
        if (IsDestroyed) return;
        paused = false;
        pauseLeft = 0;
        Enabled = true;
    }

    protected internal override Component CloneShallow()
    {
        // A copy walks its own path: fresh progress, and event lists of its own (same bindings).
        var c = (WaypointFollower)base.CloneShallow();
        c.placed = false;
        c.IsFinished = false;
        c.target = 0;
        c.events = new Dictionary<int, EventList>();
        foreach (var (index, list) in events) c.events[index] = CopyOf(list);
        c.OnPathEnd = CopyOf(OnPathEnd);
        return c;
    }

    static EventList CopyOf(EventList list)
    {
        var copy = new EventList();
        foreach (var b in list.Bindings) copy.Add(b.Target, b.Method, b.Argument);
        return copy;
    }
}
