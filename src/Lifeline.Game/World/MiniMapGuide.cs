using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;
using Lifeline.Platform.Vehicles;

namespace Lifeline.World;

/// <summary>
/// Keeps the minimap's target and route on the place to drive to next (<see cref="MyPathManager.CurrentTargetPosition"/>):
/// the route is the road way from the vehicle, planned over the city's lanes when the target moves on, when the
/// driver leaves the planned way and every few seconds, and shortened as the vehicle drives along it. A vehicle that
/// does not drive the roads (the helicopter), or a place off the road network, gets a straight line.
/// </summary>
public sealed class MiniMapGuide : Behaviour
{
    public MiniMap Map = null!;

    /// <summary>Seconds between replans while the target stays the same.</summary>
    public float ReplanSeconds = 2f;

    /// <summary>Metres off the planned way at which the route is planned again at once.</summary>
    public float OffRouteDistance = 22f;

    readonly List<Vector2> shown = new(512);
    readonly List<Vector2> planned = new(512);
    LaneRoute? route;
    Vector3 plannedTarget;
    Vector3? heldTarget;
    bool hasPlan;
    int passed;
    float sincePlan;

    protected override void LateUpdate()
    {
        var path = MyPathManager._instance;
        Vector3? target = path.IsAlive() ? path.CurrentTargetPosition : null;
        var game = GameManager._instance;
        SceneObject? vehicle = game.IsAlive() ? game.Ambulance : null;
        if (!vehicle.IsAlive())
        {
            Map.SetTarget(null);
            Map.Route = null;
            hasPlan = false;
            heldTarget = null;
            return;
        }
        // The place just reached (the finish bay) stays marked until the map is put away with the HUD.
        target ??= heldTarget;
        if (target is not { } goal)
        {
            Map.SetTarget(null);
            Map.Route = null;
            hasPlan = false;
            return;
        }
        heldTarget = goal;
        Map.SetTarget(goal);
        var at = vehicle.Transform.Position;
        var here = new Vector2(at.X, at.Z);

        sincePlan += Time.DeltaTime;
        bool onRoads = vehicle.GetComponent<RaycastVehicle>() != null && Engine.TryService<LaneGraph>() != null;
        if (!onRoads)
        {
            hasPlan = false;
            StraightLine(here, new Vector2(goal.X, goal.Z));
            return;
        }

        float off = hasPlan ? Follow(here) : float.MaxValue;
        if (!hasPlan || Vector3.DistanceSquared(goal, plannedTarget) > 1f || off > OffRouteDistance || sincePlan >= ReplanSeconds)
        {
            Plan(at, vehicle.Transform.Heading, goal);
            off = hasPlan ? Follow(here) : float.MaxValue;
        }
        if (!hasPlan)
        {
            StraightLine(here, new Vector2(goal.X, goal.Z));
            return;
        }

        // From the vehicle onto the way ahead of it, then along the plan to the target itself.
        shown.Clear();
        shown.Add(here);
        for (int i = passed + 1; i < planned.Count; i++) shown.Add(planned[i]);
        shown.Add(new Vector2(goal.X, goal.Z));
        Map.Route = shown;
    }

    void Plan(Vector3 from, float heading, Vector3 goal)
    {
        sincePlan = 0;
        plannedTarget = goal;
        passed = 0;
        var lanes = Engine.TryService<LaneGraph>()!;
        var found = lanes.FindRoute(from, goal, heading, route) ?? lanes.FindRoute(from, goal, null, route);
        hasPlan = found != null;
        if (found == null) return;
        route = found;
        planned.Clear();
        var line = found.Path;
        for (int i = 0; i < line.Count; i++)
        {
            var p = line[i];
            planned.Add(new Vector2(p.X, p.Z));
        }
        hasPlan = planned.Count >= 2;
    }

    /// <summary>Moves past the planned points the vehicle has driven by; returns its distance from the way.</summary>
    float Follow(Vector2 here)
    {
        // Look a little way along from the last segment reached, so a route that doubles back is not cut short.
        float best = float.MaxValue;
        int bestSegment = passed;
        int last = Math.Min(planned.Count - 2, passed + 24);
        for (int i = passed; i <= last; i++)
        {
            float d = DistanceToSegment(here, planned[i], planned[i + 1]);
            if (d < best - 0.01f)
            {
                best = d;
                bestSegment = i;
            }
        }
        passed = bestSegment;
        return best;
    }

    void StraightLine(Vector2 here, Vector2 goal)
    {
        shown.Clear();
        shown.Add(here);
        shown.Add(goal);
        Map.Route = shown;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
