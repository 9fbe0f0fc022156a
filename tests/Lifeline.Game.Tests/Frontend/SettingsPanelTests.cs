/*
 * Drives the settings panel through the whole game on a headless host and checks the labels, the
 * live engine state and the settings file. Launch builds a harness whose SettingsService reads a
 * file in this test's own folder, and InMenu takes it on to the open panel. The harness keeps its
 * preferences in memory, so the file alone carries a change from one launch to the next. Binding
 * tests press a button to start waiting and then send the key or pad button to be bound.
 */
using Lifeline.Frontend;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Input;
using Lifeline.Platform.Settings;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Frontend;

/// <summary>The settings panel as a player uses it: from the menu and the pause panel, applied at once, kept across launches.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so launches within one test share
    /// this folder while other tests get their own.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("lifeline-settings-").FullName;
    string SettingsPath => Path.Combine(folder, SettingsFile.DefaultFileName);

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still open, must not
        // fail a test that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A fresh launch: a new engine reading the settings file of the same data folder.</summary>
    GameHarness Launch()
    {
        var game = new GameHarness();
        // The service is added before a scene is loaded, so the scenes start with the stored
        // settings. The fixed clock keeps the time out of the results.
        game.Engine.AddService(new SettingsService(game.Engine, new SettingsFile(SettingsPath, game.Engine.Log, () => DateTimeOffset.UnixEpoch)));
        return game;
    }

    /// <summary>
    /// One frame runs the scene start and 3 s outlast the loading panel, so the settings button can
    /// be pressed. The same harness is returned, and the caller still has to dispose it.
    /// </summary>
    static GameHarness InMenu(GameHarness game)
    {
        game.Load(GameCatalog.MainMenu).Frames(1).Step(3f);
        game.Press("Settings_Btn").Frames(1);
        Assert.True(game.IsShown("Settings_Panel"));
        return game;
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so each call counts as a separate press.
    /// </summary>
    static void Tap(GameHarness game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Frames(1);
        game.Engine.Input.SetKey(key, false);
        game.Frames(1);
    }

    [Fact]
    public void AChange_IsAppliedAtOnce_AndTheNextLaunchStartsWithIt()
    {
        // The first game is disposed before the second is launched, because both use the same
        // static instances.
        using (var game = InMenu(Launch()))
        {
            game.Press("Settings_Master_Down").Press("Settings_Master_Down").Press("Settings_Siren_Btn").Press("Settings_Quality_Btn");
            Assert.Equal("80%", game.Text("Settings_Master_Value"));
            Assert.Equal(0.8f, game.Engine.Audio.Volume, 3);
            Assert.Equal("OFF", game.Text("Settings_Siren_Btn_Text"));
            Assert.Equal("LOW", game.Text("Settings_Quality_Btn_Text"));
        }

        using (var again = InMenu(Launch()))
        {
            Assert.Equal(0.8f, again.Engine.Audio.Volume, 3);
            Assert.Equal("80%", again.Text("Settings_Master_Value"));
            Assert.Equal("OFF", again.Text("Settings_Siren_Btn_Text"));
            // The quality button also sets the resolution scale: Low comes back from the file
            // together with 0.4.
            Assert.Equal((QualityPreset.Low, 0.4f), (SettingsService.For(again.Engine).Current.Quality, SettingsService.For(again.Engine).Current.ResolutionScale));

            // The siren stays off when the engine starts.
            again.Load(GameCatalog.GamePlay).Frames(1).Press("_Start_Engine").Frames(1);
            Assert.False(again.Game.Ambulance.GetComponent<AudioSource>()!.Enabled);
        }
    }

    [Fact]
    public void ABindingButton_TakesTheNextKey_RefusesOneInUse_AndEscapeOnlyStopsWaiting()
    {
        using var game = InMenu(Launch());
        game.Press("Settings_Controls_Tab").Frames(1);

        game.Press("Settings_Horn_0").Frames(1);
        Tap(game, Key.G);
        Assert.Equal("G", game.Text("Settings_Horn_0_Text"));
        Assert.Equal(Key.G, game.Engine.Input.Bindings.GetKey(InputAction.Horn, 0));

        // W already drives the throttle, so the horn keeps the G it was just given and the message
        // names the action that holds the key.
        game.Press("Settings_Horn_0").Frames(1);
        Tap(game, Key.W);
        Assert.Equal(Key.G, game.Engine.Input.Bindings.GetKey(InputAction.Horn, 0));
        Assert.Contains("THROTTLE", game.Text("Settings_Message"));

        game.Press("Settings_Horn_pad").Frames(1);
        Tap(game, Key.Escape); // stops waiting: the panel stays, nothing changes
        Assert.True(game.IsShown("Settings_Panel"));
        Assert.Null(game.Engine.Ui.KeyCapture);
        Tap(game, Key.Escape); // and now goes back
        Assert.False(game.IsShown("Settings_Panel"));

        game.Press("Settings_Btn").Frames(1).Press("Settings_Controls_Tab").Press("Settings_ResetControls_Btn");
        Assert.Equal(Key.H, game.Engine.Input.Bindings.GetKey(InputAction.Horn, 0));
        // The file is read while the game is still running, so the reset has to be on disk without
        // waiting for an exit.
        Assert.Contains("\"H\"", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void APadButton_IsBoundOnThePadColumn_AndOneInUseIsRefused()
    {
        using var game = InMenu(Launch());
        game.Press("Settings_Controls_Tab").Frames(1);
        void Pad(PadButton b)
        {
            game.Engine.Input.SetPadButton(b, true);
            game.Frames(1);
            game.Engine.Input.SetPadButton(b, false);
            game.Frames(1);
        }

        // LeftShoulder is free and is taken. Start belongs to the pause action, so the horn stays
        // on RightShoulder and the message says who has it.
        game.Press("Settings_Siren_pad").Frames(1);
        Pad(PadButton.LeftShoulder);
        Assert.Equal("LB", game.Text("Settings_Siren_pad_Text"));
        game.Press("Settings_Horn_pad").Frames(1);
        Pad(PadButton.Start);
        Assert.Equal(PadButton.RightShoulder, game.Engine.Input.Bindings.GetPad(InputAction.Horn));
        Assert.Contains("PAUSE", game.Text("Settings_Message"));
        Assert.True(game.IsShown("Settings_Panel")); // the pad's press went to the binding, not to the panels
    }

    [Fact]
    public void FromThePausePanel_EscapeLeavesTheSettings_AndThePauseStays()
    {
        using var game = Launch();
        game.StartLevel(2).Press("_Start_Engine").Frames(2);
        game.Press("Pause_Btn").Frames(1).Press("Pause_Settings_Btn").Frames(1);
        Assert.True(game.IsShown("Settings_Panel"));

        // The frames run at time scale 0, so the panel has to react to keys while game time stands
        // still. One Escape closes only the settings; if it also reached the pause panel, the
        // level would resume.
        Tap(game, Key.Escape);
        Assert.False(game.IsShown("Settings_Panel"));
        Assert.True(game.Outcome.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
    }
}
