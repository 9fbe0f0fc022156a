using System.Numerics;
using Lifeline.Autopilot;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Scenes;
using Lifeline.Services;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

/// <summary>The minimap while the game's autopilot plays every level from the boot scene, films and all.</summary>
public sealed class MiniMapGuideTests : IDisposable
{
    readonly GameHarness game = new(frameTime: 1f / 30);

    public MiniMapGuideTests()
    {
        var network = AdNetworkTicker.Register(game.Engine, new AdNetwork(new AdNetworkSettings()));
        AdOverlay.Attach(game.Engine, network);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void EveryMomentTheMinimapShows_ItHasTheTarget_AndARouteFromTheAmbulanceToIt_InEveryLevel()
    {
        var shownFrames = new int[5];
        var faults = new List<string>();
        var longest = new float[5];
        var straight = new int[5];
        Vector3? lastTarget = null;
        var pilot = new GameAutopilot(game.Engine, new AutopilotSettings(), MissionDrivers.For);
        game.Host.BeforeFrame += _ =>
        {
            pilot.BeforeFrame();
            if (game.SceneName != GameCatalog.GamePlay || !GameManager._instance.IsAlive()) return;
            var gm = GameManager._instance!;
            var map = gm._Mini_Map.GetComponent<MiniMap>()!;
            if (!gm._Mini_Map.ActiveInHierarchy || gm._Mini_Map.Transform.LocalScale.X == 0) return;
            int level = gm.levelno;
            shownFrames[level]++;
            // The place to drive to; in the frame the finish is reached, the bay just reached.
            var target = MyPathManager._instance!.CurrentTargetPosition ?? lastTarget;
            lastTarget = target;
            var at = gm.Ambulance.Transform.Position;
            string when = $"level {level + 1} at {game.Engine.Time.Time:0.0} s";
            if (target is not { } goal || map.Target is not { } drawn || Vector2.Distance(drawn, new Vector2(goal.X, goal.Z)) > 0.01f)
            {
                if (faults.Count < 10) faults.Add($"{when}: target {map.Target} for {target}");
                return;
            }
            if (map.Route is not { Count: >= 2 } route)
            {
                if (faults.Count < 10) faults.Add($"{when}: no route");
                return;
            }
            if (Vector2.Distance(route[0], new Vector2(at.X, at.Z)) > 0.01f || route[^1] != drawn)
                if (faults.Count < 10) faults.Add($"{when}: the route runs from {route[0]} to {route[^1]}");
            if (route.Count == 2 && Vector2.Distance(route[0], route[1]) > 40) straight[level]++;
            float length = 0;
            for (int i = 1; i < route.Count; i++) length += Vector2.Distance(route[i - 1], route[i]);
            longest[level] = MathF.Max(longest[level], length);
        };
        game.Host.Load(0);

        Assert.True(game.Host.RunUntil(() => pilot.Done, 4000f), "the autopilot did not finish");
        Assert.All(pilot.Results, r => Assert.True(r.Completed, $"level {r.Level} {r.Outcome}"));
        Assert.Equal(5, pilot.Results.Count);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Shown for a good part of each level, with routes longer than the minimap's reach at some time.
        Assert.All(shownFrames, n => Assert.True(n > 30 * 30, $"shown only {n} frames"));
        Assert.All(longest, l => Assert.True(l > 300, $"longest route {l:0} m"));
        // On the ground the way follows the roads: a bare line to a far target would mean the planning failed.
        for (int l = 0; l < 5; l++) Assert.True(straight[l] < shownFrames[l] / 100, $"level {l + 1}: {straight[l]} frames of a straight line");
    }
}

/// <summary>The minimap when the level is flown: nothing to follow on the ground, so a straight line.</summary>
public sealed class MiniMapGuideFlyingTests : IDisposable
{
    readonly GameHarness game = new(new GameOptions { Helicopter = true });

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheHelicopter_GetsAStraightLineFromItselfToTheTarget()
    {
        Lifeline.Game.Tests.Helicopter.HeliLevel.Fly(game, 2);
        game.Frames(2);
        var gm = game.Game;
        var map = gm._Mini_Map.GetComponent<MiniMap>()!;
        var target = MyPathManager._instance!.CurrentTargetPosition!.Value;
        var at = gm.Ambulance.Transform.Position;

        Assert.Equal(new Vector2(target.X, target.Z), map.Target);
        Assert.Equal([new Vector2(at.X, at.Z), new Vector2(target.X, target.Z)], map.Route!);
    }
}
