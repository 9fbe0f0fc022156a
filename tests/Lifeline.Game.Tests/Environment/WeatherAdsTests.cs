/*
 * Checks how the weather buttons work with the rewarded advertisements. Loaded boots the ad
 * service with both rewarded formats ready and builds the weather in the scene that follows. Tests
 * then press a button or call Reward, run two frames and look at which advertisement fills the
 * screen. The weather must not depend on the advertisement: it is applied before one shows and
 * also when there is no ad service.
 */
using Lifeline.Game.Environment;
using Lifeline.Game.Tests.Services;
using Lifeline.Platform.Ads;
using Lifeline.Services;

namespace Lifeline.Game.Tests.Environment;

public class WeatherAdsTests
{
    /// <summary>The ad service with both rewarded formats loaded, and the weather in the scene after the boot scene.</summary>
    static (AdsRig Ads, WeatherRig Weather) Loaded()
    {
        // Created first, because the ad rig builds its next scene through this object.
        var weather = new WeatherRig();
        var ads = new AdsRig(next: s => weather.Build(s)).StartLoaded();
        // With both formats known to be ready, an empty screen later means that nothing was asked
        // for.
        Assert.True(ads.Ads.CheckIfAdmobRewardedVideoIsReady());
        Assert.True(ads.Ads.checkIfAdmobRewardedInterstitialIsLoaded());
        return (ads, weather);
    }

    [Fact]
    public void AdButton_AppliesTheWeatherAtOnce_ThenShowsARewardedVideo_ThatPaysNothing()
    {
        var (ads, weather) = Loaded();
        // A value to compare with afterwards: watching the video must leave the progress
        // untouched.
        ads.Engine.Prefs.SetInt("levelpassed", 2);

        weather.Weather.Change_Weather_F(WAETHERSETTINGS.RainyCode);
        Assert.Equal(WeatherPreset.Rain, weather.Applied); // before any frame of the advertisement
        ads.Frames(2);
        Assert.Equal(AdFormat.Rewarded, ads.Net.CurrentFullScreen!.Format);

        // Runs a little past the video's length, so that it has been watched in full before it is
        // closed.
        ads.Step(ads.Net.Settings.RewardedVideoSeconds + 0.1);
        ads.CloseFullScreen();
        Assert.Equal(WeatherPreset.Rain, weather.Applied);
        Assert.Equal(2, ads.Engine.Prefs.GetInt("levelpassed"));
        Assert.Equal(0, ads.Engine.Prefs.GetInt("rewardcase"));
        ads.AssertNoFaults();
    }

    [Theory]
    [InlineData(1, AdFormat.Rewarded)]
    [InlineData(2, AdFormat.RewardedInterstitial)]
    [InlineData(3, AdFormat.Rewarded)]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void Reward_AsksForItsKindOfRewardedAdvertisement(int reward, AdFormat? shown)
    {
        var (ads, weather) = Loaded();
        weather.Weather.Reward(reward);
        ads.Frames(2);
        // With nothing on the screen this gives null, which the rows for 0 and 4 expect.
        Assert.Equal(shown, ads.Net.CurrentFullScreen?.Format);
        Assert.Null(weather.Applied); // no preset involved
    }

    [Fact]
    public void WithoutTheAdService_TheWeatherButtonsStillWork_AndAskForNothing()
    {
        var rig = WeatherRig.Start();
        Assert.False(AdsManager.Exists);

        rig.Weather.Change_Weather_F(WAETHERSETTINGS.NightCode);
        rig.Weather.Show_Reward_Interstitial();
        for (int reward = 0; reward <= 3; reward++) rig.Weather.Reward(reward);
        rig.Host.StepFrames(3);

        Assert.Equal(WeatherPreset.Night, rig.Applied);
        // The second weather is selected: its digit is 1 on the left and 0 on the right.
        Assert.Equal("0100/1011", rig.ButtonState);
        Assert.Equal(0, rig.Engine.ExceptionCount);
    }

    [Fact]
    public void AnUnknownCode_AsksForNoAdvertisement()
    {
        var (ads, weather) = Loaded();
        weather.Weather.Change_Weather_F(5);
        ads.Frames(2);
        Assert.Null(ads.Net.CurrentFullScreen);
        // The loaded video is still ready, so the unknown code did not use it up.
        Assert.True(ads.Ads.CheckIfAdmobRewardedVideoIsReady());
    }
}
