using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;

namespace Lifeline.Frontend;

/// <summary>Plays the scroll hint once, <see cref="StartDelay"/> s after its panel is shown, for <see cref="PlaySeconds"/> s.</summary>
public sealed class Scroll_Anim : Behaviour
{
    /// <summary>The object carrying the scroll animation's state machine.</summary>
    public SceneObject Scroll = null!;

    /// <summary>The same wait as the menu's loading panel, so the hint plays once the panel is really visible.</summary>
    public const float StartDelay = 2.7f;
    public const float PlaySeconds = 2f;

    protected override void OnEnable() => Invoke(nameof(AnimStart), StartDelay);

    // A panel hidden before the hint plays never plays it.
    protected override void OnDisable()
    {
        CancelInvoke(nameof(AnimStart));
        CancelInvoke(nameof(AnimStart1));
    }

    void AnimStart()
    {
        var animator = Scroll.GetComponent<Animator>()!;
        animator.Enabled = true;
        animator.Rebind();
        Invoke(nameof(AnimStart1), PlaySeconds);
    }

    void AnimStart1()
    {
        var animator = Scroll.GetComponent<Animator>()!;
        animator.Enabled = false;
        animator.Rebind();
    }
}
