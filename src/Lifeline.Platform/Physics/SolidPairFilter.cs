using Jitter2.Collision;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Decides which shape pairs Jitter may collide: never a trigger (the world finds trigger overlaps itself after
/// the step) and never two layers the matrix keeps apart. Runs on worker threads when stepping multi-threaded;
/// it only reads.
/// </summary>
internal sealed class SolidPairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return physics.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }
}
