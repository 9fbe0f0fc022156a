using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Services;

namespace Lifeline.Game.Environment;

// How presets are chosen: the stored number, the random draw and the weather buttons in pairs (one asks for a
// rewarded advertisement, one is plain). Two number codings live side by side:
//   "weather", Change_Weather_F, Change_Weather_F_withoud_Ads: 1 day, 2 night, 3 rain, 4 snow, anything else nothing;
//   changeMyweather, randomweather:                          1 night, 2 snow, 3 rain, anything else day.
public sealed partial class WAETHERSETTINGS
{
    /// <summary>Codes of the weather key and the weather buttons.</summary>
    public const int SunnyCode = 1, NightCode = 2, RainyCode = 3, SnowCode = 4;

    /// <summary>Applies the preset stored under "weather"; any value other than 1 to 4 leaves the lighting as it is.</summary>
    public void currentWeather() => ApplyButtonCode(Engine.Prefs.GetInt(PrefKeys.Weather));

    /// <summary>Applies a preset by the second coding: 1 night, 2 snow, 3 rain, anything else day.</summary>
    public void changeMyweather(int num)
    {
        switch (num)
        {
            case 1: ChangeToNighttime(); break;
            case 2: ChangeTosnow(); break;
            case 3: ChangeToRain(); break;
            default: ChangeToDaytime(); break;
        }
    }

    /// <summary>Day, night, snow or rain, each with probability one in four.</summary>
    public void randomweather() => changeMyweather((Dice ??= new Random()).Next(0, 4));

    /// <summary>
    /// The advertisement button of a weather (1 day, 2 night, 3 rain, 4 snow): applies it at once, makes it the
    /// selected weather, remembers it for the next level and then asks for a rewarded advertisement. The
    /// preset never waits for the advertisement. Any other code does nothing.
    /// </summary>
    public void Change_Weather_F(int _weather)
    {
        if (!ApplyButtonCode(_weather)) return;
        Remember(_weather);
        var plain = PlainButtons();
        var ads = AdButtons();
        for (int i = 0; i < 4; i++) plain[i].SetActive(i == _weather - 1);
        for (int i = 0; i < 4; i++) ads[i].SetActive(i != _weather - 1);
        Show_Reward_Interstitial();
    }

    /// <summary>
    /// The plain button of a weather (same coding): applies it, remembers it, hides its plain button and shows
    /// its advertisement button; the other weathers' buttons stay as they are. Any other code does nothing.
    /// </summary>
    public void Change_Weather_F_withoud_Ads(int _weather)
    {
        if (!ApplyButtonCode(_weather)) return;
        Remember(_weather);
        PlainButtons()[_weather - 1].SetActive(false);
        AdButtons()[_weather - 1].SetActive(true);
    }

    /// <summary>Back to day, with sunny the selected weather.</summary>
    public void ChangeWeather()
    {
        ChangeToDaytime();
        Remember(SunnyCode);
        _Sunny_Simple_Btn.SetActive(true);
        _Night_Simple_Btn.SetActive(false);
        _Rainy_Simple_Btn.SetActive(false);
        _Snow_Simple_Btn.SetActive(false);
        _Sunny_Ad_Btn.SetActive(false);
        _Night_Ad_Btn.SetActive(true);
        _Rainy_Ad_Btn.SetActive(true);
        _Snow_Ad_Btn.SetActive(true);
    }

    /// <summary>Asks the ad service for a rewarded video, or a rewarded interstitial when no video is ready.</summary>
    public void Show_Reward_Interstitial()
    {
        if (AdsManager.Exists) AdsManager.instance!.ShowAdmobRewardVideoRewardInter();
    }

    /// <summary>Asks the ad service for one kind of rewarded advertisement: 1 video, 2 interstitial, 3 video else interstitial.</summary>
    public void Reward(int reward)
    {
        if (!AdsManager.Exists) return;
        var ads = AdsManager.instance!;
        switch (reward)
        {
            case 1: ads.ShowAdmobRewardedVideoAd(); break;
            case 2: ads.ShowAdmobRewardedInterstitial(); break;
            case 3: ads.ShowAdmobRewardVideoRewardInter(); break;
        }
    }

    /// <summary>Applies a preset by the first coding; false (and nothing applied) outside 1 to 4.</summary>
    bool ApplyButtonCode(int code)
    {
        switch (code)
        {
            case SunnyCode: ChangeToDaytime(); return true;
            case NightCode: ChangeToNighttime(); return true;
            case RainyCode: ChangeToRain(); return true;
            case SnowCode: ChangeTosnow(); return true;
            default: return false;
        }
    }

    // The player's choice carries over to the next level; it reaches the disk with the game's next save.
    void Remember(int code) => Engine.Prefs.SetInt(PrefKeys.Weather, code);

    SceneObject[] PlainButtons() => [_Sunny_Simple_Btn, _Night_Simple_Btn, _Rainy_Simple_Btn, _Snow_Simple_Btn];

    SceneObject[] AdButtons() => [_Sunny_Ad_Btn, _Night_Ad_Btn, _Rainy_Ad_Btn, _Snow_Ad_Btn];
}
