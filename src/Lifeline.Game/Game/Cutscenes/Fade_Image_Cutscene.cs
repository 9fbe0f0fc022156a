using System.Collections;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// A fade overlay that plays its fade from the start each time it becomes active and hides itself again
/// after <see cref="_time"/>. Playing the fade while it is still up restarts the animation but not the
/// hiding time, which counts from the last activation.
/// </summary>
public sealed class Fade_Image_Cutscene : Behaviour
{
    /// <summary>Seconds of game time the fade object stays visible.</summary>
    public float _time
    {
        get => wait.Seconds;
        set => wait = new WaitForSeconds(value);
    }

    // The wait is made when the time is set (scene building), not at each activation.
    WaitForSeconds wait = new(0);

    protected override void OnEnable() => StartCoroutine(Start_Action());

    IEnumerator Start_Action()
    {
        var fade = GetComponent<Animator>();
        if (fade != null)
        {
            fade.Enabled = true;
            fade.Rebind();
        }
        yield return wait;
        if (fade != null) fade.Enabled = false;
        SceneObject.SetActive(false);
    }
}
