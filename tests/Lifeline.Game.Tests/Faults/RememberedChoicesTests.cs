/*
 * Checks that a player's settings survive a relaunch by running several games in turn on one
 * temporary data folder. Launch boots a game to the menu, the test changes a setting through the
 * game's own buttons, and disposing that game before the next Launch hands the folder on.
 */
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Faults;

/// <summary>The player's own choices, kept in the data folder's preference file from one launch to the next.</summary>
public sealed class RememberedChoicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the tests never share a folder.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("lifeline-choices-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    FileBackedGame Launch()
    {
        var game = new FileBackedGame(dataDir);
        Assert.True(game.BootToMenu());
        return game;
    }

    [Fact]
    public void TheSoundSwitch_StaysWhereThePlayerLeftIt_AtTheNextLaunch()
    {
        using (var first = Launch())
        {
            Assert.False(first.Engine.Audio.Paused);
            Assert.True(first.Host.Press("Sound_btn"));
        }
        using (var second = Launch())
        {
            Assert.True(second.Engine.Audio.Paused);
            // The switch is two buttons of which one shows at a time, so the hidden one has to be
            // looked up with the inactive objects included.
            Assert.False(second.Engine.ActiveScene!.FindIncludingInactive("Sound_btn")!.ActiveInHierarchy);
            Assert.True(second.Engine.ActiveScene!.FindIncludingInactive("SoundOff_btn")!.ActiveInHierarchy);
            Assert.True(second.Host.Press("SoundOff_btn"));
        }
        using var third = Launch();
        Assert.False(third.Engine.Audio.Paused);
        Assert.True(third.Engine.ActiveScene!.FindIncludingInactive("Sound_btn")!.ActiveInHierarchy);
    }

    static IVehicleRig Rig(FileBackedGame game) =>
        GameManager._instance!.Vehicle_Con.GetComponentInChildren<IVehicleRig>(includeInactive: true)!;

    static void Drive(FileBackedGame game)
    {
        game.Host.Frame(); // a load asked for by a button happens at the end of the frame
        Assert.True(game.Host.RunUntil(() => game.Scene == GameCatalog.GamePlay && GameManager._instance.IsAlive(), 5));
        game.Host.Frame();
        Assert.True(game.Host.Press("_Start_Engine"));
        game.Host.Step(0.5f);
    }

    [Fact]
    public void TheControlScheme_StaysThroughARestart_ANewLevel_AndTheNextLaunch()
    {
        using (var first = Launch())
        {
            // Five opens Level_3 and also Level_4, which the second launch presses without setting
            // this again, so the progress must come back from the folder too.
            first.Prefs.SetInt(PrefKeys.LevelPassed, 5);
            Assert.True(first.Host.Press("Play_Btn"), "Play_Btn");
            Assert.True(first.Host.Press("Mode1_Btn"), "Mode1_Btn");
            Assert.True(first.Host.Press("Level_3"), "Level_3");
            Drive(first);
            Assert.Equal(0, Rig(first).Mode);
            Assert.True(first.Host.Press("Controll_Btn"));
            // One press goes from mode 0 to 2, and the press at the end of the test goes from 2
            // back to 0.
            Assert.Equal(2, Rig(first).Mode);

            Assert.True(first.Host.Press("Pause_Btn"), "Pause_Btn");
            Assert.True(first.Host.Press("Pause_Restart_Btn"), "Pause_Restart_Btn");
            Drive(first);
            // Rig looks the vehicle up again through the current GameManager, so this reads the
            // restarted level's rig.
            Assert.Equal(2, Rig(first).Mode);
        }
        using var second = Launch();
        Assert.True(second.Host.Press("Play_Btn"), "Play_Btn");
        Assert.True(second.Host.Press("Mode1_Btn"), "Mode1_Btn");
        Assert.True(second.Host.Press("Level_4"), "Level_4");
        Drive(second);
        Assert.Equal(2, Rig(second).Mode);
        Assert.True(second.Host.Press("Controll_Btn"));
        Assert.Equal(0, Rig(second).Mode);
    }
}
