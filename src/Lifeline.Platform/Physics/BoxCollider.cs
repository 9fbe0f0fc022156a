using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>A box given by its centre and size in the object's local space, scaled by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; GeometryChanged(); } }
    }

    /// <summary>Edge lengths in local space (default 1 × 1 × 1).</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; GeometryChanged(); } }
    }

    internal override Vector3 LocalCenter => center;

    // Jitter needs a positive extent on every axis; a flat box keeps a millimetre.
    const float MinExtent = 1e-3f;

    internal override RigidBodyShape BuildShape(Vector3 scale, Vector3 offset, Quaternion rotation, RigidBodyShape? spare = null)
    {
        var extent = Vector3.Max(Abs(size) * scale, new Vector3(MinExtent));
        if (IsIdentity(offset, rotation))
        {
            if (spare is not ColliderBox box) return new ColliderBox(this, extent);
            box.Size = extent;
            return box;
        }
        if (spare is not ColliderOffsetShape { OriginalShape: BoxShape inner } placed)
            return new ColliderOffsetShape(this, new BoxShape(extent), offset, JMatrix.CreateFromQuaternion(rotation));
        inner.Size = extent;
        placed.Translation = offset;
        placed.Transformation = JMatrix.CreateFromQuaternion(rotation);
        return placed;
    }
}
