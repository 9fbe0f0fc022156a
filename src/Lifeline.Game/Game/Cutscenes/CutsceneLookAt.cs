using Lifeline.Platform.Core;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// Keeps a cutscene camera aimed at a point of interest while a dolly carries it: the track moves the
/// camera in the frame tick, this turns it in the late tick of the same frame.
/// </summary>
public sealed class CutsceneLookAt : Behaviour
{
    /// <summary>What the camera looks at.</summary>
    public SceneObject? Target;

    protected override void OnEnable() => Aim();

    protected override void LateUpdate() => Aim();

    void Aim()
    {
        if (Target.IsAlive()) Transform.LookAt(Target.Transform.Position);
    }
}
