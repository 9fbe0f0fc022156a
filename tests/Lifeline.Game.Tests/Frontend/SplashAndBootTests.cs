/*
 * Checks the way from the boot scene through the splash to the main menu. Scenes run on a headless
 * rig whose clock is stepped by hand, so the five seconds of the splash can be measured exactly.
 * The splash tests also set the time scale, because its timing has to follow unscaled time. One
 * boot test puts an AdsManager in the scene to see which side loads the splash.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Frontend;

public class SplashAndBootTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game left behind must not hold the splash
    [InlineData(0.25f)]
    public void Splash_OpensMainMenu_FiveSecondsAfterEntry_WhateverTheTimeScale(float timeScaleAtEntry)
    {
        using var rig = new FrontendRig();
        rig.Engine.Time.TimeScale = timeScaleAtEntry;
        rig.Host.Load(GameCatalog.Splash);
        double entered = rig.Engine.Time.UnscaledTime;

        rig.Host.Step(4.9f);
        Assert.Equal(GameCatalog.Splash, rig.Scene);

        Assert.True(rig.Host.RunUntil(() => rig.Scene == GameCatalog.MainMenu, 1f));
        double elapsed = rig.Engine.Time.UnscaledTime - entered;
        // The change of scene is seen at frame ends, hence up to two frames of lateness.
        Assert.InRange(elapsed, 5.0 - 1e-4, 5.0 + 2 * rig.Host.FrameTime);
        Assert.True(rig.Logged("Not_ok"));
    }

    [Fact]
    public void Splash_ProgressBar_FillsOverTheFiveSeconds()
    {
        using var rig = new FrontendRig();
        rig.Engine.Time.TimeScale = 0;
        rig.Host.Load(GameCatalog.Splash);
        var bar = rig.Object("Splash_Progress").GetComponent<UiSlider>()!;
        Assert.Equal(0, bar.Value);

        // Halfway, 2.5 of 5 seconds, the bar is near 0.5. The next step stops at 4.95 seconds,
        // near 0.99, while the splash and its bar are still loaded.
        rig.Host.Step(2.5f);
        Assert.InRange(bar.Value, 0.47f, 0.52f);
        rig.Host.Step(2.45f);
        Assert.InRange(bar.Value, 0.98f, 1f);
    }

    [Fact]
    public void Boot_WithoutAdService_MovesOnToTheSplash_InItsFirstFrame()
    {
        using var rig = new FrontendRig();
        rig.Host.Load(0);
        Assert.Equal(GameCatalog.Boot, rig.Scene);
        rig.Host.Frame();
        Assert.Equal(GameCatalog.Splash, rig.Scene);
    }

    [Fact]
    public void Boot_WithALiveAdService_LeavesTheHandOverToIt_SoTheSplashLoadsOnce()
    {
        var catalog = new SceneCatalog()
            .Add(GameCatalog.Boot, s =>
            {
                BootScene.Build(s);
                // Set while the scene is being built, so the boot loader finds a live service in
                // its first frame.
                AdsManager.instance = s.Create("AdsManager").AddComponent<AdsManager>();
            })
            .Add(GameCatalog.Splash, SplashScene.Build);
        using var rig = new FrontendRig(catalog);
        try
        {
            int splashLoads = 0;
            rig.Engine.SceneLoaded += (scene, _) => { if (scene.Name == GameCatalog.Splash) splashLoads++; };
            rig.Host.Load(0);
            rig.Host.StepFrames(10);
            // Without an ad network the service hands over at once; the boot loader must not load again.
            Assert.Equal(GameCatalog.Splash, rig.Scene);
            Assert.Equal(1, splashLoads);
        }
        finally
        {
            // The static outlives the rig and would change how a later test boots.
            AdsManager.instance = null;
        }
    }

    [Fact]
    public void Splash_LeftBeforeItsEnd_LoadsNothingMore()
    {
        using var rig = new FrontendRig();
        rig.Host.Load(GameCatalog.Splash);
        rig.Host.Step(2f);
        rig.Host.Load(GameCatalog.GamePlay);
        // Together with the 2 seconds before, this passes the splash's five-second mark.
        rig.Host.Step(4f);
        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
    }
}
