using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Traffic;
using Lifeline.Platform.Timing;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// Puts the ambulance back on the road after it flipped or got stuck: on the nearest road lane (preferring one
/// that runs the way the ambulance faces), facing along that lane, upright and at rest. The lanes come from the
/// city's <see cref="LaneGraph"/> service; without one the ambulance is only set upright where it is.
/// </summary>
public sealed class AmbulanceReset : Behaviour
{
    /// <summary>How far above the lane the ground is searched for, metres.</summary>
    public float GroundSearchHeight = 6f;

    Rigidbody? body;
    RaycastVehicle? vehicle;

    /// <summary>Times the ambulance was put back so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Below this height the ambulance has gone into the water (the sea lies a metre under the quay) or off the
    /// world: it splashes and is put back on the road.
    /// </summary>
    public float WaterLevel = -0.7f;

    /// <summary>Times the ambulance went into the water and was put back.</summary>
    public int Splashes { get; private set; }

    /// <summary>Spray thrown up where the ambulance goes in (shown by switching it on); none without it.</summary>
    public SceneObject? Splash;

    /// <summary>Seconds the ambulance is seen going under before it is put back on the road.</summary>
    public float SinkSeconds = 0.9f;

    float sinking = -1f;

    protected override void FixedUpdate()
    {
        if (sinking >= 0f)
        {
            sinking += GameTime.FixedDeltaTime;
            if (sinking < SinkSeconds) return;
            sinking = -1f;
            ResetToRoad();
            return;
        }
        if (body == null || body.IsKinematic || Transform.Position.Y >= WaterLevel) return;
        Splashes++;
        sinking = 0f;
        Engine.Log.Info("Splash: the ambulance went into the water and is back on the road");
        if (Splash.IsAlive())
        {
            if (Splash.ActiveSelf) Splash.SetActive(false);
            Splash.SetActive(true);
        }
    }

    protected override void OnDisable() => sinking = -1f;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        vehicle = GetComponent<RaycastVehicle>();
    }

    /// <summary>Puts the ambulance back on the road; true when a lane was found, false when it was only set upright.</summary>
    public bool ResetToRoad()
    {
        var t = Transform;
        var position = t.Position;
        float heading = t.Heading;
        var graph = Engine.TryService<LaneGraph>();
        bool onLane = false;
        Vector3 target = position;
        float targetHeading = heading;
        if (graph != null &&
            (graph.TryFindNearest(position, float.MaxValue, out var lane, heading, roadLanesOnly: true) ||
             graph.TryFindNearest(position, float.MaxValue, out lane, roadLanesOnly: true)))
        {
            (target, targetHeading) = ClearSpot(graph, lane);
            onLane = true;
        }
        target.Y = GroundHeight(target, onLane ? target.Y : position.Y);

        t.SetPositionAndRotation(target, Transform.FromHeading(targetHeading));
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        vehicle?.ResetMotion();
        Count++;
        return onLane;
    }

    /// <summary>Room kept from any traffic car when putting the ambulance down, metres (centre to centre).</summary>
    public float TrafficClearance = 10f;

    /// <summary>
    /// The nearest point along the lane, stepping forward and back, that no traffic car is near: putting the
    /// ambulance down on top of a car would wedge the two together.
    /// </summary>
    (Vector3 Point, float Heading) ClearSpot(LaneGraph graph, LanePosition at)
    {
        var traffic = Engine.FindComponent<Traffic.TrafficSpawner>()?.Simulation;
        var path = graph.Lanes[at.Lane].Path;
        if (traffic == null) return (at.Point, at.Heading);
        for (int k = 0; k <= 10; k++)
        {
            float d = at.Distance + (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * 4f;
            if (d < 0 || d > path.Length) continue;
            var point = path.PointAt(d);
            if (Clear(traffic, point)) return (point, path.HeadingAt(d));
        }
        return (at.Point, at.Heading);
    }

    bool Clear(TrafficSimulation traffic, Vector3 point)
    {
        foreach (ref readonly var car in traffic.Cars)
        {
            if (!car.Active) continue;
            float dx = car.Position.X - point.X, dz = car.Position.Z - point.Z;
            if (dx * dx + dz * dz < TrafficClearance * TrafficClearance) return false;
        }
        return true;
    }

    /// <summary>The top of the static ground under a point, or the fallback height when there is none.</summary>
    float GroundHeight(Vector3 at, float fallback)
    {
        var physics = Engine.Physics;
        var origin = new Vector3(at.X, MathF.Max(at.Y, fallback) + GroundSearchHeight, at.Z);
        float reach = GroundSearchHeight * 3;
        // Cars and other moving things are not the ground: look past them.
        for (int tries = 0; tries < 4 && physics.Raycast(origin, -Vector3.UnitY, reach, out var hit, body); tries++)
        {
            if (hit.Rigidbody == null) return hit.Point.Y;
            float step = hit.Distance + 0.05f;
            origin.Y -= step;
            reach -= step;
            if (reach <= 0) break;
        }
        return fallback;
    }
}
