using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

public class SignalsTests
{
    private static readonly SignalTiming Timing = new(10f, 3f, 2f);   // a 30 s cycle

    [Theory]
    [InlineData(0f, SignalPhase.NorthSouthGreen, SignalState.Green, SignalState.Red)]
    [InlineData(9.9f, SignalPhase.NorthSouthGreen, SignalState.Green, SignalState.Red)]
    [InlineData(10f, SignalPhase.NorthSouthAmber, SignalState.Amber, SignalState.Red)]
    [InlineData(13f, SignalPhase.AllRedAfterNorthSouth, SignalState.Red, SignalState.Red)]
    [InlineData(15f, SignalPhase.EastWestGreen, SignalState.Red, SignalState.Green)]
    [InlineData(25f, SignalPhase.EastWestAmber, SignalState.Red, SignalState.Amber)]
    [InlineData(28f, SignalPhase.AllRedAfterEastWest, SignalState.Red, SignalState.Red)]
    [InlineData(30f, SignalPhase.NorthSouthGreen, SignalState.Green, SignalState.Red)]
    [InlineData(-1f, SignalPhase.AllRedAfterEastWest, SignalState.Red, SignalState.Red)]
    public void Crossroads_RunsTheFixedCycle(float time, SignalPhase phase, SignalState northSouth, SignalState eastWest)
    {
        var graph = LaneGraph.Build(TestNetworks.Crossroads());
        var signals = new Signals(graph, Timing);
        signals.SetTime(time);

        Assert.Equal(phase, signals.PhaseAt(0));
        Assert.Equal(northSouth, signals.StateForLane(TestNetworks.LaneOf(graph, "south-arm", along: true)));
        Assert.Equal(northSouth, signals.StateForLane(TestNetworks.LaneOf(graph, "north-arm", along: false)));
        Assert.Equal(eastWest, signals.StateForLane(TestNetworks.LaneOf(graph, "west-arm", along: true)));
        Assert.Equal(eastWest, signals.StateForLane(TestNetworks.LaneOf(graph, "east-arm", along: false)));
        // Lanes leaving the junction, and the dead ends, have no lights.
        Assert.Equal(SignalState.Green, signals.StateForLane(TestNetworks.LaneOf(graph, "north-arm", along: true)));
    }

    // The stretch of time StateForGroup gives holds the same answer throughout, and holds now; tried every
    // 0.05 s over two cycles (negative times too) at every node of a grid, whose junctions run on offsets.
    [Fact]
    public void StateForGroup_IsStableThroughTheStretchItGives()
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(3, 3));
        var signals = new Signals(graph, Timing);
        var probe = new Signals(graph, Timing);
        int nodes = graph.Network.Nodes.Count;
        for (int k = -300; k < 900; k++)
        {
            float now = k * 0.05f;
            signals.SetTime(now);
            for (int node = 0; node < nodes; node++)
                foreach (int group in new[] { -1, Signals.NorthSouth, Signals.EastWest })
                {
                    SignalState state = signals.StateForGroup(node, group, out float from, out float until);
                    Assert.Equal(signals.StateForGroup(node, group), state);
                    if (now <= from || now >= until) continue; // near a change: no stretch to keep
                    foreach (float t in new[] { from, (from + until) / 2f, until })
                    {
                        if (!float.IsFinite(t)) continue;
                        probe.SetTime(t);
                        Assert.Equal(state, probe.StateForGroup(node, group));
                    }
                }
        }
    }

    // The light at a lane's end is kept between changes: stepped on, set back, jumped over a change, run past the
    // clock where it is no longer kept, it always matches the light worked out afresh for the lane's road.
    [Fact]
    public void StateForLane_NeverShowsAStaleLight()
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(3, 3));
        var signals = new Signals(graph, Timing);
        var lanes = graph.Lanes.Where(l => l.Kind == LaneKind.Road).ToList();
        void Check()
        {
            foreach (Lane lane in lanes)
                Assert.Equal(signals.StateFor(lane.ToNode, lane.Road), signals.StateForLane(lane.Id));
        }

        for (int k = 0; k < 3000; k++)   // two cycles in 0.02 s steps
        {
            signals.Step(0.02f);
            Check();
        }
        foreach (float jump in new[] { 2f, 11.5f, 9.999f, 10.001f, -4f, 29.9995f, 30.0005f, 999.99f, 1000.5f, 5000.25f, 3f })
        {
            signals.SetTime(jump);
            Check();
            for (int k = 0; k < 200; k++)
            {
                signals.Step(0.02f);
                Check();
            }
        }
    }

    [Fact]
    public void Step_AdvancesTheClock_AndEachJunctionRunsOnItsOffset()
    {
        var graph = LaneGraph.Build(TestNetworks.Grid(3, 3));   // the centre node has offset 8 s, the edge nodes 4 s
        var signals = new Signals(graph, Timing);

        for (int i = 0; i < 4; i++) signals.Step(0.5f);   // 2 s

        Assert.Equal(2f, signals.Time, 0.001f);
        Assert.Equal(SignalPhase.NorthSouthAmber, signals.PhaseAt(4));       // 2 + 8 = 10 s into its cycle
        Assert.Equal(SignalPhase.NorthSouthGreen, signals.PhaseAt(1));       // 2 + 4 = 6 s
        Assert.False(signals.IsSignalled(0));                                // a corner is only a bend
        Assert.Equal(-1, signals.GroupOf(0, 0));
    }

    [Fact]
    public void Timing_RefusesImpossibleDurations()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SignalTiming(0f, 3f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SignalTiming(10f, -1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SignalTiming(10f, 3f, float.NaN));
        Assert.Equal(37f, SignalTiming.Default.Cycle);
    }
}
