using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Paths;

/// <summary>
/// A smooth path through waypoints: the children of its object, in child order. The curve is a centripetal
/// Catmull-Rom curve (<see cref="CatmullRomCurve"/>) measured along its length, so a normalised position of
/// 0.5 is halfway along in distance, not halfway through the waypoints.
/// </summary>
/// <remarks>
/// The curve is kept in the path object's own space, so moving, turning or re-parenting the path object
/// (or an ancestor) moves the whole path with it. Moving single waypoints needs <see cref="Rebuild"/>.
/// The curve is built on first use; a path object without waypoints is a path of one point, its own position.
/// Scale the path object uniformly, if at all: lengths are scaled by its X scale.
/// </remarks>
public sealed class SmoothPath : Component
{
    CatmullRomCurve? curve;

    /// <summary>Density of the arc-length table, samples per metre between waypoints.</summary>
    public float SamplesPerMetre { get; set; } = CatmullRomCurve.DefaultSamplesPerMetre;

    /// <summary>The curve in the path object's local space.</summary>
    public CatmullRomCurve Curve => curve ??= Build();

    /// <summary>Length of the path in world units.</summary>
    public float PathLength => Curve.Length * MathF.Abs(Transform.LossyScale.X);

    /// <summary>The world point at a normalised position along the length (0 start, 1 end, clamped).</summary>
    public Vector3 EvaluatePositionAtUnit(float unit) => Transform.TransformPoint(Curve.EvaluatePositionAtUnit(unit));

    /// <summary>The world direction of travel (unit length) at a normalised position along the length.</summary>
    public Vector3 EvaluateTangentAtUnit(float unit)
    {
        var d = Transform.TransformDirection(Curve.EvaluateTangentAtUnit(unit));
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitZ;
    }

    /// <summary>Measures the path again from the current waypoints.</summary>
    public void Rebuild() => curve = Build();

    CatmullRomCurve Build()
    {
        var points = new List<Vector3>(Transform.ChildCount);
        foreach (var child in Transform.Children) points.Add(child.LocalPosition);
        if (points.Count == 0) points.Add(Vector3.Zero);
        return new CatmullRomCurve(points, SamplesPerMetre);
    }

    /// <summary>
    /// Adds a path object under <paramref name="parent"/> with one waypoint child ("Waypoint_0", ...) per
    /// point, the points given in the path object's local space.
    /// </summary>
    public static SmoothPath Create(SceneObject parent, string name, IEnumerable<Vector3> localWaypoints)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(localWaypoints);
        var o = parent.AddChild(name);
        int i = 0;
        foreach (var p in localWaypoints) o.AddChild($"Waypoint_{i++}", p);
        return o.AddComponent(new SmoothPath());
    }

    protected internal override Component CloneShallow()
    {
        var c = (SmoothPath)base.CloneShallow();
        c.curve = null; // the copy measures its own waypoints
        return c;
    }
}
