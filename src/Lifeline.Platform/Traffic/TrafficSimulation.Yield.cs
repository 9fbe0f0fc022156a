using System.Numerics;

namespace Lifeline.Platform.Traffic;

public sealed partial class TrafficSimulation
{
    // The stretch of each lane ahead of the player, stamped per step so nothing needs clearing.
    private int[] _windowStamp = Array.Empty<int>();
    private float[] _windowFrom = Array.Empty<float>();
    private float[] _windowTo = Array.Empty<float>();
    private int _stamp;

    // The player's pose the lane was last looked up for.
    private bool _playerLaneFound;
    private Vector3 _playerLaneFrom;
    private float _playerLaneHeading;

    private int[] _stackLane = Array.Empty<int>();
    private float[] _stackFrom = Array.Empty<float>();
    private float[] _stackBudget = Array.Empty<float>();

    private void InitYield()
    {
        _windowStamp = new int[_lanes.Length];
        _windowFrom = new float[_lanes.Length];
        _windowTo = new float[_lanes.Length];
        int stack = _lanes.Length + 64;
        _stackLane = new int[stack];
        _stackFrom = new float[stack];
        _stackBudget = new float[stack];
    }

    /// <summary>
    /// Finds the player's lane and, with the siren on, marks the lanes ahead of it (its own, the parallel lanes
    /// going the same way, and on through junctions) up to the yield distance. Cars there pull over and slow
    /// down, queued or moving; they carry on a moment after the player has passed.
    /// </summary>
    private void UpdateYielding(float dt)
    {
        if (!_hasPlayer)
        {
            _playerLane = -1;
            _playerLaneFound = false;
        }
        else if (!_playerLaneFound || _player.Position != _playerLaneFrom || BitConverter.SingleToInt32Bits(_player.Heading) != BitConverter.SingleToInt32Bits(_playerLaneHeading))
        {
            // A player standing where it stood (waiting at a light, say) is on the lane it was on.
            _playerLane = -1;
            if (Graph.TryFindNearest(_player.Position, 5f, out LanePosition at, _player.Heading, maxHeadingDifference: 60f))
            {
                _playerLane = at.Lane;
                _playerDistance = at.Distance;
            }
            _playerLaneFound = true;
            _playerLaneFrom = _player.Position;
            _playerLaneHeading = _player.Heading;
        }

        bool siren = _hasPlayer && _player.Siren && _playerLane >= 0;
        if (siren)
        {
            _stamp++;
            MarkAhead(_playerLane, _playerDistance, Settings.YieldDistance);
        }

        for (int i = 0; i < _cars.Length; i++)
        {
            ref TrafficCar car = ref _cars[i];
            if (!car.Active) continue;
            bool behindPlayer = siren && _windowStamp[car.Lane] == _stamp
                && car.Distance >= _windowFrom[car.Lane] && car.Distance <= _windowTo[car.Lane];
            car.YieldTimer = behindPlayer ? Settings.YieldHoldTime : Math.Max(0f, car.YieldTimer - dt);
            // A car pulled over does not swing back into its lane while the player is still beside it.
            if (car.LateralOffset != 0f && _hasPlayer && PlayerBeside(ref car)) car.YieldTimer = Math.Max(car.YieldTimer, dt + 0.1f);
            car.Yielding = car.YieldTimer > 0f;
        }
    }

    private bool PlayerBeside(ref TrafficCar car)
    {
        Vector2 direction = car.Direction;
        Vector2 offset = TrafficMath.Flat(_player.Position) - TrafficMath.Flat(car.Position);
        float along = Vector2.Dot(offset, direction);
        float sideways = Vector2.Dot(offset, TrafficMath.Right(direction));
        return MathF.Abs(along) < (car.Length + _player.Length) / 2f + 1.5f
            && MathF.Abs(sideways) < (car.Width + _player.Width) / 2f + 1.5f;
    }

    private void MarkAhead(int startLane, float startDistance, float distance)
    {
        int top = 0;
        Push(startLane, startDistance, distance);
        while (top > 0)
        {
            top--;
            int lane = _stackLane[top];
            float from = _stackFrom[top], budget = _stackBudget[top];
            Lane l = _lanes[lane];
            float to = Math.Min(l.Length, from + budget);
            if (l.Kind == LaneKind.Road)
            {
                IReadOnlyList<int> parallel = Graph.LanesOf(l.Road, l.AlongRoad);
                for (int k = 0; k < parallel.Count; k++) Mark(parallel[k], from, to);
            }
            else
            {
                Mark(lane, from, to);
            }
            float left = budget - (l.Length - from);
            if (left <= 0f) continue;
            foreach (int next in l.SuccessorIds) Push(next, 0f, left);
        }

        void Push(int lane, float from, float budget)
        {
            if (top >= _stackLane.Length) return;
            _stackLane[top] = lane;
            _stackFrom[top] = from;
            _stackBudget[top] = budget;
            top++;
        }
    }

    private void Mark(int lane, float from, float to)
    {
        if (_windowStamp[lane] != _stamp)
        {
            _windowStamp[lane] = _stamp;
            _windowFrom[lane] = from;
            _windowTo[lane] = to;
            return;
        }
        _windowFrom[lane] = Math.Min(_windowFrom[lane], from);
        _windowTo[lane] = Math.Max(_windowTo[lane], to);
    }
}
