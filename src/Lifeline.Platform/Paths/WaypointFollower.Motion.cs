using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Paths;

public sealed partial class WaypointFollower
{
    protected override void Start() => PlaceOnPath();

    protected override void Update()
    {
        if (!placed) PlaceOnPath();
        if (IsFinished) return;
        float dt = Time.DeltaTime;
        if (paused)
        {
            // A timed pause counts down while the component runs; the time left over is not walked.
            if (pauseLeft <= 0) return;
            pauseLeft -= dt;
            if (pauseLeft > 0) return;
            paused = false;
            pauseLeft = 0;
            return;
        }
        if (Speed > 0 && dt > 0) Walk(Speed * dt, dt);
    }

    bool Runs => !IsDestroyed && Enabled && SceneObject.ActiveInHierarchy && !paused;

    void PlaceOnPath()
    {
        if (placed) return;
        placed = true;
        target = NextValid(0);
        if (target < 0) { IsFinished = true; return; }
        if (!StartAtFirstWaypoint) return;
        var first = Waypoints[target]!;
        Transform.Position = first.Position;
        int reached = target;
        target = Advance(target);
        if (FaceAlongPath && target >= 0) Face(Waypoints[target]!.Position - first.Position, 0);
        Reach(reached);
    }

    /// <summary>Moves <paramref name="distance"/> metres along the path, firing the events of every waypoint passed.</summary>
    void Walk(float distance, float dt)
    {
        // A path whose points coincide must not spin for ever within one frame.
        int guard = Waypoints.Length * 2 + 2;
        var heading = Vector3.Zero;
        bool turned = false;
        while (distance > 0 && target >= 0 && guard-- > 0)
        {
            var goal = Waypoints[target];
            if (!Alive(goal)) { target = Advance(target); continue; }
            var pos = Transform.Position;
            var toGoal = goal.Position - pos;
            float left = toGoal.Length();
            if (left > 1e-6f) heading = toGoal;
            if (left > distance)
            {
                Transform.Position = pos + toGoal * (distance / left);
                break;
            }
            Transform.Position = goal.Position;
            distance -= left;
            int reached = target;
            target = Advance(target);
            // Turn before the events, so an object stopped here faces the way it came.
            if (FaceAlongPath && !turned) Face(heading, dt);
            turned = true;
            Reach(reached);
            if (!Runs || IsFinished) return;
        }
        // At most one turn per frame.
        if (FaceAlongPath && !turned && heading != Vector3.Zero) Face(heading, dt);
    }

    void Reach(int index)
    {
        if (events.TryGetValue(index, out var list)) list.Invoke();
        if (IsFinished && !IsDestroyed) OnPathEnd.Invoke();
    }

    /// <summary>The waypoint after <paramref name="index"/>, or -1 (finished) at the end of a path that does not loop.</summary>
    int Advance(int index)
    {
        int next = NextValid(index + 1);
        if (next < 0 && Loop) next = NextValid(0);
        if (next < 0) IsFinished = true;
        return next;
    }

    int NextValid(int from)
    {
        for (int i = from; i < Waypoints.Length; i++)
            if (Alive(Waypoints[i])) return i;
        return -1;
    }

    static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t != null && t.SceneObject.IsAlive();

    void Face(Vector3 direction, float dt)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f) return;
        var want = Transform.LookRotation(direction, Vector3.UnitY);
        if (TurnSpeed <= 0 || dt <= 0)
        {
            Transform.Rotation = want;
            return;
        }
        var have = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(have, want)));
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        float step = TurnSpeed * dt;
        Transform.Rotation = angle <= step ? want : Quaternion.Slerp(have, want, step / angle);
    }
}
