/*
 * Runs dense traffic over whole grids and checks what must hold through a long run: cars keep
 * apart and keep moving, a seed fixes the outcome, and a warmed-up frame allocates nothing. Each
 * test builds its own TrafficHarness and fills it with Populate. The first two then advance it
 * with Run, whose callback places the player and inspects or maintains the cars, while the
 * allocation test calls Step itself so that it can measure bare frames.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

public class TrafficFlowTests
{
    private static readonly Func<Vector3, bool> NothingVisible = _ => false;

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]    // with the player touring the grid, siren on
    public void ManyCars_KeepTheirGapsAndNeverOverlap_OverALongRun(int lanes, bool signalled, bool player)
    {
        // The grid spans 480 m a side, so its corners lie about 339 m from the centre and the 1000
        // m radius covers it all.
        var h = new TrafficHarness(TestNetworks.Grid(5, 5, lanes: lanes, signalled: signalled),
            settings: new TrafficSettings { MaxCars = 50, TargetCars = 50, SpawnRadius = 1000f }, seed: 11);
        // All 50 must be placed, because the average speed below divides by 50.
        Assert.Equal(50, h.Sim.Populate(new Vector3(240f, 0f, 240f), NothingVisible));
        LaneRoute tour = h.Graph.FindRoute(new Vector3(62f, 0f, 2f), new Vector3(478f, 0f, 420f), 90f)!;   // corner to corner, again and again
        double travelled = 0;
        float worstGap = float.MaxValue;

        h.Run(300f, time =>
        {
            if (player)
            {
                // Wraps to the start of the tour at its end; the 9 m/s matches the speed given to
                // the player.
                float along = time * 9f % tour.Length;
                h.Sim.SetPlayer(new PlayerVehicle(tour.Path.PointAt(along), tour.Path.HeadingAt(along), 9f, Siren: true));
            }
            ReadOnlySpan<TrafficCar> cars = h.Sim.Cars;
            if (TrafficHarness.Overlapping(cars) is (int a, int b))
                Assert.Fail($"cars {a} and {b} overlap at {time:0.00} s");
            for (int i = 0; i < cars.Length; i++)
            {
                if (cars[i].Active) AssertPoseIsFresh(h, cars[i]);
                travelled += cars[i].Speed * TrafficHarness.Dt;
                for (int j = 0; j < cars.Length; j++)
                {
                    // Distance marks a car's centre, so half of each length comes off: 4 m cars at
                    // 20 and 30 leave 6 m. Only pairs sharing a lane count here; the overlap check
                    // above also compares cars across lanes.
                    if (i == j || cars[i].Lane != cars[j].Lane || cars[j].Distance < cars[i].Distance) continue;
                    worstGap = Math.Min(worstGap, cars[j].Distance - cars[j].Length / 2f - (cars[i].Distance + cars[i].Length / 2f));
                }
            }
        });

        Assert.True(worstGap >= 0.45f, $"bumper gap fell to {worstGap:0.00} m");
        // The traffic really moved (cars that never move never touch), and nothing is jammed.
        Assert.True(travelled / (50 * 300.0) > 4.0, $"average speed {travelled / (50 * 300.0):0.0} m/s");
        foreach (TrafficCar car in h.Sim.Cars) Assert.True(car.StuckTime < 40f, $"a car stood {car.StuckTime:0} s");
    }

    // The pose a car shows (kept while it stands, its direction kept while its heading holds) is, to the bit,
    // the one its lane, distance and sideways offset give now.
    private static void AssertPoseIsFresh(TrafficHarness h, in TrafficCar car)
    {
        h.Graph.Lanes[car.Lane].Path.Sample(car.Distance, out Vector2 point, out Vector2 direction);
        Assert.Equal(TrafficMath.World(point + TrafficMath.Right(direction) * car.LateralOffset), car.Position);
        Assert.Equal(TrafficMath.Heading(direction), car.Heading);
        // Worked out from the heading, not from the sampled direction, as the trip through an
        // angle can change the last bits.
        Assert.Equal(TrafficMath.Direction(car.Heading), car.Direction);
    }

    [Fact]
    public void SameSeed_ReplaysTheSameTraffic_AnotherSeedDoesNot()
    {
        // A fresh harness for each run keeps state from carrying over, so only the seed differs.
        TrafficCar[] Run(int seed)
        {
            var h = new TrafficHarness(TestNetworks.Grid(5, 5, lanes: 2), seed: seed);
            h.Sim.Populate(new Vector3(240f, 0f, 240f), NothingVisible);
            h.Run(60f, time =>
            {
                var at = new Vector3(240f + time, 0f, 240f);
                h.Sim.SetPlayer(new PlayerVehicle(at, 90f, 1f, Siren: time > 30f));
                h.Sim.Maintain(at, p => p.X > 400f);
            });
            return h.Sim.Cars.ToArray();
        }

        TrafficCar[] first = Run(5), again = Run(5), other = Run(6);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void StepAndMaintain_DoNotAllocate_InSteadyState()
    {
        var h = new TrafficHarness(TestNetworks.Grid(6, 6, lanes: 2));
        Func<Vector3, bool> visible = p => p.X > 500f;
        var at = new Vector3(300f, 0f, 240f);
        h.Sim.Populate(at, visible);
        void Frame()
        {
            h.Sim.SetPlayer(new PlayerVehicle(at, 90f, 8f, Siren: true));
            h.Sim.Step(TrafficHarness.Dt);
            h.Sim.Maintain(at, visible);
        }
        // Warms up first, so one-off costs such as growing buffers fall outside the measured
        // stretches.
        for (int i = 0; i < 300; i++) Frame();
        // The least of three stretches (see SteadyAllocation).
        long least = SteadyAllocation.Least(() => { for (int i = 0; i < 2000; i++) Frame(); });

        Assert.Equal(0, least);
    }
}
