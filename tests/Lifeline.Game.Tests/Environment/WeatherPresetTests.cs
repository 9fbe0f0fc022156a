/*
 * Checks what each weather preset writes to the render settings, sun, snow, rain and night-light
 * objects, and to the glowing materials. Each test builds its own WeatherRig, whose sentinel look
 * is set before the scene loads, then calls the preset methods on the rig's weather and reads the
 * results back. The table test runs one preset per row through Apply; the others cover sequences
 * of presets and a weather without a look component.
 */
using Lifeline.Game.Environment;
using Lifeline.Platform.Graphics;
using static Lifeline.Game.Tests.Environment.WeatherRig;

namespace Lifeline.Game.Tests.Environment;

public class WeatherPresetTests
{
    /// <summary>
    /// Values without their own arm in the fog switch, such as Unchanged, expect the sentinel
    /// colour.
    /// </summary>
    public enum Fog { Off, Unchanged, Night, Snow, Rain }
    public enum Sun { Day, Night, Snow, Rain }

    // One row per preset, one column per setting of the preset table.
    public static TheoryData<WeatherPreset, bool, bool, bool, Fog, Sun, float, bool, bool> Table => new()
    {
        //                        night lights, night ambient, fog on, fog colour,     sun colour, intensity,     snow,  rain
        { WeatherPreset.Day,      false, false, false, Fog.Unchanged, Sun.Day,   DayIntensity,   false, false },
        { WeatherPreset.Night,    true,  true,  true,  Fog.Night,     Sun.Night, NightIntensity, false, false },
        { WeatherPreset.Snow,     false, false, true,  Fog.Snow,      Sun.Snow,  SnowIntensity,  true,  false },
        { WeatherPreset.Rain,     false, false, true,  Fog.Rain,      Sun.Rain,  SnowIntensity,  false, true },
        { WeatherPreset.MegaRamp, false, false, false, Fog.Unchanged, Sun.Day,   DayIntensity,   false, false },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Preset_SetsEveryCellOfItsRow(WeatherPreset preset, bool nightLights, bool nightAmbient, bool fogOn, Fog fog, Sun sun,
        float sunIntensity, bool snow, bool rain)
    {
        var rig = WeatherRig.Start();
        var w = rig.Weather;
        // Start from the opposite of every switch so that each one must be set.
        w.nightlight.SetActive(!nightLights);
        w.snowObj.SetActive(!snow);
        w.rainobj.SetActive(!rain);
        // Fog is inverted as well: Day expects false, so it starts true and passes only if the
        // preset clears it.
        rig.Render.Fog = !fogOn;

        Apply(w, preset);

        var r = rig.Render;
        // Applied is worked out from the skybox, so this also checks that the preset swapped the
        // sky material.
        Assert.Equal(preset, rig.Applied);
        Assert.Equal(nightLights, w.nightlight.ActiveSelf);
        Assert.Equal(nightAmbient ? AmbientNight : AmbientDay, r.AmbientLight);
        Assert.Equal(AmbientIntensity, r.AmbientIntensity);
        Assert.Equal(fogOn, r.Fog);
        // SentinelFog was set before the scene loaded, so finding it here shows that the preset
        // left the colour alone.
        Assert.Equal(fog switch { Fog.Night => NightFog, Fog.Snow => SnowFog, Fog.Rain => RainFog, _ => SentinelFog }, r.FogColor);
        Assert.Equal(sun switch { Sun.Day => DayLight, Sun.Night => NightLight, Sun.Snow => SnowLight, _ => RainLight }, w.sunLight.Color);
        // Rain shares SnowIntensity (0.65) with Snow, so those two rows differ in sun colour, not
        // in strength.
        Assert.Equal(sunIntensity, w.sunLight.Intensity);
        Assert.Equal(snow, w.snowObj.ActiveSelf);
        Assert.Equal(rain, w.rainobj.ActiveSelf);
    }

    [Fact]
    public void NightThenDay_TurnsTheFogOff_ButLeavesTheNightFogColour()
    {
        var rig = WeatherRig.Start();
        // Night must come first: it writes NightFog, which would otherwise still be SentinelFog at
        // the final check.
        rig.Weather.ChangeToNighttime();
        rig.Weather.ChangeToDaytime();

        Assert.False(rig.Render.Fog);
        Assert.Equal(NightFog, rig.Render.FogColor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MegaRamp_SwitchesTheListedGlowsOff_AndNoLaterPresetRevivesThem(bool withLook)
    {
        var rig = WeatherRig.Start(withLook: withLook);
        var w = rig.Weather;
        // This material is not in tosetintensity; its 0.6 is read up front to show later that only
        // listed glows were changed.
        float unlisted = rig.Unlisted.GetFloat(WAETHERSETTINGS.EmissionIntensity);

        w.ChangeToMegaRamp();
        // The -1 fallback differs from the expected 0, so a material lacking the value can't pass
        // as switched off.
        Assert.All(w.tosetintensity, m => Assert.Equal(0f, m.GetFloat(WAETHERSETTINGS.EmissionIntensity, -1)));

        // The calls build on one another in the same rig with no reset, so the glows must stay at
        // 0 after each step.
        foreach (var next in new Action[] { w.ChangeToDaytime, w.ChangeToNighttime, w.ChangeToRain, w.ChangeTosnow, w.ChangeWeather })
        {
            next();
            Assert.All(w.tosetintensity, m => Assert.Equal(0f, m.GetFloat(WAETHERSETTINGS.EmissionIntensity, -1)));
        }
        Assert.Equal(unlisted, rig.Unlisted.GetFloat(WAETHERSETTINGS.EmissionIntensity));
    }

    [Fact]
    public void Presets_NeedNoLook_AndLeaveTheExtrasAlone()
    {
        // Without a look, Weather.Look is never assigned; rain must still apply its preset while
        // wetness and precipitation stay 0.
        var rig = WeatherRig.Start(withLook: false);
        rig.Weather.ChangeToRain();

        Assert.Equal(WeatherPreset.Rain, rig.Applied);
        Assert.Equal(0, rig.Render.Wetness);
        Assert.Equal(0, rig.Render.Precipitation);
    }

    /// <summary>
    /// A preset without a case here changes nothing, so a new table row needs a matching case.
    /// </summary>
    static void Apply(WAETHERSETTINGS w, WeatherPreset preset)
    {
        switch (preset)
        {
            case WeatherPreset.Day: w.ChangeToDaytime(); break;
            case WeatherPreset.Night: w.ChangeToNighttime(); break;
            case WeatherPreset.Snow: w.ChangeTosnow(); break;
            case WeatherPreset.Rain: w.ChangeToRain(); break;
            case WeatherPreset.MegaRamp: w.ChangeToMegaRamp(); break;
        }
    }
}
