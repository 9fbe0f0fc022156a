/*
 * Builds the settings panel as a tree of UI objects and wires it to one SettingsMenu component,
 * which receives the tab, change, rebind and reset clicks. Create makes the panel, card and menu
 * first, because both page builders need the card as parent and the menu as click target. Clicks
 * reach the menu as a method name plus an argument, such as a page number or a short command
 * string. In return the menu is given the tab images, the pages and two arrays of texts, whose
 * index order is the contract between the two classes.
 */
using Lifeline.Frontend;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The settings panel: a shade over the screen and a card with two pages, GENERAL (sound, camera, graphics,
/// window) and CONTROLS (two keys and a pad button per driving action, and a reset). Built inactive; its
/// BACK button hides it.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Back already carries the handler that hides Panel, and Panel is inactive when it is handed
    /// over, so the caller has to activate it.
    /// </summary>
    public readonly record struct Parts(SceneObject Panel, UiButton Back, SettingsMenu Menu);

    /// <summary>
    /// Both pages compute their columns from CardWidth, but row positions are fixed numbers: the
    /// last GENERAL row starts at 180 + 5 * 64 = 500 and ends at 552, within the 680 height.
    /// </summary>
    const float CardWidth = 1040, CardHeight = 680;

    public static Parts Create(SceneObject canvas, string name = "Settings_Panel")
    {
        var panel = UiKit.Panel(canvas, name, UiElement.Fill(), Theme.Shade, 0);
        var card = UiKit.Panel(panel, "Settings_Card", UiKit.Fit(UiElement.At(new(0.5f, 0.5f), default, new(CardWidth, CardHeight))), Theme.PanelBack.WithAlpha(1f)); // opaque: the pause panel under it would show through
        UiKit.Label(card, "Settings_Title", "SETTINGS", UiKit.At(0.5f, 0, 0, 18, 600, 56), 44, Theme.White, bold: true);
        // The menu sits on the panel, not on a page, so switching a page off leaves its
        // component's object active.
        var menu = panel.AddComponent(new SettingsMenu());
        var general = UiKit.Button(card, "Settings_General_Tab", "GENERAL", UiKit.At(0.5f, 0, -130, 82, 240, 48), menu, nameof(SettingsMenu.Page), 0, Theme.ButtonBack, 22);
        var controls = UiKit.Button(card, "Settings_Controls_Tab", "CONTROLS", UiKit.At(0.5f, 0, 130, 82, 240, 48), menu, nameof(SettingsMenu.Page), 1, Theme.ButtonBack, 22);
        menu.General_Tab = general.GetComponent<UiImage>()!;
        menu.Controls_Tab = controls.GetComponent<UiImage>()!;
        (menu.TabColor, menu.ActiveTabColor, menu.WaitingColor) = (Theme.ButtonBack, Theme.RedDark, Theme.Amber.WithAlpha(0.55f));
        // Parented to the card so that it shows over either page; it ends at 136 + 28 = 164, above
        // the first content of both.
        menu.Message_Text = UiKit.Label(card, "Settings_Message", "", UiKit.At(0.5f, 0, 0, 136, 900, 28), 20, Theme.Amber);

        menu.General_Page = GeneralPage(card, menu);
        menu.Controls_Page = ControlsPage(card, menu);

        var back = UiKit.Button(card, "Settings_Back_Btn", "BACK", UiKit.At(1, 1, -24, -16, 200, 52), null, null, color: Theme.Red, fontSize: 24);
        // The switch is added to the panel itself, so Hide acts on the whole panel and not just
        // the card.
        back.GetComponent<UiButton>()!.OnClick.Add(panel.AddComponent(new ObjectSwitch()), nameof(ObjectSwitch.Hide));
        panel.SetActive(false);
        return new Parts(panel, back.GetComponent<UiButton>()!, menu);
    }

    static SceneObject GeneralPage(SceneObject card, SettingsMenu menu)
    {
        var page = UiKit.Group(card, "Settings_General_Page", UiElement.Fill());
        // Indexed by the Row enum's value, not by screen position; a Row missing from the table
        // below would leave a null entry.
        var values = new UiText[(int)SettingsMenu.Row.Count];
        (SettingsMenu.Row Row, string Caption, string? Key)[] rows =
        [
            (SettingsMenu.Row.Master, "MASTER VOLUME", "master"),
            (SettingsMenu.Row.Music, "MUSIC VOLUME", "music"),
            (SettingsMenu.Row.Effects, "EFFECTS VOLUME", "effects"),
            (SettingsMenu.Row.Siren, "SIREN AT START", null),
            (SettingsMenu.Row.Camera, "CAMERA DISTANCE", "camera"),
            (SettingsMenu.Row.Quality, "GRAPHICS QUALITY", null),
            (SettingsMenu.Row.Resolution, "RESOLUTION SCALE", "resolution"),
            (SettingsMenu.Row.Draw, "DRAW DISTANCE", "draw"),
            (SettingsMenu.Row.Particles, "PARTICLES", "particles"),
            (SettingsMenu.Row.FrameCap, "FRAME CAP", null),
            (SettingsMenu.Row.VSync, "VSYNC", null),
            (SettingsMenu.Row.Fullscreen, "FULLSCREEN", null),
        ];
        // Parallel to rows by position: index 3 is SIREN and index 9 FRAME CAP. Only entries whose
        // row has a null key are read, so reordering or inserting a row means moving these too.
        string[] toggles = ["", "", "", "siren", "", "quality", "", "", "", "framecap", "vsync", "fullscreen"];
        for (int i = 0; i < rows.Length; i++)
        {
            var (row, caption, key) = rows[i];
            // The first six rows fill the left column and the rest the right, so row 7 lands at x
            // = 32 + 520 = 552, y = 180 + 64 = 244.
            float x = i < 6 ? 32 : 32 + CardWidth / 2;
            float y = 180 + (i % 6) * 64;
            var line = UiKit.Group(page, $"Settings_{row}", UiKit.At(0, 0, x, y, CardWidth / 2 - 64, 52));
            UiKit.Label(line, $"Settings_{row}_Caption", caption, UiKit.At(0, 0.5f, 0, 0, 230, 40), 20, Theme.Muted, TextAlign.Left, bold: true);
            // A key gives a stepper whose buttons send the key with a sign, such as "music-" and
            // "music+"; a null key gives a single button.
            if (key != null)
            {
                UiKit.Button(line, $"Settings_{row}_Down", "-", UiKit.At(1, 0.5f, -168, 0, 52, 48), menu, nameof(SettingsMenu.Change), key + "-", Theme.ButtonBack, 30);
                values[(int)row] = UiKit.Label(line, $"Settings_{row}_Value", "", UiKit.At(1, 0.5f, -60, 0, 104, 40), 24, Theme.White, bold: true);
                UiKit.Button(line, $"Settings_{row}_Up", "+", UiKit.At(1, 0.5f, 0, 0, 52, 48), menu, nameof(SettingsMenu.Change), key + "+", Theme.ButtonBack, 30);
            }
            else
            {
                var b = UiKit.Button(line, $"Settings_{row}_Btn", "", UiKit.At(1, 0.5f, 0, 0, 220, 48), menu, nameof(SettingsMenu.Change), toggles[i], Theme.ButtonBack, 22);
                // The text is added by hand as a child so that its UiText can be kept in values
                // for the menu to fill.
                var text = b.AddChild($"Settings_{row}_Btn_Text");
                text.AddComponent(UiElement.Fill());
                values[(int)row] = text.AddComponent(new UiText { FontSize = 22, Bold = true });
            }
        }
        menu.Values = values;
        return page;
    }

    static SceneObject ControlsPage(SceneObject card, SettingsMenu menu)
    {
        var page = UiKit.Group(card, "Settings_Controls_Page", UiElement.Fill());
        const float top = 172, rowHeight = 44, actionWidth = 300, slotWidth = 200, gap = 16;
        // Centres the table: 300 + 3 * 200 + 3 * 16 = 948, leaving 46 on each side of the 1040
        // card.
        float left = (CardWidth - (actionWidth + 3 * slotWidth + 3 * gap)) / 2;
        string[] heads = ["KEY", "SECOND KEY", "PAD"];
        for (int c = 0; c < 3; c++)
            UiKit.Label(page, $"Settings_Head_{c}", heads[c], UiKit.At(0, 0, left + actionWidth + gap + c * (slotWidth + gap), top, slotWidth, 26), 18, Theme.Muted, bold: true);
        // Flat table of three slots per action: action 2's second key is at 2 * 3 + 1 = 7.
        var texts = new UiText[(int)InputAction.Count * 3];
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var action = (InputAction)a;
            float y = top + 30 + a * rowHeight;
            UiKit.Label(page, $"Settings_{action}_Caption", SettingsValues.ActionName(action), UiKit.At(0, 0, left, y, actionWidth, 38), 20, Theme.White, TextAlign.Left, bold: true);
            for (int c = 0; c < 3; c++)
            {
                // The slot is part of the rebind command, "0", "1" or "pad" after the action's
                // name and a colon, hence the culture-independent format.
                string slot = c == 2 ? "pad" : c.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var b = UiKit.Button(page, $"Settings_{action}_{slot}", "", UiKit.At(0, 0, left + actionWidth + gap + c * (slotWidth + gap), y, slotWidth, 38),
                    menu, nameof(SettingsMenu.Rebind), $"{action}:{slot}", Theme.ButtonBack, 20);
                var text = b.AddChild($"Settings_{action}_{slot}_Text");
                text.AddComponent(UiElement.Fill());
                texts[a * 3 + c] = text.AddComponent(new UiText { FontSize = 20, Bold = true });
            }
        }
        menu.Bindings = texts;
        UiKit.Button(page, "Settings_ResetControls_Btn", "RESET CONTROLS", UiKit.At(0, 1, 24, -16, 280, 52), menu, nameof(SettingsMenu.ResetControls), color: Theme.ButtonBack, fontSize: 22);
        // Leaves GENERAL as the page showing at first, since its builder does not switch it off.
        page.SetActive(false);
        return page;
    }
}
