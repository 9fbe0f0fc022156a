using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>
/// Shows a HUD group only while the driving HUD is up: while any of <see cref="ShowWhileAny"/> is active
/// (all of them when empty) and none of <see cref="HideWhileAny"/> is. The level code shows and hides single
/// objects; the gate keeps the controls that belong with them in step. Evaluated after the frame's
/// sequences, so a change made by a cutscene shows in the same frame.
/// </summary>
public sealed class HudVisibilityGate : Behaviour
{
    public SceneObject Target = null!;
    public SceneObject[] ShowWhileAny = [];
    public SceneObject[] HideWhileAny = [];

    protected override void LateUpdate()
    {
        bool show = (ShowWhileAny.Length == 0 || AnyActive(ShowWhileAny)) && !AnyActive(HideWhileAny);
        Target.SetActive(show);
    }

    static bool AnyActive(SceneObject[] objects)
    {
        foreach (var o in objects)
            if (o.IsAlive() && o.ActiveInHierarchy) return true;
        return false;
    }
}
