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
        prefs.AddInt(MenuKeys.LevelPassed, 1); // stops at the largest count rather than wrapping to a locked menu
        prefs.Save();
        OnLevelSelect();
    }

    /// <summary>The rewarded unlock's button: offered only while a level is still locked.</summary>
    public SceneObject? UnlockAd_Btn;

    /// <summary>Where a click on a locked card says what opens it.</summary>
    public LockNotice? Lock_Notice;

    /// <summary>A click on locked level <paramref name="x"/>: tells the player what opens it; nothing is stored.</summary>
    public void LockedLevelTapped(int x)
    {
        if (Lock_Notice == null || x < 1) return;
        int open = Engine.Prefs.GetInt(MenuKeys.LevelPassed);
        if (x < open) return; // open after all: its own click starts it
        string how = x == open && UnlockAd_Btn is { ActiveSelf: true }
            ? $"complete level {x} or watch a video to open it"
            : $"complete level {x} to open it";
        Lock_Notice.Show($"LEVEL {x + 1} IS LOCKED: {how}");
    }

    /// <summary>Locks every level button, then opens the first "levelpassed" of them.</summary>
    void RefreshLocks()
    {
        foreach (var button in Levelbtns) SetLocked(button, true);
        // The count is read again on every pass; a count above the number of buttons opens them all.
        int open = Engine.Prefs.GetInt(MenuKeys.LevelPassed);
        for (int i = 0; i < open && i < Levelbtns.Length; i++)
            SetLocked(Levelbtns[i], false);
        UnlockAd_Btn?.SetActive(open < Levelbtns.Length);
        if (Lock_Notice != null && Lock_Notice.SceneObject.ActiveSelf) Lock_Notice.SceneObject.SetActive(false);
    }

    static void SetLocked(UiButton button, bool locked)
    {
        button.Interactable = !locked;
        // The lock covers the card: its face goes, so neither the number nor the title shows under "LOCKED".
        button.Transform.GetChild(0).SceneObject.SetActive(!locked);
        LockOverlay(button).SetActive(locked);
    }

    /// <summary>The lock overlay of a level button: its second child.</summary>
    public static SceneObject LockOverlay(UiButton levelButton) => levelButton.Transform.GetChild(1).SceneObject;
}
