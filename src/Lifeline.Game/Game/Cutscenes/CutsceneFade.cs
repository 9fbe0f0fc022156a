using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Cutscenes;

/// <summary>Plays a cutscene's own fade overlay, the way the level plays its shared one.</summary>
public static class CutsceneFade
{
    /// <summary>Activates the fade object, enables its state machine and restarts it from the entry state.</summary>
    public static void Play(SceneObject fade)
    {
        fade.SetActive(true);
        if (fade.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            animator.Rebind();
        }
    }
}
