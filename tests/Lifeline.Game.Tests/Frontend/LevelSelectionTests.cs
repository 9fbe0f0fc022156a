/*
 * Covers the menu's level selection: which level buttons are open, what a locked card tells the
 * player, how a chosen level starts, and how a rewarded unlock opens one more. Each test seeds the
 * "levelpassed" preference before StartMenu, drives the menu by direct calls or by button presses,
 * then reads panels, preferences and the save count. Scene loads are carried out at the end of a
 * frame, so a test has to run a frame before it checks the new scene.
 */
using Lifeline.Frontend;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// Button i is open while i &lt; levelPassed: 3 opens indices 0 to 2, which are Level_1 to
    /// Level_3, and 9 opens all five.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)] // more than the buttons: every level open
    public void Locks_OpenExactlyTheFirstLevelPassedLevels(int levelPassed, int open)
    {
        using var rig = new FrontendRig().With("levelpassed", levelPassed);
        var menu = rig.StartMenu();
        menu.OnLevelSelect();

        Assert.True(rig.IsShown("LevelSelection_Panel"));
        Assert.False(rig.IsShown("Mode_Panel"));
        for (int i = 0; i < menu.Levelbtns.Length; i++)
        {
            bool unlocked = i < open;
            Assert.Equal(unlocked, menu.Levelbtns[i].Interactable);
            Assert.Equal(!unlocked, MM_UIManager.LockOverlay(menu.Levelbtns[i]).ActiveSelf);
            Assert.Equal("Lock", MM_UIManager.LockOverlay(menu.Levelbtns[i]).Name);
        }
        // The stars are read only after a frame has run. With levelPassed 3, Level_1 and Level_2
        // are starred (3 > 1, 3 > 2) and Level_3 is open but has no star.
        rig.Host.Frame();
        // A level is starred once a later one is open.
        for (int i = 0; i < menu.Levelbtns.Length; i++)
            Assert.Equal(levelPassed > i + 1, rig.Object($"Level_{i + 1}").Transform.FindDeep("Star")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OpeningTheLevelSelection_ClearsAPendingNext_AndSaves()
    {
        using var rig = new FrontendRig().With("levelpassed", 2);
        var menu = rig.StartMenu();
        rig.Prefs.SetInt("IsNext", 1);
        menu.OnLevelSelect();
        Assert.Equal(0, rig.Prefs.GetInt("IsNext"));
        // The count starts with the rig, so exactly one save also means that starting the menu
        // wrote nothing.
        Assert.Equal(1, rig.Prefs.SaveCount);
    }

    /// <summary>
    /// The argument and the stored "level" count from zero, while button names count from one: 3 is
    /// the button Level_4.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void LevelSelection_StoresTheLevel_Saves_AndLoadsGamePlay(int level)
    {
        using var rig = new FrontendRig().With("levelpassed", 5);
        var menu = rig.StartMenu();
        menu.LevelSelection(level);

        Assert.Equal(level, rig.Prefs.GetInt("level"));
        Assert.Equal(1, rig.Prefs.SaveCount);
        Assert.True(rig.IsShown("Loading_Panel"));
        Assert.Equal(GameCatalog.MainMenu, rig.Scene); // the load happens at the end of the frame
        rig.Host.Frame();
        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
    }

    [Fact]
    public void LockedLevelButton_StartsNothing_OpenOneStartsItsLevel()
    {
        using var rig = new FrontendRig().With("levelpassed", 2);
        var menu = rig.StartMenu();
        menu.OnLevelSelect();

        // Press reports false for a button that can't be used. The frame after it gives a wrongly
        // requested load the chance to happen before the scene is checked.
        Assert.False(rig.Host.Press("Level_3"));
        rig.Host.Frame();
        Assert.Equal(GameCatalog.MainMenu, rig.Scene);
        Assert.Equal(0, rig.Prefs.GetInt("level"));

        Assert.True(rig.Host.Press("Level_2"));
        rig.Host.Frame();
        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
        Assert.Equal(1, rig.Prefs.GetInt("level"));
    }

    /// <summary>
    /// Only the card right after the open ones offers the video, because a reward raises
    /// levelpassed by one: with 2 passed that is card 3, while card 5 still needs level 4.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "LEVEL 3 IS LOCKED: complete level 2 or watch a video to open it")] // the next one: the video opens it too
    [InlineData(2, 5, "LEVEL 5 IS LOCKED: complete level 4 to open it")]
    [InlineData(4, 5, "LEVEL 5 IS LOCKED: complete level 4 or watch a video to open it")]
    public void ClickOnALockedCard_SaysWhatOpensIt_InPlaceOfTheHint_ForAFewSeconds(int levelPassed, int card, string message)
    {
        using var rig = new FrontendRig().With("levelpassed", levelPassed);
        var menu = rig.StartMenu();
        menu.MainMenu("Mode1");
        rig.Host.Step(3); // past the loading panel
        // Taken after the selection has opened, since opening it saves; the click on the locked
        // card must add nothing to this.
        int saves = rig.Prefs.SaveCount;

        Assert.True(rig.Host.ClickObject($"Level_{card}")); // a real pointer click, through the lock's cover

        Assert.True(rig.IsShown("Lock_Notice"));
        Assert.False(rig.IsShown("Hint"));
        Assert.Equal(message, rig.Object("Lock_Notice_Text").GetComponent<Lifeline.Platform.UI.UiText>()!.Text);
        Assert.Equal(saves, rig.Prefs.SaveCount);
        rig.Host.Step(1);
        Assert.Equal(GameCatalog.MainMenu, rig.Scene);

        // With the second stepped above, the notice must be gone and the hint back four seconds
        // after the click.
        rig.Host.Step(3);
        Assert.False(rig.IsShown("Lock_Notice"));
        Assert.True(rig.IsShown("Hint"));
    }

    [Fact]
    public void LockedCard_IsCoveredByAnOpaqueLock_WithItsFaceHidden_UntilItOpens()
    {
        using var rig = new FrontendRig().With("levelpassed", 2);
        var menu = rig.StartMenu();
        menu.OnLevelSelect();

        // Index 2 is Level_3, the first locked level when levelpassed is 2.
        var locked = menu.Levelbtns[2];
        var cover = MM_UIManager.LockOverlay(locked);
        Assert.True(cover.ActiveSelf);
        Assert.Equal(1f, cover.GetComponent<Lifeline.Platform.UI.UiImage>()!.Color.A);
        Assert.False(locked.Transform.Find("Face")!.SceneObject.ActiveSelf); // neither number nor title under "LOCKED"

        // The reward raises levelpassed from 2 to 3, so index 2 now passes i < levelPassed and the
        // same card opens in place.
        menu.Levels_Lock_Assign_Ads_Manager();
        Assert.True(locked.Transform.Find("Face")!.SceneObject.ActiveSelf);
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void LoadingPanel_IsOpaque()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        Assert.Equal(1f, rig.Object("Loading_Panel").GetComponent<Lifeline.Platform.UI.UiImage>()!.Color.A);
    }

    /// <summary>
    /// The offer depends on levelPassed being below the five buttons: 4 leaves Level_5 locked, 5
    /// leaves nothing to unlock.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    public void UnlockNextLevel_IsOfferedOnlyWhileALevelIsLocked(int levelPassed, bool offered)
    {
        using var rig = new FrontendRig().With("levelpassed", levelPassed);
        var menu = rig.StartMenu();
        menu.MainMenu("Mode1");
        Assert.Equal(offered, rig.IsShown("UnlockAd_Btn"));
    }

    [Fact]
    public void UnlockNextLevel_GoesOnceTheRewardOpensTheLastLevel()
    {
        using var rig = new FrontendRig().With("levelpassed", 4);
        var menu = rig.StartMenu();
        menu.OnLevelSelect();
        Assert.True(rig.IsShown("UnlockAd_Btn"));
        menu.Levels_Lock_Assign_Ads_Manager();
        Assert.False(rig.IsShown("UnlockAd_Btn"));
        Assert.All(menu.Levelbtns, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void LoadingFun_LoadsGamePlay_AndDropsItsPendingCalls()
    {
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        // Queues a second call three seconds ahead. The direct call must cancel it, which is
        // checked before any frame runs, so the timer can't have used it up.
        menu.Invoke(nameof(MM_UIManager.LoadingFun), 3f);
        menu.LoadingFun();
        Assert.False(menu.IsInvoking(nameof(MM_UIManager.LoadingFun)));
        rig.Host.Frame();
        Assert.Equal(GameCatalog.GamePlay, rig.Scene);
    }

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(5, 6, false)] // no upper bound; every level stays open
    [InlineData(2, 3, true)]  // paid while the main menu shows: the selection takes its place
    public void RewardedUnlock_OpensOneMoreLevel_SavesAndShowsTheSelection(int before, int after, bool fromMainMenu)
    {
        using var rig = new FrontendRig().With("levelpassed", before);
        var menu = rig.StartMenu();
        // "Play" swaps the main menu for the mode panel, so the two kinds of case start the reward
        // from different panels, and both must end with the selection alone.
        if (!fromMainMenu) menu.MainMenu("Play");

        menu.Levels_Lock_Assign_Ads_Manager();

        Assert.Equal(after, rig.Prefs.GetInt("levelpassed"));
        Assert.Equal(1, rig.Prefs.SaveCount);
        Assert.True(rig.IsShown("LevelSelection_Panel"));
        Assert.False(rig.IsShown("Mode_Panel"));
        Assert.False(rig.IsShown("MainMenu_Panel"));
        // The preference may pass the number of buttons: 5 becomes 6, yet the open buttons stay at
        // five.
        Assert.Equal(Math.Min(after, 5), menu.Levelbtns.Count(b => b.Interactable));
    }

    [Fact]
    public void WatchRewardVideo_MarksTheUnlockReward_WithoutSaving_AndWithoutAdServiceShowsNothing()
    {
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        menu.OnLevelSelect();
        int saves = rig.Prefs.SaveCount;

        Assert.True(rig.Host.Press("UnlockAd_Btn"));

        // The press only notes which reward is due. The level count stays at 1 until the reward
        // itself is granted through Levels_Lock_Assign_Ads_Manager.
        Assert.Equal(1, rig.Prefs.GetInt("rewardcase"));
        Assert.Equal(saves, rig.Prefs.SaveCount);
        Assert.Equal(1, rig.Prefs.GetInt("levelpassed"));
        Assert.False(rig.IsShown("Ads_Not_Available"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(6, false)]
    public void ChangeWeatherReward_RevealsTheFirstRewardButton_ForOneToFive(int value, bool revealed)
    {
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        var reward = rig.Object("UnlockAd_Btn");
        reward.SetActive(false);
        // With a single entry in the array, values 2 to 5 show that the argument is only checked
        // against a range and doesn't pick the button: each of them reveals entry 0.
        menu.Reward_Btn = [reward];

        menu.ChangeWeatherReward(value);
        Assert.Equal(revealed, reward.ActiveSelf);
    }
}
