using System.Numerics;

namespace Lifeline.Platform.Traffic;

public sealed partial class TrafficSimulation
{
    /// <summary>
    /// Advances traffic and the signals by <paramref name="dt"/> seconds: every car decides on the state at the
    /// start of the step, then all move together. Does not allocate.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        if (StepsSignals) Signals.Step(dt);
        Time += dt;

        IndexLanes();
        if (_hasPlayer)
        {
            _playerDirection = TrafficMath.Direction(_player.Heading);
            _playerFlat = TrafficMath.Flat(_player.Position);
        }
        UpdateYielding(dt);
        for (int i = 0; i < _cars.Length; i++) if (_cars[i].Active) Decide(i);
        for (int i = 0; i < _cars.Length; i++) if (_cars[i].Active) Move(i, dt);
    }

    /// <summary>Sorts the cars into per-lane lists, rearmost first, and sums the room they take on each lane.</summary>
    private void IndexLanes()
    {
        // Only the lanes that had cars the last time need clearing: a city has far more lanes than cars.
        for (int k = 0; k < _occupiedCount; k++)
        {
            _laneHead[_occupied[k]] = -1;
            _usageMm[_occupied[k]] = 0;
        }
        _occupiedCount = 0;
        for (int i = 0; i < _cars.Length; i++)
        {
            ref TrafficCar car = ref _cars[i];
            if (!car.Active) continue;
            int lane = car.Lane;
            if (_laneHead[lane] < 0) _occupied[_occupiedCount++] = lane;
            _usageMm[lane] += _spaceMm[i];
            int previous = -1, at = _laneHead[lane];
            while (at >= 0 && _cars[at].Distance <= car.Distance)
            {
                previous = at;
                at = _nextOnLane[at];
            }
            _nextOnLane[i] = at;
            if (previous < 0) _laneHead[lane] = i; else _nextOnLane[previous] = i;
        }
    }

    /// <summary>Works out the car's acceleration for this step and how far it may move without touching anything.</summary>
    private void Decide(int i)
    {
        ref TrafficCar car = ref _cars[i];
        if (car.Halted)
        {
            _acceleration[i] = 0f;
            _advanceLimit[i] = 0f;
            return;
        }
        TrafficSettings s = Settings;
        ref readonly LaneInfo lane = ref _info[car.Lane];
        float front = car.Distance + car.Length / 2f;
        float v = car.Speed;

        float desired = lane.SpeedLimit * car.DesiredFactor;
        if (car.Yielding) desired = Math.Min(desired, s.YieldSpeed);

        // Distance from the front bumper to the start of the next junction connector.
        int next = car.NextConnector;
        float toGate = lane.Length - front;
        if (lane.Connector) toGate += _info[lane.Exit].Length;
        if (next >= 0)
        {
            // Slow down in time for the curve ahead.
            float curve = _info[next].SpeedLimit * car.DesiredFactor;
            desired = Math.Min(desired, MathF.Sqrt(curve * curve + 2f * s.ComfortableBraking * Math.Max(0f, toGate)));
            car.GateOpen = car.Claimed || EvaluateGate(i, next, toGate);
        }
        else
        {
            car.GateOpen = false;
        }

        float free = FreeAcceleration(v, desired);
        float acceleration = free;
        float limit = float.MaxValue;
        if (FindLeader(i, front, out float gap, out float leaderSpeed))
        {
            acceleration = Math.Min(acceleration, FollowingAcceleration(v, free, gap, leaderSpeed));
            limit = gap - StandstillGap;
        }
        if (!car.GateOpen && toGate < s.LookAhead)
        {
            acceleration = Math.Min(acceleration, FollowingAcceleration(v, free, toGate, 0f));
            limit = Math.Min(limit, toGate);
        }
        if (_hasPlayer && PlayerAhead(ref car, out float playerGap, out float playerSpeed))
        {
            acceleration = Math.Min(acceleration, FollowingAcceleration(v, free, playerGap, playerSpeed));
            // The player can cut in closer than braking allows: never drive into it, stop short instead.
            limit = Math.Min(limit, playerGap - StandstillGap);
        }
        if (_hasPlayer && PlayerInPath(ref car, out float sweptGap, out float sweptSpeed))
        {
            acceleration = Math.Min(acceleration, FollowingAcceleration(v, free, sweptGap, sweptSpeed));
            limit = Math.Min(limit, sweptGap);
        }

        _acceleration[i] = Math.Clamp(acceleration, -s.MaxBraking, s.MaxAcceleration);
        _advanceLimit[i] = Math.Max(0f, limit);
    }

    private float FreeAcceleration(float v, float desired)
    {
        desired = Math.Max(desired, 0.1f);
        if (v <= desired)
        {
            float ratio = v / desired;
            return Settings.MaxAcceleration * (1f - ratio * ratio * ratio * ratio);
        }
        // Above the desired speed (say, after starting to give way) slow down firmly but comfortably.
        return -Math.Min(Settings.ComfortableBraking, (v - desired) * 1.5f);
    }

    /// <summary>
    /// The Intelligent Driver Model's acceleration behind an obstacle <paramref name="gap"/> metres ahead, from
    /// the car's <paramref name="free"/> acceleration (<see cref="FreeAcceleration"/>).
    /// </summary>
    private float FollowingAcceleration(float v, float free, float gap, float leaderSpeed)
    {
        TrafficSettings s = Settings;
        float dynamic = v * s.TimeHeadway + v * (v - leaderSpeed) / _brakingTerm;
        float wanted = s.MinGap + Math.Max(0f, dynamic);
        float ratio = wanted / Math.Max(gap, 0.05f);
        float acceleration = free - s.MaxAcceleration * ratio * ratio;
        // Close behind something standing still: stop here rather than creep the last metre for ever.
        if (leaderSpeed < 0.1f && gap < s.MinGap + 1f) acceleration = Math.Min(acceleration, -s.ComfortableBraking);
        return acceleration;
    }

    /// <summary>
    /// The nearest car ahead along the car's own path: on its lane, then through the connector it will take
    /// (if its way is open) and into the lane after. The gap runs from this car's front to the other's rear.
    /// </summary>
    private bool FindLeader(int i, float front, out float gap, out float leaderSpeed)
    {
        ref TrafficCar car = ref _cars[i];
        int ahead = _nextOnLane[i];
        if (ahead >= 0)
        {
            gap = _cars[ahead].Distance - _cars[ahead].Length / 2f - front;
            leaderSpeed = _cars[ahead].Speed;
            return true;
        }

        ref readonly LaneInfo lane = ref _info[car.Lane];
        float walked = lane.Length - front;
        int segment;
        bool gateAhead;
        if (!lane.Connector)
        {
            segment = car.GateOpen ? car.NextConnector : -1;
            gateAhead = false;
        }
        else
        {
            segment = lane.Exit;
            gateAhead = true;
        }

        while (segment >= 0 && walked < Settings.LookAhead)
        {
            int rear = _laneHead[segment];
            if (rear >= 0)
            {
                gap = walked + _cars[rear].Distance - _cars[rear].Length / 2f;
                leaderSpeed = _cars[rear].Speed;
                return true;
            }
            ref readonly LaneInfo s = ref _info[segment];
            walked += s.Length;
            if (s.Connector) segment = s.Exit;
            else if (gateAhead && car.GateOpen) { segment = car.NextConnector; gateAhead = false; }
            else segment = -1;
        }
        gap = float.MaxValue;
        leaderSpeed = 0f;
        return false;
    }

    /// <summary>
    /// True when the player's vehicle is in front of the car, in its path. The player's footprint is measured
    /// along and across the car's heading, so a vehicle standing crosswise is as long as it is wide.
    /// </summary>
    private bool PlayerAhead(ref TrafficCar car, out float gap, out float speed)
    {
        Vector2 offset = _playerFlat - TrafficMath.Flat(car.Position);
        // Beyond the look-ahead and the widest footprint side by side it cannot be in the path: most cars are.
        float reach = Settings.LookAhead + car.Width / 2f + (_player.Length + _player.Width) / 2f + 1f;
        if (offset.LengthSquared() > reach * reach * 1.01f)
        {
            gap = float.MaxValue;
            speed = 0f;
            return false;
        }
        Vector2 direction = car.Direction;
        Vector2 playerDirection = _playerDirection;
        float along = Vector2.Dot(offset, direction);
        float sideways = Vector2.Dot(offset, TrafficMath.Right(direction));
        float cos = MathF.Abs(Vector2.Dot(playerDirection, direction));
        float sin = MathF.Abs(Vector2.Dot(playerDirection, TrafficMath.Right(direction)));
        float halfAlong = (cos * _player.Length + sin * _player.Width) / 2f;
        float halfAcross = (sin * _player.Length + cos * _player.Width) / 2f;
        gap = along - car.Length / 2f - halfAlong;
        speed = Math.Max(0f, _player.Speed * Vector2.Dot(playerDirection, direction));
        return along > 0f && along < Settings.LookAhead && MathF.Abs(sideways) < car.Width / 2f + halfAcross + 0.2f;
    }

    /// <summary>Moves the car along its lanes, never further than its clear distance, and updates its pose.</summary>
    private void Move(int i, float dt)
    {
        ref TrafficCar car = ref _cars[i];
        float v = car.Speed, a = _acceleration[i];
        float newSpeed = Math.Max(0f, v + a * dt);
        float advance = (v + newSpeed) / 2f * dt;
        if (advance > _advanceLimit[i])
        {
            advance = _advanceLimit[i];
            newSpeed = Math.Min(newSpeed, advance / dt);
        }
        car.Speed = newSpeed;
        car.Acceleration = a;
        car.Distance += advance;

        int space = _spaceMm[i];
        while (car.Distance > _info[car.Lane].Length)
        {
            Lane lane = _lanes[car.Lane];
            float over = car.Distance - lane.Length;
            if (lane.Kind == LaneKind.Road)
            {
                if (!car.Claimed || car.NextConnector < 0)
                {
                    // Cannot happen while the stop line limits the advance; kept as a hard stop.
                    car.Distance = lane.Length;
                    car.Speed = 0f;
                    break;
                }
                if (car.Held >= 0) { _users[car.Held]--; car.Held = -1; }
                car.Lane = car.NextConnector;
                car.Claimed = false;
                car.NextConnector = ChooseConnector(_lanes[_lanes[car.Lane].Exit]);
            }
            else
            {
                _claimMm[lane.Id] = Math.Max(0, _claimMm[lane.Id] - space);
                if (car.Held >= 0) _users[car.Held]--;
                car.Held = lane.Id;
                car.Lane = lane.Exit;
            }
            car.Distance = over;
        }

        // The junction is free once the car's rear has left it.
        if (car.Held >= 0 && !_info[car.Lane].Connector && car.Distance - car.Length / 2f > 0.3f)
        {
            _users[car.Held]--;
            car.Held = -1;
        }

        car.StuckTime = newSpeed < 0.3f ? car.StuckTime + dt : 0f;
        UpdatePose(i, dt);
    }
}
