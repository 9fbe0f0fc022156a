namespace Lifeline.Platform.Traffic;

public sealed partial class TrafficSimulation
{
    /// <summary>
    /// May the car drive on through <paramref name="connector"/>? Red: no. Amber: only when it is too close to
    /// stop comfortably. The exit lane must have room for it (the box rule). Near the stop line the first car
    /// of the queue also needs every conflicting connector to be free, and then claims its own.
    /// </summary>
    private bool EvaluateGate(int i, int connector, float toGate)
    {
        ref TrafficCar car = ref _cars[i];
        TrafficSettings s = Settings;
        Lane through = _lanes[connector];

        bool mustGo = false;
        switch (Signals.StateForLane(through.Entry))
        {
            case SignalState.Red:
                return false;
            case SignalState.Amber:
                float braking = car.Speed * car.Speed / (2f * Math.Max(toGate - 0.5f, 0.1f));
                if (braking <= s.ComfortableBraking * 1.3f) return false;
                mustGo = true;
                break;
        }

        // The player's vehicle crossing the junction on a way that cuts this one: let it clear, whatever the light.
        if (!mustGo && PlayerCrossing(through)) return false;

        int space = _spaceMm[i];
        if (!ExitHasRoom(through, space)) return false;

        bool near = mustGo || toGate <= Math.Max(10f, car.Speed * s.ClaimTime + 6f);
        if (!near) return true;

        // Only the first car of a queue claims, or one following its leader on the same way through:
        // a car further back must not lock out the car in front of it.
        int ahead = _nextOnLane[i];
        if (ahead >= 0 && !(_cars[ahead].Claimed && _cars[ahead].NextConnector == connector)) return true;
        // Still crossing the junction before: any car already on the lane in between goes first.
        if (_lanes[car.Lane].Kind == LaneKind.Connector && _laneHead[through.Entry] >= 0) return true;

        foreach (int other in through.ConflictIds)
        {
            if (_users[other] > 0) return false;
        }
        car.Claimed = true;
        _users[connector]++;
        _claimMm[connector] += space;
        return true;
    }

    /// <summary>
    /// True when the exit lane can take every car already on it or headed into it through this connector,
    /// plus this one, even if they all come to a stop: so no car is left standing inside the junction.
    /// </summary>
    private bool ExitHasRoom(Lane connector, int spaceMm)
    {
        int exit = connector.Exit;
        int used = _usageMm[exit] + _claimMm[connector.Id] + spaceMm;
        if (_hasPlayer && _playerLane == exit)
            used += Millimetres(_player.Length + Settings.MinGap);
        return used <= _laneLengthMm[exit];
    }

    private bool PlayerCrossing(Lane through)
    {
        if (!_hasPlayer || _playerLane < 0 || _playerLane == through.Id) return false;
        if (_lanes[_playerLane].Kind != LaneKind.Connector) return false;
        return Array.IndexOf(through.ConflictIds, _playerLane) >= 0;
    }

    /// <summary>Cars holding or claiming a connector (for tests and debugging).</summary>
    internal int UsersOf(int connector) => _users[connector];

    /// <summary>Test hook: makes a car take a given connector at the end of its road lane.</summary>
    internal void SetNextConnector(int id, int connector)
    {
        ref TrafficCar car = ref _cars[id];
        if (_lanes[car.Lane].Kind != LaneKind.Road || Array.IndexOf(_lanes[car.Lane].SuccessorIds, connector) < 0)
            throw new ArgumentException("The connector does not leave the car's lane.", nameof(connector));
        if (car.Claimed) Release(car.NextConnector, _spaceMm[id]);
        car.Claimed = false;
        car.NextConnector = connector;
    }
}
