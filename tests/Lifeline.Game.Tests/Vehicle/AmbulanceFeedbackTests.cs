/*
 * Drives the ambulance on a headless host and checks what the player sees and hears from it, along
 * with the road grip the weather leaves. Most tests build a DrivingScene, change a key or a render
 * setting, step some frames and then read the ambulance's components. Input and render settings
 * take effect only as frames run, so each change is followed by a Run or Tap before the assert.
 * The siren button test needs the real gameplay scene and uses GameHarness instead.
 */
using System.Numerics;
using Lifeline.Game.Tests.Harness;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Tests.Vehicle;

/// <summary>Siren, light bar, headlights, horn and engine note.</summary>
public sealed class AmbulanceFeedbackTests
{
    [Fact]
    public void L_SwitchesTheSiren_AndTheLightBarFlashesOnlyWhileItSounds()
    {
        using var d = new DrivingScene();
        var siren = d.Ambulance.GetComponent<AudioSource>()!;
        var lights = d.Ambulance.GetComponent<AmbulanceLights>()!;
        Assert.True(siren.IsPlaying);

        // Each Run(0.02f) is one frame, so this samples LitLamp 60 times over 1.2 s. The set must
        // end as exactly 0 and 1: both lamps took a turn, and no sample was -1, the value read
        // once the siren is off.
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++) { d.Run(0.02f); seen.Add(lights.LitLamp); }
        Assert.Equal([0, 1], seen.Order());
        Assert.True(lights.RedLight!.Enabled != lights.BlueLight!.Enabled);

        d.Tap(Key.L);
        Assert.False(siren.Enabled);
        d.Run(1);
        Assert.Equal(-1, lights.LitLamp);
        Assert.False(lights.RedLight.Enabled || lights.BlueLight.Enabled);
        Assert.Same(lights.RedDark, lights.RedLamp!.Mesh);

        // Tap also runs a frame with the key up, so this second tap counts as a new press and
        // toggles the siren back on.
        d.Tap(Key.L);
        Assert.True(siren.IsPlaying);
    }

    [Fact]
    public void L_InTheGamePlayScene_GoesThroughTheSirenButton_SoItsIconFollows()
    {
        using var game = new GameHarness();
        game.StartLevel(2).Press("_Start_Engine").Frames(1);
        var gm = game.Game;

        game.Host.SetKey(Key.L, true);
        game.Frames(1);
        game.Host.SetKey(Key.L, false);

        Assert.False(gm.Ambulance.GetComponent<AudioSource>()!.Enabled);
        Assert.Same(gm.Horn_On, gm.Sound_Btn.Sprite);
    }

    [Fact]
    public void AtNight_TheHeadlightsShine()
    {
        using var d = new DrivingScene();
        var lights = d.Ambulance.GetComponent<AmbulanceLights>()!;
        d.Run(0.1f);
        Assert.All(lights.Headlights, l => Assert.False(l.Enabled));

        d.Engine.Render.NightLights = true;
        d.Run(0.1f);
        Assert.All(lights.Headlights, l => Assert.True(l.Enabled));
        Assert.Same(lights.HeadlampsLit, lights.Headlamps!.Mesh);
    }

    [Fact]
    public void H_SoundsTheHornWhileHeld_AndTheEngineNoteRisesWithSpeed()
    {
        using var d = new DrivingScene();
        var sounds = d.Ambulance.GetComponent<AmbulanceSounds>()!;
        d.Run(0.1f);
        // The idle pitch is taken as a baseline, so the later check asks for a rise of 0.5 and not
        // for a fixed pitch.
        float idle = sounds.EngineSound!.Pitch;

        d.Hold(Key.H).Run(0.1f);
        Assert.True(sounds.HornSound!.IsPlaying);
        d.Hold(Key.H, false).Run(0.1f);
        Assert.False(sounds.HornSound.IsPlaying);

        d.Hold(Key.Up).Run(6);
        Assert.True(sounds.EngineSound.Pitch > idle + 0.5f, $"{idle} -> {sounds.EngineSound.Pitch}");
        Assert.True(sounds.EngineSound.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0.7f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(1f, 1f, 0.35f)]
    public void TheRoadsGripFollowsTheWeather(float wetness, float snow, float grip)
    {
        // The expected grips multiply: full wetness gives 0.7, full snow 0.5, and both together
        // 0.7 * 0.5 = 0.35. The frames after the change let the new weather reach the vehicle.
        using var d = new DrivingScene();
        d.Engine.Render.Wetness = wetness;
        d.Engine.Render.SnowCover = snow;
        d.Run(0.1f);

        Assert.Equal(grip, d.Vehicle.SurfaceGrip, 0.001f);
    }
}
