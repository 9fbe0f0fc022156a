using System.Numerics;
using Lifeline.Frontend;
using Lifeline.Game.Characters;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The panel <c>WB_Panel</c> of a pick-up scene: tells the player what is happening while the rescue group
/// loads the patient and carries them aboard, with a bar that fills until they board. Hidden until the group shows it.
/// </summary>
public static class RescuePanelPrefab
{
    public const string LoadingText = "Loading the patient...";

    public static SceneObject Create(SceneObject canvas, string name = "WB_Panel", string text = LoadingText)
    {
        var panel = UiKit.Panel(canvas, name, UiElement.At(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(460, 96)), Theme.PanelBack, 16, blocksPointer: false);
        UiKit.Label(panel, name + "_Text", text, UiElement.At(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(420, 40)), 28, Theme.White, bold: true);
        var bar = UiKit.Bar(panel, name + "_Bar", UiElement.At(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(400, 14)), 1, Theme.Green);
        panel.AddComponent(new PickUpProgress { Bar = bar });
        panel.SetActive(false);
        return panel;
    }
}
