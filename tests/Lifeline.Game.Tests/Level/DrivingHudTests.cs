/*
 * Plays whole GamePlay levels through a GameHarness and checks what the driver sees and hears: the
 * indicators, siren, control scheme, speedometer, mission panel, sky cycle, pause key and cash
 * popups. xUnit builds a new instance of the class for each test, so every test has its own
 * harness, which Dispose ends. Most tests first call Driving to get past the start button, then
 * press HUD buttons by object name and read the result from live scene objects, preferences and
 * the engine clock. The lookup properties work on the scene loaded at that moment, so a level must
 * be started before they are read.
 */
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Tests.Level;

public sealed class DrivingHudTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Starts the level, presses the engine button and runs one frame, so the tests begin with the
    /// driving HUD on offer. The returned manager belongs to this scene load only.
    /// </summary>
    GameManager Driving(int level = 2)
    {
        game.StartLevel(level).Press("_Start_Engine").Frames(1);
        return game.Game;
    }

    /// <summary>
    /// These three are looked up again at each read, through the current scene's manager, so they
    /// need a started level and are not stale after a reload.
    /// </summary>
    IVehicleIndicators Lights => game.Game.Ambulance.GetComponent<IVehicleIndicators>()!;
    Animator IndicatorAnimator => Lights.indicators!.GetComponent<Animator>()!;
    VehicleRigControls Rig => game.Game.Vehicle_Con.GetComponent<VehicleRigControls>()!;

    [Fact]
    public void GoingIntoTheHarbour_IsHeard_AsWellAsSeen()
    {
        Driving(3);
        // Searched among inactive objects too, so the lookup does not depend on the splash being
        // active before the ambulance falls in.
        var splash = game.Engine.ActiveScene!.FindIncludingInactive("Water_Splash")!;
        var sound = splash.GetComponent<AudioSource>()!;
        Assert.False(sound.IsPlaying);

        // Lifted over the railing beyond Harbour Boulevard's quay.
        game.Game.Ambulance.Transform.Position = new Vector3(-440, 1, 640);
        bool heard = false;
        // Checks after each frame and stops at the first one with sound, so a short clip that ends
        // before the 300 frames are over still counts.
        for (int i = 0; i < 300 && !heard; i++) { game.Frames(1); heard = sound.IsPlaying; }

        Assert.True(heard, "the splash made no sound");
        Assert.Equal("Splash", sound.Clip!.Name);
    }

    // A level that opens with the engine running types its mission over the road: the panel must leave the
    // minimap, the countdown, the cash bar and every HUD button in sight, at any window shape.
    [Theory]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 800, 600)]
    [InlineData(4, 2560, 1080)]
    [InlineData(4, 1280, 720)]
    public void TheMissionBriefing_CoversNoHudPanelOrButton(int level, int w, int h)
    {
        Driving(level);
        SceneObject? panel = null;
        // The panel's name starts differently from level to level, so it is found by its ending.
        // Polling allows 50 steps of 0.1 s, about 5 s, for it to become active.
        for (int i = 0; i < 50 && panel == null; i++)
        {
            game.Step(0.1f);
            panel = game.Engine.ActiveScene!.AllObjects.FirstOrDefault(o => o.Name.EndsWith("_Instruction_Panel", StringComparison.Ordinal) && o.ActiveInHierarchy);
        }
        Assert.NotNull(panel);
        game.Step(0.5f); // popped in to its full size
        // The window shape is set before any rectangle is read, so the panel and the HUD are
        // measured in the same layout.
        game.Engine.Input.ScreenSize = new Vector2(w, h);

        var ui = game.Engine.Ui;
        var box = ui.ScreenRect(panel)!.Value;
        var hud = new List<SceneObject> { game.Get("_Mini_Map"), game.Get("Timer"), game.Get("HeartBar") };
        // Active buttons are gathered from the scene rather than listed, so a button added later
        // is checked as well. The panel's own buttons are left out, because they lie on it by
        // design.
        foreach (var o in game.Engine.ActiveScene!.AllObjects)
            if (o.ActiveInHierarchy && o.GetComponent<UiButton>() is { IsActiveAndEnabled: true } && !Within(o, panel)) hud.Add(o);
        Assert.All(hud, o => Assert.False(ui.ScreenRect(o)!.Value.Overlaps(box), $"the mission panel {box} covers {o.Name} {ui.ScreenRect(o)}"));
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the root counts as within itself; running out
    /// of parents means it lies elsewhere.
    /// </summary>
    static bool Within(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t == root.Transform) return true;
        return false;
    }

    /// <summary>
    /// Both sides share one animator, which plays the state of the side switched on last. Switching
    /// either side off disables that animator, while the other side's lamp object and HUD image
    /// stay active.
    /// </summary>
    [Fact]
    public void Indicators_OneSideOff_FreezesTheSharedAnimation_AndLeavesTheOtherSideOn()
    {
        var gm = Driving();

        game.Press("RightIndicator_Btn");
        Assert.True(Lights.IndicatorRight!.ActiveSelf);
        Assert.True(gm.rightimage.ActiveSelf);
        Assert.True(IndicatorAnimator.Enabled);
        Assert.Equal("rightindicator", IndicatorAnimator.CurrentState);

        // The second side does not replace the first: all four objects are now active, and only
        // the animation moves from right to left.
        game.Press("LeftIndicator_Btn");
        Assert.True(Lights.IndicatorRight.ActiveSelf);
        Assert.True(Lights.IndicatorLeft!.ActiveSelf);
        Assert.True(gm.rightimage.ActiveSelf);
        Assert.True(gm.leftimage.ActiveSelf);
        Assert.Equal("leftindicator", IndicatorAnimator.CurrentState);

        game.Press("RightIndicator_Btn");
        Assert.False(IndicatorAnimator.Enabled);
        Assert.False(Lights.IndicatorRight.ActiveSelf);
        Assert.False(gm.rightimage.ActiveSelf);
        Assert.True(Lights.IndicatorLeft.ActiveSelf);
        Assert.True(gm.leftimage.ActiveSelf);

        // The left indicator is still on, so its button now switches it off.
        game.Press("LeftIndicator_Btn");
        Assert.False(Lights.IndicatorLeft.ActiveSelf);
        Assert.False(gm.leftimage.ActiveSelf);
    }

    [Fact]
    public void Indicators_BlinkTheLampsOfTheirSide()
    {
        Driving();
        // The light sits on the first child of the indicator object, so the order of children in
        // the ambulance matters here.
        var rightBulb = Lights.IndicatorRight!.Transform.GetChild(0).SceneObject.GetComponent<Light>()!;

        // Two samples of one blink: lit 0.2 s after the press, and fully dark 0.4 s later. A lamp
        // that only dimmed would fail the second.
        game.Press("RightIndicator_Btn").Step(0.2f);
        Assert.True(rightBulb.Intensity > 0);
        game.Step(0.4f);
        Assert.Equal(0f, rightBulb.Intensity);
    }

    [Fact]
    public void StopIndicator_SwitchesEverythingOff_AlsoWhenNothingIsOn()
    {
        var gm = Driving();

        // Nothing is on yet, so this press must leave everything off rather than toggle something
        // on.
        game.Press("StopIndicator_Btn");
        AssertAllOff();

        game.Press("LeftIndicator_Btn").Press("RightIndicator_Btn").Press("StopIndicator_Btn");
        AssertAllOff();

        // Both flags were cleared: the next press switches its side on again.
        game.Press("RightIndicator_Btn");
        // Had the right side's flag survived the stop, this press would have counted as switching
        // it off and the lamp would stay inactive.
        Assert.True(Lights.IndicatorRight!.ActiveSelf);

        void AssertAllOff()
        {
            Assert.False(IndicatorAnimator.Enabled);
            Assert.False(Lights.IndicatorLeft!.ActiveSelf);
            Assert.False(Lights.IndicatorRight!.ActiveSelf);
            Assert.False(gm.leftimage.ActiveSelf);
            Assert.False(gm.rightimage.ActiveSelf);
        }
    }

    /// <summary>
    /// The rig and the stored preference number the schemes differently: touch buttons are mode 0
    /// and preference 0, the steering wheel is mode 2 but preference 1.
    /// </summary>
    [Fact]
    public void ChangeCont_TogglesTheRigBetweenSteeringWheelAndTouchButtons()
    {
        var gm = Driving();
        Assert.Equal(0, Rig.Mode);
        Assert.True(game.IsShown("Touch_Buttons"));

        game.Press("Controll_Btn");
        Assert.Equal(2, Rig.Mode);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.MobileController));
        Assert.True(game.IsShown("Steering_Wheel_Controls"));
        Assert.False(game.IsShown("Touch_Buttons"));

        gm.Controls(); // the second name of the same operation
        Assert.Equal(0, Rig.Mode);
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.MobileController));
        Assert.True(game.IsShown("Touch_Buttons"));
        Assert.False(game.IsShown("Steering_Wheel_Controls"));
    }

    [Fact]
    public void ChangeCont_WhenTheStoredSchemeDisagreesWithTheRig_StillSwitchesWhatIsOnScreen()
    {
        // The flag says "steering wheel" but nothing applies it at scene start: the rig shows touch buttons.
        game.SetPref(PrefKeys.MobileController, 1);
        Driving();
        Assert.Equal(0, Rig.Mode);

        game.Press("Controll_Btn");

        // The toggle starts from what the rig shows, not from the preference. Flipping the stored
        // 1 would have given 0 and left the touch buttons up.
        Assert.Equal(2, Rig.Mode);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.MobileController));
        Assert.True(game.IsShown("Steering_Wheel_Controls"));
    }

    /// <summary>
    /// Level 0 opens with a cut scene, during which neither scheme is shown; skipping it brings up
    /// the touch buttons. Deactivating the controller object must hide them at once, as no frame is
    /// run before the last check.
    /// </summary>
    [Fact]
    public void RigControls_AreOfferedOnlyWhileTheControllerIsOn()
    {
        game.StartLevel(0).Frames(1);
        Assert.False(game.IsShown("Touch_Buttons"));
        Assert.False(game.IsShown("Steering_Wheel_Controls"));

        game.Press("Skip_Btn_Start_CutScene");
        Assert.True(game.IsShown("Touch_Buttons"));

        game.Game.Vehicle_Con.SetActive(false);
        Assert.False(game.IsShown("Touch_Buttons"));
    }

    /// <summary>
    /// The sprite names the action on offer, not the present state: Horn_Off is shown while the
    /// siren sounds and Horn_On while it is silent.
    /// </summary>
    [Fact]
    public void SoundsPlayer_SwitchesTheSiren_AndTheIconOffersTheNextPress()
    {
        var gm = Driving();
        var siren = gm.Ambulance.GetComponent<AudioSource>()!;
        Assert.True(siren.IsPlaying);
        Assert.Same(gm.Horn_Off, gm.Sound_Btn.Sprite);

        game.Press("Sound_Btn");
        Assert.False(siren.Enabled);
        Assert.False(siren.IsPlaying);
        Assert.Same(gm.Horn_On, gm.Sound_Btn.Sprite);

        game.Press("Sound_Btn");
        Assert.True(siren.Enabled);
        Assert.True(siren.IsPlaying);
        Assert.Same(gm.Horn_Off, gm.Sound_Btn.Sprite);
    }

    [Fact]
    public void SoundsPlayer_WithoutAnAudioSource_ChangesNothing()
    {
        var gm = Driving();
        game.Engine.Destroy(gm.Ambulance.GetComponent<AudioSource>());

        // An odd number of presses matters: if the icon still flipped without a siren, three
        // presses would end on the other sprite, while two would hide the change.
        game.Press("Sound_Btn").Press("Sound_Btn").Press("Sound_Btn");

        Assert.Same(gm.Horn_Off, gm.Sound_Btn.Sprite);
    }

    /// <summary>
    /// The flag is set between Load and the first frame, before the scene start reads it. The first
    /// sky is due at 0.2 s and the others 10.2 s apart, so the ninth comes at 0.2 + 8 × 10.2 = 81.8
    /// s and a tenth would come at 92 s, after the 91 s run.
    /// </summary>
    [Fact]
    public void EnvironmentCycles_StepThroughSkiesAndParticleSetsInOrder_AboutEveryTenSeconds()
    {
        game.SetPref(PrefKeys.Level, 2).Load("GamePlay");
        var gm = GameManager_BeforeStart();
        gm.Start_Environment_Cycles = true;

        var skies = new List<(int Index, double At)>();
        var particleSets = new List<int>();
        for (int frame = 0; frame < 60 * 91; frame++)
        {
            game.Frames(1);
            // A skybox outside the cycle gives -1 and is skipped. Only changes are recorded, so
            // each sky is listed once with the time it appeared.
            int sky = Array.IndexOf(gm.Sky_Material, game.Engine.Render.Skybox);
            if (sky >= 0 && (skies.Count == 0 || skies[^1].Index != sky)) skies.Add((sky, game.Engine.Time.Time));
            var active = gm.Particles.Where(p => p.ActiveSelf).ToArray();
            Assert.True(active.Length <= 1);
            // Frames with no active set give -1 and are ignored, so a gap between two sets does
            // not disturb the recorded order.
            int set = active.Length == 1 ? Array.IndexOf(gm.Particles, active[0]) : -1;
            if (set >= 0 && (particleSets.Count == 0 || particleSets[^1] != set)) particleSets.Add(set);
        }

        // Seven skies and four particle sets wrap round independently: after nine steps the skies
        // are back at index 1 and the particles at index 0.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 0, 1], skies.Select(s => s.Index));
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3, 0], particleSets);
        Assert.Equal(0.2, skies[0].At, 0.05);
        for (int i = 1; i < skies.Count; i++) Assert.Equal(10.2, skies[i].At - skies[i - 1].At, 0.05);
        // Seven different styles are required, so that each step of the cycle also looks
        // different.
        Assert.Equal(7, gm.Sky_Material.Select(m => m.SkyStyle).Distinct().Count());
    }

    // Load builds and wakes the scene; its scene start waits for the first frame, so scene data can be changed here.
    GameManager GameManager_BeforeStart() => game.Component<GameManager>("GameManager");

    [Fact]
    public void EnvironmentCycles_AreOffInTheGamePlayScene()
    {
        Driving();
        // Twelve seconds is longer than one full step of the cycle, so a running cycle would have
        // set a sky by now.
        game.Step(12);

        Assert.DoesNotContain(game.Engine.Render.Skybox, game.Game.Sky_Material);
        Assert.All(game.Game.Particles, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void EscapeKey_PausesAndResumes_OnlyWhileThePauseButtonIsOffered()
    {
        game.StartLevel(2);
        PressEscape();
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf); // no pause before the engine starts

        game.Press("_Start_Engine").Frames(1);
        PressEscape();
        Assert.True(game.Outcome.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        PressEscape();
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // One event after a pause and a resume: opening the panel by key reports nothing, closing
        // it reports Resume.
        Assert.Equal(["Resume"], game.Analytics.Events);

        // A failed level no longer offers a pause, so the key must not open the pause panel over
        // the fail panel.
        game.Outcome.FailedFun();
        PressEscape();
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);

        // Holds the key for one frame and releases it for the next, so that each call is a new key
        // press and not a continued hold.
        void PressEscape()
        {
            game.Host.SetKey(Key.Escape, true);
            game.Frames(1);
            game.Host.SetKey(Key.Escape, false);
            game.Frames(1);
        }
    }

    [Fact]
    public void Speedometer_ShowsTheAmbulancesSpeedInKmh()
    {
        var gm = Driving();
        // Moved by hand at 10 m/s: its physics must not add motion of its own.
        gm.Ambulance.GetComponent<Lifeline.Platform.Physics.Rigidbody>()!.IsKinematic = true;
        // 120 frames at 60 a second make 2 s of steady motion; 10 m/s × 3.6 gives the 36 km/h
        // expected below.
        for (int i = 0; i < 120; i++)
        {
            gm.Ambulance.Transform.Position += new Vector3(0, 0, -10f / 60);
            game.Frames(1);
        }

        Assert.Equal("36", game.Text("Speed_Text"));

        // Placing the ambulance elsewhere (the hand-over pose) is no burst of speed.
        gm.Ambulance.Transform.Position = gm.Toward_Hospital_Pose[2].Transform.Position;
        // The jump covers a long way in a single frame. The reading must stay at 36, neither
        // leaping up nor dropping to 0.
        game.Frames(1);
        Assert.Equal("36", game.Text("Speed_Text"));
    }

    [Fact]
    public void CashPopups_HideThemselvesAfterShowing_SoTheyCanShowAgain()
    {
        var gm = Driving();

        gm.PlusTen.SetActive(true);
        // At 0.6 s the popup is still active but already fading; by 1.3 s it has deactivated
        // itself.
        game.Step(0.6f);
        Assert.True(gm.PlusTen.ActiveSelf);
        Assert.True(gm.PlusTen.GetComponent<UiText>()!.Color.A < 1);
        game.Step(0.7f);
        Assert.False(gm.PlusTen.ActiveSelf);

        // Full opacity must be back as soon as the object is activated, with no frame in between,
        // or a second popup would start out faded.
        gm.PlusTen.SetActive(true);
        Assert.Equal(1f, gm.PlusTen.GetComponent<UiText>()!.Color.A);
    }
}
