using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes;

/// <summary>Build position 1: the title screen shown while the game gets ready.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        UiKit.Panel(canvas, "Backdrop", UiElement.Fill(), Theme.Ink, 0);
        UiKit.Label(canvas, "Title", "LIFELINE", UiKit.At(0.5f, 0.42f, 0, 0, 900, 140), 112, Theme.White, bold: true);
        UiKit.Label(canvas, "Subtitle", "Emergency Rescue", UiKit.At(0.5f, 0.55f, 0, 0, 900, 50), 34, Theme.Red);
    }
}
