using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

// Where the player should drive next, for the direction guides and the minimap.
public sealed partial class MyPathManager
{
    // The second-phase group's children in their original order, taken when the group is first seen active:
    // its checkpoints are removed one by one, so their order cannot be read from the group later. The room for
    // them is made while the group still waits (from the first frames on), so taking them in play makes nothing.
    Transform[]? secondPhase;
    bool secondPhaseTaken;

    /// <summary>
    /// The place to drive to now, or null when there is none (a cutscene, a start cutscene, the finish reached).
    /// While the level's second-phase group (<see cref="GameManager.CheckPoints_Toward_Hospital"/>) is active
    /// it is the next of its objects still standing after the last one used (a skipped checkpoint does not pull
    /// the guide back); otherwise it is the route's current checkpoint while that is active.
    /// </summary>
    public Vector3? CurrentTargetPosition => CurrentTarget?.Position;

    /// <summary>The object <see cref="CurrentTargetPosition"/> is taken from.</summary>
    public Transform? CurrentTarget
    {
        get
        {
            var group = SecondPhaseGroup();
            if (group != null && group.ActiveInHierarchy) return NextInSecondPhase(group);
            if (group != null && !secondPhaseTaken) secondPhase ??= new Transform[group.Transform.ChildCount];
            return Target?.SceneObject is { IsDestroyed: false, ActiveInHierarchy: true } ? Target : null;
        }
    }

    SceneObject? SecondPhaseGroup()
    {
        var game = GameManager._instance;
        if (!game.IsAlive() || count2 < 0 || count2 >= game.CheckPoints_Toward_Hospital.Length) return null;
        var group = game.CheckPoints_Toward_Hospital[count2];
        return group.IsAlive() ? group : null;
    }

    Transform? NextInSecondPhase(SceneObject group)
    {
        var order = secondPhaseTaken && secondPhase != null ? secondPhase : TakeSecondPhase(group);
        int lastUsed = -1;
        for (int i = 0; i < order.Length; i++)
            if (!Standing(order[i])) lastUsed = i;
        for (int i = lastUsed + 1; i < order.Length; i++)
            if (Standing(order[i])) return order[i];
        return null;
    }

    Transform[] TakeSecondPhase(SceneObject group)
    {
        var children = group.Transform.Children;
        if (secondPhase == null || secondPhase.Length != children.Count) secondPhase = new Transform[children.Count];
        for (int i = 0; i < children.Count; i++) secondPhase[i] = children[i];
        secondPhaseTaken = true;
        return secondPhase;
    }

    // A used checkpoint is switched off as it is removed; a used finish is switched off and stays.
    static bool Standing(Transform t) => t.SceneObject.IsAlive() && t.SceneObject.ActiveSelf;
}
