using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

public class TrafficPlayerClearanceTests
{
    // The player pulls out right in front of a car going at the limit, standing in its lane (heading 0, in line)
    // or across it (heading 90, its nose reaching into the lane from beside it): braking alone cannot stop the
    // car in time, and it must still never reach the player's body.
    [Theory]
    [InlineData(0f, 0f, 6f)]
    [InlineData(90f, 2.5f, 7f)]
    public void Car_NeverDrivesIntoThePlayer_WhenItCutsInClose(float heading, float sideways, float aheadOfBumper)
    {
        var h = new TrafficHarness(TestNetworks.StraightNorth(400f));
        int lane = h.Graph.LanesOf(0, alongRoad: true)[0];
        LanePath path = h.Graph.Lanes[lane].Path;
        int car = h.Spawn(lane, 40f, 13.9f);
        float front = h[car].Distance + h[car].Length / 2f;
        var player = new PlayerVehicle(Vector3.Zero, heading, 0f, Siren: false);
        float halfAlong = heading == 0f ? player.Length / 2f : player.Width / 2f;
        player = player with { Position = path.PointAt(front + aheadOfBumper + halfAlong) + new Vector3(sideways, 0f, 0f) };

        float closest = float.MaxValue;
        h.Run(6f, _ =>
        {
            h.Sim.SetPlayer(player);
            float playerRear = front + aheadOfBumper;
            closest = Math.Min(closest, playerRear - (h[car].Distance + h[car].Length / 2f));
        });

        Assert.True(closest >= 0.3f, $"the car came within {closest:0.00} m of the player");
        Assert.True(h[car].Speed < 0.05f, $"speed {h[car].Speed}");
    }

    [Fact]
    public void Car_PassesAPlayerStandingCrosswiseBesideTheLane()
    {
        // Its nose stops 1 m short of the lane: nothing of it is in the car's way.
        var h = new TrafficHarness(TestNetworks.StraightNorth(400f));
        int lane = h.Graph.LanesOf(0, alongRoad: true)[0];
        LanePath path = h.Graph.Lanes[lane].Path;
        int car = h.Spawn(lane, 40f, 12f);
        var player = new PlayerVehicle(Vector3.Zero, 90f, 0f, Siren: false);
        player = player with { Position = path.PointAt(120f) + new Vector3(0.9f + 1f + player.Length / 2f, 0f, 0f) };

        h.Run(15f, _ => h.Sim.SetPlayer(player));

        Assert.True(h[car].Distance > 140f || h[car].Lane != lane, $"stuck at {h[car].Distance}");
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Step_AdvancesTheSignals_OnlyWhenAskedTo(bool steps, float expected)
    {
        var h = new TrafficHarness(TestNetworks.Crossroads());
        h.Sim.StepsSignals = steps;

        h.Run(1f);

        Assert.Equal(expected, h.Signals.Time, 0.001f);
        Assert.Equal(1f, h.Sim.Time, 0.001f);
    }
}
