/*
 * Plays real levels through a GameHarness and checks the weather by what it leaves behind: render
 * settings, active scene objects, menu buttons and the stored preference. A test that needs a
 * stored weather writes it before StartLevel, because the level takes its look while starting.
 * Tests of the menu go through Paused first, then press buttons and read the same state again. The
 * last tests check content that the weather relies on: the sky and particle cycles, the camera's
 * culling table and the city's materials.
 */
using Lifeline.Game.Environment;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Tests.Environment;

/// <summary>The weather in the gameplay scene: its panel on the pause panel, the stored choice, the cycles' content, the culling.</summary>
public sealed class GamePlayWeatherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case inherits another's
    /// level or stored weather.
    /// </summary>
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Starts the engine and runs a frame before pausing. The check for time scale 0 gives callers
    /// a known start, so a later 0 shows that their own steps did not resume play. The default
    /// avoids level 3, which forces night over the player's choice.
    /// </summary>
    GameHarness Paused(int level = 2)
    {
        game.StartLevel(level).Press("_Start_Engine").Frames(1).Press("Pause_Btn");
        Assert.Equal(0, game.Engine.Time.TimeScale);
        return game;
    }

    [Fact]
    public void FreshInstall_KeepsTheScenesOwnDaylight_WithSunnySelected()
    {
        game.StartLevel(0);
        var r = game.Engine.Render;

        Assert.Equal("Sky_Authored", r.Skybox?.Name);
        Assert.Equal(SkyStyles.Noon, r.Skybox!.SkyStyle);
        Assert.True(r.Fog);
        Assert.Equal((0f, 0f, 0, false), (r.Wetness, r.SnowCover, r.Precipitation, r.NightLights));
        Assert.False(game.Get("Rain").ActiveSelf);
        Assert.False(game.Get("Snow").ActiveSelf);
        Assert.False(game.Get(StreetLamps.RootName).ActiveSelf);
        Assert.True(game.Get("_Sunny_Simple_Btn").ActiveSelf);
        Assert.False(game.Get("_Sunny_Ad_Btn").ActiveSelf);
        // The selected weather shows its Simple button and hides its Ad button; the other three
        // show their Ad buttons.
        Assert.All(new[] { "Night", "Rainy", "Snow" }, w => Assert.True(game.Get($"_{w}_Ad_Btn").ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(WAETHERSETTINGS.RainyCode)]
    public void TheNightLevel_OpensAtNight_WhateverWasStored_AndLeavesTheStoredChoiceAlone(int stored)
    {
        // With 0 the key stays unwritten, so the final preference check also proves that forcing
        // night does not store a choice.
        if (stored != 0) game.SetPref(PrefKeys.Weather, stored);
        game.StartLevel(3);
        var r = game.Engine.Render;
        Assert.Equal("Sky_Night", r.Skybox?.Name);
        Assert.True(r.NightLights);
        Assert.False(game.Get("Rain").ActiveSelf);
        Assert.True(game.Get("_Night_Simple_Btn").ActiveSelf);
        Assert.False(game.Get("_Sunny_Simple_Btn").ActiveSelf);
        Assert.Equal(stored, game.Prefs.GetInt(PrefKeys.Weather));

        // The next level is back under the player's choice.
        game.StartLevel(4);
        // Neither stored value selects night, so a night sky here could only be left over from
        // level 3.
        Assert.NotEqual("Sky_Night", game.Engine.Render.Skybox?.Name);
    }

    [Fact]
    public void WeatherPage_OpensFromThePausePanel_AndBackReturns_WhilePaused()
    {
        Paused();
        Assert.False(game.IsShown("Weather_Panel"));

        game.Press("Pause_Weather_Btn");
        Assert.True(game.IsShown("Weather_Panel"));
        Assert.False(game.IsShown("Pause_Panel_Card"));

        game.Press("Weather_Back_Btn");
        Assert.False(game.IsShown("Weather_Panel"));
        Assert.True(game.IsShown("Pause_Panel_Card"));
        Assert.Equal(0, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void ThePausePanel_AlwaysOpensOnItsCard()
    {
        Paused().Press("Pause_Weather_Btn");
        // Escape is held for one frame and released for another, making one complete key press
        // while the weather page is still open.
        game.Host.SetKey(Key.Escape, true);
        game.Frames(1);
        game.Host.SetKey(Key.Escape, false);
        game.Frames(1);
        Assert.Equal(1, game.Engine.Time.TimeScale);

        game.Press("Pause_Btn");
        Assert.True(game.IsShown("Pause_Panel_Card"));
        Assert.False(game.IsShown("Weather_Panel"));
    }

    [Fact]
    public void ChoosingRainWhilePaused_AppliesAtOnce_AndTheNextLevelStartsWithIt()
    {
        Paused().Press("Pause_Weather_Btn");

        Assert.True(game.Host.ClickObject("_Rainy_Ad_Btn")); // a real click on the tile, through the hit test
        var r = game.Engine.Render;
        Assert.Equal(SkyStyles.Rain, r.Skybox!.SkyStyle);
        Assert.True(game.IsShown("Rain"));
        Assert.Equal((1f, 1), (r.Wetness, r.Precipitation));
        Assert.True(game.IsShown("_Rainy_Simple_Btn"));
        Assert.False(game.IsShown("_Rainy_Ad_Btn"));
        Assert.True(game.IsShown("_Sunny_Ad_Btn"));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.Weather));
        // The look has already changed while the time scale is 0, so applying it must not depend
        // on scaled game time.
        Assert.Equal(0, game.Engine.Time.TimeScale);

        // The restart button sits on the card, so the weather page is closed first. The choice
        // must then survive the level being loaded again.
        game.Press("Weather_Back_Btn").Press("Pause_Restart_Btn").Frames(2);
        Assert.Equal(SkyStyles.Rain, game.Engine.Render.Skybox!.SkyStyle);
        Assert.True(game.Get("Rain").ActiveSelf);
        Assert.True(game.Get("_Rainy_Simple_Btn").ActiveSelf);
        Assert.False(game.Get("_Sunny_Simple_Btn").ActiveSelf);
    }

    [Theory]
    [InlineData(2, SkyStyles.Night, "Night")]
    [InlineData(4, SkyStyles.Snow, "Snow")]
    public void AStoredWeather_IsTheLevelsLookFromItsFirstFrame(int stored, int style, string selected)
    {
        game.SetPref(PrefKeys.Weather, stored).StartLevel(1);
        Assert.Equal(style, game.Engine.Render.Skybox!.SkyStyle);
        // One line serves both rows: stored 2 requires lamps on and snow off, stored 4 the
        // reverse.
        Assert.Equal(stored == 2, game.Get(StreetLamps.RootName).ActiveSelf);
        Assert.Equal(stored == 4, game.Get("Snow").ActiveSelf);
        Assert.True(game.Get($"_{selected}_Simple_Btn").ActiveSelf);
    }

    [Fact]
    public void TheEnvironmentCycles_HaveSevenSkiesInStyleOrder_AndFourParticleSets()
    {
        game.StartLevel(0);
        var gm = game.Game;

        // Each sky's index equals its SkyStyle number, so inserting or reordering a material
        // breaks this match.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], gm.Sky_Material.Select(m => m.SkyStyle));
        Assert.Equal(4, gm.Particles.Length);
        Assert.All(gm.Particles, p =>
        {
            Assert.False(p.ActiveSelf);
            Assert.NotNull(p.GetComponent<ParticleField>());
        });
        // Four distinct shapes among four sets means no two sets share one.
        Assert.Equal(4, gm.Particles.Select(p => p.GetComponent<ParticleField>()!.Shape).Distinct().Count());
    }

    [Fact]
    public void ThePlayersCamera_GetsTheCitysCullingTable()
    {
        game.StartLevel(2);
        var cam = game.Game.Vehicle_Cam.GetComponentInChildren<Camera>(includeInactive: true)!;
        Assert.Equal(Layers.CullDistances(), cam.LayerCullDistances);
    }

    [Fact]
    public void TheWeather_DressesTheCitysSharedMaterials()
    {
        game.SetPref(PrefKeys.Weather, 2).StartLevel(2);
        var city = game.Engine.ActiveScene!.AllObjects.Select(o => o.GetComponent<global::Lifeline.World.CityMaterials>()).Single(c => c != null)!;
        var weather = WAETHERSETTINGS._inst!;

        // Compared by reference, since an equal copy would not be the materials the city draws
        // with.
        Assert.Same(city, weather.Look!.City);
        Assert.Equal(weather.Look.Night.WindowGlow, city.Facade.GetFloat(WAETHERSETTINGS.EmissionIntensity));
        Assert.Equal(city.Emissive, weather.tosetintensity);
        Assert.Same(weather.sunLight, game.Engine.Lights.Single(l => l.Type == LightType.Directional));
    }
}
