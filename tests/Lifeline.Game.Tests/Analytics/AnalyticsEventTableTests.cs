/*
 * Takes each row of the trigger table through the running game: it opens the scene, presses the
 * buttons that lead up to the trigger, presses the trigger itself, and compares the event log file
 * before and after. Another button event is covered by adding a row.
 */
using Lifeline.Frontend;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Analytics;

/// <summary>Every named event of the game, from its trigger to one line in the analytics event log file.</summary>
public class AnalyticsEventTableTests
{
    // Event, scene, the buttons that lead up to the trigger, the trigger's button.
    public static TheoryData<string, string, string[], string> Triggers => new()
    {
        { "Play_Btn", GameCatalog.MainMenu, [], "Play_Btn" },
        { "Back_Mode", GameCatalog.MainMenu, ["Play_Btn"], "BackMode_Btn" },
        { "Mode1", GameCatalog.MainMenu, ["Play_Btn"], "Mode1_Btn" },
        { "Back", GameCatalog.MainMenu, ["Play_Btn", "Mode1_Btn"], "Back_Btn" },
        { "Exit", GameCatalog.MainMenu, [], "Exit_Btn" },
        { "Exit_Yes", GameCatalog.MainMenu, ["Exit_Btn"], "Yes_Btn" },
        { "Exit_No", GameCatalog.MainMenu, ["Exit_Btn"], "No_Btn" },
        { "Resume", GameCatalog.GamePlay, ["Pause_Btn"], "Pause_Resume_Btn" },
        { "Restart", GameCatalog.GamePlay, ["Pause_Btn"], "Pause_Restart_Btn" },
        { "Menu", GameCatalog.GamePlay, ["Pause_Btn"], "Pause_Menu_Btn" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void EachTrigger_WritesItsEventOnce(string analyticsEvent, string scene, string[] leadUp, string trigger)
    {
        using var rig = new AnalyticsRig();
        var game = rig.Game;
        if (scene == GameCatalog.GamePlay) game.StartLevel(2).Press("_Start_Engine").Frames(1);
        else game.Load(scene).Frames(1);
        // Each press may open a loading screen, so its full time and a little more must pass
        // before the next button can be pressed.
        foreach (var button in leadUp) game.Press(button).Step(MM_UIManager.LoadingSeconds + 0.1f);
        var before = rig.FileEvents();

        game.Press(trigger).Frames(2);

        // The lead-up buttons log events of their own, such as Play_Btn and Mode1 before Back, so
        // only the one line added after them is judged.
        Assert.Equal([.. before, analyticsEvent], rig.FileEvents());
        Assert.Equal(1, rig.Sdk.Analytics.Count(analyticsEvent));
    }
}
