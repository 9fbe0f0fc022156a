using System.Globalization;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Level;

/// <summary>Fills the completed panel with the player's cash and the time the level took.</summary>
public sealed class CompletePanelStats : Behaviour
{
    public UiText Cash_Text = null!;
    public UiText Time_Text = null!;

    protected override void OnEnable() => Refresh();
    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        Cash_Text.Text = Engine.Prefs.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture);
        var game = GameManager._instance;
        Time_Text.Text = game.IsAlive() ? Format(GameManager.LevelSeconds - game.m_leftTime) : "--:--";
    }

    /// <summary>Whole minutes and seconds as "mm:ss", clamped to the countdown's range.</summary>
    public static string Format(float seconds)
    {
        int s = (int)MathF.Floor(Math.Clamp(seconds, 0, GameManager.LevelSeconds));
        return (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
