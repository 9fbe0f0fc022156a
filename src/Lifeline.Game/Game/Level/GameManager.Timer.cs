using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

// The level countdown: runs on scaled time while m_startTimer is set, fails the level once at zero.
public sealed partial class GameManager
{
    /// <summary>The text the countdown shows once the time is up.</summary>
    public const string TimeUpText = "0 0 : 0 0";

    // The countdown's texts are made while the scene loads, not during play.
    protected override void Awake() => HudNumbers.Warm();

    protected override void Update()
    {
        if (!m_startTimer) return;
        if (m_leftTime <= 0) return;
        m_leftTime -= Time.DeltaTime;
        m_startingMinutes = GetLeftMinutes();
        m_seconds = GetLeftSeconds();
        if (m_leftTime > 0)
        {
            m_timerLabel.Text = HudNumbers.Clock(m_startingMinutes, m_seconds);
            return;
        }
        m_timerLabel.Text = TimeUpText;
        m_startTimer = false;
        if (Stop)
        {
            Stop = false;
            var outcome = GP_UIManager._instance;
            if (outcome.IsAlive()) outcome.FailedFun(FailReasons.TimeUp);
        }
    }

    int GetLeftMinutes() => (int)MathF.Floor(m_leftTime / 60f);

    // The remainder keeps the sign of the time left, as C#'s % does.
    int GetLeftSeconds() => (int)MathF.Floor(m_leftTime % 60f);
}
