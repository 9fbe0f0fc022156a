using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;
using Lifeline.Scenes.Ui;
using Lifeline.Services;

namespace Lifeline.Scenes;

// The fade overlay and the pause, failed and completed panels above the HUD. Panel buttons pass their own
// name to GamePlay; the completed panel also has Next and shows the cash and the time the level took.
public static partial class GamePlayScene
{
    static void BuildPanels(Scene scene, GameManager game, GP_UIManager outcome)
    {
        var fade = UiKit.Canvas(scene, "Fade_Canvas", sortOrder: 10);
        game.Fade_Image = FadeOverlay.Create(fade);

        var canvas = UiKit.Canvas(scene, "Panels_Canvas", sortOrder: 20);

        var pause = Panel(canvas, "Pause_Panel", "PAUSED", null, 410, out var pauseCard);
        PanelButtons(pauseCard, outcome, 130, ("Pause_Resume_Btn", "RESUME", "Resume"), ("Pause_Restart_Btn", "RESTART", "Restart"), ("Pause_Menu_Btn", "MENU", "Menu"));
        AddWeatherButton(pause, pauseCard);
        outcome.Pause_Panel = pause;
        var settings = SettingsPanel.Create(canvas);
        var settingsBtn = UiKit.IconCaptionButton(pauseCard, "Pause_Settings_Btn", "SETTINGS", new Sprite("gear"), UiKit.At(0.5f, 0, 0, 300, 300, 60),
            null, null, color: Theme.ButtonBack, fontSize: 22);
        settingsBtn.GetComponent<UiButton>()!.OnClick.Add(settingsBtn.AddComponent(new ObjectSwitch { Target = settings.Panel }), nameof(ObjectSwitch.Show));

        var fail = Panel(canvas, "Fail_Panel", "LEVEL FAILED", FailReasons.Unknown, 300, out var failCard);
        PanelButtons(failCard, outcome, 190, ("Fail_Restart_Btn", "RESTART", "Restart"), ("Fail_Menu_Btn", "MENU", "Menu"));
        outcome.Fail_Panel = fail;
        outcome.Fail_Reason_Text = failCard.Transform.Find("Fail_Panel_Subtitle")!.SceneObject.GetComponent<UiText>();

        var complete = Panel(canvas, "Complete_Panel", "LEVEL COMPLETE", "The patient reached the hospital.", 520, out var completeCard);
        var cash = Stat(completeCard, "Complete_Cash", "CASH", HudSprites.Coin, 150);
        var time = Stat(completeCard, "Complete_Time", "TIME", HudSprites.Clock, 200);
        var best = Stat(completeCard, "Complete_Best", "BEST", new Sprite("star"), 250);
        var newBest = Inactive(UiKit.Label(completeCard, "Complete_New_Best", "NEW BEST!", UiKit.At(0.5f, 0, 0, 294, 300, 28), 20, Theme.Amber, bold: true).SceneObject);
        complete.AddComponent(new CompletePanelStats { Cash_Text = cash, Time_Text = time, Best_Text = best, New_Best = newBest });
        UiKit.Button(completeCard, "Complete_Next_Btn", "NEXT", UiKit.At(0.5f, 0, 0, 328, 300, 64), outcome, nameof(GP_UIManager.Next), color: Theme.Green);
        PanelButtons(completeCard, outcome, 408, ("Complete_Restart_Btn", "RESTART", "Restart"), ("Complete_Menu_Btn", "MENU", "Menu"));
        outcome.Complete_Panel = complete;

        // While a panel is up the top banner gives way to the corner banners and an interstitial is tried;
        // the outcome panels also make sure game time runs under them.
        foreach (var panel in new[] { pause, fail, complete }) panel.AddComponent<BannerAds>();
        fail.AddComponent<SoundController>();
        complete.AddComponent<SoundController>();

        canvas.AddComponent(new PauseKey { Manager = outcome, Pause_Btn = game.Pause_Btn, Settings_Panel = settings.Panel });
    }

    /// <summary>
    /// Keyboard and pad navigation of every panel that asks something of the player: the start-engine and
    /// skip buttons, the mission panels, and the pause, failed and completed panels in front of them. The
    /// pause panel has no cancel button here: Escape and the pad's back and start buttons resume through
    /// <see cref="PauseKey"/>; over it, the settings panel goes back to it. Space stays the handbrake.
    /// </summary>
    static void BuildNavigation(Scene scene, GameManager game, GP_UIManager outcome)
    {
        var panels = new List<SceneObject> { game._Start_Engine, game.Skip_Btn_Start_CutScene };
        foreach (var o in scene.AllObjects)
            if (o.Name.EndsWith("_Instruction_Panel", StringComparison.Ordinal)) panels.Add(o);
        var settings = scene.FindIncludingInactive("Settings_Panel")!;
        panels.AddRange([outcome.Pause_Panel, settings, outcome.Fail_Panel, outcome.Complete_Panel]);
        var cancels = new UiButton?[panels.Count];
        cancels[^3] = settings.Transform.FindDeep("Settings_Back_Btn")?.SceneObject.GetComponent<UiButton>();
        var defaults = new UiButton?[panels.Count];
        defaults[^1] = outcome.Complete_Panel.Transform.FindDeep("Complete_Next_Btn")?.SceneObject.GetComponent<UiButton>();
        var canvas = scene.FindIncludingInactive("Panels_Canvas")!;
        canvas.AddComponent(new UiNavigator { Panels = [.. panels], CancelButtons = cancels, DefaultButtons = defaults, SpaceConfirms = false });
    }

    /// <summary>A full-screen shade that blocks the HUD under it, with a centred card and its title.</summary>
    static SceneObject Panel(SceneObject canvas, string name, string title, string? subtitle, float height, out SceneObject card)
    {
        var shade = Inactive(UiKit.Panel(canvas, name, UiElement.Fill(), Theme.Shade, 0));
        card = UiKit.Panel(shade, name + "_Card", UiKit.Fit(UiElement.At(new(0.5f, 0.5f), Vector2.Zero, new(560, height))), Theme.PanelBack);
        UiKit.Label(card, name + "_Title", title, UiKit.At(0.5f, 0, 0, 28, 520, 56), 44, Theme.White, bold: true);
        if (subtitle != null) UiKit.Label(card, name + "_Subtitle", subtitle, UiKit.At(0.5f, 0, 0, 88, 520, 30), 20, Theme.Muted);
        return shade;
    }

    /// <summary>A row of buttons, each calling GamePlay with its own name.</summary>
    static void PanelButtons(SceneObject card, GP_UIManager outcome, float top, params (string Name, string Caption, string Argument)[] buttons)
    {
        const float width = 160, gap = 16;
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -total / 2 + width / 2 + i * (width + gap);
            var (name, caption, argument) = buttons[i];
            UiKit.Button(card, name, caption, UiKit.At(0.5f, 0, x, top, width, 60), outcome, nameof(GP_UIManager.GamePlay), argument,
                color: argument == "Menu" ? Theme.ButtonBack : Theme.Red, fontSize: 22);
        }
    }

    static UiText Stat(SceneObject card, string name, string caption, Sprite icon, float top)
    {
        var row = UiKit.Group(card, name, UiKit.At(0.5f, 0, 0, top, 360, 44));
        UiKit.Icon(row, name + "_Icon", icon, UiKit.At(0, 0.5f, 0, 0, 34, 34), Theme.Amber);
        UiKit.Label(row, name + "_Caption", caption, UiKit.At(0, 0.5f, 48, 0, 140, 40), 24, Theme.Muted, TextAlign.Left);
        return UiKit.Label(row, name + "_Text", "", UiKit.At(1, 0.5f, 0, 0, 160, 40), 30, Theme.White, TextAlign.Right, bold: true);
    }
}
