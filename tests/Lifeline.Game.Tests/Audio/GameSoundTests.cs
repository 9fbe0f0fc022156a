/*
 * Plays the menu and levels on a test harness, records the mixer's output to a WAV file and judges
 * the sound by measuring it. Sound is recorded solely by ear.Play and ear.Frame; time that passes
 * through game.Step, game.Frames or game.Press leaves no samples. A test therefore takes ear.Mark,
 * which is a sample index and not a clock time, just before the stretch it cares about, and reads
 * the recording once at the end. Cut turns a mark and a length in seconds into a window, which
 * Signal measures for tone, peak, loudness or pitch.
 */
using Lifeline.Frontend;
using Lifeline.Game.Tests.Harness;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Input;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Audio;

/// <summary>What the game sounds like, heard through the WAV file its mixer writes.</summary>
public sealed class GameSoundTests : IDisposable
{
    readonly GameHarness game = new();
    readonly Listening ear;

    public GameSoundTests() => ear = new Listening(game);

    public void Dispose()
    {
        ear.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Level index 2 opens without a start film to skip, so the engine button can be pressed
    /// straight away. The frame run here is not recorded.
    /// </summary>
    void Drive() => game.StartLevel(2).Press("_Start_Engine").Frames(1);

    int Rate => ear.SampleRate;

    /// <summary>
    /// A window that runs past the end of the recording is shortened rather than refused, so a test
    /// that needs the full length must check it; a start beyond the end throws.
    /// </summary>
    ReadOnlySpan<float> Cut(float[] all, int from, float seconds) => all.AsSpan(from, Math.Min(all.Length - from, (int)(seconds * Rate)));

    [Fact]
    public void Siren_SweepsBetweenItsTwoTones_EveryEightTenthsOfASecond()
    {
        Drive();
        int start = ear.Mark;
        ear.Play(4.8f);
        var all = ear.Read();

        // Which tone leads in each 50 ms, then how long each tone holds.
        const float window = 0.05f;
        var high = new List<bool>();
        // Only whole windows are measured. In 50 ms Tone separates frequencies about 20 Hz apart,
        // ample for two tones 190 Hz apart.
        for (int at = start; at + window * Rate <= all.Length; at += (int)(window * Rate))
        {
            var w = Cut(all, at, window);
            float hi = Signal.Tone(w, 960, Rate), lo = Signal.Tone(w, 770, Rate);
            Assert.True(MathF.Max(hi, lo) > 0.05f, $"no siren tone at {(at - start) / (float)Rate:0.00} s");
            high.Add(hi > lo);
        }
        // A run is stored when the tone changes, so the unfinished last one is left out and the
        // count equals the number of changes. A tone of 0.8 s gives 16 windows of 0.05 s, and the
        // range below admits about two more or fewer.
        var runs = new List<int>();
        int run = 1;
        for (int i = 1; i < high.Count; i++)
        {
            if (high[i] == high[i - 1]) run++;
            else { runs.Add(run); run = 1; }
        }
        // The first run may start partway through a tone; every whole one between changes is 0.8 s.
        Assert.True(runs.Count >= 4, $"the siren changed tone {runs.Count} times in 4.8 s");
        foreach (var r in runs.Skip(1)) Assert.InRange(r * window, 0.7f, 0.9f);
    }

    /// <summary>
    /// Checks the recorded pitch against the pitch the engine sound reports, first idling and then
    /// after five seconds of throttle.
    /// </summary>
    [Fact]
    public void EnginePitch_FollowsTheSpeed()
    {
        Drive();
        game.Press("Sound_Btn"); // the siren off, to hear the engine alone
        ear.Play(1f);
        int idle = ear.Mark;
        ear.Play(0.4f);
        float idlePitch = game.Game.Ambulance.GetComponentInChildren<AmbulanceSounds>()!.EngineSound!.Pitch;

        game.Host.SetKey(Key.Up, true);
        ear.Play(5f);
        int fast = ear.Mark;
        ear.Play(0.4f);
        var sounds = game.Game.Ambulance.GetComponentInChildren<AmbulanceSounds>()!;
        float fastPitch = sounds.EngineSound!.Pitch;
        game.Host.SetKey(Key.Up, false);
        var all = ear.Read();

        // Without real speed the pitch would have no reason to rise, so a blocked ambulance is
        // reported as such first.
        Assert.True(sounds.Vehicle!.ForwardSpeed > 5, $"the ambulance only reached {sounds.Vehicle.ForwardSpeed:0.0} m/s");
        // The 15 to 150 Hz search covers pitches from 0.375 to 3.75 of the 40 Hz rumble. At pitch
        // 1.5, for example, 60 Hz is expected and 54 to 66 Hz passes.
        float idleHz = Signal.Fundamental(Cut(all, idle, 0.4f), Rate, 15, 150);
        float fastHz = Signal.Fundamental(Cut(all, fast, 0.4f), Rate, 15, 150);
        // The rumble's fundamental is 40 Hz at pitch 1.
        Assert.InRange(idleHz, 40 * idlePitch * 0.9f, 40 * idlePitch * 1.1f);
        Assert.InRange(fastHz, 40 * fastPitch * 0.9f, 40 * fastPitch * 1.1f);
        // The two range checks would also pass if the pitch never changed, so the rise is asserted
        // separately.
        Assert.True(fastHz > idleHz * 1.5f, $"idle {idleHz:0} Hz, at speed {fastHz:0} Hz");
    }

    [Fact]
    public void Horn_SoundsWhileHeld_AndStopsOnRelease()
    {
        Drive();
        game.Press("Sound_Btn");
        ear.Play(0.5f);
        int before = ear.Mark;
        ear.Play(0.3f);
        game.Host.SetKey(Key.H, true);
        // The tenth of a second after the press, and again after the release, keeps the horn's
        // start and end out of the measured windows.
        ear.Play(0.1f);
        int held = ear.Mark;
        ear.Play(1.2f);
        game.Host.SetKey(Key.H, false);
        ear.Play(0.1f);
        int after = ear.Mark;
        ear.Play(0.3f);
        var all = ear.Read();

        // The engine keeps running in all three windows, so the horn is recognised by its two
        // notes, their amplitudes added, and not by loudness.
        float Horn(int at, float seconds) => Signal.Tone(Cut(all, at, seconds), 392, Rate) + Signal.Tone(Cut(all, at, seconds), 494, Rate);
        Assert.True(Horn(held, 1.2f) > 0.1f, $"horn {Horn(held, 1.2f):0.000} while held");
        Assert.True(Horn(before, 0.3f) < 0.01f, $"horn {Horn(before, 0.3f):0.000} before");
        Assert.True(Horn(after, 0.3f) < 0.01f, $"horn {Horn(after, 0.3f):0.000} after");
    }

    [Fact]
    public void ButtonClick_Ticks_AndOnlyThen()
    {
        game.Load(GameCatalog.MainMenu).Frames(1);
        // Passes the menu's loading time unrecorded before the button is pressed.
        game.Step(MM_UIManager.LoadingSeconds + 0.1f);
        int quiet = ear.Mark;
        ear.Play(0.3f);
        game.Press("Play_Btn");
        // Nothing is mixed between the end of the quiet stretch and the next Play, so the click
        // falls after this mark although the press came before it.
        int click = ear.Mark;
        ear.Play(0.3f);
        var all = ear.Read();

        Assert.Equal(0, Signal.Peak(Cut(all, quiet, 0.3f)));
        var tick = Cut(all, click, 0.3f);
        Assert.True(Signal.Peak(tick[..(int)(0.06f * Rate)]) > 0.2f, "no click within 60 ms of the press");
        Assert.True(Signal.Tone(tick[..(int)(0.03f * Rate)], 1800, Rate) > 0.02f, "the click has no bright tick");
        // From 100 ms on the samples must be exactly zero, so the click may neither ring on nor
        // repeat.
        Assert.Equal(0, Signal.Peak(tick[(int)(0.1f * Rate)..]));
    }

    [Fact]
    public void TypingClick_TicksWhileTheMissionTypes_AndStopsWithIt()
    {
        game.StartLevel(0).Frames(1);
        var label = game.Component<Platform.UI.UiText>("StCut1_Instruction_Text");
        while (!game.IsShown("StCut1_Instruction_Panel") || label.ShownLength < 3) ear.Frame();
        int typing = ear.Mark;
        ear.Play(1f);
        while (label.VisibleCharacters >= 0) ear.Frame(); // until the whole mission shows
        // Lets the last key click die away before the stretch that must be free of them.
        ear.Play(0.2f);
        int done = ear.Mark;
        ear.Play(0.5f);
        var all = ear.Read();

        // One 2.4 kHz key click about every 90 ms: count the 10 ms windows where a click starts.
        int clicks = 0;
        // Remembers whether the previous window was loud, so a click spanning several windows
        // counts once: quiet, loud, loud, quiet, loud gives two. One second at 90 ms a click gives
        // about 11, hence 9 to 13.
        bool inClick = false;
        var t = Cut(all, typing, 1f);
        for (int at = 0; at + 220 <= t.Length; at += 220)
        {
            bool loud = Signal.Tone(t.Slice(at, 220), 2400, Rate) > 0.02f;
            if (loud && !inClick) clicks++;
            inClick = loud;
        }
        Assert.InRange(clicks, 9, 13);
        Assert.True(Signal.Tone(Cut(all, done, 0.5f), 2400, Rate) < 0.002f, "the typing sound goes on after the mission is typed");
    }

    [Fact]
    public void SoundSwitchedOff_TheWholeLevelIsSilent()
    {
        game.Load(GameCatalog.MainMenu).Frames(1);
        game.Step(MM_UIManager.LoadingSeconds + 0.1f);
        // Sound goes off in the menu and the level is loaded afterwards, so the setting has to
        // carry over. Horn and throttle are then held to give the level something to play.
        game.Press("Sound_btn");
        Drive();
        game.Host.SetKey(Key.H, true);
        game.Host.SetKey(Key.Up, true);
        int start = ear.Mark;
        ear.Play(2f);
        var all = ear.Read();

        // An empty stretch also has a peak of zero, so the length is checked first, with two
        // samples of slack for rounding.
        Assert.True(all.Length - start >= 2 * Rate - 2);
        Assert.Equal(0, Signal.Peak(all.AsSpan(start)));
    }

    [Fact]
    public void FullScreenAd_HoldsTheGamesSound_UntilItCloses()
    {
        // A fill rate of 1 and no latency make the ad arrive on each run, within the 0.2 s played
        // after the request.
        var network = AdNetworkTicker.Register(game.Engine, new AdNetwork(new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0 }));
        AdOverlay.Attach(game.Engine, network);
        network.Initialize(null);
        Drive();
        ear.Play(0.5f);
        int before = ear.Mark;
        ear.Play(0.5f);

        InterstitialAd? ad = null;
        InterstitialAd.Load(network, "ca-app-pub-3940256099942544/1033173712", new AdRequest(), (a, _) => ad = a);
        ear.Play(0.2f);
        Assert.NotNull(ad);
        ad.Show();
        // The ad comes up during this frame, which the silent window therefore leaves out.
        ear.Frame();
        Assert.NotNull(network.CurrentFullScreen);
        int during = ear.Mark;
        ear.Play(1f);
        while (!network.CurrentFullScreen!.IsCloseAvailable) ear.Frame();
        network.CloseCurrent();
        ear.Play(0.1f);
        int back = ear.Mark;
        ear.Play(0.5f);
        var all = ear.Read();

        // Shows the level was audible before the ad, so the silence during it means something.
        Assert.True(Signal.Rms(Cut(all, before, 0.5f)) > 0.05f);
        Assert.Equal(0, Signal.Peak(Cut(all, during, 1f)));
        Assert.True(Signal.Rms(Cut(all, back, 0.5f)) > 0.05f, "the sound did not come back after the ad");
    }
}
