using System.Numerics;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Traffic;

public class TrafficAllocationTests
{
    [Fact]
    public void SteadyTraffic_OnTheCity_AllocatesNothingPerFrame()
    {
        // Nothing leaves, so nothing new is needed: the same cars drive round the city, stop at its lights and
        // queue; car objects are moved, never made.
        var (map, graph) = TrafficRig.City;
        var settings = TrafficSpawner.DefaultSettings with { DespawnDistance = 10000f, StuckTimeout = 1e6f };
        var rig = new TrafficRig(graph, map.SignalTiming, settings, ambulanceBody: true);
        int lane = graph.Lanes.Where(l => l.Kind == LaneKind.Road).OrderBy(l => l.Path.PointAt(l.Length / 2f).Length()).First().Id;
        var (at, heading) = rig.OnLane(lane, graph.Lanes[lane].Length / 2f);
        rig.PlaceAmbulance(at + new Vector3(0f, 0.05f, 0f), heading);
        var forward = rig.Ambulance.Transform.Forward;
        rig.Look(at - forward * 9f + new Vector3(0f, 4f, 0f), at + forward * 10f);
        rig.Start();
        rig.Frames(120);
        Assert.Equal(settings.TargetCars, rig.Sim.Count);
        var generations = rig.Spawner.CarObjects.Select(c => c.Generation).ToArray();
        var positions = rig.Spawner.CarObjects.Select(c => c.Transform.Position).ToArray();
        // The least of three stretches (see SteadyAllocation).
        long allocated = SteadyAllocation.Least(() => rig.Frames(100));

        Assert.Equal(generations, rig.Spawner.CarObjects.Select(c => c.Generation));
        int moved = rig.Spawner.CarObjects.Where((c, i) => Vector3.Distance(c.Transform.Position, positions[i]) > 5f).Count();
        Assert.True(moved >= 10, $"only {moved} cars drove");
        Assert.Equal(0, allocated);
    }
}
