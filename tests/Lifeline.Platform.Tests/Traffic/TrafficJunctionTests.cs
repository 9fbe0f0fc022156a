/*
 * Drives single cars and small queues up to a four-armed crossroads and checks when they wait at
 * the stop line and when they enter. A car's lane tells the outcome: still on the approach lane
 * means it waited, any other lane means it went in. The signalled tests set the signal clock
 * before spawning, so their run times are counted from a known point in the cycle. The unsignalled
 * ones choose connectors by hand to make paths conflict.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

public class TrafficJunctionTests
{
    // Signal timing of the harness: 10 s green, 3 s amber, 2 s all red; north-south first.
    private const float EastWestGreen = 15f, NorthSouthGreenAgain = 30f;

    [Fact]
    public void Car_StopsAtTheStopLineOnRed_AndDrivesOnAtGreen()
    {
        var h = new TrafficHarness(TestNetworks.Crossroads());
        h.Signals.SetTime(EastWestGreen);
        int lane = TestNetworks.LaneOf(h.Graph, "south-arm", along: true);
        int car = h.Spawn(lane, 40f, 12f);

        // Runs 14.5 s, to 29.5 on the signal clock, which is still in the all-red just before
        // north-south turns green.
        h.Run(NorthSouthGreenAgain - EastWestGreen - 0.5f);

        Assert.Equal(SignalState.Red, h.Signals.StateForLane(lane));
        Assert.Equal(lane, h[car].Lane);
        Assert.InRange(h.FrontGapToLaneEnd(car), 0f, 4f);
        Assert.True(h[car].Speed < 0.05f, $"speed {h[car].Speed}");

        h.Run(6f);

        Assert.NotEqual(lane, h[car].Lane);
        Assert.True(h[car].Speed > 3f, $"speed {h[car].Speed}");
    }

    [Theory]
    [InlineData(8f, true)]     // too close to stop comfortably when the light turns amber: it goes
    [InlineData(60f, false)]   // plenty of room: it stops
    public void Car_AtAmber_StopsOnlyWhenItComfortablyCan(float frontToLine, bool goes)
    {
        var h = new TrafficHarness(TestNetworks.Crossroads());
        h.Signals.SetTime(10f);   // north-south amber starts
        int lane = TestNetworks.LaneOf(h.Graph, "south-arm", along: true);
        // Takes 2.3 m off for the front half of the car, so its nose starts frontToLine from the
        // line. From 13 m/s, stopping in 8 m needs about 10.6 m/s² of braking, in 60 m only about
        // 1.4.
        float centre = h.Graph.Lanes[lane].Length - frontToLine - 2.3f;
        int car = h.Spawn(lane, centre, 13f);

        // Ends at 20 on the signal clock, well inside the north-south red, so a car that stopped
        // is still being held.
        h.Run(10f);

        Assert.Equal(goes, h[car].Lane != lane);
        if (!goes) Assert.InRange(h.FrontGapToLaneEnd(car), 0f, 4f);
    }

    [Fact]
    public void Car_DoesNotEnterAJunctionItCannotLeave()
    {
        // Short arms so a few cars fill one; the player's vehicle parked at the north end holds the queue.
        var h = new TrafficHarness(TestNetworks.Crossroads(arm: 40f, signalled: false));
        int north = TestNetworks.LaneOf(h.Graph, "north-arm", along: true);
        int west = TestNetworks.LaneOf(h.Graph, "west-arm", along: true);
        LanePath northPath = h.Graph.Lanes[north].Path;
        var parked = new PlayerVehicle(northPath.PointAt(30f), 0f, 0f, Siren: false);
        // Set once and not in a hook: the simulation keeps the player where it is until
        // ClearPlayer.
        h.Sim.SetPlayer(parked);
        foreach (float d in new[] { 7f, 14.5f, 22f }) h.Spawn(north, d, 0f);
        int turning = h.Spawn(west, 8f, 0f);
        // A left turn from the west arm leads into the full north arm.
        h.Sim.SetNextConnector(turning, TestNetworks.ConnectorFrom(h.Graph, west, TurnKind.Left));

        h.Run(20f);

        Assert.Equal(west, h[turning].Lane);
        Assert.InRange(h.FrontGapToLaneEnd(turning), 0f, 4f);
        Assert.True(h[turning].Speed < 0.05f);

        h.Sim.ClearPlayer();   // the queue drives off and there is room again
        h.Run(15f);

        Assert.NotEqual(west, h[turning].Lane);
    }

    [Fact]
    public void CrossingCars_TakeTurnsAtAnUnsignalledJunction()
    {
        var h = new TrafficHarness(TestNetworks.Crossroads(signalled: false));
        int south = TestNetworks.LaneOf(h.Graph, "south-arm", along: true);
        int west = TestNetworks.LaneOf(h.Graph, "west-arm", along: true);
        // Both cars start equally far along equal arms at the same speed, so they reach the
        // junction together and one has to give way.
        int fromSouth = h.Spawn(south, 120f, 10f);
        int fromWest = h.Spawn(west, 120f, 10f);
        h.Sim.SetNextConnector(fromSouth, TestNetworks.ConnectorFrom(h.Graph, south, TurnKind.Straight));
        h.Sim.SetNextConnector(fromWest, TestNetworks.ConnectorFrom(h.Graph, west, TurnKind.Straight));
        bool bothInside = false;

        h.Run(15f, _ =>
        {
            bothInside |= h.Graph.Lanes[h[fromSouth].Lane].Kind == LaneKind.Connector
                && h.Graph.Lanes[h[fromWest].Lane].Kind == LaneKind.Connector;
            Assert.Null(TrafficHarness.Overlapping(h.Sim.Cars));
        });

        Assert.False(bothInside);
        // Both must also have come out on the far side; otherwise two cars waiting for each other
        // forever would pass the check above.
        Assert.Equal(TestNetworks.LaneOf(h.Graph, "north-arm", along: true), h[fromSouth].Lane);
        Assert.Equal(TestNetworks.LaneOf(h.Graph, "east-arm", along: true), h[fromWest].Lane);
    }
}
