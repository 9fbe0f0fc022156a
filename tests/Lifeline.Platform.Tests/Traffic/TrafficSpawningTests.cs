/*
 * Checks how cars enter and leave the simulation: Populate fills the surroundings in one go,
 * Maintain tops up and removes frame by frame, and TrySpawn and Despawn handle one slot. The first
 * two take the player's position and a visibility test, which the tests replace with simple rules
 * to decide what is in view. Cars sit in reusable slots, so loops over them skip the inactive
 * ones.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

public class TrafficSpawningTests
{
    private static readonly Vector3 Centre = new(300f, 0f, 300f);

    [Fact]
    public void Populate_FillsTheRingAroundThePlayer_OutOfViewOnly()
    {
        var h = new TrafficHarness(TestNetworks.Grid(6, 6));
        var seen = new List<Vector3>();
        // Puts the eastern half of the map in view and records the points asked about, which
        // proves that the test was consulted.
        bool Visible(Vector3 p) { seen.Add(p); return p.X > Centre.X; }

        int added = h.Sim.Populate(Centre, Visible);

        Assert.Equal(h.Sim.Settings.TargetCars, added);
        Assert.Equal(added, h.Sim.Count);
        Assert.NotEmpty(seen);
        foreach (TrafficCar car in h.Sim.Cars)
        {
            if (!car.Active) continue;
            float away = Vector3.Distance(car.Position, Centre);
            Assert.True(car.Position.X <= Centre.X + 0.5f, $"car spawned in view at {car.Position}");
            Assert.InRange(away, h.Sim.Settings.PopulateMinDistance - 5f, h.Sim.Settings.SpawnRadius + 5f);
        }
    }

    [Fact]
    public void Maintain_TopsUpGradually_AndNeverPassesTheTarget()
    {
        var h = new TrafficHarness(TestNetworks.Grid(6, 6), settings: new TrafficSettings { TargetCars = 30, MaxCars = 40 });
        int afterOne = -1;

        for (int frame = 0; frame < 200; frame++)
        {
            // Starts from an empty network, so the cars counted after the first frame are what a
            // single Maintain call added.
            h.Sim.Maintain(Centre, _ => false);
            h.Sim.Step(TrafficHarness.Dt);
            if (frame == 0) afterOne = h.Sim.Count;
            Assert.True(h.Sim.Count <= 30);
        }

        Assert.InRange(afterOne, 1, 16);   // a few tries a frame, not all at once
        Assert.Equal(30, h.Sim.Count);
        // Cars may have driven towards the player since they appeared, hence the 15 m of slack.
        foreach (TrafficCar car in h.Sim.Cars)
            if (car.Active) Assert.True(Vector3.Distance(car.Position, Centre) > h.Sim.Settings.SpawnMinDistance - 15f);
    }

    [Theory]
    [InlineData(false, 0)]   // out of view: far cars go (and none can come, the player is off the map)
    [InlineData(true, 35)]   // in view: nothing vanishes in sight
    public void Maintain_RemovesFarCars_OnlyOutOfView(bool visible, int left)
    {
        var h = new TrafficHarness(TestNetworks.Grid(6, 6));
        h.Sim.Populate(Centre, _ => false);

        h.Sim.Maintain(new Vector3(3000f, 0f, 3000f), _ => visible);

        Assert.Equal(left, h.Sim.Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Maintain_RemovesACarStuckForLong_OnlyOutOfView(bool visible, bool stays)
    {
        // With a target of 0 Maintain adds no car, so none can take over the freed slot and make
        // it look active again.
        var h = new TrafficHarness(TestNetworks.Crossroads(),
            settings: new TrafficSettings { StuckTimeout = 5f, TargetCars = 0 });
        h.Signals.SetTime(15f);   // north-south red for 15 s
        int lane = TestNetworks.LaneOf(h.Graph, "south-arm", along: true);
        int car = h.Spawn(lane, h.Graph.Lanes[lane].Length - 10f, 0f);

        // Reaches 27 on the signal clock, still red. Run does not call Maintain, so the car cannot
        // be removed before the call below.
        h.Run(12f);
        Assert.True(h[car].StuckTime > 5f);
        h.Sim.Maintain(Vector3.Zero, _ => visible);

        Assert.Equal(stays, h[car].Active);
    }

    [Fact]
    public void TrySpawn_RefusesOverlapsJunctionsAndFullSlots()
    {
        var h = new TrafficHarness(TestNetworks.StraightNorth(100f), settings: new TrafficSettings { MaxCars = 3, TargetCars = 3 });
        int lane = h.Graph.LanesOf(0, alongRoad: true)[0];

        Assert.True(h.Sim.TrySpawn(lane, 50f, out int first, 0f, shape: 0));
        Assert.False(h.Sim.TrySpawn(lane, 53f, out _, 0f, shape: 0));      // on top of the first
        Assert.False(h.Sim.TrySpawn(lane, 3f, out _, 0f, shape: 0));       // hanging off the lane start
        Assert.True(h.Sim.TrySpawn(lane, 20f, out _, 0f, shape: 0));
        Assert.True(h.Sim.TrySpawn(lane, 80f, out _, 0f, shape: 0));
        // The opposite lane is empty, so only the limit of three cars can cause this refusal.
        Assert.False(h.Sim.TrySpawn(h.Graph.LanesOf(0, alongRoad: false)[0], 50f, out _, 0f));   // no slot left

        // Read before the despawn, because the indexer shows whatever the slot holds at that
        // moment.
        int generation = h[first].Generation;
        Assert.True(h.Sim.Despawn(first));
        Assert.False(h.Sim.Despawn(first));
        Assert.True(h.Sim.TrySpawn(lane, 50f, out int reused, 0f, shape: 0));
        Assert.Equal(first, reused);
        // The id is the same again, so the generation is what tells the new car from the old one.
        Assert.Equal(generation + 1, h[reused].Generation);
    }
}
