using Lifeline.Platform.Graphics;
using Lifeline.Game.Level;
using Lifeline.Frontend;
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes;

/// <summary>
/// Build position 2: the main menu over a small city at dusk. Panels in draw order: main menu, mode
/// selection, level selection, exit confirmation, the "no video" notice and, on top, the loading panel.
/// </summary>
public static partial class MainMenuScene
{
    public static void Build(Scene scene) => Build(scene, new GameOptions());

    /// <summary>The menu of this run: its mode card names the vehicle the levels are played with.</summary>
    public static void Build(Scene scene, GameOptions options)
    {
        BuildCity(scene);

        var menu = scene.Create("MM_UIManager").AddComponent<MM_UIManager>();
        menu.RateUsUrl = RateUsUrl;
        menu.MoreGamesUrl = MoreGamesUrl;
        menu.PrivacyPolicyUrl = PrivacyPolicyUrl;
        menu.PromoOneUrl = Promos[0].Url;
        menu.PromoTwoUrl = Promos[1].Url;
        menu.PromoThreeUrl = Promos[2].Url;
        menu.PromoFourUrl = Promos[3].Url;

        var canvas = UiKit.Canvas(scene, "MenuCanvas");
        GameClips.AddClickSound(scene);
        var main = BuildMainPanel(canvas, menu, soundPaused: scene.Engine.Audio.Paused);
        var mode = BuildModePanel(canvas, menu, options.Helicopter);
        var levels = BuildLevelPanel(canvas, menu);
        var exit = BuildExitPanel(canvas, menu);
        var notice = BuildNotice(canvas);
        var settings = SettingsPanel.Create(canvas);
        var loading = BuildLoadingPanel(canvas, options.Helicopter);
        var settingsBtn = UiKit.IconButton(main.Panel, "Settings_Btn", new Sprite("gear"), UiKit.At(1, 0, -108, 64, 72, 72), null, null);
        settingsBtn.GetComponent<UiButton>()!.OnClick.Add(settingsBtn.AddComponent(new ObjectSwitch { Target = settings.Panel }), nameof(ObjectSwitch.Show));
        if (scene.Engine.Prefs.SaveBlockedReason is { } unsaved) BuildSaveWarning(main.Panel, unsaved);

        menu.MainMenu_Panel = main.Panel;
        menu.Mode_Panel = mode.Panel;
        menu.LevelSelection_Panel = levels.Panel;
        menu.Exit_Panel = exit.Panel;
        menu.Ads_Not_Available = notice.Panel;
        menu.Loading_Panel = loading;
        menu.Levelbtns = levels.LevelButtons;
        menu.Reward_Btn = [];

        canvas.AddComponent(new UiNavigator
        {
            Panels = [main.Panel, mode.Panel, levels.Panel, exit.Panel, notice.Panel, settings.Panel, loading],
            CancelButtons = [main.Cancel, mode.Cancel, levels.Cancel, exit.Cancel, notice.Cancel, settings.Back, null],
            // The exit dialog offers staying first: confirming twice never quits by accident.
            DefaultButtons = [null, null, null, exit.Cancel, null, null, null],
        });
    }

    /// <summary>A built panel and the button that Escape presses on it.</summary>
    readonly record struct PanelParts(SceneObject Panel, UiButton? Cancel);

    static UiButton ButtonOf(SceneObject o) => o.GetComponent<UiButton>()!;
}
