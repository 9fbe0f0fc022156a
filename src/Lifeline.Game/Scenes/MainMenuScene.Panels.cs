/*
 * Builds the menu's panels under one canvas: main, mode, level, exit, the video notice and the
 * loading cover. Build calls the builders in draw order, collects the panels and their cancel
 * buttons, and hands them to MM_UIManager and the UiNavigator. Buttons are wired by method name
 * plus an optional argument, so a press reaches the menu as a command string such as "Play" or as
 * a level index. The main panel starts active and the others inactive. A few references, such as
 * the sound buttons, the lock notice and the unlock button, are set on the menu while the panels
 * are built.
 */
using System.Numerics;
using Lifeline.Frontend;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;
using Lifeline.Services;

namespace Lifeline.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// Returns the exit button as the panel's cancel button, so Escape on the main menu presses
    /// EXIT. The soundPaused argument is the audio state at build time and only decides which sound
    /// button is showing at first.
    /// </summary>
    static PanelParts BuildMainPanel(SceneObject canvas, MM_UIManager menu, bool soundPaused)
    {
        var panel = UiKit.Group(canvas, "MainMenu_Panel", UiElement.Fill());
        UiKit.Emblem(panel, "Emblem", UiKit.Centered(0.5f, 0.11f, 0, 0, 92, 92));
        UiKit.Label(panel, "Title", "LIFELINE", UiKit.Centered(0.5f, 0.27f, 0, 0, 900, 120), 104, Theme.White, bold: true);
        // The subtitle sits on a red ribbon so it reads over the bright evening sky.
        var ribbon = UiKit.Panel(panel, "Subtitle_Ribbon", UiKit.Centered(0.5f, 0.385f, 0, 0, 400, 44), Theme.Red, 10, blocksPointer: false);
        // Clears the outline of the image that UiKit.Panel put on the ribbon. The null-forgiving
        // call relies on that UiImage being there and would throw without it.
        ribbon.GetComponent<UiImage>()!.Outline = Color.Clear;
        UiKit.Label(ribbon, "Subtitle", "EMERGENCY  RESCUE", UiElement.Fill(), 26, Theme.White, bold: true);

        // The method name is checked by nameof, but "Play" is a plain string: the compiler will
        // not notice if it stops matching a command that MainMenu handles.
        var play = UiKit.Button(panel, "Play_Btn", "PLAY", UiKit.Centered(0.5f, 0.56f, 0, 0, 380, 104), menu, nameof(MM_UIManager.MainMenu), "Play", Theme.Red, 48);
        play.AddComponent(new Animator { Controller = MenuClips.Pulse() });
        var exit = UiKit.IconCaptionButton(panel, "Exit_Btn", "EXIT", new Sprite("exit"), UiKit.Centered(0.5f, 0.71f, 0, 0, 300, 68),
            menu, nameof(MM_UIManager.MainMenu), "Exit", Theme.ButtonBack, 30);
        // The play button's breathing restarts as the loading panel clears after "Back_Mode".
        panel.AddComponent(new ModeBtnAnim { _Time = MM_UIManager.LoadingSeconds, Anim_Obj = [play] });

        // The small links along the bottom.
        var links = UiKit.Group(panel, "Links", UiKit.At(0.5f, 1, 0, -28, 760, 60));
        // Three links of 236 take 708 of the group's 760, so anchoring them left, centre and right
        // leaves two gaps of 26.
        UiKit.IconCaptionButton(links, "RateUs_Btn", "RATE US", new Sprite("star"), UiKit.At(0, 0.5f, 0, 0, 236, 58),
            menu, nameof(MM_UIManager.RateUsFun), color: Theme.ButtonBack, fontSize: 22);
        UiKit.IconCaptionButton(links, "MoreGames_Btn", "MORE GAMES", new Sprite("globe"), UiKit.At(0.5f, 0.5f, 0, 0, 236, 58),
            menu, nameof(MM_UIManager.More_Games), color: Theme.ButtonBack, fontSize: 22);
        UiKit.IconCaptionButton(links, "Privacy_Btn", "PRIVACY", new Sprite("link"), UiKit.At(1, 0.5f, 0, 0, 236, 58),
            menu, nameof(MM_UIManager.PP), color: Theme.ButtonBack, fontSize: 22);

        // Sound switch, top right: only one of the pair shows. Audio stays paused across scenes, so start on the matching one.
        var soundOn = UiKit.IconButton(panel, "Sound_btn", new Sprite("sound_on"), UiKit.At(1, 0, -24, 64, 72, 72), menu, nameof(MM_UIManager.SoundOff));
        // Each icon shows the present state and its press asks for the opposite: the "sound_on"
        // button calls SoundOff, this one calls SoundOn. Both have the same rectangle, so they
        // would cover each other if both were active.
        var soundOff = UiKit.IconButton(panel, "SoundOff_btn", new Sprite("sound_off"), UiKit.At(1, 0, -24, 64, 72, 72), menu, nameof(MM_UIManager.SoundOn));
        soundOn.SetActive(!soundPaused);
        soundOff.SetActive(soundPaused);
        menu.Sound_btn = ButtonOf(soundOn);
        menu.SoundOff_btn = ButtonOf(soundOff);

        BuildPromos(panel, menu);
        return new PanelParts(panel, ButtonOf(exit));
    }

    /// <summary>
    /// Promos, methods and tints are matched by index, and Build copies the four addresses to
    /// PromoOneUrl to PromoFourUrl in the same order. Reorder them together, or a tile opens
    /// another title's page; a fifth promo without a fifth method and tint would run past the end
    /// of those arrays.
    /// </summary>
    static void BuildPromos(SceneObject panel, MM_UIManager menu)
    {
        var column = UiKit.Panel(panel, "Promo_Group", UiKit.Fit(UiKit.At(1, 0.5f, -24, 16, 268, 420)), Theme.PanelBack, 18, blocksPointer: false);
        UiKit.Label(column, "Promo_Header", "MORE FROM LIFELINE STUDIO", UiKit.At(0.5f, 0, 0, 12, 250, 34), 17, Theme.Muted, bold: true);
        string[] methods = [nameof(MM_UIManager.OpenPromoOne), nameof(MM_UIManager.OpenPromoTwo), nameof(MM_UIManager.OpenPromoThree), nameof(MM_UIManager.OpenPromoFour)];
        Color[] tints = [Theme.Red, Color.FromHex(0x3A6EA5), Theme.Amber, Theme.Accent];
        for (int i = 0; i < Promos.Length; i++)
        {
            // The address is dropped here because the menu already holds it; the tile only names
            // the method that opens it.
            var (title, icon, _) = Promos[i];
            // Tiles of 78 start every 88, leaving gaps of 10: they begin at 56, 144, 232 and 320,
            // and the last ends at 398, inside the column's 420.
            var tile = UiKit.Button(column, $"Promo{i + 1}_Btn", "", UiKit.At(0.5f, 0, 0, 56 + i * 88, 244, 78), menu, methods[i], color: Theme.ButtonBack);
            UiKit.Panel(tile, "Icon_Back", UiKit.At(0, 0.5f, 10, 0, 58, 58), tints[i], 14, blocksPointer: false);
            // Centred on its plate: 20 + 38 / 2 and 10 + 58 / 2 are both 39.
            UiKit.Icon(tile, "Icon", new Sprite(icon), UiKit.At(0, 0.5f, 20, 0, 38, 38));
            // The left offset of 80 keeps the text clear of the icon plate, which ends at 10 + 58
            // = 68.
            UiKit.Label(tile, "Title", title, new UiElement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Offset = new(80, 6), Size = new(8, 26) },
                19, Theme.White, TextAlign.Left, bold: true);
            UiKit.Label(tile, "Cta", "FREE ON THE STORE", new UiElement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Offset = new(80, 44), Size = new(8, 8) },
                13, Theme.Muted, TextAlign.Left);
        }
    }

    static PanelParts BuildModePanel(SceneObject canvas, MM_UIManager menu, bool helicopter)
    {
        var panel = Backdrop(canvas, "Mode_Panel", 0.55f);
        panel.SetActive(false);
        UiKit.Label(panel, "Header", "SELECT MODE", UiKit.At(0.5f, 0.12f, 0, 0, 900, 80), 60, Theme.White, bold: true);

        // The whole card is the button, so its emblem and labels are children of it rather than of
        // the panel.
        var card = UiKit.Button(panel, "Mode1_Btn", "", UiKit.Fit(UiKit.At(0.5f, 0.52f, 0, 0, 440, 320)), menu, nameof(MM_UIManager.MainMenu), "Mode1", Theme.Red);
        UiKit.Emblem(card, "Emblem", UiKit.At(0.5f, 0.12f, 0, 0, 110, 110));
        // A run with the helicopter flies every level: the card says so rather than promise the ambulance.
        UiKit.Label(card, "Title", helicopter ? "AIR AMBULANCE RESCUE" : "AMBULANCE RESCUE", UiKit.At(0.5f, 0.62f, 0, 0, 420, 50), 36, Theme.White, bold: true);
        // The level count is written into the text and not taken from LevelNames, so it has to be
        // changed by hand with the number of levels.
        UiKit.Label(card, "Detail", helicopter ? "5 LEVELS  |  BY AIR" : "5 LEVELS  |  CITY", UiKit.At(0.5f, 0.8f, 0, 0, 420, 34), 22, Theme.White.WithAlpha(0.85f));
        // Disabled at build, so the pop does not play by itself; the ModeBtnAnim below is given
        // the card together with the loading time.
        card.AddComponent(new Animator { Controller = MenuClips.PopIn(), Enabled = false });
        // The card pops as the loading panel clears.
        panel.AddComponent(new ModeBtnAnim { _Time = MM_UIManager.LoadingSeconds, Anim_Obj = [card] });

        // The command differs from the level panel's "Back" so that MainMenu, which receives both,
        // can tell which panel is being left.
        var back = BackButton(panel, "BackMode_Btn", menu, "Back_Mode");
        return new PanelParts(panel, ButtonOf(back));
    }

    /// <summary>The cover of a locked level card: opaque, a shade darker than an open card.</summary>
    static readonly Color LockedCard = Color.FromHex(0x161C28);

    /// <summary>
    /// PanelParts with the level buttons added. LevelButtons is in level order, index 0 being level
    /// 1, and Build passes the array on as the menu's Levelbtns.
    /// </summary>
    readonly record struct LevelPanelParts(SceneObject Panel, UiButton Cancel, UiButton[] LevelButtons);

    static LevelPanelParts BuildLevelPanel(SceneObject canvas, MM_UIManager menu)
    {
        var panel = Backdrop(canvas, "LevelSelection_Panel", 0.62f);
        panel.SetActive(false);
        UiKit.Label(panel, "Header", "SELECT LEVEL", UiKit.At(0.5f, 0.12f, 0, 0, 900, 80), 60, Theme.White, bold: true);
        var hint = UiKit.Label(panel, "Hint", "Complete a level to open the next one", UiKit.At(0.5f, 0.21f, 0, 0, 900, 36), 22, Theme.Muted).SceneObject;
        // Takes the same spot as the hint line, so the two should not show together; LockNotice is
        // given the hint object as well as its own text for that reason. The text stays empty
        // until a notice is raised.
        var notice = UiKit.Panel(panel, "Lock_Notice", UiKit.At(0.5f, 0.21f, 0, 0, 760, 44), Theme.Amber, 12, blocksPointer: false);
        notice.GetComponent<UiImage>()!.Outline = Color.Clear;
        var noticeText = UiKit.Label(notice, "Lock_Notice_Text", "", UiElement.Fill(), 22, Theme.Ink, bold: true);
        menu.Lock_Notice = notice.AddComponent(new LockNotice { Text = noticeText, Hint = hint });
        notice.SetActive(false);

        // Wide enough for five cards: 5 * 204 + 4 * 20 = 1100 of 1120. A sixth card would stick
        // out at both sides.
        var scroll = UiKit.Group(panel, "Levels_Scroll", UiKit.Fit(UiKit.At(0.5f, 0.52f, 0, 0, 1120, 290)));
        scroll.AddComponent(new Animator { Controller = MenuClips.ScrollHint(Vector2.Zero), Enabled = false });
        panel.AddComponent(new Scroll_Anim { Scroll = scroll });

        // The number of cards follows the level titles, so a new level plan brings its own card.
        var buttons = new UiButton[LevelNames.Length];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = BuildLevelCard(scroll, menu, i, buttons.Length);

        var back = BackButton(panel, "Back_Btn", menu, "Back");
        menu.UnlockAd_Btn = UiKit.IconCaptionButton(panel, "UnlockAd_Btn", "UNLOCK NEXT LEVEL", new Sprite("video"), UiKit.At(1, 1, -32, -32, 360, 68),
            menu, nameof(MM_UIManager.Watch_Reward_Video), color: Theme.Amber, fontSize: 24);
        return new LevelPanelParts(panel, ButtonOf(back), buttons);
    }

    /// <summary>A level card: child 0 is its face (number, name, star), child 1 its lock overlay.</summary>
    static UiButton BuildLevelCard(SceneObject scroll, MM_UIManager menu, int level, int count)
    {
        const float width = 204, gap = 20;
        // Centres the row on the group: with five cards the step is 224 and x runs -448, -224, 0,
        // 224, 448. Dividing by 2f keeps the half for an even count, where the centre falls
        // between two cards.
        float x = (level - (count - 1) / 2f) * (width + gap);
        // The argument is the zero-based level index, while the captions on the card show level +
        // 1.
        var card = UiKit.Button(scroll, $"Level_{level + 1}", "", UiKit.At(0.5f, 0.5f, x, 0, width, 280),
            menu, nameof(MM_UIManager.LevelSelection), level, Theme.ButtonBack);

        // Has to be added before the lock overlay, since the two are told apart by child index; a
        // child inserted ahead of either would shift them.
        var face = UiKit.Group(card, "Face", UiElement.Fill());
        UiKit.Panel(face, "Stripe", new UiElement { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), Offset = new(0, 0), Size = new(0, -10) },
            Theme.Red, 6, blocksPointer: false).GetComponent<UiImage>()!.Outline = Color.Clear;
        UiKit.Label(face, "Number", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.At(0.5f, 0.3f, 0, 0, 180, 100), 88, Theme.White, bold: true);
        UiKit.Label(face, "Tag", $"LEVEL {level + 1}", UiKit.At(0.5f, 0.56f, 0, 0, 180, 28), 18, Theme.Muted, bold: true);
        UiKit.Label(face, "Name", LevelNames[level], UiKit.At(0.5f, 0.78f, 0, 0, 180, 64), 21, Theme.White, bold: true);
        // Hidden at first and handed to LevelCard, which knows its level and so holds what is
        // needed to decide on the star.
        var star = UiKit.Icon(face, "Star", new Sprite("star"), UiKit.At(1, 0, -10, 18, 40, 40), Theme.Amber).SceneObject;
        star.SetActive(false);
        card.AddComponent(new LevelCard { level = level, Star = star });

        // Locked until the menu opens it: an opaque cover in place of the face, which the menu hides meanwhile.
        var lockOverlay = UiKit.Panel(card, "Lock", UiElement.Fill(), LockedCard, 16, blocksPointer: false);
        // Repeats the face's tag because the opaque cover hides the face, and a locked card must
        // still say which level it is.
        UiKit.Label(lockOverlay, "Lock_Tag", $"LEVEL {level + 1}", UiKit.At(0.5f, 0.14f, 0, 0, 180, 28), 18, Theme.Muted, bold: true);
        UiKit.Icon(lockOverlay, "Lock_Icon", new Sprite("lock"), UiKit.Centered(0.5f, 0.42f, 0, 0, 72, 72), Theme.White);
        UiKit.Label(lockOverlay, "Lock_Text", "LOCKED", UiKit.Centered(0.5f, 0.62f, 0, 0, 180, 30), 22, Theme.White, bold: true);
        // The zero-based index equals the shown number of the level before: the card at index 2 is
        // level 3 and says "FINISH LEVEL 2 TO OPEN". The first card has no level before it, so it
        // gets no hint.
        if (level > 0)
            UiKit.Label(lockOverlay, "Lock_Hint", $"FINISH LEVEL {level} TO OPEN", UiKit.Centered(0.5f, 0.84f, 0, 0, 190, 26), 15, Theme.Amber, bold: true);
        var button = ButtonOf(card);
        // Each card starts locked, the first included. While the button is not interactable a tap
        // goes to OnBlockedClick instead, which lets the menu answer with the level that was
        // tapped.
        button.Interactable = false;
        button.OnBlockedClick.Add(menu, nameof(MM_UIManager.LockedLevelTapped), level);
        return button;
    }

    /// <summary>
    /// NO is returned as the cancel button, so Escape declines to quit; Build also makes it the
    /// dialog's default button.
    /// </summary>
    static PanelParts BuildExitPanel(SceneObject canvas, MM_UIManager menu)
    {
        var panel = Backdrop(canvas, "Exit_Panel", 0.7f);
        panel.SetActive(false);
        var box = UiKit.Panel(panel, "Dialog", UiKit.Fit(UiKit.At(0.5f, 0.5f, 0, 0, 580, 320)), Theme.PanelBack, 24);
        UiKit.Label(box, "Title", "QUIT GAME?", UiKit.At(0.5f, 0.2f, 0, 0, 540, 60), 46, Theme.White, bold: true);
        UiKit.Label(box, "Message", "Are you sure you want to leave Lifeline?", UiKit.At(0.5f, 0.45f, 0, 0, 520, 40), 24, Theme.Muted);
        // Offsets of 130 either side with widths of 220 leave 40 between YES and NO.
        UiKit.Button(box, "Yes_Btn", "YES", UiKit.At(0.5f, 1, -130, -36, 220, 72), menu, nameof(MM_UIManager.MainMenu), "Yes", Theme.Red, 32);
        var no = UiKit.Button(box, "No_Btn", "NO", UiKit.At(0.5f, 1, 130, -36, 220, 72), menu, nameof(MM_UIManager.MainMenu), "No", Theme.ButtonBack, 32);
        return new PanelParts(panel, ButtonOf(no));
    }

    /// <summary>
    /// Needs no menu argument: OK calls the PanelCloser on the panel itself, and the menu only
    /// receives the finished panel from Build.
    /// </summary>
    static PanelParts BuildNotice(SceneObject canvas)
    {
        var panel = Backdrop(canvas, "Ads_Not_Available", 0.7f);
        panel.SetActive(false);
        var closer = panel.AddComponent<PanelCloser>();
        var box = UiKit.Panel(panel, "Dialog", UiKit.Fit(UiKit.At(0.5f, 0.5f, 0, 0, 600, 320)), Theme.PanelBack, 24);
        UiKit.Icon(box, "Icon", new Sprite("video"), UiKit.At(0.5f, 0.14f, 0, 0, 64, 64), Theme.Amber);
        // Fills the labels with the "not available" wording to begin with; AdNotice keeps both
        // labels so that the words can be replaced later.
        var (title, message) = AdNotice.Words(VideoNotice.NotAvailable);
        panel.AddComponent(new AdNotice
        {
            Title = UiKit.Label(box, "Title", title, UiKit.At(0.5f, 0.38f, 0, 0, 560, 50), 36, Theme.White, bold: true),
            Message = UiKit.Label(box, "Message", message, UiKit.At(0.5f, 0.6f, 0, 0, 520, 60), 22, Theme.Muted),
        });
        var ok = UiKit.Button(box, "Ok_Btn", "OK", UiKit.At(0.5f, 1, 0, -28, 220, 64), closer, nameof(PanelCloser.Close), color: Theme.Red, fontSize: 30);
        return new PanelParts(panel, ButtonOf(ok));
    }

    /// <summary>
    /// Returns the bare panel because it has no button: Build gives the navigator null as its
    /// cancel button. It must be built last to cover the others.
    /// </summary>
    static SceneObject BuildLoadingPanel(SceneObject canvas, bool helicopter)
    {
        // Opaque: nothing of the panels it goes between shows through.
        var panel = UiKit.Panel(canvas, "Loading_Panel", UiElement.Fill(), Theme.Ink, 0);
        panel.GetComponent<UiImage>()!.Outline = Color.Clear;
        panel.SetActive(false);
        UiKit.Emblem(panel, "Emblem", UiKit.Centered(0.5f, 0.36f, 0, 0, 120, 120));
        UiKit.Label(panel, "Title", "LOADING", UiKit.Centered(0.5f, 0.54f, 0, 0, 600, 64), 48, Theme.White, bold: true);
        var bar = UiKit.Bar(panel, "Loading_Bar", UiKit.Centered(0.5f, 0.63f, 0, 0, 480, 14), 1, Theme.Accent);
        bar.BackgroundColor = Theme.White.WithAlpha(0.12f);
        // Uses the same LoadingSeconds as the ModeBtnAnim components, so the bar fills in the time
        // after which the buttons animate. Change the constant, not one of its uses.
        panel.AddComponent(new ProgressFill { Bar = bar, Duration = MM_UIManager.LoadingSeconds });
        UiKit.Label(panel, "Tip", helicopter
                ? "TIP: Land on the orange pad at the patient, then fly them to the green helipad."
                : "TIP: Follow the checkpoints to the patient, then race them to the hospital.",
            UiKit.Centered(0.5f, 0.8f, 0, 0, 900, 40), 22, Theme.Muted);
        return panel;
    }

    /// <summary>A full-screen dimmed layer that keeps clicks off the panels under it.</summary>
    static SceneObject Backdrop(SceneObject canvas, string name, float alpha)
    {
        // Leaves blocksPointer at its default, unlike the ribbons and badges that pass false;
        // passing false here would let clicks reach the panels below. Callers deactivate the layer
        // themselves.
        var panel = UiKit.Panel(canvas, name, UiElement.Fill(), Theme.Ink.WithAlpha(alpha), 0);
        panel.GetComponent<UiImage>()!.Outline = Color.Clear;
        return panel;
    }

    /// <summary>
    /// The command string is what sets one back button apart from another, as they share the place,
    /// the look and the MainMenu method.
    /// </summary>
    static SceneObject BackButton(SceneObject panel, string name, MM_UIManager menu, string command) =>
        UiKit.IconCaptionButton(panel, name, "BACK", new Sprite("back"), UiKit.At(0, 1, 32, -32, 220, 68),
            menu, nameof(MM_UIManager.MainMenu), command, Theme.ButtonBack, 28);
}
