using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.Services;

namespace Lifeline.Frontend;

public sealed partial class MM_UIManager
{
    /// <summary>Stores <paramref name="x"/> as the level to play, saves, and loads the gameplay scene.</summary>
    public void LevelSelection(int x)
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(MenuKeys.Level, x);
        prefs.Save();
        Loading_Panel.SetActive(true);
        if (BannersAllowed)
        {
            var ads = AdsManager.instance!;
            ads.showAdmobInterstitial();
            ads.showAdMobRectangleBannerBottomLeft();
            ads.showAdMobRectangleBannerBottomRight();
        }
        Engine.LoadScene(MenuKeys.GamePlayScene);
    }

    /// <summary>Opens the level selection panel in place of the menu's other panels, with fresh locks; clears a pending "IsNext".</summary>
    public void OnLevelSelect()
    {
        LevelSelection_Panel.SetActive(true);
        Mode_Panel.SetActive(false);
        // A paid unlock can open it from the main menu: it takes that panel's place rather than covering it.
        MainMenu_Panel.SetActive(false);
        RefreshLocks();
        var prefs = Engine.Prefs;
        if (prefs.GetInt(MenuKeys.IsNext) == 1)
        {
            prefs.SetInt(MenuKeys.IsNext, 0);
            prefs.Save();
        }
    }

    /// <summary>Loads the gameplay scene at once and drops any pending scheduled call of itself.</summary>
    public void LoadingFun()
    {
        Engine.LoadScene(MenuKeys.GamePlayScene);
        CancelInvoke(nameof(LoadingFun));
    }

    /// <summary>Asks for a rewarded video whose reward unlocks one more level.</summary>
    public void Watch_Reward_Video()
    {
        Engine.Prefs.SetInt(MenuKeys.RewardCase, 1);
        Show_Reward_Video();
    }

    /// <summary>Asks the ad service to show a rewarded video; without the service nothing happens.</summary>
    public void Show_Reward_Video()
    {
        if (AdsPresent) AdsManager.instance!.ShowAdmobRewardedVideoAd();
    }

    /// <summary>The level-unlock reward: one more level open, saved, and the level selection shown.</summary>
    public void Levels_Lock_Assign_Ads_Manager()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(MenuKeys.LevelPassed, prefs.GetInt(MenuKeys.LevelPassed) + 1);
        prefs.Save();
        OnLevelSelect();
    }

    /// <summary>Locks every level button, then opens the first "levelpassed" of them.</summary>
    void RefreshLocks()
    {
        foreach (var button in Levelbtns) SetLocked(button, true);
        // The count is read again on every pass; a count above the number of buttons opens them all.
        for (int i = 0; i < Engine.Prefs.GetInt(MenuKeys.LevelPassed) && i < Levelbtns.Length; i++)
            SetLocked(Levelbtns[i], false);
    }

    static void SetLocked(UiButton button, bool locked)
    {
        button.Interactable = !locked;
        LockOverlay(button).SetActive(locked);
    }

    /// <summary>The lock overlay of a level button: its second child.</summary>
    public static SceneObject LockOverlay(UiButton levelButton) => levelButton.Transform.GetChild(1).SceneObject;
}
