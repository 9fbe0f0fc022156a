using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Level;

/// <summary>
/// Fills the completed panel: the player's cash counting up from nothing as the panel comes in, the time the
/// level took, and the level's best time, which this completion sets (and saves) when it beats the one kept or
/// when there is none yet; the "new best" mark shows then.
/// </summary>
public sealed class CompletePanelStats : Behaviour
{
    public UiText Cash_Text = null!;
    public UiText Time_Text = null!;
    public UiText Best_Text = null!;

    /// <summary>Shown when this completion set the level's best time.</summary>
    public SceneObject? New_Best;

    /// <summary>Seconds the cash takes to count up to its figure.</summary>
    public const float CountSeconds = 1.5f;

    // The figures last written: a text is made again only when its figure changes, not every frame.
    int shownCash, shownSeconds;
    bool shown;
    float counting;

    /// <summary>The key of a level's best time in whole seconds (level index from 0); a level never completed reads 0.</summary>
    public static string BestTimeKey(int level) => $"BestTime{level + 1}";

    protected override void OnEnable()
    {
        shown = false;
        counting = 0;
        KeepBest();
        Refresh();
    }

    // Unscaled: the count runs at its pace whatever the panel does to the game's clock.
    protected override void LateUpdate()
    {
        counting += Time.UnscaledDeltaTime;
        Refresh();
    }

    void KeepBest()
    {
        var game = GameManager._instance;
        if (!game.IsAlive()) return;
        int level = game.levelno;
        int seconds = WholeSeconds(GameManager.LevelSeconds - game.m_leftTime);
        var prefs = Engine.Prefs;
        string key = BestTimeKey(level);
        int best = prefs.GetInt(key);
        // A kept time outside the countdown is not a time the game wrote: it counts as none.
        bool none = best <= 0 || best > GameManager.LevelSeconds;
        bool beaten = none || seconds < best;
        if (beaten && seconds > 0)
        {
            prefs.SetInt(key, seconds);
            prefs.Save();
            best = seconds;
        }
        else if (none) best = 0;
        Best_Text.Text = best > 0 ? Format(best) : "--:--";
        New_Best?.SetActive(beaten && seconds > 0);
    }

    void Refresh()
    {
        int total = Engine.Prefs.GetInt(PrefKeys.Cash);
        float k = Math.Clamp(counting / CountSeconds, 0, 1);
        int cash = k >= 1 ? total : (int)(total * k * (2 - k));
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
