using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;

namespace Lifeline.Frontend;

/// <summary>Restarts a group of button animations <see cref="_Time"/> seconds after its object is shown.</summary>
public sealed class ModeBtnAnim : Behaviour
{
    /// <summary>Delay in seconds between activation and the restart.</summary>
    public float _Time;
    /// <summary>Objects whose animation state machines are restarted, in this order.</summary>
    public SceneObject[] Anim_Obj = [];

    // Nothing cancels the call: every activation schedules one more restart.
    protected override void OnEnable() => Invoke(nameof(Anim), _Time);

    void Anim()
    {
        foreach (var obj in Anim_Obj)
        {
            if (obj.GetComponent<Animator>() is not { } animator) continue;
            animator.Rebind();
            animator.Enabled = true;
        }
    }
}
