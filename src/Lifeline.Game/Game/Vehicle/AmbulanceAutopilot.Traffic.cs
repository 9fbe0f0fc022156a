using System.Numerics;
using System.Text;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Traffic;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Vehicle;

// Reading the traffic as a driver does: the cars in the ambulance's path (including one about to cross it),
// the signal at the next junction, and a car pulled over to let the ambulance by, which it passes on the left.
public sealed partial class AmbulanceAutopilot
{
    /// <summary>Room kept beside another car when passing it, metres.</summary>
    public const float SideClearance = 0.45f;

    /// <summary>How far the ambulance moves left of its line to pass a car that pulled over, at most, metres.</summary>
    public const float MaxPassOffset = 2.4f;

    /// <summary>Seconds ahead a car's own path is swept when it is on its way into or through a junction.</summary>
    public const float CrossingLookAhead = 1.6f;

    const float Step = 1.5f;
    static readonly float HalfWidth = AmbulanceModel.Size.X / 2f;

    /// <summary>The traffic the ambulance shares the road with, when there is any.</summary>
    public Func<TrafficSimulation?>? Traffic { get; init; }

    /// <summary>The city's signals; without them the autopilot does not stop at red lights.</summary>
    public Signals? Signals { get; init; }

    /// <summary>Sideways shift of the driven line, metres (negative: to the left, passing a car).</summary>
    public float PassOffset { get; private set; }

    /// <summary>What held the ambulance back in the last tick.</summary>
    public string Holding { get; private set; } = "";

    /// <summary>The traffic car that held the ambulance back in the last tick, or -1.</summary>
    public int BlockingCar => blockingCar;

    /// <summary>A line on what the ambulance is waiting for, for the log of a run.</summary>
    public string Describe() => DescribeTo(new StringBuilder()).ToString();

    /// <summary>Appends <see cref="Describe"/>'s line to a builder (a log line made without pieces of its own).</summary>
    public StringBuilder DescribeTo(StringBuilder text)
    {
        var t = vehicle.Transform;
        text.AppendText($"heading {t.Heading:0}, speed {vehicle.ForwardSpeed:0.0}, holding '{Holding}', pass {PassOffset:0.0}");
        if (blockingCar >= 0 && Traffic?.Invoke() is { } sim)
        {
            ref readonly var car = ref sim.Car(blockingCar);
            var lane = sim.Graph.Lanes[car.Lane];
            text.AppendText($", car {blockingCar} at ({car.Position.X:0.0},{car.Position.Z:0.0}) heading {car.Heading:0} speed {car.Speed:0.0} {lane.Kind} lane {car.Lane} yielding {car.Yielding} stuck {car.StuckTime:0}");
        }
        if (MathF.Abs(vehicle.ForwardSpeed) < 0.5f && Traffic?.Invoke() is { } near)
        {
            var here = Flat(t.Position);
            var forward = FlatUnit(t.Forward);
            var right = new Vector2(-forward.Y, forward.X);
            for (int i = 0; i < near.Cars.Length; i++)
            {
                ref readonly var car = ref near.Cars[i];
                var rel = new Vector2(car.Position.X, car.Position.Z) - here;
                if (!car.Active || rel.Length() > 9f) continue;
                text.AppendText($"; near car {i} ahead {Vector2.Dot(rel, forward):0.0} right {Vector2.Dot(rel, right):0.0} heading {car.Heading:0} speed {car.Speed:0.0} stuck {car.StuckTime:0}");
            }
            text.AppendText($"; route {Route?.Length:0} m, progress {follower.Progress:0}, off line {follower.OffLine:0.0}, obstacle {ObstacleAhead:0.0}, throttle {throttle:0.00}, brake {brake:0.00}, hand {hand:0}");
        }
        return text;
    }

    // Distance along the route line at which each of its lanes starts.
    float[] laneStarts = new float[256];
    int blockingCar = -1;

    void PlanLanes()
    {
        var route = Route!;
        if (laneStarts.Length < route.Lanes.Count) laneStarts = new float[Math.Max(route.Lanes.Count, laneStarts.Length * 2)];
        float along = 0;
        for (int k = 0; k < route.Lanes.Count; k++)
        {
            laneStarts[k] = along;
            float length = lanes.Lanes[route.Lanes[k]].Length;
            along += k == 0 ? length - route.StartDistance : length;
        }
    }

    /// <summary>
    /// Distance from the front bumper to the nearest stop line the ambulance must stop at (a red light, or an
    /// amber one it can still stop for), or infinity.
    /// </summary>
    float SignalAhead(float speed)
    {
        if (Signals == null || Route == null) return float.PositiveInfinity;
        float front = follower.Progress + frontOverhang;
        float horizon = speed * speed / (2 * Deceleration) + 25f;
        var route = Route.Lanes;
        for (int k = 1; k < route.Count; k++)
        {
            var lane = lanes.Lanes[route[k]];
            if (lane.Kind != LaneKind.Connector || lane.Entry < 0) continue;
            float toLine = laneStarts[k] - front;
            if (toLine < -0.5f) continue; // already in the junction: drive on through
            if (toLine > horizon) break;
            var state = Signals.StateForLane(lane.Entry);
            if (state == SignalState.Red) return toLine;
            if (state == SignalState.Amber && speed * speed <= 2 * 3.5f * MathF.Max(toLine, 0.1f)) return toLine;
            return float.PositiveInfinity; // the next junction is green: one at a time
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Distance from the front bumper to the first traffic car in the ambulance's path along the route line
    /// (shifted by <paramref name="offset"/>), and that car's speed along the line; infinity when clear.
    /// </summary>
    float TrafficAhead(LanePath path, float range, float offset, out float carSpeed, out int carId)
    {
        carSpeed = 0;
        carId = -1;
        var sim = Traffic?.Invoke();
        if (sim == null) return float.PositiveInfinity;
        var cars = sim.Cars;
        var here = Flat(vehicle.Transform.Position);
        float reach = range + 12f;
        float best = float.PositiveInfinity;
        for (int i = 0; i < cars.Length; i++)
        {
            ref readonly var car = ref cars[i];
            if (!car.Active) continue;
            var centre = new Vector2(car.Position.X, car.Position.Z);
            if (Vector2.DistanceSquared(centre, here) > reach * reach) continue;
            float sweep = Sweep(sim, car);
            float hit = FirstContact(path, range, offset, car, centre, sweep, best);
            if (hit >= best) continue;
            best = hit;
            carId = i;
            var direction = car.Direction;
            var along = Flat(path.DirectionAt(follower.Progress + frontOverhang + hit));
            carSpeed = MathF.Max(0, car.Speed * Vector2.Dot(direction, along));
        }
        return best;
    }

    /// <summary>Metres ahead along its own heading that a car will cover soon: only one moving into or through a junction.</summary>
    float Sweep(TrafficSimulation sim, in TrafficCar car)
    {
        if (car.Speed < 0.5f) return 0;
        float soon = car.Speed * CrossingLookAhead;
        var lane = sim.Graph.Lanes[car.Lane];
        if (lane.Kind == LaneKind.Connector) return soon;
        float left = lane.Length - car.Distance;
        if (left > soon + car.Length) return 0;
        // About to reach its stop line: it only comes on if its light lets it.
        var next = car.NextConnector >= 0 ? sim.Graph.Lanes[car.NextConnector] : null;
        if (next != null && next.Entry >= 0 && sim.Signals.StateForLane(next.Entry) == SignalState.Red) return 0;
        return soon;
    }

    /// <summary>Distance from the front bumper at which the swept ambulance first touches the car, or infinity.</summary>
    float FirstContact(LanePath path, float range, float offset, in TrafficCar car, Vector2 centre, float sweep, float before)
    {
        float halfLength = car.Length / 2f, halfWidth = car.Width / 2f;
        float clearance = HalfWidth + SideClearance;
        float start = follower.Progress + frontOverhang;
        int samples = SampleLine(path, start, range);
        // Nowhere near the stretch of line swept: no sample can touch it (the box is widened by the shift and
        // by the car's reach in any direction, with a margin).
        float reach = halfLength + sweep + halfWidth + 2f * clearance + MathF.Abs(offset) + 0.5f;
        if (centre.X < lineMin.X - reach || centre.X > lineMax.X + reach || centre.Y < lineMin.Y - reach || centre.Y > lineMax.Y + reach)
            return float.PositiveInfinity;
        var forward = car.Direction;
        var right = new Vector2(-forward.Y, forward.X);
        int k = 0;
        for (float d = 0; d <= range && d < before; d += Step, k++)
        {
            if (k >= samples) break; // past the end of the route
            var p = linePoints[k];
            if (offset != 0)
            {
                var dir = lineDirections[k];
                p += new Vector2(-dir.Y, dir.X) * offset;
            }
            var rel = p - centre;
            float dz = Vector2.Dot(rel, forward), dx = Vector2.Dot(rel, right);
            float ez = dz > halfLength + sweep ? dz - halfLength - sweep : dz < -halfLength ? -halfLength - dz : 0;
            float ex = MathF.Max(MathF.Abs(dx) - halfWidth, 0);
            if (ex * ex + ez * ez < clearance * clearance) return d;
        }
        return float.PositiveInfinity;
    }

    // The route line sampled every step from the front bumper, shared by this tick's sweeps for every car:
    // points and directions exactly as the path gives them at each distance, and the box round the points.
    Vector2[] linePoints = new Vector2[64], lineDirections = new Vector2[64];
    int lineSamples;
    bool lineEnds;
    LanePath? linePath;
    float lineStart = float.NaN;
    Vector2 lineMin, lineMax;

    /// <summary>
    /// Samples the line from <paramref name="start"/> at every step up to <paramref name="range"/> metres on, or
    /// to the end of the path, reusing what an earlier sweep from the same start sampled. Returns the samples there are.
    /// </summary>
    int SampleLine(LanePath path, float start, float range)
    {
        if (path != linePath || start != lineStart)
        {
            linePath = path;
            lineStart = start;
            lineSamples = 0;
            lineEnds = false;
            lineMin = new Vector2(float.PositiveInfinity);
            lineMax = new Vector2(float.NegativeInfinity);
        }
        int k = lineSamples;
        for (float d = k * Step; d <= range && !lineEnds; d += Step, k++)
        {
            float at = start + d;
            if (at > path.Length)
            {
                lineEnds = true;
                break;
            }
            if (k >= linePoints.Length)
            {
                Array.Resize(ref linePoints, k * 2);
                Array.Resize(ref lineDirections, k * 2);
            }
            path.FlatPointAndDirectionAt(at, out linePoints[k], out lineDirections[k]);
            lineMin = Vector2.Min(lineMin, linePoints[k]);
            lineMax = Vector2.Max(lineMax, linePoints[k]);
            lineSamples = k + 1;
        }
        return lineSamples;
    }

    /// <summary>
    /// Picks the line's sideways shift: when the first car ahead has pulled over for the siren on a straight
    /// stretch, the ambulance moves left far enough to pass it, if that way is clear, and keeps that line until
    /// it is past; near a junction it does not pass (the car may turn across it) but waits behind.
    /// </summary>
    void ChoosePassOffset(LanePath path, float range, float dt)
    {
        var sim = Traffic?.Invoke();
        float wanted = 0;
        onLine.Valid = false;
        if (sim != null)
        {
            if (passCar >= 0 && !StillPassing(sim, passCar)) passCar = -1;
            // A junction coming up before the pass is done: drop back behind the car instead (it may turn).
            if (passCar >= 0 && !passAbandoned && JunctionAhead() < 30f && sim.Car(passCar).Yielding) passAbandoned = true;
            if (passCar < 0)
            {
                onLine.Distance = TrafficAhead(path, range, 0, out onLine.Speed, out int id);
                onLine.Car = id;
                onLine.Valid = true;
                if (id >= 0 && Passable(sim, path, id, out float shift)
                    && float.IsPositiveInfinity(TrafficAhead(path, MathF.Min(range, 40f), shift, out _, out _)))
                {
                    passCar = id;
                    passGeneration = sim.Car(id).Generation;
                    passShift = shift;
                    passAbandoned = false;
                    passSeconds = 0;
                }
            }
            if (passCar >= 0)
            {
                wanted = passShift;
                passSeconds += dt;
            }
        }
        else passCar = -1;
        float most = 1.2f * dt;
        PassOffset += Math.Clamp(wanted - PassOffset, -most, most);
    }

    // The first car on the unshifted line this tick, as the pass choice found it: the drive reuses it when the
    // line stays unshifted rather than sweeping the same path for the same cars again.
    (bool Valid, float Distance, float Speed, int Car) onLine;

    /// <summary>The first car in the path along the line shifted by <see cref="PassOffset"/>, from this tick's look if it had one.</summary>
    float TrafficOnLine(LanePath path, float range, out float carSpeed, out int carId)
    {
        if (PassOffset == 0 && onLine.Valid)
        {
            carSpeed = onLine.Speed;
            carId = onLine.Car;
            return onLine.Distance;
        }
        return TrafficAhead(path, range, PassOffset, out carSpeed, out carId);
    }

    int passCar = -1, passGeneration;
    float passShift, passSeconds;
    bool passAbandoned;

    /// <summary>Seconds a pass may take at most, dropping back included; then the line is taken back.</summary>
    public const float MaxPassSeconds = 20f;

    /// <summary>Slows to let the car being passed go ahead again, when the pass was given up before a junction.</summary>
    float DropBackSpeed(float wanted)
    {
        if (passCar < 0 || !passAbandoned || Traffic?.Invoke() is not { } sim) return wanted;
        return MathF.Min(wanted, sim.Car(passCar).Speed * 0.5f);
    }

    /// <summary>Distance from the front bumper to the start of the next junction on the route (negative inside it).</summary>
    float JunctionAhead()
    {
        if (Route == null) return float.PositiveInfinity;
        float front = follower.Progress + frontOverhang;
        var route = Route.Lanes;
        for (int k = 1; k < route.Count; k++)
        {
            var lane = lanes.Lanes[route[k]];
            if (lane.Kind != LaneKind.Connector) continue;
            float to = laneStarts[k] - front;
            if (to + lane.Length < 0) continue;
            return to;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// True when the car is one to pass, and <paramref name="shift"/> the sideways shift of the line that
    /// clears it: a car pulled over for the siren going the same way on a road lane with room before its
    /// junction (it may turn across the ambulance there), or a car standing still in the way off the middle of
    /// the ambulance's line (one waiting for the ambulance to move, in a junction), on whichever side it leaves.
    /// </summary>
    bool Passable(TrafficSimulation sim, LanePath path, int id, out float shift)
    {
        shift = 0;
        ref readonly var car = ref sim.Car(id);
        if (!car.Active) return false;
        var lane = sim.Graph.Lanes[car.Lane];
        var t = vehicle.Transform;
        var forward = FlatUnit(t.Forward);
        var rel = new Vector2(car.Position.X, car.Position.Z) - Flat(t.Position);
        float along = Vector2.Dot(rel, forward);
        if (along < -(AmbulanceModel.Size.Z + car.Length) / 2f - 1f || along > 35f) return false;
        // Straightened out in its lane, and the ambulance too: one just round a corner is still swinging over,
        // and passing it (or passing while still turning) clips it.
        bool pulledOver = car.Yielding && lane.Kind == LaneKind.Road && lane.Length - car.Distance >= 60f
            && car.Distance > car.Length + 4f && Vector2.Dot(car.Direction, forward) > 0.97f;
        bool standing = car.Speed < 0.3f && car.StuckTime > 2f;
        if (!pulledOver && !standing) return false;
        // Sideways from the route line where the car is (the line, not the ambulance, which may already be out).
        var dir = Flat(path.DirectionAt(follower.Progress + MathF.Max(0, along)));
        var line = Flat(path.PointAt(follower.Progress + MathF.Max(0, along)));
        float lateral = Vector2.Dot(new Vector2(car.Position.X, car.Position.Z) - line, new Vector2(-dir.Y, dir.X));
        // A car pulled over to either side (the kerb lane pulls right, an inner lane left) is passed on the other.
        if (MathF.Abs(lateral) < 0.3f) return false;
        var forwardOfCar = car.Direction;
        // Its half-extent across the line, for a car standing at an angle.
        float sin = MathF.Abs(forwardOfCar.X * dir.Y - forwardOfCar.Y * dir.X), cos = MathF.Abs(Vector2.Dot(forwardOfCar, dir));
        float across = (cos * car.Width + sin * car.Length) / 2f;
        float need = across + HalfWidth + SideClearance + 0.15f;
        shift = lateral > 0 ? MathF.Min(0, lateral - need) : MathF.Max(0, lateral + need);
        return MathF.Abs(shift) < MaxPassOffset;
    }

    /// <summary>
    /// Once alongside, the pass goes on until the ambulance is clear ahead of the car (or the car has gone):
    /// moving back over early would swipe it.
    /// </summary>
    bool StillPassing(TrafficSimulation sim, int id)
    {
        ref readonly var car = ref sim.Car(id);
        // Gone, or its slot taken by another car somewhere else.
        if (!car.Active || car.Generation != passGeneration || passSeconds > MaxPassSeconds) return false;
        var t = vehicle.Transform;
        var forward = FlatUnit(t.Forward);
        var rel = new Vector2(car.Position.X, car.Position.Z) - Flat(t.Position);
        float along = Vector2.Dot(rel, forward), across = Vector2.Dot(rel, new Vector2(-forward.Y, forward.X));
        if (MathF.Abs(across) > 6f || along > 40f) return false;
        float clear = (AmbulanceModel.Size.Z + car.Length) / 2f;
        if (along < -(clear + 4f)) return false; // past it
        // Dropping back: done once the car is ahead again.
        return !passAbandoned || along < clear + 1f;
    }

    /// <summary>True when backing up would run into a traffic car behind the ambulance.</summary>
    bool TrafficBehind()
    {
        var sim = Traffic?.Invoke();
        if (sim == null) return false;
        var t = vehicle.Transform;
        var forward = FlatUnit(t.Forward);
        var right = new Vector2(-forward.Y, forward.X);
        var here = Flat(t.Position);
        foreach (ref readonly var car in sim.Cars)
        {
            if (!car.Active) continue;
            var rel = new Vector2(car.Position.X, car.Position.Z) - here;
            float along = Vector2.Dot(rel, forward), across = Vector2.Dot(rel, right);
            if (along < 0 && along > -(AmbulanceModel.Size.Z / 2f + car.Length / 2f + 5f) && MathF.Abs(across) < HalfWidth + car.Width / 2f + 0.6f)
                return true;
        }
        return false;
    }
}
