/*
 * Checks when the game reports its start to analytics: after a dependency check begun in the boot
 * scene, once per launch, and only if the dependencies are available. The check completes on a
 * worker thread, so tests wait for its result with WaitForCheckLine before they read the log or
 * the event file. Holding and releasing the check lets a test choose whether the scenes or the
 * check come first.
 */
using Lifeline.Platform.Analytics;
using Lifeline.Platform.Diagnostics;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Analytics;

public class AnalyticsStartTests
{
    /// <summary>
    /// HasLine compares the whole text, so this must match the logged line letter for letter.
    /// </summary>
    const string Found = "Dependicies Found";

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableDisabled)]
    [InlineData(DependencyStatus.UnavailableInvalid)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailablePermission)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void Boot_ChecksTheDependencies_AndLogsGameStartedOnlyWhenTheyAreAvailable(DependencyStatus status)
    {
        using var rig = new AnalyticsRig(status);
        rig.Game.Load(GameCatalog.Boot).Frames(1);
        rig.WaitForCheckLine();

        bool ok = status == DependencyStatus.Available;
        Assert.Equal(1, rig.Sdk.DependencyChecksStarted);
        // Exactly one of the two lines may appear: the found line when available, otherwise the
        // error line that ends with the status.
        Assert.Equal(ok, rig.HasLine(LogLevel.Info, Found));
        Assert.Equal(!ok, rig.HasLine(LogLevel.Error, $"Could not resolve all Firebase dependencies: {status}"));
        Assert.Equal(ok ? ["Game_Started"] : [], rig.FileEvents());
        // The default analytics instance may be asked for only after a good check, so a failed one
        // must leave this at zero.
        Assert.Equal(ok ? 1 : 0, rig.Sdk.DefaultInstanceRequests);
    }

    [Fact]
    public void TheCheck_NeverHoldsTheScenes_AndGameStartedArrivesWhenItCompletes()
    {
        using var rig = new AnalyticsRig();
        // The hold has to be in place before the boot scene loads, because loading it starts the
        // check.
        rig.Sdk.HoldDependencyChecks();
        var game = rig.Game;

        game.Load(GameCatalog.Boot);
        // RunUntil stops as soon as the menu is there; the splash time plus 2 s is only the upper
        // limit.
        Assert.True(game.Host.RunUntil(() => game.SceneName == GameCatalog.MainMenu, SplashScene.Seconds + 2));
        Assert.Equal(1, rig.Sdk.DependencyChecksStarted);
        Assert.Empty(rig.FileEvents());
        Assert.False(rig.HasLine(LogLevel.Info, Found));

        // The boot scene is long gone when the check comes back: its continuation needs nothing of it.
        rig.Sdk.ReleaseDependencyChecks();
        rig.WaitForCheckLine();
        game.Frames(2);
        Assert.Equal(["Game_Started"], rig.FileEvents());
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void GameStarted_IsLoggedOncePerLaunch_NotOnEachReturnToTheMenu()
    {
        using var rig = new AnalyticsRig();
        var game = rig.Game;
        game.Load(GameCatalog.Boot);
        Assert.True(game.Host.RunUntil(() => game.SceneName == GameCatalog.MainMenu, SplashScene.Seconds + 2));
        // Waiting here puts Game_Started into the file before any Menu event, which the order
        // checked at the end relies on.
        rig.WaitForCheckLine();

        // Into a level and back through the splash (build position 1), twice.
        for (int i = 0; i < 2; i++)
        {
            game.StartLevel(2).Press("_Start_Engine").Frames(1).Press("Pause_Btn").Press("Pause_Menu_Btn");
            Assert.True(game.Host.RunUntil(() => game.SceneName == GameCatalog.MainMenu, SplashScene.Seconds + 2));
        }

        Assert.Equal(1, rig.Sdk.DependencyChecksStarted);
        Assert.Equal(1, rig.Sdk.Analytics.Count("Game_Started"));
        // Each of the two rounds adds one Menu event from the pause menu, while the second and
        // third arrival at the main menu add no start event.
        Assert.Equal(["Game_Started", "Menu", "Menu"], rig.FileEvents());
    }

    [Fact]
    public void ARunWithoutTheAnalyticsSdk_BootsAsUsual_AndWritesNothing()
    {
        // The rig still creates the SDK but does not register it as a service, so its counters and
        // file can show that the game never reached it.
        using var rig = new AnalyticsRig(withSdk: false);
        var game = rig.Game;
        game.Load(GameCatalog.Boot);
        Assert.True(game.Host.RunUntil(() => game.SceneName == GameCatalog.MainMenu, SplashScene.Seconds + 2));

        Assert.Equal(0, rig.Sdk.DependencyChecksStarted);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(rig.FileEvents());
    }
}
