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
    public float _time;

    protected override void OnEnable() => StartCoroutine(Start_Action());

    IEnumerator Start_Action()
    {
        yield return new WaitForSeconds(_time);
        SceneObject.SetActive(false);
    }
}
