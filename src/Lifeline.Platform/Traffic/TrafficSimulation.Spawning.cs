using System.Numerics;

namespace Lifeline.Platform.Traffic;

public sealed partial class TrafficSimulation
{
    private const int PopulateAttempts = 4000;

    /// <summary>
    /// The first fill: places cars on road lanes within the spawn radius of <paramref name="centre"/>, out of
    /// view, until the target count is reached or no more room is found. Returns how many were added.
    /// </summary>
    public int Populate(Vector3 centre, Func<Vector3, bool> isVisible)
    {
        ArgumentNullException.ThrowIfNull(isVisible);
        int before = Count;
        for (int attempt = 0; attempt < PopulateAttempts && Count < Settings.TargetCars; attempt++)
            TrySpawnNear(centre, Settings.PopulateMinDistance, isVisible);
        return Count - before;
    }

    /// <summary>
    /// Keeps traffic around the player, called once a frame: removes cars that are out of view and either far
    /// away or stuck for a long while, then spawns a few new ones out of view within the spawn ring. Nothing
    /// appears or vanishes in sight. Does not allocate.
    /// </summary>
    public void Maintain(Vector3 playerPosition, Func<Vector3, bool> isVisible)
    {
        ArgumentNullException.ThrowIfNull(isVisible);
        Vector2 player = TrafficMath.Flat(playerPosition);
        float far = Settings.DespawnDistance * Settings.DespawnDistance;
        for (int i = 0; i < _cars.Length; i++)
        {
            ref TrafficCar car = ref _cars[i];
            if (!car.Active) continue;
            bool remove = Vector2.DistanceSquared(TrafficMath.Flat(car.Position), player) > far
                || car.StuckTime > Settings.StuckTimeout;
            if (remove && !isVisible(car.Position)) Despawn(i);
        }

        for (int attempt = 0; attempt < Settings.SpawnAttemptsPerMaintain && Count < Settings.TargetCars; attempt++)
            TrySpawnNear(playerPosition, Settings.SpawnMinDistance, isVisible);
    }

    private bool TrySpawnNear(Vector3 centre, float minDistance, Func<Vector3, bool> isVisible)
    {
        if (_roadLanes.Length == 0) return false;
        int lane = _roadLanes[_random.Next(_roadLanes.Length)];
        Lane l = _lanes[lane];
        float distance = _random.Range(0f, l.Length);
        Vector3 point = l.Path.PointAt(distance);
        float away = Vector2.Distance(TrafficMath.Flat(point), TrafficMath.Flat(centre));
        if (away < minDistance || away > Settings.SpawnRadius || isVisible(point)) return false;
        return TrySpawn(lane, distance, out _);
    }
}
