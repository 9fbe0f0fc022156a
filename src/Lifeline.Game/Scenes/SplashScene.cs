using Lifeline.Frontend;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;
using Lifeline.Services;

namespace Lifeline.Scenes;

/// <summary>Build position 1: the title screen with the emblem and a bar that fills over the five seconds.</summary>
public static class SplashScene
{
    /// <summary>How long the title screen stays: the splash timer's three waits together.</summary>
    public const float Seconds = 5f;

    public static void Build(Scene scene)
    {
        scene.Create("SplashAds").AddComponent<SplashAds>();

        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        UiKit.Panel(canvas, "Backdrop", UiElement.Fill(), Theme.Ink, 0);
        UiKit.Panel(canvas, "Glow", UiKit.Centered(0.5f, 0.32f, 0, 0, 300, 300), Theme.Red.WithAlpha(0.12f), 150, blocksPointer: false);
        UiKit.Emblem(canvas, "Emblem", UiKit.Centered(0.5f, 0.32f, 0, 0, 168, 168));
        UiKit.Label(canvas, "Title", "LIFELINE", UiKit.Centered(0.5f, 0.58f, 0, 0, 900, 130), 112, Theme.White, bold: true);
        UiKit.Label(canvas, "Subtitle", "EMERGENCY  RESCUE", UiKit.Centered(0.5f, 0.68f, 0, 0, 900, 50), 32, Theme.Red, bold: true);

        var bar = UiKit.Bar(canvas, "Splash_Progress", UiKit.Centered(0.5f, 0.8f, 0, 0, 520, 14), 1, Theme.Accent);
        bar.BackgroundColor = Theme.White.WithAlpha(0.12f);
        canvas.AddComponent(new ProgressFill { Bar = bar, Duration = Seconds });
        UiKit.Label(canvas, "Publisher", "LIFELINE STUDIO", UiKit.Centered(0.5f, 0.93f, 0, 0, 600, 30), 18, Theme.Muted);
    }
}
