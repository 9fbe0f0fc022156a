/*
 * Covers the choice of tour points, the run that drives the autopilot through them, and the
 * headless entry point with its exit codes. DriveTour.Across picks points from a lane graph, and
 * DriveTourRun, called before each frame, takes the ambulance to them until it finishes or its
 * time limit passes. Success gives exit code 0, and both failures tested here give 1 with an error
 * in the log.
 */
using System.Numerics;
using Lifeline.Game.Tests.Harness;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Vehicle;

public sealed class DriveTourTests
{
    [Fact]
    public void Across_PicksFarApartRoadPoints_TheSameEachTime()
    {
        var lanes = LaneGraph.Build(TestRoads.Grid());
        var start = new Vector3(2, 0, 50);

        var tour = DriveTour.Across(lanes, start, 4);

        Assert.Equal(4, tour.Points.Count);
        Assert.Equal(tour.Points, DriveTour.Across(lanes, start, 4).Points);
        // The start is included, so the points must be more than 70 m from it as well as from each
        // other: five positions, ten pairs.
        var all = tour.Points.Prepend(start).ToArray();
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                Assert.True(Vector3.Distance(all[i], all[j]) > 70, $"points {i} and {j} are close");
        foreach (var p in tour.Points) Assert.True(lanes.FindNearest(p)!.Value.DistanceFromLane < 0.01f);
    }

    [Fact]
    public void TheAutopilot_DrivesTheWholeTourOfAGrid()
    {
        using var d = new DrivingScene(start: new Vector3(2, 0, 50), roads: TestRoads.Grid());
        // The run's limit of 200 s is shorter than the 220 s wait below, so a stuck tour ends by
        // its own time limit and the failure message can show how far it got.
        var run = new DriveTourRun(d.Engine, d.Ambulance, d.Lanes!, DriveTour.Across(d.Lanes!, d.Transform.Position, 3), timeLimitSeconds: 200);
        d.Host.BeforeFrame += h => run.BeforeFrame(h.FrameTime);

        Assert.True(d.RunUntil(() => run.Finished, 220), $"{run.Reached} reached, {run.Autopilot.State}");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(3, run.Reached);
        Assert.Contains(d.Engine.Log.Lines, l => l.Text.StartsWith("Autopilot tour complete", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTourOutOfTime_EndsWithExitCode1()
    {
        using var d = new DrivingScene(start: new Vector3(2, 0, 50), roads: TestRoads.Grid());
        var run = new DriveTourRun(d.Engine, d.Ambulance, d.Lanes!, DriveTour.Across(d.Lanes!, d.Transform.Position, 3), timeLimitSeconds: 5);
        d.Host.BeforeFrame += h => run.BeforeFrame(h.FrameTime);

        Assert.True(d.RunUntil(() => run.Finished, 10));
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(d.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("ran out of time"));
    }

    [Fact]
    public void AutopilotDrive_WhenTheGameplaySceneNeverStarts_FailsWithAMessage_InsteadOfWaitingForever()
    {
        using var game = new GameHarness();
        // The scene keeps its name but holds nothing that could start the game. Checking the scene
        // name at the end shows that it was loaded, and that the failure came from the wait
        // afterwards.
        game.Engine.Catalog.Replace("GamePlay", s => s.Create("Empty city"));

        int code = AutopilotDrive.RunHeadless(game.Engine, 1f / 60);

        Assert.Equal(1, code);
        Assert.True(game.LogHasError("--autopilot-drive: the gameplay scene did not start"));
        Assert.Equal("GamePlay", game.SceneName);
    }
}
