/*
 * Checks how cars react to the player's vehicle coming up behind them or standing in their way.
 * Hooks passed to Run place the player before each step, and the tests then read lateral offset,
 * speed and the yielding flag. Offsets are positive to the right of travel and negative to the
 * left. Rows without the siren are the control: they show that the siren, not the player's mere
 * presence, makes cars pull over.
 */
using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

public class TrafficYieldTests
{
    /// <summary>The player drives north up the road's kerb lane at 8 m/s from 20 m along it.</summary>
    private static void DriveNorth(TrafficHarness h, float time, bool siren, int lane)
    {
        LanePath path = h.Graph.Lanes[lane].Path;
        float along = 20f + 8f * time;
        h.Sim.SetPlayer(new PlayerVehicle(path.PointAt(along), path.HeadingAt(along), 8f, siren));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CarsAheadInTheLane_PullOverAndSlow_OnlyForTheSiren(bool siren)
    {
        var h = new TrafficHarness(TestNetworks.StraightNorth(400f));
        int lane = h.Graph.LanesOf(0, alongRoad: true)[0];
        int near = h.Spawn(lane, 55f, 10f);      // 35 m ahead of the player
        int far = h.Spawn(lane, 140f, 10f);      // beyond the 60 m the siren reaches
        // Distance runs in the lane's own direction, so this car starts roughly 80 m north of the
        // player. Closing at 18 m/s, the two meet before the 6 s are over, and it still must not
        // yield.
        int oncoming = h.Spawn(h.Graph.LanesOf(0, alongRoad: false)[0], 300f, 10f);

        h.Run(6f, t => DriveNorth(h, t, siren, lane));

        Assert.Equal(siren, h[near].Yielding);
        if (siren)
        {
            Assert.True(h[near].LateralOffset > 1.2f, $"offset {h[near].LateralOffset:0.00}");   // towards the kerb, on the right
            Assert.True(h[near].Speed < h.Sim.Settings.YieldSpeed + 0.3f, $"speed {h[near].Speed:0.0}");
            // The pose carries the offset: east of the lane centre for a northbound car.
            Assert.True(h[near].Position.X > h.Graph.Lanes[lane].Path.PointAt(h[near].Distance).X + 1.2f);
        }
        else
        {
            // Exactly zero: without the siren the car does not leave the lane centre at all.
            Assert.Equal(0f, h[near].LateralOffset);
            Assert.True(h[near].Speed > 9f);
        }
        Assert.False(h[far].Yielding);
        Assert.False(h[oncoming].Yielding);
        Assert.True(h[far].Speed > 9f);
    }

    [Fact]
    public void OnAnAvenue_TheKerbLanePullsRightAndTheInnerLaneLeft()
    {
        var h = new TrafficHarness(TestNetworks.StraightNorth(400f, lanes: 2));
        int kerb = h.Graph.LanesOf(0, alongRoad: true)[0], inner = h.Graph.LanesOf(0, alongRoad: true)[1];
        // Both cars start within the siren's reach, 30 m and 40 m ahead of the player, though only
        // the first shares its lane.
        int a = h.Spawn(kerb, 50f, 10f), b = h.Spawn(inner, 60f, 10f);

        h.Run(4f, t => DriveNorth(h, t, siren: true, kerb));

        Assert.True(h[a].LateralOffset > 1f);
        Assert.True(h[b].LateralOffset < -0.5f);
        // The inner lane stays on its own side of the centre line.
        Assert.True(h[b].Position.X - h[b].Width / 2f > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CarsQueuedAtARedLight_PullOverForTheSiren(bool siren)
    {
        var h = new TrafficHarness(TestNetworks.Crossroads());
        h.Signals.SetTime(15f);   // north-south red for 15 s
        int lane = TestNetworks.LaneOf(h.Graph, "south-arm", along: true);
        // Puts the first car's nose 7 m short of the line, with the others 7.5 m apart behind it.
        float first = h.Graph.Lanes[lane].Length - 7f - 2.3f;
        int[] queue = { h.Spawn(lane, first, 0f), h.Spawn(lane, first - 7.5f, 0f), h.Spawn(lane, first - 15f, 0f) };
        // Lets the queue settle before the player appears. The signal clock reaches 21 here and 24
        // after the next run, both before the green at 30.
        h.Run(6f);
        LanePath path = h.Graph.Lanes[lane].Path;
        var behind = new PlayerVehicle(path.PointAt(100f), 0f, 0f, siren);

        h.Run(3f, _ => h.Sim.SetPlayer(behind));

        foreach (int car in queue)
        {
            Assert.Equal(lane, h[car].Lane);
            Assert.True(h[car].Speed < 0.05f, $"speed {h[car].Speed}");
            Assert.Equal(siren, h[car].LateralOffset > 1.2f);
        }
    }

    [Fact]
    public void Car_StopsBehindThePlayerVehicle_AndGoesOnWhenItMoves()
    {
        var h = new TrafficHarness(TestNetworks.StraightNorth(400f));
        int lane = h.Graph.LanesOf(0, alongRoad: true)[0];
        LanePath path = h.Graph.Lanes[lane].Path;
        var player = new PlayerVehicle(path.PointAt(150f), 0f, 0f, Siren: false);
        int car = h.Spawn(lane, 20f, 12f);

        h.Run(20f, _ => h.Sim.SetPlayer(player));

        // Bumper to bumper, from the player's rear to the car's nose.
        float gap = 150f - player.Length / 2f - (h[car].Distance + h[car].Length / 2f);
        Assert.InRange(gap, 0.5f, 4f);
        Assert.True(h[car].Speed < 0.05f, $"speed {h[car].Speed}");

        h.Sim.ClearPlayer();
        h.Run(5f);

        // Beyond 150 m, where the player stood, so the car has really driven on through that spot.
        Assert.True(h[car].Distance > 160f, $"at {h[car].Distance}");
    }
}
