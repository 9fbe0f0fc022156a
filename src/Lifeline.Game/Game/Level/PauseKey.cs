using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Level;

/// <summary>
/// The Escape key and the pad's start button act as the pause button while that button is offered, and as
/// "Resume" while the pause panel is open, as does the pad's back button. They never pause over the failed
/// or completed panel.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public GP_UIManager Manager = null!;

    /// <summary>The HUD's pause button: Escape pauses only while it is shown.</summary>
    public SceneObject Pause_Btn = null!;

    /// <summary>The settings panel over the pause panel: while it is open its own back button answers.</summary>
    public SceneObject? Settings_Panel;

    protected override void Update()
    {
        var input = Engine.Input;
        if (Settings_Panel != null && Settings_Panel.ActiveSelf || Engine.Ui.KeyCapture != null) return;
        bool toggle = input.GetActionDown(InputAction.Pause);
        if (Manager.Pause_Panel.ActiveSelf)
        {
            if (toggle || input.GetPadButtonDown(PadButton.FaceRight)) Manager.GamePlay("Resume");
            return;
        }
        if (!toggle) return;
        if (Pause_Btn.ActiveInHierarchy && !Manager.Fail_Panel.ActiveSelf && !Manager.Complete_Panel.ActiveSelf)
            Manager.PauseFun();
    }
}
