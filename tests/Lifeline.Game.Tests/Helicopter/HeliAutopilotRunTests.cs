using System.Numerics;
using Lifeline.Autopilot;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Helicopter;

/// <summary>The game's autopilot playing the helicopter variant from the boot scene, as <c>--autopilot --helicopter</c> does.</summary>
public sealed class HeliAutopilotRunTests : IDisposable
{
    readonly GameHarness game = new(new GameOptions { Helicopter = true });

    public HeliAutopilotRunTests()
    {
        var network = AdNetworkTicker.Register(game.Engine, new AdNetwork(new AdNetworkSettings()));
        AdOverlay.Attach(game.Engine, network);
    }

    public void Dispose() => game.Dispose();

    GameAutopilot Pilot(AutopilotSettings settings, Action? eachFrame = null)
    {
        var pilot = new GameAutopilot(game.Engine, settings, MissionDrivers.For);
        game.Host.BeforeFrame += _ =>
        {
            pilot.BeforeFrame();
            eachFrame?.Invoke();
        };
        game.Host.Load(0);
        return pilot;
    }

    string Log => string.Join(" | ", game.Engine.Log.Lines.Select(l => l.Text));

    [Fact]
    public void FliesTheFirstTwoLevels_FromTheMenuThroughNext_ToTheSecondCompletedPanel()
    {
        int isNextOnReturn = -1;
        string? lastScene = null;
        IMissionDriver? driver = null;
        var parkedHeadingError = new List<float>();
        GameAutopilot? pilot = null;
        pilot = Pilot(new AutopilotSettings { SkipCutscenes = true, LastLevel = 1 }, () =>
        {
            // The first frame of the menu after a level, before the menu has read (and cleared) the flag.
            if (game.SceneName == GameCatalog.MainMenu && lastScene == GameCatalog.GamePlay) isNextOnReturn = game.Prefs.GetInt(PrefKeys.IsNext);
            lastScene = game.SceneName;
            if (game.SceneName != GameCatalog.GamePlay || !GameManager._instance.IsAlive()) return;
            driver ??= MissionDrivers.For(game.Engine);
            // Parked at the pick-up: the rescue scene is laid out for the pick-up's heading (the door towards the patient).
            int level = GameManager._instance!.levelno;
            var mission = HelicopterCollision._instance;
            if (mission.IsAlive() && mission!.PickCamHeli[level].ActiveSelf && parkedHeadingError.Count < pilot!.Results.Count + 1)
            {
                float heading = HelicopterFlight.HeadingOf(GameManager._instance.Ambulance.Transform.Rotation);
                parkedHeadingError.Add(MathF.Abs((float)Math.IEEERemainder(heading - GamePlayScene.HeliRoutes[level].PickUp.Heading, 360)));
            }
        });

        Assert.True(game.Host.RunUntil(() => pilot.Done, 1500f), $"still playing in {game.SceneName}: {Log}");

        Assert.Equal([0, 1], pilot.Results.Select(r => r.Level));
        Assert.All(pilot.Results, r => Assert.True(r.Completed, $"level {r.Level} {r.Outcome}: {Log}"));
        Assert.IsType<HelicopterMissionDriver>(driver);
        Assert.True(game.IsShown("Complete_Panel"));
        // Level 1 played; the menu's first level and one more for each completed one unlocked; the cash untouched
        // by the helicopter (only seeded at the first level); the menu told to go on after the first.
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.LevelPassed));
        Assert.Equal(100, game.Prefs.GetInt(PrefKeys.Cash));
        Assert.All(pilot.Results, r => Assert.Equal(100, r.Cash));
        Assert.Equal(1, isNextOnReturn);
        Assert.Equal(2, game.Engine.Log.Count(HelicopterCollision.FinishLog, LogLevel.Info));
        // Each level's rescue group loaded its patient ("Enter") and handed the helicopter back.
        Assert.Equal(2, game.Engine.Log.Count("Enter", LogLevel.Info));
        Assert.True(HelicopterCollision._instance!.ContinueHeli);
        Assert.All(pilot.Results, r => Assert.InRange(r.Health, 1, GamePlayScene.HelicopterStartHealth));
        Assert.Equal(2, parkedHeadingError.Count);
        Assert.All(parkedHeadingError, e => Assert.InRange(e, 0, HelicopterAutopilot.LandingHeadingTolerance + 2));
    }

    [Fact]
    public void ALandingTheTriggerDidNotTake_IsFlownAgain_AndTheLevelIsCompleted()
    {
        // Level 4's pick-up trigger is switched off until the helicopter has sat on the spot for a while.
        const int level = 3;
        SceneObject? trigger = null;
        double downSince = -1;
        bool retried = false;
        var pilot = Pilot(new AutopilotSettings { Level = level }, () =>
        {
            if (game.SceneName != GameCatalog.GamePlay || !GameManager._instance.IsAlive()) return;
            if (trigger == null && game.Engine.Find($"Level{level + 1}_Heli_PickUp") is { } live)
            {
                trigger = live;
                trigger.SetActive(false);
            }
            if (trigger == null || trigger.ActiveSelf) return;
            var heli = GameManager._instance!.Ambulance;
            bool landed = heli.GetComponent<HelicopterFlight>()!.Landed;
            var spot = GamePlayScene.HeliRoutes[level].PickUp.Position;
            bool onSpot = landed && Vector2.Distance(new(heli.Transform.Position.X, heli.Transform.Position.Z), new(spot.X, spot.Z)) < 5;
            if (onSpot && downSince < 0) downSince = game.Engine.Time.Time;
            if (downSince < 0) return;
            // Climbed away again: the retry. Without one, the trigger comes back after a long wait and the level ends.
            if (heli.Transform.Position.Y > spot.Y + 10) retried = true;
            if (retried || game.Engine.Time.Time - downSince > 30) trigger.SetActive(true);
        });
        game.Prefs.SetInt(PrefKeys.LevelPassed, level + 1);

        Assert.True(game.Host.RunUntil(() => pilot.Done, 1200f), $"still playing: {Log}");
        Assert.True(pilot.Results.Single().Completed, Log);
        Assert.True(retried, "the helicopter sat on the spot and never lifted off to land again");
        Assert.Equal(1, game.Engine.Log.Lines.Count(l => l.Text.StartsWith("Autopilot: flying the leg", StringComparison.Ordinal)));
    }
}
