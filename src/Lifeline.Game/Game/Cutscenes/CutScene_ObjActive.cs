using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// Switches other cutscene objects on a while after its own object becomes active: every activation starts
/// the wait afresh, and deactivating the object before the wait is over cancels the switch.
/// </summary>
public sealed class CutScene_ObjActive : Behaviour
{
    /// <summary>Objects switched on at the end of the wait, in array order.</summary>
    public SceneObject[] Active_Obj = [];

    /// <summary>Seconds of game time from the activation to the switch.</summary>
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
        foreach (var o in Active_Obj)
            if (o.IsAlive()) o.SetActive(true);
    }
}
