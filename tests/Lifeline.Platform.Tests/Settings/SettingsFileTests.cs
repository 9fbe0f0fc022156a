/*
 * Checks that a player's settings outlive the process and that a bad settings file still lets the
 * game start. File() builds a new SettingsFile on the same path at each call, so a value gets from
 * a Save to a later Load only through the disk, as between two launches. The damaged and
 * out-of-range cases write the text by hand, then check the loaded values, the names in the folder
 * and the in-memory log. InputMapTests needs no file: it pins which bindings are refused, moved or
 * reset.
 */
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Settings;

namespace Lifeline.Platform.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder and log start fresh and a test
    /// can compare Names() with the complete list of files it expects.
    /// </summary>
    readonly TempFolder folder = new();
    readonly Log log = Log.InMemory();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The clock stands still at the Unix epoch, which makes the stamp on a damaged file's name
    /// predictable. Within this class File means this method, so the static file calls have to be
    /// spelled System.IO.File.
    /// </summary>
    SettingsFile File() => new(folder.File(SettingsFile.DefaultFileName), log, () => DateTimeOffset.UnixEpoch);

    [Fact]
    public void EveryChoice_SurvivesTheFile_AndARelaunch()
    {
        var s = new UserSettings { MasterVolume = 0.3f, MusicVolume = 0.1f, EffectsVolume = 0.6f, SirenOnAtStart = false, CameraDistance = 1.4f };
        s.ApplyPreset(QualityPreset.Low);
        // Set after the preset on purpose: the loaded settings must still report Low, so changing
        // the frame cap, VSync or fullscreen by hand must not alter the preset's name.
        s.FrameCap = 144;
        s.VSync = s.Fullscreen = true;
        Assert.Equal(BindRefusal.None, s.Bindings.BindKey(InputAction.Horn, 0, Key.G, out _));
        Assert.Equal(BindRefusal.None, s.Bindings.BindPad(InputAction.Siren, PadButton.LeftShoulder, out _));
        Assert.True(File().Save(s));

        var text = System.IO.File.ReadAllText(folder.File("settings.json"));
        Assert.Contains("\"master_volume\": 0.3", text); // readable, one setting a line
        var back = File().Load(); // a new run reads the same file
        // Compared without a tolerance, so the decimal text of each float has to parse back to the
        // very same value.
        Assert.Equal((0.3f, 0.1f, 0.6f, false, 1.4f), (back.MasterVolume, back.MusicVolume, back.EffectsVolume, back.SirenOnAtStart, back.CameraDistance));
        Assert.Equal((QualityPreset.Low, 0.4f, 0.3f, 0f), (back.Quality, back.ResolutionScale, back.DrawDistance, back.ParticleAmount));
        Assert.Equal((144, true, true), (back.FrameCap, back.VSync, back.Fullscreen));
        Assert.Equal(Key.G, back.Bindings.GetKey(InputAction.Horn, 0));
        Assert.Equal(PadButton.LeftShoulder, back.Bindings.GetPad(InputAction.Siren));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(["settings.json"], folder.Names()); // no temporary file left behind
    }

    [Fact]
    public void TheFullscreenKey_IsKeptLikeThePanelsSwitch()
    {
        var engine = TestEngine.WithScene(_ => { });
        var service = new SettingsService(engine, File());
        // Starts as null because Assert.True fails on null, so a Changed event that never comes is
        // caught too.
        bool? told = null;
        service.Changed += s => told = s.Fullscreen;

        Assert.True(service.ToggleFullscreen());
        Assert.True(told);
        Assert.True(File().Load().Fullscreen); // the next launch opens fullscreen

        // Returns true again although fullscreen goes off this time, so the result is not the new
        // state. A missing second event would leave told at true and fail the next check.
        Assert.True(service.ToggleFullscreen());
        Assert.False(told);
        Assert.False(File().Load().Fullscreen);
    }

    /// <summary>
    /// One object cut short, two valid JSON texts whose root is not an object, and an empty file:
    /// all four count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ \"master_volume\": 0.3,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"loud\"")]
    [InlineData("")]
    public void ADamagedFile_IsSetAside_AndTheGameStartsFromDefaults(string content)
    {
        System.IO.File.WriteAllText(folder.File("settings.json"), content);

        var s = File().Load();

        // The cut text did hold a volume of 0.3, yet 1 is expected: nothing is salvaged from a
        // damaged file.
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(Key.Up, s.Bindings.GetKey(InputAction.Throttle, 0));
        Assert.Equal(["settings.json.damaged-19700101T000000000Z"], folder.Names());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged"));
        Assert.True(File().Save(s)); // and the next save writes a good one
        Assert.Equal(1f, File().Load().MasterVolume);
    }

    [Fact]
    public void OutOfRangeValues_AreKeptInRange_AndAKeyGivenToTwoActionsIsLeftOut()
    {
        // Each value breaks a different rule: 7 and -3 come back as 1 and 0.6, a cap of 75 becomes
        // 60, and a string where a switch belongs leaves VSync off.
        System.IO.File.WriteAllText(folder.File("settings.json"), """
            { "master_volume": 7, "camera_distance": -3, "frame_cap": 75, "vsync": "yes",
              "keys": { "Horn": ["W", "None"], "Siren": ["K", "None"] } }
            """);

        var s = File().Load();

        Assert.Equal((1f, 0.6f, 60, false), (s.MasterVolume, s.CameraDistance, s.FrameCap, s.VSync));
        // Only the conflicting entry is dropped. Horn falls back to its default H, while the Siren
        // entry after it still takes effect.
        Assert.Equal(Key.H, s.Bindings.GetKey(InputAction.Horn, 0)); // W stays the throttle's
        Assert.Equal(Key.K, s.Bindings.GetKey(InputAction.Siren, 0));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("already Throttle's"));
        Assert.Equal(["settings.json"], folder.Names()); // readable, so not set aside
    }
}

public sealed class InputMapTests
{
    [Theory]
    [InlineData(InputAction.Horn, Key.W, InputAction.Throttle)]
    [InlineData(InputAction.Siren, Key.Space, InputAction.Handbrake)]
    [InlineData(InputAction.Pause, Key.Left, InputAction.SteerLeft)]
    public void AKeyAnotherActionHas_IsRefused_AndNamesThatAction(InputAction action, Key key, InputAction owner)
    {
        var map = new InputMap();
        var before = map.GetKey(action, 0);

        Assert.Equal(BindRefusal.Conflict, map.BindKey(action, 0, key, out var heldBy));

        Assert.Equal(owner, heldBy);
        Assert.Equal(before, map.GetKey(action, 0));
        Assert.Equal(owner, map.KeyOwner(key));
    }

    [Fact]
    public void APadButtonAnotherActionHas_IsRefused_AResetBringsTheDefaultsBack()
    {
        var map = new InputMap();
        Assert.Equal(BindRefusal.Conflict, map.BindPad(InputAction.Horn, PadButton.Start, out var heldBy));
        Assert.Equal(InputAction.Pause, heldBy);

        Assert.Equal(BindRefusal.None, map.BindKey(InputAction.Throttle, 0, Key.I, out _));
        Assert.Equal(BindRefusal.None, map.BindKey(InputAction.Throttle, 1, Key.I, out _)); // moved within the action
        // Throttle goes from (Up, W) to (I, W) to (None, I): an action never conflicts with
        // itself, and the key leaves its old slot instead of filling both.
        Assert.Equal((Key.None, Key.I), (map.GetKey(InputAction.Throttle, 0), map.GetKey(InputAction.Throttle, 1)));

        map.ResetToDefaults();
        Assert.Equal((Key.Up, Key.W), (map.GetKey(InputAction.Throttle, 0), map.GetKey(InputAction.Throttle, 1)));
    }
}
