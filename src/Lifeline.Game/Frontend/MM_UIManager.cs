using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;
using Lifeline.Platform.UI;
using Lifeline.Services;

namespace Lifeline.Frontend;

/// <summary>
/// Runs the main menu: the panel flow from the main menu through mode selection to level selection, the exit
/// confirmation, the loading panel, the level locks, the rewarded unlock, the sound switch and the outbound
/// links. At its start it consumes the return flags the gameplay scene left behind.
/// </summary>
public sealed partial class MM_UIManager : Behaviour, Lifeline.Services.IRewardReceiver
{
    /// <summary>The live menu (a menu of an unloaded scene counts as none); the ad service calls back through it.</summary>
    public static MM_UIManager? _inst;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_inst, this)) _inst = null;
    }

    public SceneObject MainMenu_Panel = null!;
    public SceneObject Mode_Panel = null!;
    public SceneObject LevelSelection_Panel = null!;
    public SceneObject Loading_Panel = null!;
    public SceneObject Exit_Panel = null!;
    /// <summary>Shown while sound plays; pressing it turns the sound off.</summary>
    public UiButton Sound_btn = null!;
    /// <summary>Shown while sound is paused; pressing it turns the sound back on.</summary>
    public UiButton SoundOff_btn = null!;
    /// <summary>One button per level in level order; each one's second child is its lock overlay.</summary>
    public UiButton[] Levelbtns = [];
    public SceneObject[] Reward_Btn = [];
    /// <summary>The "no video available" notice; the ad service shows it, the scene data dismisses it.</summary>
    public SceneObject Ads_Not_Available = null!;
    SceneObject Lifeline.Services.IRewardReceiver.Ads_Not_Available => Ads_Not_Available;

    /// <summary>The game's own store page (rating).</summary>
    public string RateUsUrl = "";
    /// <summary>The privacy-policy page.</summary>
    public string PrivacyPolicyUrl = "";
    /// <summary>The publisher's developer page on the store.</summary>
    public string MoreGamesUrl = "";
    /// <summary>Store pages of the publisher's four other titles.</summary>
    public string PromoOneUrl = "", PromoTwoUrl = "", PromoThreeUrl = "", PromoFourUrl = "";

    /// <summary>How long the loading panel stays after a navigation command or a return from a level.</summary>
    public const float LoadingSeconds = 2.7f;

    protected override void Awake()
    {
        if (!_inst.IsAlive()) _inst = this;
    }

    protected override void Start()
    {
        var prefs = Engine.Prefs;
        // Below 1 only a meddled file can hold; it would lock every level, so it counts as a fresh start.
        if (prefs.GetInt(MenuKeys.LevelPassed) < 1)
        {
            prefs.SetInt(MenuKeys.LevelPassed, 1);
            prefs.Save();
        }

        if (prefs.GetInt(MenuKeys.IsNext) == 1)
        {
            int level = prefs.GetInt(MenuKeys.Level);
            // The flag is spent before the level it starts is saved, so both reach the disk in one save: a run
            // that ends during that level must not find the flag again and advance a second time.
            prefs.SetInt(MenuKeys.IsNext, 0);
            // "Next" on a level starts the following one at once, but only a level the player has opened.
            if (level is >= 0 and <= 3 && level + 1 < prefs.GetInt(MenuKeys.LevelPassed)) LevelSelection(level + 1);
            else ShowLevelSelectionInPlaceOfMenu();
        }

        if (prefs.GetInt(MenuKeys.Menu) == 1)
        {
            prefs.SetInt(MenuKeys.Menu, 0);
            StartCoroutine(_Loading());
        }

        if (BannersAllowed)
        {
            var ads = AdsManager.instance!;
            ads.hideAllAdmobBanners();
            ads.showAdMobBannerTopLeft();
            ads.showAdMobBannerTopRight();
        }

        Time.TimeScale = 1;
    }

    // The menu's answer to a return with nowhere to go on to: the level selection takes the main menu's place
    // (never drawn over it), with locks that reflect the saved count rather than the scene's defaults.
    void ShowLevelSelectionInPlaceOfMenu()
    {
        MainMenu_Panel.SetActive(false);
        Mode_Panel.SetActive(false);
        LevelSelection_Panel.SetActive(true);
        RefreshLocks();
    }

    /// <summary>Panel dispatch of the menu's buttons; an unknown name does nothing.</summary>
    public void MainMenu(string name_btn)
    {
        switch (name_btn)
        {
            case "Play":
                MainMenu_Panel.SetActive(false);
                Mode_Panel.SetActive(true);
                StartCoroutine(_Loading());
                GameAnalytics.LogEvent(Engine, "Play_Btn");
                break;
            case "Back_Mode":
                Mode_Panel.SetActive(false);
                MainMenu_Panel.SetActive(true);
                StartCoroutine(_Loading());
                GameAnalytics.LogEvent(Engine, "Back_Mode");
                break;
            case "Back":
                LevelSelection_Panel.SetActive(false);
                Mode_Panel.SetActive(true);
                StartCoroutine(_Loading());
                GameAnalytics.LogEvent(Engine, "Back");
                break;
            case "Mode1":
                Mode_Panel.SetActive(false);
                LevelSelection_Panel.SetActive(true);
                OnLevelSelect();
                StartCoroutine(_Loading());
                GameAnalytics.LogEvent(Engine, "Mode1");
                break;
            case "Yes":
                Engine.Device.Quit();
                GameAnalytics.LogEvent(Engine, "Exit_Yes"); // after the quit request, as the event log expects
                break;
            case "No":
                Exit_Panel.SetActive(false);
                GameAnalytics.LogEvent(Engine, "Exit_No");
                break;
            case "Exit":
                Exit_Panel.SetActive(true);
                GameAnalytics.LogEvent(Engine, "Exit");
                break;
        }
    }

    /// <summary>Shows the loading panel for <see cref="LoadingSeconds"/> of game time; each start hides it on its own timer.</summary>
    IEnumerator _Loading()
    {
        Engine.Log.Info("216");
        Loading_Panel.SetActive(true);
        yield return new WaitForSeconds(LoadingSeconds);
        Loading_Panel.SetActive(false);
    }

    /// <summary>True when the ad service exists; the reward video needs nothing more.</summary>
    static bool AdsPresent => AdsManager.Exists;

    /// <summary>Banners and interstitials also respect "removeAds".</summary>
    bool BannersAllowed => AdsPresent && Engine.Prefs.GetInt(MenuKeys.RemoveAds) != 1;
}
