using System.Numerics;

namespace Lifeline.Platform.Core;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Right-handed, Y up: <see cref="Forward"/> is -Z, <see cref="Right"/> is +X.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    bool dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Counts changes of the world matrix; renderers use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    // Told of every change of Version: the physics world listens on the objects of its static colliders, so that
    // it looks only at the statics that moved instead of at every static of the city each step.
    internal ITransformListener? Listener;
    internal bool ListenerQueued;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty)
            {
                world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                dirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation expressed as a rotation about the parent chain: q_world = q_parent * q_local.</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Scale of the whole chain, assuming no skew.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    /// <summary>Heading in degrees clockwise from -Z, seen from above.</summary>
    public float Heading
    {
        get
        {
            var f = Forward;
            return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Rotation for a heading in degrees clockwise from -Z seen from above.</summary>
    public static Quaternion FromHeading(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward axis points at the target, keeping world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = LookRotation(dir, up);
    }

    /// <summary>A rotation whose forward (-Z) points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        // CreateLookAt builds a view matrix; its inverse is the object's world orientation.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, f, up);
        Matrix4x4.Invert(view, out var m);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotates by an angle in degrees about an axis given in local (Self) or world space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Euler-style rotation in degrees about local X, Y and Z, in that order.</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        if (eulerDegrees.X != 0) Rotate(Vector3.UnitX, eulerDegrees.X);
        if (eulerDegrees.Y != 0) Rotate(Vector3.UnitY, eulerDegrees.Y);
        if (eulerDegrees.Z != 0) Rotate(Vector3.UnitZ, eulerDegrees.Z);
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Re-parents this transform. With worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var owner = SceneObject;
        bool wasActive = owner.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        SceneObject.HierarchyChanged();
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        var targetScene = parent?.SceneObject.Scene;
        if (targetScene != null && owner.Scene != targetScene) targetScene.Adopt(owner);
        else
        {
            owner.Scene?.OnReparented(owner, parent == null);
            if (owner.Scene is { IsLive: true } live) live.Engine.OnReparented(owner, wasActive);
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by name; "a/b" walks a path of child names.</summary>
    public Transform? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of the subtree (this excluded) for an object of that name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    void MarkDirty()
    {
        dirty = true;
        Version++;
        Listener?.Moved(this);
        foreach (var c in children)
            if (!c.dirty) c.MarkDirty();
            else
            {
                c.Version++;
                c.Listener?.Moved(c);
            }
    }
}

/// <summary>Hears that a transform's <see cref="Transform.Version"/> changed.</summary>
internal interface ITransformListener
{
    void Moved(Transform transform);
}
