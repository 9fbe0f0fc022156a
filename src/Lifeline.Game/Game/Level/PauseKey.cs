using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Level;

/// <summary>
/// The Escape key acts as the pause button while that button is offered, and as "Resume" while the pause
/// panel is open. It never pauses over the failed or completed panel.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public GP_UIManager Manager = null!;

    /// <summary>The HUD's pause button: Escape pauses only while it is shown.</summary>
    public SceneObject Pause_Btn = null!;

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        if (Manager.Pause_Panel.ActiveSelf) Manager.GamePlay("Resume");
        else if (Pause_Btn.ActiveInHierarchy && !Manager.Fail_Panel.ActiveSelf && !Manager.Complete_Panel.ActiveSelf)
            Manager.PauseFun();
    }
}
