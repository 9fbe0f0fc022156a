using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>
/// Road traffic on a <see cref="LaneGraph"/>: cars follow lanes with the Intelligent Driver Model, pick turns at
/// random (seeded), stop at red and amber lights, never enter a junction they cannot leave, never overlap,
/// stop for the player's vehicle and pull over for it when its siren is on. <see cref="Step"/> does not
/// allocate; the same seed and the same calls replay the same traffic.
/// </summary>
/// <remarks>
/// Junctions: a car claims the connector it is about to take when it nears the stop line, and may only do so
/// when the light lets it, no conflicting connector is in use and its exit lane has room for it (the box rule).
/// The claim is held until the car's rear has left the junction.
/// </remarks>
public sealed partial class TrafficSimulation
{
    private const float StandstillGap = 0.5f;   // the hard minimum bumper gap the integrator enforces
    private const float SpawnEndMargin = 4f;    // spawned cars keep clear of the junctions at both lane ends

    private readonly Lane[] _lanes;
    private readonly TrafficCar[] _cars;
    private readonly int[] _roadLanes;

    // Rebuilt every step: cars on each lane, rearmost first, and the space they take.
    private readonly int[] _laneHead;
    private readonly int[] _nextOnLane;
    private readonly int[] _usageMm;
    private readonly int[] _occupied;   // the lanes with cars at the last sorting, to clear at the next
    private int _occupiedCount;

    // Junction bookkeeping: cars holding each connector, and the space claimed on its exit lane.
    private readonly int[] _users;
    private readonly int[] _claimMm;

    private readonly float[] _acceleration;
    private readonly float[] _advanceLimit;

    // Worked out once rather than per car and step: each lane's length and each car's room in millimetres,
    // the braking term of the following model, and the pull-over easing of the last step length.
    private readonly int[] _laneLengthMm;
    private readonly LaneInfo[] _info;
    private readonly int[] _spaceMm;
    private readonly float _brakingTerm;
    private float _easeStep = float.NaN, _ease;

    // What each car's pose was last worked out from: its lane (-1: not yet), distance and sideways offset.
    private readonly int[] _poseLane;
    private readonly float[] _poseDistance;
    private readonly float[] _poseOffset;

    private TrafficRandom _random;
    private PlayerVehicle _player;
    private bool _hasPlayer;
    private int _playerLane = -1;
    private float _playerDistance;
    private Vector2 _playerDirection, _playerFlat;   // of the player's heading and position, once per step

    /// <summary>Creates an empty simulation; fill it with <see cref="Populate"/>, <see cref="Maintain"/> or <see cref="TrySpawn"/>.</summary>
    public TrafficSimulation(LaneGraph graph, Signals signals, TrafficSettings? settings = null, int seed = 1)
    {
        Graph = graph ?? throw new ArgumentNullException(nameof(graph));
        Signals = signals ?? throw new ArgumentNullException(nameof(signals));
        Settings = settings ?? new TrafficSettings();
        Settings.Validate();
        _lanes = graph.LaneArray;
        _cars = new TrafficCar[Settings.MaxCars];
        _roadLanes = graph.Lanes.Where(l => l.Kind == LaneKind.Road).Select(l => l.Id).ToArray();
        _laneHead = new int[_lanes.Length];
        _nextOnLane = new int[_cars.Length];
        _usageMm = new int[_lanes.Length];
        Array.Fill(_laneHead, -1);
        _occupied = new int[_cars.Length];
        _users = new int[_lanes.Length];
        _claimMm = new int[_lanes.Length];
        _acceleration = new float[_cars.Length];
        _advanceLimit = new float[_cars.Length];
        _laneLengthMm = new int[_lanes.Length];
        for (int i = 0; i < _lanes.Length; i++) _laneLengthMm[i] = Millimetres(_lanes[i].Length);
        _info = new LaneInfo[_lanes.Length];
        for (int i = 0; i < _lanes.Length; i++) _info[i] = new LaneInfo(_lanes[i]);
        _spaceMm = new int[_cars.Length];
        _poseLane = new int[_cars.Length];
        Array.Fill(_poseLane, -1);
        _poseDistance = new float[_cars.Length];
        _poseOffset = new float[_cars.Length];
        _brakingTerm = 2f * MathF.Sqrt(Settings.MaxAcceleration * Settings.ComfortableBraking);
        _random = new TrafficRandom((ulong)(uint)seed * 0x2545F4914F6CDD1DUL + 1UL);
        InitYield();
        for (int i = 0; i < _cars.Length; i++) _cars[i].Held = -1;
    }

    /// <summary>The lanes the cars drive on.</summary>
    public LaneGraph Graph { get; }

    /// <summary>The traffic lights; <see cref="Step"/> advances them unless <see cref="StepsSignals"/> is off.</summary>
    public Signals Signals { get; }

    /// <summary>
    /// Whether <see cref="Step"/> advances <see cref="Signals"/> (default true). Switch it off when something
    /// else already steps the same lights, or they would run at twice the speed.
    /// </summary>
    public bool StepsSignals { get; set; } = true;

    /// <summary>The tuning in use.</summary>
    public TrafficSettings Settings { get; }

    /// <summary>Simulated time, seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Number of cars on the road.</summary>
    public int Count { get; private set; }

    /// <summary>All car slots (check <see cref="TrafficCar.Active"/>); a slot index is the car's id.</summary>
    public ReadOnlySpan<TrafficCar> Cars => _cars;

    /// <summary>One car slot by id.</summary>
    public ref readonly TrafficCar Car(int id) => ref _cars[id];

    /// <summary>Tells traffic where the player's vehicle is this step.</summary>
    public void SetPlayer(in PlayerVehicle player)
    {
        _player = player;
        _hasPlayer = true;
    }

    /// <summary>Traffic stops seeing a player vehicle (for example while it is hidden in a cutscene).</summary>
    public void ClearPlayer() => _hasPlayer = false;

    /// <summary>
    /// Puts a car on a road lane with its centre at <paramref name="distance"/>, if there is room: clear of the
    /// junctions and with safe gaps to the cars ahead and behind. Without a speed the car starts as fast as it
    /// can still stop. Returns false when the car does not fit or every slot is taken.
    /// </summary>
    public bool TrySpawn(int lane, float distance, out int id, float? speed = null, int? shape = null, uint? colour = null)
    {
        id = -1;
        if (Count >= _cars.Length || (uint)lane >= (uint)_lanes.Length) return false;
        Lane l = _lanes[lane];
        if (l.Kind != LaneKind.Road) return false;

        int shapeIndex = shape ?? _random.Next(Settings.Shapes.Count);
        if ((uint)shapeIndex >= (uint)Settings.Shapes.Count) throw new ArgumentOutOfRangeException(nameof(shape));
        TrafficCarShape body = Settings.Shapes[shapeIndex];
        float half = body.Length / 2f;
        if (distance - half < SpawnEndMargin || distance + half > l.Length - SpawnEndMargin) return false;

        float gapAhead = l.Length - SpawnEndMargin - (distance + half), gapBehind = distance - half, behindSpeed = 0f;
        bool carAhead = false;
        int usedMm = Millimetres(body.Length + Settings.MinGap + StandstillGap);
        for (int j = 0; j < _cars.Length; j++)
        {
            ref TrafficCar other = ref _cars[j];
            if (!other.Active) continue;
            if (other.Lane == lane)
            {
                usedMm += _spaceMm[j];
                if (other.Distance >= distance)
                {
                    float gap = other.Distance - other.Length / 2f - (distance + half);
                    if (gap < gapAhead) { gapAhead = gap; carAhead = true; }
                }
                else
                {
                    float gap = distance - half - (other.Distance + other.Length / 2f);
                    if (gap < gapBehind) { gapBehind = gap; behindSpeed = other.Speed; }
                }
            }
            else if (_lanes[other.Lane].Kind == LaneKind.Connector && _lanes[other.Lane].Exit == lane)
            {
                float gap = distance - half - (other.Distance + other.Length / 2f - _lanes[other.Lane].Length);
                if (gap < gapBehind) { gapBehind = gap; behindSpeed = other.Speed; }
            }
        }
        foreach (int p in l.PredecessorIds) usedMm += _claimMm[p];
        if (usedMm > _laneLengthMm[lane]) return false;
        float needed = Settings.MinGap + StandstillGap;
        if (gapAhead < needed || gapBehind < needed + behindSpeed * Settings.TimeHeadway) return false;

        float factor = 1f + Settings.DesiredSpeedSpread * (2f * _random.NextFloat() - 1f);
        float stoppable = MathF.Sqrt(2f * Settings.ComfortableBraking * Math.Max(0f, (carAhead ? gapAhead : l.Length - distance - half) - Settings.MinGap));
        float v = speed ?? Math.Min(l.SpeedLimit * factor, stoppable);
        if (!(v >= 0f)) throw new ArgumentOutOfRangeException(nameof(speed), "A car cannot start with a negative speed.");

        for (id = 0; id < _cars.Length && _cars[id].Active; id++) { }
        ref TrafficCar car = ref _cars[id];
        int generation = car.Generation + 1;
        car = default;
        car.Active = true;
        car.Generation = generation;
        car.Lane = lane;
        car.Distance = distance;
        car.Speed = v;
        car.Length = body.Length;
        car.Width = body.Width;
        car.Shape = shapeIndex;
        car.Colour = colour ?? Settings.Colours[_random.Next(Settings.Colours.Count)];
        car.DesiredFactor = factor;
        car.Held = -1;
        car.NextConnector = ChooseConnector(l);
        _spaceMm[id] = Millimetres(car.Length + Settings.MinGap + StandstillGap);
        _poseLane[id] = -1;
        UpdatePose(id, 0f);
        Count++;
        return true;
    }

    /// <summary>Removes a car and frees what it held at its junction. Returns false for an empty slot.</summary>
    public bool Despawn(int id)
    {
        if ((uint)id >= (uint)_cars.Length || !_cars[id].Active) return false;
        ref TrafficCar car = ref _cars[id];
        int space = _spaceMm[id];
        if (car.Claimed) Release(car.NextConnector, space);
        if (_lanes[car.Lane].Kind == LaneKind.Connector) Release(car.Lane, space);
        if (car.Held >= 0) _users[car.Held]--;
        car.Active = false;
        car.Claimed = false;
        car.Held = -1;
        Count--;
        return true;
    }

    /// <summary>Removes every car.</summary>
    public void Clear()
    {
        for (int i = 0; i < _cars.Length; i++) if (_cars[i].Active) Despawn(i);
    }

    private void Release(int connector, int spaceMm)
    {
        _users[connector]--;
        _claimMm[connector] = Math.Max(0, _claimMm[connector] - spaceMm);
    }

    /// <summary>Picks the connector to take at the end of a road lane: straight on twice as likely as a turn.</summary>
    private int ChooseConnector(Lane roadLane)
    {
        int[] options = roadLane.SuccessorIds;
        if (options.Length == 0) return -1;
        int total = 0;
        foreach (int c in options) total += _lanes[c].Turn == TurnKind.Straight ? 2 : 1;
        int pick = _random.Next(total);
        foreach (int c in options)
        {
            pick -= _lanes[c].Turn == TurnKind.Straight ? 2 : 1;
            if (pick < 0) return c;
        }
        return options[^1];
    }

    private void UpdatePose(int id, float dt)
    {
        ref TrafficCar car = ref _cars[id];
        Lane lane = _lanes[car.Lane];
        float target = car.Yielding && lane.Kind == LaneKind.Road
            ? lane.PullSide * Math.Max(0f, lane.PullRoom - car.Width / 2f)
            : 0f;
        if (dt > 0f)
        {
            if (dt != _easeStep)
            {
                _ease = 1f - MathF.Exp(-dt / Settings.YieldEaseTime);
                _easeStep = dt;
            }
            float step = (target - car.LateralOffset) * _ease;
            float most = Settings.MaxLateralSpeed * dt;
            car.LateralOffset += Math.Clamp(step, -most, most);
        }
        // A car where its pose was last worked out (standing in a queue, say) keeps that pose.
        if (_poseLane[id] == car.Lane && SameBits(_poseDistance[id], car.Distance) && SameBits(_poseOffset[id], car.LateralOffset)) return;
        lane.Path.Sample(car.Distance, out Vector2 point, out Vector2 direction);
        car.Position = TrafficMath.World(point + TrafficMath.Right(direction) * car.LateralOffset);
        float heading = TrafficMath.Heading(direction);
        // A car just placed (no pose yet) or turning: its heading's direction afresh.
        if (_poseLane[id] < 0 || !SameBits(heading, car.Heading)) car.Direction = TrafficMath.Direction(heading);
        car.Heading = heading;
        _poseLane[id] = car.Lane;
        _poseDistance[id] = car.Distance;
        _poseOffset[id] = car.LateralOffset;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static int Millimetres(float metres) => (int)MathF.Round(metres * 1000f);

    /// <summary>What the step reads of a lane for every car, side by side in one array.</summary>
    private readonly struct LaneInfo(Lane lane)
    {
        public readonly float Length = lane.Length;
        public readonly float SpeedLimit = lane.SpeedLimit;
        public readonly int Exit = lane.Exit;
        public readonly bool Connector = lane.Kind == LaneKind.Connector;
    }
}
