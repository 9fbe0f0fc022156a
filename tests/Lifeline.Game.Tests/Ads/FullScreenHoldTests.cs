using System.Collections;
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Timing;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Ads;

/// <summary>Counts the frame ticks, scheduled calls and timed-sequence steps it gets.</summary>
sealed class HoldProbe : Behaviour
{
    public int Ticks, Pings, SequenceSteps;

    protected override void Update() => Ticks++;

    public void Ping() => Pings++;

    public IEnumerator Steps()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.1f);
            SequenceSteps++;
        }
    }
}

/// <summary>
/// The whole game with the house ad network and its overlay, as the executable runs it, booted to the menu
/// with every format loaded. Presses and clicks go through the same input the window feeds.
/// </summary>
sealed class AdGame : IDisposable
{
    public AdGame()
    {
        Network = AdNetworkTicker.Register(Engine, new AdNetwork(new AdNetworkSettings()));
        AdOverlay.Attach(Engine, Network);
        Engine.AddService<IDeviceMemory>(new FixedDeviceMemory(4096));
        Game.SetPref(PrefKeys.LevelPassed, 5);
        Game.Load(GameCatalog.Boot);
        Assert.True(Game.Host.RunUntil(() => Game.SceneName == GameCatalog.MainMenu, 10));
        Game.Step(8); // the rewarded formats load 5 s and 6 s after the network started
    }

    public GameHarness Game { get; } = new();
    public Engine Engine => Game.Engine;
    public AdNetwork Network { get; }
    public AdsManager Ads => AdsManager.instance!;
    public Vector2 Screen => Engine.Input.ScreenSize;

    /// <summary>Closes whatever full-screen ad is up through its close button, waiting for the button as a player would.</summary>
    public void CloseAd()
    {
        for (int guard = 0; Network.CurrentFullScreen is { } ad && guard < 3; guard++)
        {
            Assert.True(Game.Host.RunUntil(() => Network.CurrentFullScreen is not { IsCloseAvailable: false }, 15));
            if (Network.CurrentFullScreen != null) Game.Host.Click(AdOverlay.CloseButton(Screen).Center);
        }
        Assert.Null(Network.CurrentFullScreen);
    }

    /// <summary>Into level index 2 through the menu's buttons, the level-choice interstitial closed, the engine started.</summary>
    public void Drive()
    {
        Game.Press("Play_Btn").Press("Mode1_Btn").Press("Level_3").Frames(1);
        CloseAd();
        Assert.True(Game.Host.RunUntil(() => Game.SceneName == GameCatalog.GamePlay && GameManager._instance.IsAlive(), 5));
        Game.Frames(1).Press("_Start_Engine");
        Game.Step(3); // the interstitials the level choice spent are loaded again
    }

    /// <summary>Brings a full-screen ad of the format up, as the game asks for it.</summary>
    public void Show(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial: Ads.showAdmobInterstitial(); break;
            case AdFormat.Rewarded: Ads.ShowAdmobRewardedVideoAd(); break;
            case AdFormat.RewardedInterstitial: Ads.ShowAdmobRewardedInterstitial(); break;
            case AdFormat.AppOpen:
                Network.OnApplicationBackground();
                Game.Frames(1);
                Network.OnApplicationForeground();
                break;
        }
        Assert.True(Game.Host.RunUntil(() => Network.CurrentFullScreen != null, 1), $"no {format} came up");
        Assert.Equal(format, Network.CurrentFullScreen!.Format);
    }

    /// <summary>A key pressed on one frame and released on the next.</summary>
    public void Tap(Key key)
    {
        Engine.Input.SetKey(key, true);
        Game.Frames(1);
        Engine.Input.SetKey(key, false);
        Game.Frames(1);
    }

    /// <summary>A pad button pressed on one frame and released on the next.</summary>
    public void TapPad(PadButton button)
    {
        Engine.Input.SetPadButton(button, true);
        Game.Frames(1);
        Engine.Input.SetPadButton(button, false);
        Game.Frames(1);
    }

    /// <summary>A click in the middle of a game object, wherever it is on screen (whether or not it is shown).</summary>
    public void ClickWhere(string objectName)
    {
        var o = Game.Get(objectName);
        bool shown = o.ActiveSelf;
        o.SetActive(true);
        var rect = Engine.Ui.ScreenRect(o);
        o.SetActive(shown);
        Assert.NotNull(rect);
        Game.Host.Click(rect!.Value.Center);
    }

    public void Dispose() => Game.Dispose();
}

public sealed class FullScreenHoldTests
{
    public static TheoryData<AdFormat> Formats => [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen];

    [Theory]
    [MemberData(nameof(Formats))]
    public void UnderAFullScreenAd_TheGameStandsStill_TakesNoInput_AndGoesOnExactlyWhereItWas(AdFormat format)
    {
        using var run = new AdGame();
        run.Drive();
        var game = run.Game;
        var gm = game.Game;
        var body = gm.Ambulance.GetComponent<Lifeline.Platform.Physics.Rigidbody>()!;
        var probe = game.Engine.ActiveScene!.Create("Probe").AddComponent<HoldProbe>();
        game.Frames(1);
        probe.StartCoroutine(probe.Steps());
        probe.Invoke(nameof(HoldProbe.Ping), 2f); // due while the ad is up
        run.Engine.Input.SetKey(Key.W, true); // driving away, and the key stays down under the ad
        game.Step(1.5f);

        var rig = gm.Vehicle_Con.GetComponentInChildren<IVehicleRig>(includeInactive: true)!;
        int mode = rig.Mode;
        bool siren = gm.Ambulance.GetComponent<Lifeline.Platform.Audio.AudioSource>()!.Enabled;
        run.Show(format);
        game.Frames(1);
        var before = (gm.m_leftTime, game.Engine.Time.Time, gm.Ambulance.Transform.Position, body.Velocity, probe.Ticks, probe.Pings, probe.SequenceSteps, gm.m_timerLabel.Text);
        Assert.True(body.Velocity.Length() > 1, "the ambulance should be moving when the ad comes");
        Assert.Equal(0, probe.Pings);

        // Everything a player could press under it: driving and game keys, and clicks on the game's buttons.
        // (Enter and Space close an ad whose close button is up, as the app-open's is from the start.)
        var keys = run.Network.CurrentFullScreen!.IsCloseAvailable ? new[] { Key.R, Key.L, Key.H, Key.Down } : [Key.Enter, Key.Space, Key.R, Key.L, Key.H, Key.Down];
        foreach (var key in keys) run.Tap(key);
        // The pad's pause, focus moves and buttons (confirm presses the ad's focused close button when it is up).
        foreach (var pad in new[] { PadButton.Start, PadButton.DpadDown, PadButton.DpadUp, PadButton.FaceLeft, PadButton.FaceUp }) run.TapPad(pad);
        if (!run.Network.CurrentFullScreen!.IsCloseAvailable) run.TapPad(PadButton.FaceDown);
        if (format == AdFormat.Interstitial)
        {
            run.Tap(Key.Escape); // too early to close it: the game's pause must not open
            run.TapPad(PadButton.FaceRight);
        }
        foreach (var button in new[] { "Controll_Btn", "Sound_Btn", "LeftIndicator_Btn" }) run.ClickWhere(button);
        game.Step(1);

        Assert.NotNull(run.Network.CurrentFullScreen);
        Assert.Equal(before, (gm.m_leftTime, game.Engine.Time.Time, gm.Ambulance.Transform.Position, body.Velocity, probe.Ticks, probe.Pings, probe.SequenceSteps, gm.m_timerLabel.Text));
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(mode, rig.Mode);
        Assert.Equal(siren, gm.Ambulance.GetComponent<Lifeline.Platform.Audio.AudioSource>()!.Enabled);
        Assert.False(gm.leftimage.ActiveSelf);

        run.CloseAd();
        game.Step(1);
        Assert.True(gm.m_leftTime < before.m_leftTime - 0.9f);
        Assert.True(probe.Ticks > before.Ticks);
        Assert.Equal(1, probe.Pings);
        Assert.True(probe.SequenceSteps > before.SequenceSteps);
        Assert.True(Vector3.Distance(before.Position, gm.Ambulance.Transform.Position) > 1, "the ambulance drives on after the ad");
        Assert.False(game.Outcome.Pause_Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("close button")]
    [InlineData("pad back")]
    public void TheInterstitialOverThePausePanel_ClosesOnto_ThePausePanel_StillPaused(string closeWith)
    {
        using var run = new AdGame();
        run.Drive();
        var game = run.Game;
        float left = game.Game.m_leftTime;

        game.Press("Pause_Btn"); // the pause panel asks for an interstitial as it opens
        Assert.NotNull(run.Network.CurrentFullScreen);
        run.Tap(Key.Escape); // before the close button: the ad stays, the game never sees the key
        run.TapPad(PadButton.Start); // nor the pad's pause
        game.Step(run.Network.Settings.InterstitialCloseDelaySeconds is var d ? (float)d : 3);
        Assert.NotNull(run.Network.CurrentFullScreen);
        switch (closeWith)
        {
            case "Escape": run.Tap(Key.Escape); break;
            case "Enter": run.Tap(Key.Enter); break;
            case "close button": run.CloseAd(); break;
            case "pad back": run.TapPad(PadButton.FaceRight); break;
        }
        game.Step(2);

        Assert.Null(run.Network.CurrentFullScreen);
        Assert.True(game.Outcome.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal(left, game.Game.m_leftTime);
    }

    [Theory]
    [InlineData(false, 3, 0, false)]  // watched to its end: one more level, and the case is paid
    [InlineData(true, 2, 1, true)]    // skipped: nothing unlocked, and the notice says so
    public void TheUnlockVideo_PaysOnlyWhenWatched_AndEnterUnderItStartsNoLevel(bool skip, int passedAfter, int caseAfter, bool notice)
    {
        using var run = new AdGame();
        var game = run.Game;
        game.SetPref(PrefKeys.LevelPassed, 2);
        game.Press("Play_Btn").Press("Mode1_Btn");
        game.Step(3);
        game.Component<Lifeline.Frontend.MM_UIManager>("MM_UIManager").Watch_Reward_Video();
        game.Frames(1);
        Assert.Equal(AdFormat.Rewarded, run.Network.CurrentFullScreen?.Format);

        foreach (var key in new[] { Key.Enter, Key.Space, Key.Right, Key.Enter }) run.Tap(key);
        foreach (var pad in new[] { PadButton.DpadLeft, PadButton.FaceDown, PadButton.FaceDown, PadButton.Start }) run.TapPad(pad);
        run.ClickWhere("Level_1");
        if (skip) run.Tap(Key.Escape);
        else run.CloseAd();
        game.Step(1);

        Assert.Null(run.Network.CurrentFullScreen);
        Assert.Equal(GameCatalog.MainMenu, game.SceneName);
        Assert.Equal(passedAfter, game.Prefs.GetInt(PrefKeys.LevelPassed));
        if (!skip) Assert.Equal(passedAfter, game.Prefs.StoredSnapshot()[PrefKeys.LevelPassed]); // the unlock is saved
        Assert.Equal(caseAfter, game.Prefs.GetInt(PrefKeys.RewardCase));
        Assert.Equal(notice, game.IsShown("Ads_Not_Available"));
        if (notice) Assert.Equal(AdNotice.Words(VideoNotice.ClosedEarly).Title, game.Get("Ads_Not_Available").Transform.FindDeep("Title")!.SceneObject.GetComponent<Lifeline.Platform.UI.UiText>()!.Text);
    }
}
