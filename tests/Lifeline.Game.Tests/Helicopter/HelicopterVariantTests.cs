/*
 * Runs the whole game with the helicopter option on and checks that each level is set up, shown
 * and flown as a helicopter mission. Tests reach a level through Fly, which leaves the engine
 * running, or through StartLevel, which stops at the briefing; they then act by buttons, mouse,
 * moved transforms or an autopilot and step the time. Where a difference from the ambulance game
 * matters, a second harness without the option is started beside the first and the opposite is
 * checked there.
 */
using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.UI;
using Lifeline.Scenes;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Helicopter;

public sealed class HelicopterVariantTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own game,
    /// and Dispose ends it afterwards.
    /// </summary>
    readonly GameHarness game = new(new GameOptions { Helicopter = true });

    public void Dispose() => game.Dispose();

    HelicopterCollision Fly(int level) => HeliLevel.Fly(game, level);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryLevel_IsFlownWithTheHelicopter_FromItsRoute(int level)
    {
        var mission = Fly(level);
        var route = GamePlayScene.HeliRoutes[level];
        // The game's Ambulance slot holds whichever vehicle is flown or driven. Here that is the
        // helicopter, while the scene object named "Ambulance" is switched off.
        var heli = game.Game.Ambulance;

        Assert.Equal("Helicopter", heli.Name);
        Assert.Same(heli.GetComponent<HelicopterCollision>(), HelicopterCollision._instance);
        Assert.False(game.Get("Ambulance").ActiveSelf);
        Assert.Equal("Heli_Con", game.Game.Vehicle_Con.Name);
        Assert.True(game.Game.Vehicle_Con.ActiveInHierarchy);
        Assert.True(game.Game.Vehicle_Cam.ActiveInHierarchy);
        Assert.True(heli.GetComponent<HelicopterFlight>()!.EngineOn);
        // Placed at the route's start by the level set-up, on its skids.
        var start = HelicopterMarkers.Parked(route.Start.Position);
        Assert.InRange(Vector3.Distance(heli.Transform.Position, start), 0, 0.3f);
        // The remainder wraps the difference into -180 to 180, so a route heading of 0 and an
        // actual 359.5 count as 0.5 degrees apart, not 359.5.
        Assert.InRange(Math.Abs(Math.IEEERemainder(route.Start.Heading - heli.Transform.Heading, 360)), 0, 1);

        Assert.Equal(GamePlayScene.HelicopterStartHealth, mission.Health);
        Assert.Equal(GamePlayScene.HelicopterStartHealth, mission.Health_Slider.Value);
        Assert.Same(game.Game.TouchControls, mission.Touch_Controls);
        Assert.True(mission.Touch_Controls.ActiveInHierarchy);
        Assert.All(mission.PickCamHeli.Concat(mission.helicopterPeople2), o => Assert.False(o.ActiveSelf));
        Assert.Equal(GamePlayScene.LevelCount, mission.PickCamHeli.Length);
        Assert.False(mission.blast.ActiveSelf);

        // This level's pick-up (its tag), finish, obstacles and failure volumes are live; the other levels' are not.
        var pick = game.Get($"Level{level + 1}_Heli_PickUp");
        Assert.True(pick.ActiveInHierarchy);
        Assert.Equal(route.PickUp.Tag, pick.Tag);
        Assert.Equal("Finish", game.Get($"Level{level + 1}_Heli_Finish").Tag);
        foreach (var o in route.Obstacles) Assert.True(game.Get(o.Id).ActiveInHierarchy || game.Engine.Find(o.Id) != null);
        Assert.Equal("Fail", game.Engine.Find("Harbour_Water")!.Tag);
        // Takes the next level and wraps at the end, so the last level is compared with the first.
        int other = (level + 1) % GamePlayScene.LevelCount;
        Assert.False(game.Get($"Level{other + 1}_Heli_PickUp").ActiveInHierarchy);
    }

    // The start films of levels 1 and 2 follow the ambulance's crew to its doors; with the ambulance switched
    // off they would board nothing. Every helicopter level opens on its briefing, ready for START ENGINE.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstTwoLevels_OpenOnTheirBriefing_WithoutTheAmbulancesFilm(int level)
    {
        // StartLevel rather than Fly, because the briefing and its START ENGINE button have to be
        // seen before the engine runs.
        game.StartLevel(level);
        game.Step(2f);

        Assert.False(game.Game.St_Cut_Scene_1.ActiveSelf);
        Assert.False(game.Game.St_Cut_Scene_2.ActiveSelf);
        Assert.False(game.IsShown("Skip_Btn_Start_CutScene"));
        Assert.True(game.IsShown("_Start_Engine"));
        Assert.True(game.IsShown($"Brief{level + 1}_Instruction_Panel"));
        Assert.True(game.Game.Vehicle_Cam.ActiveInHierarchy);

        game.Press("_Start_Engine").Step(1f);
        Assert.True(game.Game.Ambulance.GetComponent<HelicopterFlight>()!.EngineOn);
        Assert.True(game.Get($"Level{level + 1}_Heli_PickUp").ActiveInHierarchy);
    }

    [Fact]
    public void TheMenusModeCard_PromisesTheHelicopter()
    {
        game.Load(GameCatalog.MainMenu).Frames(2);
        Assert.Equal("AIR AMBULANCE RESCUE", game.Get("Mode1_Btn").Transform.Find("Title")!.SceneObject.GetComponent<UiText>()!.Text);
        Assert.DoesNotContain("checkpoints", game.Get("Loading_Panel").Transform.Find("Tip")!.SceneObject.GetComponent<UiText>()!.Text);

        // The same card in a game without the option keeps the ambulance title, so the wording
        // must follow the option.
        using var ambulance = new GameHarness();
        ambulance.Load(GameCatalog.MainMenu).Frames(2);
        Assert.Equal("AMBULANCE RESCUE", ambulance.Get("Mode1_Btn").Transform.Find("Title")!.SceneObject.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void SirenOffAtStart_LeavesTheRotorSounding()
    {
        // Changed before Fly so that the level starts with the setting already in place.
        Lifeline.Platform.Settings.SettingsService.For(game.Engine).Current.SirenOnAtStart = false;
        Fly(2);
        game.Step(1f);

        // The vehicle's AudioSource here carries the rotor, so the siren setting must not disable
        // it.
        Assert.True(game.Game.Ambulance.GetComponent<Lifeline.Platform.Audio.AudioSource>()!.Enabled);
    }

    // The helicopter sets down beside the staged incident, never on its wrecked cars: rotor and tail boom
    // reach about 7 m from the pad's centre, a car another 2.5 m.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheHelicopterLands_ClearOfTheIncidentsVehicles(int level)
    {
        game.StartLevel(level).Frames(2);
        var pad = game.Get($"Level{level + 1}_Heli_PickUp_Pad").Transform.Position;
        var incident = game.Get($"Level{level + 1}_Incident");

        foreach (var prop in incident.Transform.Children)
        {
            // Vehicles are recognised by the ending of their object names, compared ordinally;
            // other props of the incident may stand closer to the pad.
            if (!prop.SceneObject.Name.EndsWith("_Car", StringComparison.Ordinal) && !prop.SceneObject.Name.EndsWith("_Van", StringComparison.Ordinal)) continue;
            var at = prop.Position;
            // Measured over the ground, in x and z only, so a difference in height can't make a
            // car look farther away.
            float away = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(pad.X, pad.Z));
            // 9.5 m is the 7 m reach of the helicopter plus 2.5 m for the car.
            Assert.True(away >= 9.5f, $"{prop.SceneObject.Name} stands {away:0.0} m from the centre of the pad the helicopter lands on");
        }
    }

    static readonly string[] AmbulanceOnlyControls = ["LeftIndicator_Btn", "StopIndicator_Btn", "RightIndicator_Btn", "Sound_Btn", "Controll_Btn"];

    [Fact]
    public void TheHud_OffersNoIndicatorsSirenOrSteeringSwitch_InTheAir()
    {
        Fly(1);
        game.Step(1f);
        // Checked first because with the HUD hidden the missing buttons below would prove nothing.
        Assert.True(game.IsShown("Speedometer")); // the driving HUD is up
        Assert.True(game.IsShown(HeliController.UpButton));
        Assert.All(AmbulanceOnlyControls, name => Assert.False(game.IsShown(name), name));

        using var ambulance = new GameHarness();
        ambulance.StartLevel(2);
        ambulance.Press("_Start_Engine").Step(1f);
        // The same names must be visible in the ambulance game, so a renamed button can't make the
        // check above pass unnoticed.
        Assert.All(AmbulanceOnlyControls, name => Assert.True(ambulance.IsShown(name), name));
    }

    [Fact]
    public void WithoutTheOption_TheGameHasNoHelicopter()
    {
        using var ambulance = new GameHarness();
        ambulance.StartLevel(2);

        Assert.Null(ambulance.TryGet("Helicopter"));
        Assert.Equal("Ambulance", ambulance.Game.Ambulance.Name);
    }

    [Fact]
    public void TheOnScreenControls_FlyIt_WhileHeld()
    {
        Fly(2);
        var heli = game.Game.Ambulance;
        var up = game.Get(HeliController.UpButton);
        // The button is pressed through the mouse at its place on the screen, so this also covers
        // the layout and hit testing, not just the controller.
        var rect = game.Engine.Ui.ScreenRect(up)!.Value;

        // Done before the height is noted, so the climb measured below isn't shortened by the
        // rotor still gaining speed.
        game.Step(3.5f); // the rotor spools up
        float before = heli.Transform.Position.Y;
        game.Engine.Input.SetMousePosition(rect.Center);
        game.Engine.Input.SetMouseButton(0, true);
        game.Step(2f);
        Assert.True(up.GetComponent<UiButton>()!.Pressed);
        Assert.InRange(heli.Transform.Position.Y - before, 5, 20);

        game.Engine.Input.SetMouseButton(0, false);
        // Gives the climb time to die out. After that, the height over three more seconds may
        // drift by half a metre at most: letting go means hovering, not sinking.
        game.Step(3f);
        float held = heli.Transform.Position.Y;
        game.Step(3f);
        Assert.InRange(heli.Transform.Position.Y - held, -0.5f, 0.5f);
    }

    [Fact]
    public void FlyingIntoTheHarbourWater_FailsTheLevel_WithTheVolumesName()
    {
        Fly(3);
        var heli = game.Game.Ambulance;
        // Put straight into the volume rather than flown there; 0.2 s is enough for the physics to
        // report the contact, and the failure follows without a delay.
        heli.Transform.Position = new Vector3(0, 30, 620);
        game.Step(0.2f);

        Assert.True(game.IsShown("Fail_Panel"));
        Assert.Equal(1, game.Engine.Log.Count("Harbour_Water", LogLevel.Info));
    }

    /// <summary>
    /// The panel uses a readable place name, whereas the log keeps the object's name, such as
    /// "Harbour_Water". Each row gives a level and a point inside one of its failure volumes.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 620f, "You went into the Harbour Water.")]
    [InlineData(1, -8f, -206f, "You went into the Exchange no-fly zone.")]
    [InlineData(2, -8f, 6f, "You went into the Downtown no-fly zone.")]
    public void TheFailedPanel_NamesThePlaceAsAPlayerReadsIt(int level, float x, float z, string reason)
    {
        Fly(level);
        game.Game.Ambulance.Transform.Position = new Vector3(x, 30, z);
        game.Step(0.2f);

        Assert.True(game.IsShown("Fail_Panel"));
        Assert.Equal(reason, game.Text("Fail_Panel_Subtitle"));
    }

    [Fact]
    public void HittingACraneTenTimes_BlowsTheHelicopterUp()
    {
        var mission = Fly(4);
        var heli = game.Game.Ambulance;
        var body = heli.GetComponent<Rigidbody>()!;
        var crane = game.Engine.Find("Foundry_Crane_1")!; // the tower of a crane of level 5
        game.Step(4f);

        // Stops as soon as the blast shows, so later runs don't move the wreck. Ten runs are the
        // limit.
        for (int i = 0; i < 10 && !mission.blast.ActiveSelf; i++)
        {
            // Into the crane's tower at speed, then back out for the next run.
            heli.Transform.Position = crane.Transform.Position + new Vector3(-14, 0, 0);
            body.Velocity = new Vector3(15, 0, 0);
            game.Step(1.2f);
        }

        Assert.True(mission.blast.ActiveSelf);
        // Only an upper bound, since hits after the blast would still take health below zero.
        Assert.InRange(mission.Health, int.MinValue, 0);
        Assert.False(game.Get("Helicopter_Model").ActiveSelf);
        // Just over the 1.5 s between the explosion and the failed panel.
        game.Step(1.6f);
        Assert.True(game.IsShown("Fail_Panel"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Autopilot_FliesTheLevel_FromTheStartToTheHelipad(int level)
    {
        var mission = Fly(level);
        var heli = game.Game.Ambulance;
        var driver = new HelicopterMissionDriver(game.Engine, heli, GamePlayScene.HeliRoutes[level]);
        double cameraSince = -1;
        // Runs ahead of each frame, so the driver's controls and the flag are in place when that
        // frame is simulated.
        game.Host.BeforeFrame += _ =>
        {
            driver.Drive();
            // The rescue group's part, until it is in the scene: done 6.5 s after its camera came up.
            if (!mission.PickCamHeli[level].ActiveSelf || mission.ContinueHeli) return;
            // The first frame with the camera up only notes the time; later frames measure from
            // it. Without the flag the helicopter would stay frozen at the pick-up until the time
            // limit.
            if (cameraSince < 0) cameraSince = game.Engine.Time.Time;
            else if (game.Engine.Time.Time - cameraSince >= 6.5) mission.ContinueHeli = true;
        };

        // Stops on either panel, so a crash ends the run at once and the log goes into the
        // message. A result of false means that 500 s passed without an end.
        bool ended = game.Host.RunUntil(() => game.IsShown("Complete_Panel") || game.IsShown("Fail_Panel"), 500f);

        Assert.True(ended, $"still flying: leg {driver.Leg}, {driver.Autopilot.Phase}, at {heli.Transform.Position}");
        Assert.True(game.IsShown("Complete_Panel"), $"failed: {string.Join(" | ", game.Engine.Log.Lines.Select(l => l.Text))}");
        Assert.True(driver.Boarded);
        Assert.Equal(1, game.Engine.Log.Count("Finish", LogLevel.Info));
        // Over the real city a brush with a roof can cost a little health, never the helicopter.
        Assert.InRange(mission.Health, GamePlayScene.HelicopterStartHealth - 30, GamePlayScene.HelicopterStartHealth);
        Assert.False(GameManager.m_startTimer);
        // The time left shows that the countdown ran for at least 60 s during the flight and had
        // not run out.
        Assert.InRange(game.Game.m_leftTime, 1, GameManager.LevelSeconds - 60);
        // Frozen on the helipad.
        var pad = GamePlayScene.HeliRoutes[level].Finish.Position;
        // A finish freezes the helicopter where it touches the trigger and doesn't centre it,
        // hence the 4 m, measured over the ground.
        Assert.InRange(Vector2.Distance(new(heli.Transform.Position.X, heli.Transform.Position.Z), new(pad.X, pad.Z)), 0, 4);
    }
}
