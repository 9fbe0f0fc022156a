using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// When the preference file could not be read, the player is told on the menu, in the game's own words,
    /// that this run's progress will not be kept and why: the file is left alone in case it holds their
    /// progress. A strip between the exit button and the links, clear of the banners and the buttons.
    /// </summary>
    static void BuildSaveWarning(SceneObject panel, string reason)
    {
        var strip = UiKit.Panel(panel, "Save_Warning", UiKit.Centered(0.5f, 0.815f, 0, 0, 640, 64), Theme.Ink.WithAlpha(0.88f), 12, blocksPointer: false);
        UiKit.Icon(strip, "Icon", new Sprite("lock"), UiKit.At(0, 0.5f, 18, 0, 36, 36), Theme.Amber);
        UiKit.Label(strip, "Title", "PROGRESS CANNOT BE SAVED THIS TIME", UiKit.At(0, 0, 56, 6, 568, 28), 21, Theme.Amber, bold: true);
        UiKit.Label(strip, "Reason", reason, UiKit.At(0, 0, 56, 34, 568, 24), 16, Theme.White);
    }
}
