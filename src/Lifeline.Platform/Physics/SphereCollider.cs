using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>A sphere given by its centre and radius in local space; the radius scales with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; GeometryChanged(); } }
    }

    /// <summary>Radius in local space (default 0.5, a sphere that fits the unit box).</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; GeometryChanged(); } }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape BuildShape(Vector3 scale, Vector3 offset, Quaternion rotation, RigidBodyShape? spare = null)
    {
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f);
        // A sphere looks the same in every orientation: only the offset matters.
        if (offset.LengthSquared() < 1e-12f)
        {
            if (spare is not ColliderSphere sphere) return new ColliderSphere(this, r);
            sphere.Radius = r;
            return sphere;
        }
        if (spare is not ColliderOffsetShape { OriginalShape: SphereShape inner } placed)
            return new ColliderOffsetShape(this, new SphereShape(r), offset, JMatrix.Identity);
        inner.Radius = r;
        placed.Translation = offset;
        placed.Transformation = JMatrix.Identity;
        return placed;
    }
}
