using System.Numerics;

namespace Lifeline.Platform.Traffic;

// Cars in a crash: while physics throws a car about, traffic holds it where it was on its lane (stopped, so the
// cars behind queue rather than drive through it); once it has come to rest it is put back on a lane near where
// it lies, or removed.
public sealed partial class TrafficSimulation
{
    /// <summary>Stops a car where it is and keeps it there until <see cref="Resume"/>: it has been hit.</summary>
    public void Halt(int id)
    {
        if ((uint)id >= (uint)_cars.Length || !_cars[id].Active) return;
        ref TrafficCar car = ref _cars[id];
        car.Halted = true;
        car.Speed = 0f;
        car.Acceleration = 0f;
    }

    /// <summary>Lets a halted car drive on.</summary>
    public void Resume(int id)
    {
        if ((uint)id >= (uint)_cars.Length) return;
        _cars[id].Halted = false;
    }

    /// <summary>
    /// Puts a car (a halted one, typically) at rest on a road lane at a distance (kept a metre clear of the lane's
    /// ends), if it fits there among the cars on it. What it held at its junction is let go. False when it does not fit.
    /// </summary>
    public bool TryPlace(int id, int lane, float distance)
    {
        if ((uint)id >= (uint)_cars.Length || !_cars[id].Active || (uint)lane >= (uint)_lanes.Length) return false;
        Lane l = _lanes[lane];
        ref TrafficCar car = ref _cars[id];
        float half = car.Length / 2f;
        if (l.Kind != LaneKind.Road || l.Length < car.Length + 2f) return false;
        // Pushed past the lane's end (or before its start), it goes back to the nearest place on the lane proper.
        distance = Math.Clamp(distance, half + 1f, l.Length - half - 1f);
        for (int j = 0; j < _cars.Length; j++)
        {
            if (j == id || !_cars[j].Active || _cars[j].Lane != lane) continue;
            if (MathF.Abs(_cars[j].Distance - distance) < (_cars[j].Length + car.Length) / 2f + Settings.MinGap) return false;
        }
        int space = _spaceMm[id];
        if (car.Claimed) Release(car.NextConnector, space);
        if (_lanes[car.Lane].Kind == LaneKind.Connector) Release(car.Lane, space);
        if (car.Held >= 0) _users[car.Held]--;
        car.Claimed = false;
        car.Held = -1;
        car.Lane = lane;
        car.Distance = distance;
        car.Speed = 0f;
        car.LateralOffset = 0f;
        car.StuckTime = 0f;
        car.NextConnector = ChooseConnector(l);
        _poseLane[id] = -1;
        UpdatePose(id, 0f);
        return true;
    }

    /// <summary>
    /// True when a car's body, grown by <paramref name="margin"/> all round, overlaps a rectangle on the ground
    /// (centre, unit forward, half length, half width).
    /// </summary>
    public bool Touches(int id, Vector2 centre, Vector2 forward, float halfLength, float halfWidth, float margin)
    {
        ref readonly TrafficCar car = ref _cars[id];
        return car.Active && TrafficMath.RectanglesOverlap(TrafficMath.Flat(car.Position), car.Direction, car.Length / 2f + margin,
            car.Width / 2f + margin, centre, forward, halfLength, halfWidth);
    }
}
