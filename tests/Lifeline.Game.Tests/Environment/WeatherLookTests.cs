/*
 * Checks what each weather preset does to the picture and the road: fog, wetness, snow cover,
 * glowing windows, the colours of the city, the direction of the sun and the grip. Most tests
 * start a WeatherRig, switch the preset and read the render state or the materials. Several switch
 * back again, because a preset has to replace the traces of the one before. Apply translates a
 * preset into the matching call, and WeatherGrip.Factor turns wetness and snow cover into a factor
 * for the tyres.
 */
using System.Numerics;
using Lifeline.Game.Environment;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Tests.Environment;

public class WeatherLookTests
{
    [Theory]
    [InlineData(WeatherPreset.Day, 0f, 0f, 0, false)]
    [InlineData(WeatherPreset.Night, 0f, 0f, 0, true)]
    [InlineData(WeatherPreset.Snow, 0.15f, 1f, 2, false)]
    [InlineData(WeatherPreset.Rain, 1f, 0f, 1, false)]
    [InlineData(WeatherPreset.MegaRamp, 0f, 0f, 0, false)]
    public void EachPreset_SetsWetnessSnowPrecipitationAndNightLighting(WeatherPreset preset, float wetness, float snow, int precipitation, bool night)
    {
        var rig = WeatherRig.Start();
        // The four values are first set to something the row does not expect, so a preset that
        // forgets to write one of them fails.
        var r = rig.Render;
        (r.Wetness, r.SnowCover, r.Precipitation, r.NightLights) = (0.5f, 0.5f, 7, !night);

        Apply(rig.Weather, preset);

        Assert.Equal(wetness, r.Wetness);
        Assert.Equal(snow, r.SnowCover);
        Assert.Equal(precipitation, r.Precipitation);
        Assert.Equal(night, r.NightLights);
        // The expected fog comes from the look itself, so tuning its distances does not break this
        // test.
        var look = rig.Weather.Look!.For(preset);
        Assert.Equal((look.FogStart, look.FogEnd), (r.FogStart, r.FogEnd));
    }

    [Fact]
    public void FogDistances_CloseIn_UnderSnowRainAndNight()
    {
        var look = new WeatherLook();
        Assert.All(new[] { look.Snow, look.Rain, look.Night }, s =>
        {
            Assert.True(s.FogStart < s.FogEnd);
            // The far edge of the fog must lie nearer than by day in all three.
            Assert.True(s.FogEnd < look.Day.FogEnd);
        });
    }

    [Fact]
    public void Night_LightsTheWindowsAndLamps_AndDayDimsThemAgain()
    {
        var rig = WeatherRig.Start();
        var city = rig.City;
        // Both helpers read the material at each call, so they give the value after the latest
        // change.
        float Windows() => city.Facade.GetFloat(WAETHERSETTINGS.EmissionIntensity);
        float Lamps() => city.Glow.GetFloat(WAETHERSETTINGS.EmissionIntensity);

        rig.Weather.ChangeToDaytime();
        float dayWindows = Windows(), dayLamps = Lamps();
        rig.Weather.ChangeToNighttime();
        Assert.True(Windows() > 4 * dayWindows, $"night windows {Windows()} against day {dayWindows}");
        Assert.True(Lamps() > dayLamps);
        rig.Weather.ChangeToDaytime();
        // Compared exactly: day has to set its own values, since scaling the present ones could
        // drift with each change.
        Assert.Equal((dayWindows, dayLamps), (Windows(), Lamps()));
    }

    [Fact]
    public void Snow_WhitensRoofsAndVerges_AndTheThawGivesTheCityItsColoursBack()
    {
        var rig = WeatherRig.Start();
        var city = rig.City;
        // The surfaces that snow settles on. The road is left out and must keep its colour.
        Material[] covered = [city.Roof, city.Ground, city.Grass, city.Pavement];
        // ToArray fixes the colours now. A lazy query would read them only after the snow, and the
        // comparisons would prove nothing.
        var before = covered.Select(m => m.Color).ToArray();
        var road = city.Road.Color;

        rig.Weather.ChangeTosnow();
        for (int i = 0; i < covered.Length; i++)
            Assert.True(Brightness(covered[i].Color) > Brightness(before[i]) + 0.05f, covered[i].Name);
        Assert.True(Brightness(city.Roof.Color) > 0.9f);
        Assert.Equal(road, city.Road.Color); // the traffic keeps the roads clear

        rig.Weather.ChangeTosnow(); // twice: the city's own colours are not lost
        rig.Weather.ChangeToRain();
        // The colours must match exactly, although rain and not day followed the snow.
        Assert.Equal(before, covered.Select(m => m.Color));
    }

    [Theory]
    [InlineData(WeatherPreset.Day, SkyStyles.Noon)]
    [InlineData(WeatherPreset.Night, SkyStyles.Night)]
    [InlineData(WeatherPreset.MegaRamp, SkyStyles.MegaRampNeon)]
    public void TheSun_ShinesFromWhereTheSkyDrawsIt(WeatherPreset preset, int style)
    {
        var rig = WeatherRig.Start();
        // The rig's skies get their styles here, because the light's direction is compared with
        // the style of the sky in use.
        rig.Weather.daySkybox.SkyStyle = SkyStyles.Noon;
        rig.Weather.nightSkybox.SkyStyle = SkyStyles.Night;
        rig.Weather.megrampsky.SkyStyle = SkyStyles.MegaRampNeon;

        Apply(rig.Weather, preset);

        var towards = Vector3.Normalize(SkyStyles.Get(style).SunDirection);
        // SunDirection points towards the sun and the light shines away from it, hence the minus.
        // A dot product above 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(rig.Weather.sunLight.Transform.Forward, -towards) > 0.999f);
    }

    [Theory]
    [InlineData(WeatherPreset.Day, 1f)]
    [InlineData(WeatherPreset.Night, 1f)]
    [InlineData(WeatherPreset.Rain, 0.8f)]
    [InlineData(WeatherPreset.Snow, 0.59f)]
    public void Grip_IsFullOnDryRoads_AndLeastInSnow(WeatherPreset preset, float grip)
    {
        var rig = WeatherRig.Start();
        Apply(rig.Weather, preset);
        // Rain reaches 0.8 from full wetness alone; snow's 0.59 goes with a wetness of 0.15 and
        // full cover. Compared to three decimals.
        Assert.Equal(grip, WeatherGrip.Factor(rig.Render), 3);
    }

    /// <summary>
    /// Values outside 0 to 1 must not push the factor past its ends: -1 for both still gives full
    /// grip, and 5 for both stops at 0.45.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(5f, 5f, 0.45f)]
    public void Grip_StaysBetweenItsBounds(float wetness, float snow, float grip) =>
        Assert.Equal(grip, WeatherGrip.Factor(wetness, snow), 3);

    /// <summary>
    /// Plain mean of the three channels, without alpha; enough to tell whiter from darker.
    /// </summary>
    static float Brightness(Color c) => (c.R + c.G + c.B) / 3;

    /// <summary>
    /// A preset without a case here is passed over silently, so a new one needs its own line before
    /// tests can use it.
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
