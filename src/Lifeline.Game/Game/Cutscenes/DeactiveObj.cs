using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// Switches its own object off a while after it becomes active. Deactivated and activated again during the
/// wait, it stays up for the full delay after the last activation.
/// </summary>
public sealed class DeactiveObj : Behaviour
{
    /// <summary>Seconds of game time the object stays active.</summary>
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
        yield return wait;
        SceneObject.SetActive(false);
    }
}
