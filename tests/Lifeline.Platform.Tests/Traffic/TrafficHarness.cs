/*
 * Wires a road network into a lane graph, signals and a simulation, in that order because the
 * later ones are built from the earlier. Tests spawn cars, call Run to step the clock and then
 * read cars by id through the indexer, which looks the car up anew at each access. The remaining
 * helpers measure positions for assertions.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

/// <summary>Builds a simulation on a test network and steps it on a fixed clock.</summary>
internal sealed class TrafficHarness
{
    public const float Dt = 0.02f;

    public TrafficHarness(RoadNetwork network, SignalTiming? timing = null, TrafficSettings? settings = null, int seed = 1)
    {
        Graph = LaneGraph.Build(network);
        Signals = new Signals(Graph, timing ?? new SignalTiming(10f, 3f, 2f));
        Sim = new TrafficSimulation(Graph, Signals, settings ?? new TrafficSettings(), seed);
    }

    public LaneGraph Graph { get; }
    public Signals Signals { get; }
    public TrafficSimulation Sim { get; }

    public ref readonly TrafficCar this[int id] => ref Sim.Car(id);

    public int Spawn(int lane, float distance, float speed, int shape = 0)
    {
        // Fails the test at once when the spot is refused, so callers can use the id unchecked.
        Assert.True(Sim.TrySpawn(lane, distance, out int id, speed, shape), $"no room on lane {lane} at {distance}");
        return id;
    }

    /// <summary>Steps for a while; the optional hook runs before every step (to move the player, say).</summary>
    public void Run(float seconds, Action<float>? beforeStep = null)
    {
        // Rounds, because 0.02 has no exact float form and truncating could lose a step: 1 s gives
        // 50 steps.
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(Sim.Time);
            Sim.Step(Dt);
        }
    }

    public float FrontGapToLaneEnd(int id)
    {
        ref readonly TrafficCar car = ref Sim.Car(id);
        // Measures from the nose, so it turns negative once the nose passes the lane's end while
        // the centre is still on it.
        return Graph.Lanes[car.Lane].Length - (car.Distance + car.Length / 2f);
    }

    /// <summary>The first pair of cars whose bodies overlap, if any.</summary>
    public static (int A, int B)? Overlapping(ReadOnlySpan<TrafficCar> cars)
    {
        for (int a = 0; a < cars.Length; a++)
        {
            if (!cars[a].Active) continue;
            for (int b = a + 1; b < cars.Length; b++)
            {
                if (!cars[b].Active) continue;
                // Skips the costly test for centres over 7 m apart (49 is 7 squared); this holds
                // while the half-diagonals of two bodies add up to no more than 7 m.
                if (Vector3.DistanceSquared(cars[a].Position, cars[b].Position) > 49f) continue;
                if (TrafficMath.RectanglesOverlap(
                        TrafficMath.Flat(cars[a].Position), TrafficMath.Direction(cars[a].Heading), cars[a].Length / 2f, cars[a].Width / 2f,
                        TrafficMath.Flat(cars[b].Position), TrafficMath.Direction(cars[b].Heading), cars[b].Length / 2f, cars[b].Width / 2f))
                    return (a, b);
            }
        }
        return null;
    }
}
