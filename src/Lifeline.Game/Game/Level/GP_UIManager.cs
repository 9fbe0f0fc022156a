using Lifeline.Platform.Core;
using Lifeline.Services;

namespace Lifeline.Game.Level;

/// <summary>
/// The gameplay scene's outcome panels: pause, failed and completed. Handles their buttons, records the
/// unlock when a level is completed and writes the return flag the menu acts on. Neither the failed nor the
/// completed panel stops the scene; only the pause sets the time scale to 0.
/// </summary>
public sealed class GP_UIManager : Behaviour
{
    /// <summary>The scene's instance, set at scene start when empty (a destroyed one counts as empty).</summary>
    public static GP_UIManager? _instance;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public SceneObject Fail_Panel = null!;
    public SceneObject Pause_Panel = null!;
    public SceneObject Complete_Panel = null!;

    bool isFailed;
    bool isComplete;
    int levelno;

    /// <summary>Highest level index that unlocks a following level when completed.</summary>
    public const int LastUnlockingLevel = 3;

    /// <summary>Index of the last level: Next after it returns to the menu instead of going on.</summary>
    public const int LastLevel = 4;

    protected override void Start()
    {
        if (!_instance.IsAlive()) _instance = this;
        levelno = Engine.Prefs.GetInt(PrefKeys.Level);
        if (Engine.Prefs.GetInt(PrefKeys.RemoveAds) != 1 && AdsManager.Exists)
        {
            AdsManager.instance!.hideAllAdmobBanners();
            AdsManager.instance!.showAdMobBannerTop();
        }
    }

    /// <summary>Pause button: shows the pause panel and stops game time. Audio keeps playing.</summary>
    public void PauseFun()
    {
        Pause_Panel.SetActive(true);
        Time.TimeScale = 0;
    }

    /// <summary>Panel buttons, each passing its name: "Restart", "Resume" or "Menu"; any other name does nothing.</summary>
    public void GamePlay(string btn_Name)
    {
        if (btn_Name == "Restart")
        {
            Engine.LoadScene("GamePlay");
            GameAnalytics.LogEvent(Engine, "Restart");
        }
        else if (btn_Name == "Resume")
        {
            Pause_Panel.SetActive(false);
            Time.TimeScale = 1;
            GameAnalytics.LogEvent(Engine, "Resume");
        }
        else if (btn_Name == "Menu")
        {
            Engine.Prefs.SetInt(PrefKeys.Menu, 1);
            Engine.Prefs.Save();
            // Build position 1 leads on to the menu, which consumes the flag.
            Engine.LoadScene(1);
            GameAnalytics.LogEvent(Engine, "Menu");
        }
    }

    /// <summary>Shows the failed panel, unless an outcome has already been recorded.</summary>
    public void FailedFun()
    {
        if (isFailed || isComplete) return;
        Fail_Panel.SetActive(true);
        isFailed = true;
    }

    /// <summary>Shows the completed panel and records the unlock, unless an outcome has already been recorded.</summary>
    public void CompleteFun()
    {
        if (isFailed || isComplete) return;
        Complete_Panel.SetActive(true);
        UnlockNextLevel();
        isComplete = true;
    }

    /// <summary>
    /// The ambulance's completion: shows the completed panel and records the unlock whatever happened before;
    /// it sets no outcome flag, so a later <see cref="FailedFun"/> still shows the failed panel.
    /// </summary>
    public void CompleteFunOwn()
    {
        Complete_Panel.SetActive(true);
        UnlockNextLevel();
    }

    // Completing the newest unlocked level (or one past it) opens one more; the count rises by one at a time.
    void UnlockNextLevel()
    {
        int passed = Engine.Prefs.GetInt(PrefKeys.LevelPassed);
        if (levelno <= LastUnlockingLevel && levelno + 1 >= passed)
        {
            Engine.Prefs.SetInt(PrefKeys.LevelPassed, passed + 1);
            Engine.Prefs.Save();
        }
    }

    /// <summary>Next button of the completed panel: tells the menu to go on (or to return after the last level) and loads it.</summary>
    public void Next()
    {
        Engine.Prefs.SetInt(levelno < LastLevel ? PrefKeys.IsNext : PrefKeys.Menu, 1);
        Engine.Prefs.Save();
        Engine.LoadScene("MainMenu");
    }
}
