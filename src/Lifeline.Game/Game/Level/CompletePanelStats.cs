using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Level;

/// <summary>Fills the completed panel with the player's cash and the time the level took.</summary>
public sealed class CompletePanelStats : Behaviour
{
    public UiText Cash_Text = null!;
    public UiText Time_Text = null!;

    // The figures last written: a text is made again only when its figure changes, not every frame.
    int shownCash, shownSeconds;
    bool shown;

    protected override void OnEnable()
    {
        shown = false;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        int cash = Engine.Prefs.GetInt(PrefKeys.Cash);
        var game = GameManager._instance;
        int seconds = game.IsAlive() ? WholeSeconds(GameManager.LevelSeconds - game.m_leftTime) : -1;
        if (shown && cash == shownCash && seconds == shownSeconds) return;
        // The HUD's tables hold these texts already, so the panel coming up makes none.
        if (!shown || cash != shownCash) Cash_Text.Text = HudNumbers.Whole(cash);
        if (!shown || seconds != shownSeconds) Time_Text.Text = seconds >= 0 ? Format(seconds) : "--:--";
        shown = true;
        shownCash = cash;
        shownSeconds = seconds;
    }

    static int WholeSeconds(float seconds) => (int)MathF.Floor(Math.Clamp(seconds, 0, GameManager.LevelSeconds));

    /// <summary>Whole minutes and seconds as "mm:ss", clamped to the countdown's range.</summary>
    public static string Format(float seconds)
    {
        int s = WholeSeconds(seconds);
        return HudNumbers.Clock(s / 60, s % 60);
    }
}
