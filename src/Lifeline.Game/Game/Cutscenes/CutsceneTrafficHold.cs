using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// Clears the street for a mid-level film: while its object is active the road traffic waits out of the world
/// (its spawner switched off, which keeps every car where it was), so no car drives through the film's
/// ambulance and crew. The traffic comes back when the object goes, if this behaviour was what held it.
/// </summary>
public sealed class CutsceneTrafficHold : Behaviour
{
    bool held;

    /// <summary>True while this behaviour holds the traffic.</summary>
    public bool Holding => held;

    protected override void OnEnable()
    {
        var spawner = Spawner();
        if (spawner == null || !spawner.ActiveSelf) return;
        spawner.SetActive(false);
        held = true;
    }

    protected override void OnDisable()
    {
        if (!held) return;
        held = false;
        Spawner()?.SetActive(true);
    }

    static SceneObject? Spawner() =>
        GameManager._instance.IsAlive() && GameManager._instance.Traffic_Spawner.IsAlive() ? GameManager._instance.Traffic_Spawner : null;
}
