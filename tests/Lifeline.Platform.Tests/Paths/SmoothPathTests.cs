/*
 * Checks a path component that takes the children of its scene object as waypoints.
 * SmoothPath.Create makes the object and its children from local points, after which the tests
 * move a parent or a child and read the path again. Moving the parent shows in the next
 * evaluation, whereas a moved child counts only after Rebuild.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;

namespace Lifeline.Platform.Tests.Paths;

public class SmoothPathTests
{
    static readonly Vector3[] Local = [new(0, 0, 0), new(10, 0, -10), new(20, 0, 0)];

    [Fact]
    public void Waypoints_AreTheChildren_InTheirOrder_InThePathObjectsSpace()
    {
        var root = new SceneObject("Anchor");
        root.Transform.LocalPosition = new Vector3(100, 5, -50);
        root.Transform.LocalRotation = Transform.FromHeading(90); // local -Z points east (+X)
        var path = SmoothPath.Create(root, "Path", Local);

        // Turning and shifting the parent leaves distances alone, so the length must equal that of
        // a curve built straight from the local points.
        Assert.Equal(new CatmullRomCurve(Local).Length, path.PathLength, 3);
        AssertNear(root.Transform.TransformPoint(Local[0]), path.EvaluatePositionAtUnit(0));
        AssertNear(root.Transform.TransformPoint(Local[2]), path.EvaluatePositionAtUnit(1));
        // Leaving the start towards local (+X, -Z), which is world (+X east, +Z) after a quarter turn.
        var dir = path.EvaluateTangentAtUnit(0);
        Assert.True(dir.X > 0.5f && dir.Z > 0.5f, dir.ToString());

        // Moving the anchor later carries the path along without a rebuild.
        root.Transform.LocalPosition += new Vector3(0, 0, 30);
        AssertNear(root.Transform.TransformPoint(Local[2]), path.EvaluatePositionAtUnit(1));
    }

    [Fact]
    public void MovedWaypoint_CountsAfterRebuild()
    {
        var path = SmoothPath.Create(new SceneObject("Root"), "Path", Local);
        float before = path.PathLength;

        path.Transform.GetChild(2).LocalPosition = new Vector3(40, 0, 0);
        Assert.Equal(before, path.PathLength);
        path.Rebuild();

        // The last leg grows from about 14.1 m to 31.6 m in a straight line, a gain of 17.5 m, so
        // 15 is a cautious lower bound.
        Assert.True(path.PathLength > before + 15);
        AssertNear(new Vector3(40, 0, 0), path.EvaluatePositionAtUnit(1));
    }

    [Fact]
    public void PathWithoutWaypoints_IsItsOwnPosition()
    {
        var o = new SceneObject("Empty");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        // With no children the length is zero, and a unit such as 0.7 gives the object's own world
        // position.
        var path = o.AddComponent(new SmoothPath());

        Assert.Equal(0, path.PathLength);
        AssertNear(new Vector3(1, 2, 3), path.EvaluatePositionAtUnit(0.7f));
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
