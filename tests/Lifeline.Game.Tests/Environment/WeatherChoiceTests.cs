/*
 * Checks which weather each number selects and what the choice does to the buttons and the stored
 * preference. Two codings are in use: the stored key and both weather buttons count day, night,
 * rain, snow from 1, while changeMyweather and the random draw count day, night, snow, rain from
 * 0. Unknown numbers do nothing in the first coding and mean day in the second. Each test starts a
 * WeatherRig and reads Applied, the preset now in force, or ButtonState, whose left four digits
 * are the selected marks and right four the buttons offering a weather.
 */
using Lifeline.Game.Environment;
using Lifeline.Game.Level;

namespace Lifeline.Game.Tests.Environment;

public class WeatherChoiceTests
{
    // The first coding: the "weather" key and both weather buttons.
    public static TheoryData<int, WeatherPreset?> ButtonCodes => new()
    {
        { 0, null }, { 1, WeatherPreset.Day }, { 2, WeatherPreset.Night }, { 3, WeatherPreset.Rain }, { 4, WeatherPreset.Snow },
        { 5, null }, { -1, null }, { int.MaxValue, null },
    };

    [Theory]
    [MemberData(nameof(ButtonCodes))]
    public void StoredWeather_IsAppliedAtCreation_ByTheFirstCoding(int stored, WeatherPreset? expected)
    {
        var rig = WeatherRig.Start(storedWeather: stored);

        // Created and woken, no frame run yet.
        Assert.Equal(expected, rig.Applied);
        // The rig's own sky is still in place, so an unknown number has left the scene's look
        // alone.
        if (expected == null) Assert.Same(WeatherRig.SentinelSky, rig.Render.Skybox);
        Assert.Same(rig.Weather, WAETHERSETTINGS._inst);
    }

    [Theory]
    [MemberData(nameof(ButtonCodes))]
    public void BothWeatherButtons_UseTheFirstCoding(int code, WeatherPreset? expected)
    {
        // Each button gets a rig of its own, so the result of the first press cannot pass for that
        // of the second.
        foreach (var press in new Action<WAETHERSETTINGS, int>[] { (w, k) => w.Change_Weather_F(k), (w, k) => w.Change_Weather_F_withoud_Ads(k) })
        {
            var rig = WeatherRig.Start();
            press(rig.Weather, code);
            Assert.Equal(expected, rig.Applied);
        }
    }

    [Theory]
    [InlineData(0, WeatherPreset.Day)]
    [InlineData(1, WeatherPreset.Night)]
    [InlineData(2, WeatherPreset.Snow)]
    [InlineData(3, WeatherPreset.Rain)]
    [InlineData(4, WeatherPreset.Day)]
    [InlineData(5, WeatherPreset.Day)]
    [InlineData(-7, WeatherPreset.Day)]
    public void ChangeMyweather_UsesTheSecondCoding_FallingBackToDay(int num, WeatherPreset expected)
    {
        var rig = WeatherRig.Start();
        rig.Weather.ChangeToMegaRamp(); // something other than every expected result
        rig.Weather.changeMyweather(num);
        Assert.Equal(expected, rig.Applied);
    }

    [Fact]
    public void Randomweather_DrawsZeroToThreeFromItsDice_ByTheSecondCoding()
    {
        var rig = WeatherRig.Start();
        // Two generators with one seed give the same sequence, so the twin foretells each draw.
        // This holds only while randomweather takes exactly one number from 0 to 3 per call; an
        // extra draw would put the two out of step.
        rig.Weather.Dice = new Random(42);
        var twin = new Random(42);
        var seen = new HashSet<WeatherPreset>();
        // The index is the code: 2 is snow and 3 is rain, the reverse of the first coding's order.
        WeatherPreset[] bySecondCoding = [WeatherPreset.Day, WeatherPreset.Night, WeatherPreset.Snow, WeatherPreset.Rain];
        for (int i = 0; i < 200; i++)
        {
            rig.Weather.randomweather();
            var applied = rig.Applied!.Value;
            Assert.Equal(bySecondCoding[twin.Next(0, 4)], applied);
            seen.Add(applied);
        }
        // Within the 200 draws each of the four presets must have come up at least once.
        Assert.Equal(bySecondCoding.ToHashSet(), seen);
    }

    [Fact]
    public void Randomweather_WithoutADice_MakesOne()
    {
        var rig = WeatherRig.Start();
        rig.Weather.randomweather();
        Assert.NotNull(rig.Weather.Dice);
        Assert.NotEqual(WeatherPreset.MegaRamp, rig.Applied);
    }

    [Theory]
    [InlineData(1, "1000/0111")]
    [InlineData(2, "0100/1011")]
    [InlineData(3, "0010/1101")]
    [InlineData(4, "0001/1110")]
    public void AdButton_MakesItsWeatherTheSelectedOne_WhateverWasShown(int code, string expected)
    {
        // Starting from none, all and a mixed pattern must give one result, so the button has to
        // set all eight digits and not just toggle some.
        foreach (var before in new[] { "0000/0000", "1111/1111", "0110/1001" })
        {
            var rig = WeatherRig.Start();
            rig.SetButtons(before);
            rig.Weather.Change_Weather_F(code);
            Assert.Equal(expected, rig.ButtonState);
        }
    }

    /// <summary>
    /// In each row the code's own pair goes from 1 and 0 to 0 and 1, while the other six digits
    /// stay. Code 3 turns 0010/1101 into 0000/1111.
    /// </summary>
    [Theory]
    [InlineData(1, "1111/0000", "0111/1000")]
    [InlineData(2, "1111/0000", "1011/0100")]
    [InlineData(3, "0010/1101", "0000/1111")]
    [InlineData(4, "0101/1010", "0100/1011")]
    public void PlainButton_FlipsOnlyItsOwnPair(int code, string before, string expected)
    {
        var rig = WeatherRig.Start();
        rig.SetButtons(before);
        rig.Weather.Change_Weather_F_withoud_Ads(code);
        Assert.Equal(expected, rig.ButtonState);
    }

    [Fact]
    public void ChangeWeather_ResetsToDay_WithSunnySelected()
    {
        // Starts at night with mixed buttons, so that the preset, the buttons and the stored
        // number all have something to reset.
        var rig = WeatherRig.Start(storedWeather: 2);
        rig.SetButtons("0110/1001");
        rig.Weather.ChangeWeather();

        Assert.Equal(WeatherPreset.Day, rig.Applied);
        Assert.Equal("1000/0111", rig.ButtonState);
        // The reset is remembered too, so the stored night does not come back.
        Assert.Equal(WAETHERSETTINGS.SunnyCode, rig.Engine.Prefs.GetInt(PrefKeys.Weather));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void ButtonsWithAnUnknownCode_ChangeNothing(int code)
    {
        // Night, its buttons and the stored 2 agree at the start, so a side effect of either call
        // would show in one of the three checks.
        var rig = WeatherRig.Start(storedWeather: 2);
        rig.SetButtons("0100/1011");
        rig.Weather.Change_Weather_F(code);
        rig.Weather.Change_Weather_F_withoud_Ads(code);

        Assert.Equal(WeatherPreset.Night, rig.Applied);
        Assert.Equal("0100/1011", rig.ButtonState);
        Assert.Equal(2, rig.Engine.Prefs.GetInt(PrefKeys.Weather));
    }

    [Fact]
    public void TheWeatherButtons_RememberTheChoiceByTheFirstCoding_WithoutSaving()
    {
        var rig = WeatherRig.Start();
        var prefs = rig.Engine.Prefs;
        // Counted after the start, so that only saves caused by the calls below matter.
        int saves = prefs.SaveCount;

        rig.Weather.Change_Weather_F(3);
        Assert.Equal(3, prefs.GetInt(PrefKeys.Weather));
        rig.Weather.Change_Weather_F_withoud_Ads(4);
        Assert.Equal(4, prefs.GetInt(PrefKeys.Weather));

        // Presets applied any other way are not a choice of the player's.
        rig.Weather.changeMyweather(1);
        rig.Weather.ChangeToMegaRamp();
        rig.Weather.randomweather();
        Assert.Equal(4, prefs.GetInt(PrefKeys.Weather));
        // The choice is put into the preferences, but writing them out is left to other code.
        Assert.Equal(saves, prefs.SaveCount);
    }

    [Fact]
    public void ASecondWeatherBehaviour_LeavesTheFirstRegistered()
    {
        var rig = WeatherRig.Start();
        var first = rig.Weather;
        // Built into the same scene while the first is alive, and it must not take over the
        // registration.
        new WeatherRig().Build(rig.Engine.ActiveScene!);

        Assert.Same(first, WAETHERSETTINGS._inst);
        // Destroying the registered one frees the place, which goes to the next behaviour created
        // and not to the second one already waiting in the scene.
        rig.Engine.DestroyImmediate(first.SceneObject);
        var third = new WeatherRig().Build(rig.Engine.ActiveScene!);
        Assert.Same(third, WAETHERSETTINGS._inst);
    }
}
