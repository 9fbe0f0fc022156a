using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    int rayMask;
    bool rayTriggers;
    RigidBody? rayIgnore;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> metres.
    /// <paramref name="direction"/> need not be normalised. Only colliders whose object's layer is in
    /// <paramref name="layerMask"/> count; triggers only with <paramref name="hitTriggers"/>. A ray that starts
    /// inside a collider hits it at distance 0. Colliders added, removed, switched or bodies moved since the last
    /// step are seen; a static collider moved by code is seen from the next frame or step on if a ray was already
    /// cast in this one.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, null, layerMask, hitTriggers);

    /// <summary>As the other overload, ignoring every collider that rides on <paramref name="ignoreBody"/> (a vehicle's own).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignoreBody, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0)
            || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        var dir = direction / length;
        Sync(forRay: true);
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        rayIgnore = ignoreBody?.Body?.Body;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool ok = world.DynamicTree.RayCast(origin, dir, max, rayPre, null, out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        if (!ok || proxy is not IColliderShape shape) return false;
        Vector3 n = normal;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = n.LengthSquared() > 0.5f ? n : -dir,
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var c }) return false;
        if (c.IsTrigger && !rayTriggers) return false;
        if ((rayMask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
        return rayIgnore == null || c.Body?.Body != rayIgnore;
    }
}
