using System.Globalization;
using Lifeline.Game.Level;
using Lifeline.Services;

namespace Lifeline.Game.Ambulance;

// Health and cash: roadside objects cost 10 health and 10 cash (never taking cash below 20), checkpoints pay
// 10, and the level fails on the hit that brings health to exactly 0. Cash lives in the preference store
// only; nothing here saves it. The reward buttons only ask the ad service for an advertisement.
public sealed partial class AmbulanceCollision
{
    /// <summary>Health lost per hit and cash paid or taken per contact.</summary>
    public const int HitDamage = 10, CashStep = 10;

    /// <summary>Cash at or below this is not lowered by damage.</summary>
    public const int CashFloor = 20;

    /// <summary>The damage of a roadside object: health and cash, and the failure at exactly 0 health.</summary>
    void Health_Checking()
    {
        TakeDamage();
        Heart_Text_Ad_Minus();
    }

    // Health - 10, the slider, and the failure on the hit that reaches exactly 0 (later hits go below 0).
    void TakeDamage()
    {
        Health -= HitDamage;
        if (Health_Slider != null) Health_Slider.Value = Health;
        if (Health == 0) Outcome?.FailedFun(FailReasons.AmbulanceWrecked);
    }

    /// <summary>Cash + 10, shown at once; at the largest amount it stays there rather than wrapping round.</summary>
    void Heart_Text_Ad()
    {
        Engine.Prefs.AddInt(PrefKeys.Cash, CashStep);
        ShowCash();
    }

    /// <summary>Cash − 10 while above 20, shown at once.</summary>
    void Heart_Text_Ad_Minus()
    {
        int cash = Engine.Prefs.GetInt(PrefKeys.Cash);
        if (cash <= CashFloor) return;
        Engine.Prefs.SetInt(PrefKeys.Cash, cash - CashStep);
        ShowCash();
    }

    void ShowCash()
    {
        if (Game is { } game) game.Heart_Bar_Text.Text = Engine.Prefs.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks for a rewarded interstitial.</summary>
    public void Reward()
    {
        if (AdsManager.Exists) AdsManager.instance!.ShowAdmobRewardedInterstitial();
    }

    /// <summary>Asks for a rewarded video, or a rewarded interstitial when no video is ready.</summary>
    public void Reward_Game_Play()
    {
        if (AdsManager.Exists) AdsManager.instance!.ShowAdmobRewardVideoRewardInter();
    }

    /// <summary>Asks for a rewarded video.</summary>
    public void Reward_Video_Ad()
    {
        if (AdsManager.Exists) AdsManager.instance!.ShowAdmobRewardedVideoAd();
    }
}
