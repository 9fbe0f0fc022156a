using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

/// <summary>Traffic next to the player's vehicle: in a junction and while pulled over beside it.</summary>
public class TrafficAroundThePlayerTests
{
    [Theory]
    [InlineData(true, false)]   // the player crossing on the way that cuts the car's: the car waits at its line
    [InlineData(false, true)]   // the player elsewhere: the car goes on green
    public void Car_WaitsAtItsStopLine_WhileThePlayerCrossesTheJunction(bool playerCrossing, bool carGoes)
    {
        var h = new TrafficHarness(TestNetworks.Crossroads(), new SignalTiming(30f, 3f, 1f));
        int south = TestNetworks.LaneOf(h.Graph, "south-arm", along: true);
        // The player on the westbound way through, west of the middle: off to the side of the car's lane, but
        // in the path of its left turn.
        int westbound = TestNetworks.LaneOf(h.Graph, "east-arm", along: false);
        int across = TestNetworks.ConnectorFrom(h.Graph, westbound, TurnKind.Straight);
        // Find the phase that is green for the car's approach from the south.
        h.Signals.SetTime(0f);
        if (h.Signals.StateForLane(south) != SignalState.Green) h.Signals.SetTime(34f);
        Assert.Equal(SignalState.Green, h.Signals.StateForLane(south));
        h.Sim.StepsSignals = false;
        int car = h.Spawn(south, h.Graph.Lanes[south].Length - 25f, 6f);
        h.Sim.SetNextConnector(car, TestNetworks.ConnectorFrom(h.Graph, south, TurnKind.Left));
        LanePath crossing = h.Graph.Lanes[across].Path;
        float at = crossing.Length * 0.7f;
        var player = playerCrossing
            ? new PlayerVehicle(crossing.PointAt(at), crossing.HeadingAt(at), 0f, Siren: false)
            : new PlayerVehicle(new Vector3(-120f, 0f, 0f), 90f, 0f, Siren: false);

        h.Run(8f, _ => h.Sim.SetPlayer(player));

        Assert.Equal(carGoes, h[car].Lane != south);
        if (!carGoes) Assert.True(h.FrontGapToLaneEnd(car) > -0.1f, "the car crossed its stop line");
    }

    [Fact]
    public void PulledOverCar_StaysPulledOver_WhileThePlayerIsBesideIt()
    {
        var h = new TrafficHarness(TestNetworks.StraightNorth(400f));
        int lane = h.Graph.LanesOf(0, alongRoad: true)[0];
        LanePath path = h.Graph.Lanes[lane].Path;
        int car = h.Spawn(lane, 60f, 8f);
        // The player comes up behind with the siren on, then drives on beside the car with it off.
        h.Run(4f, t => h.Sim.SetPlayer(new PlayerVehicle(path.PointAt(20f + 6f * t), path.HeadingAt(0f), 6f, Siren: true)));
        Assert.True(h[car].LateralOffset > 1f);

        h.Run(6f, _ => h.Sim.SetPlayer(new PlayerVehicle(path.PointAt(h[car].Distance) + new Vector3(-1.6f, 0f, 0f),
            path.HeadingAt(0f), h[car].Speed, Siren: false)));

        Assert.True(h[car].LateralOffset > 1f, $"swung back to {h[car].LateralOffset:0.00} m beside the player");
    }
}
