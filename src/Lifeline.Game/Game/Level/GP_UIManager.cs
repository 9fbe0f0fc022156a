using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.Services;

namespace Lifeline.Game.Level;

/// <summary>
/// The gameplay scene's outcome panels: pause, failed and completed. Handles their buttons, records the
/// unlock when a level is completed and writes the return flag the menu acts on. Neither the failed nor the
/// completed panel stops the scene; only the pause sets the time scale to 0.
/// The first outcome is the level's outcome: once it has failed (time up, vehicle wrecked, a place that fails
/// it) the vehicle's controls let go, a finish reached later completes nothing, and the failed panel says why;
/// once the finish has been reached, nothing fails it any more.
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

    /// <summary>The failed panel's line that says why the level failed.</summary>
    public UiText? Fail_Reason_Text;

    bool isFailed;
    bool isComplete;
    bool isFinishing;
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

    /// <summary>True once this scene's level has failed: the vehicles' controls let go from then on.</summary>
    public bool HasFailed => isFailed;

    /// <summary>True when the live gameplay scene's level has failed.</summary>
    public static bool LevelFailed => _instance.IsAlive() && _instance.isFailed;

    /// <summary>Shows the failed panel with no particular reason, unless an outcome has already been recorded.</summary>
    public void FailedFun() => FailedFun(FailReasons.Unknown);

    /// <summary>Shows the failed panel saying <paramref name="reason"/>, unless an outcome has already been recorded.</summary>
    public void FailedFun(string reason)
    {
        if (isFailed || isComplete || isFinishing) return;
        if (Fail_Reason_Text != null) Fail_Reason_Text.Text = reason;
        Fail_Panel.SetActive(true);
        isFailed = true;
    }

    /// <summary>
    /// A finish contact: true when the level may still be won, and from then on nothing fails it; false once
    /// it has failed, when the finish must change nothing.
    /// </summary>
    public bool BeginFinish()
    {
        if (isFailed) return false;
        isFinishing = true;
        return true;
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
    /// The ambulance's completion: shows the completed panel and records the unlock, unless the level has
    /// already failed. Shown again it records nothing more.
    /// </summary>
    public void CompleteFunOwn()
    {
        if (isFailed) return;
        Complete_Panel.SetActive(true);
        if (!isComplete) UnlockNextLevel();
        isComplete = true;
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
