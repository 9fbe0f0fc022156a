/*
 * Tests how UiTurns tracks the rotations in force while a tree of UI elements is walked, parents
 * before children. Enter is called for each element with its centre, and Apply then maps a point
 * through the turns held at that moment. Count shows how many are held, so the tests can see a
 * turn being added, dropped or refused.
 */
using System.Numerics;
using Lifeline.Desktop.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Desktop.Tests;

public sealed class UiTurnsTests
{
    /// <summary>
    /// Passing a parent attaches the new element beneath it; that link is what puts it in the
    /// parent's subtree for the walk.
    /// </summary>
    static SceneObject Element(string name, float rotation = 0, SceneObject? parent = null)
    {
        var o = parent?.AddChild(name) ?? new SceneObject(name);
        o.AddComponent(new UiElement { Rotation = rotation });
        return o;
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// For 90 degrees, the point (100,90) lies (0,-10) from the centre (100,100); the turn makes
    /// that offset (10,0), giving (110,100).
    /// </summary>
    [Theory]
    // A point above the centre, turned clockwise on screen (y runs down): a quarter turn takes it to the right.
    [InlineData(90f, 110f, 100f)]
    [InlineData(-90f, 90f, 100f)]
    [InlineData(180f, 100f, 110f)]
    public void ATurn_IsClockwiseOnScreen_AboutTheElementsCentre(float degrees, float x, float y)
    {
        var turns = new UiTurns();
        turns.Enter(Element("Wheel", degrees), new Vector2(100, 100));
        AssertNear(new Vector2(x, y), turns.Apply(new Vector2(100, 90)));
    }

    [Fact]
    public void ATurnHoldsForItsSubtree_Only()
    {
        var root = Element("Canvas");
        var wheel = Element("Wheel", 90, root);
        var hub = Element("Hub", 0, wheel);
        var pedal = Element("Pedal", 0, root);
        var turns = new UiTurns();

        turns.Enter(root, new Vector2(640, 360));
        Assert.Equal(0, turns.Count);
        turns.Enter(wheel, new Vector2(100, 100));
        turns.Enter(hub, new Vector2(100, 100));
        // Neither the root nor the hub has a rotation of its own, so the wheel's turn is the
        // single one held.
        Assert.Equal(1, turns.Count);
        AssertNear(new Vector2(110, 100), turns.Apply(new Vector2(100, 90)));

        // The walk leaves the wheel's subtree: the sibling after it is drawn straight.
        turns.Enter(pedal, new Vector2(1200, 600));
        Assert.Equal(0, turns.Count);
        AssertNear(new Vector2(100, 90), turns.Apply(new Vector2(100, 90)));
    }

    /// <summary>
    /// The order shows in the result: turning about the origin first would take (10,-5) to (5,10)
    /// and then, about (10,0), to (0,-5).
    /// </summary>
    [Fact]
    public void NestedTurns_Compose_InnermostFirst()
    {
        var outer = Element("Outer", 90);
        var inner = Element("Inner", 90, outer);
        var turns = new UiTurns();
        turns.Enter(outer, new Vector2(0, 0));
        turns.Enter(inner, new Vector2(10, 0));

        // (10,-5) turns a quarter about (10,0) to (15,0), then a quarter about the origin to (0,15).
        AssertNear(new Vector2(0, 15), turns.Apply(new Vector2(10, -5)));
    }

    [Fact]
    public void AnUnusableAngle_TurnsNothing_AndAFullStackStopsGrowing()
    {
        var turns = new UiTurns();
        turns.Enter(Element("Broken", float.NaN), Vector2.Zero);
        Assert.Equal(0, turns.Count);

        var parent = Element("Level0", 1);
        turns.Enter(parent, Vector2.Zero);
        // Each element is a child of the last, so no turn is dropped on the way; Capacity + 4
        // turns are entered and the last four must leave the count unchanged.
        for (int i = 1; i < UiTurns.Capacity + 4; i++)
        {
            parent = Element($"Level{i}", 1, parent);
            turns.Enter(parent, Vector2.Zero);
        }
        Assert.Equal(UiTurns.Capacity, turns.Count);
        turns.Clear();
        Assert.Equal(0, turns.Count);
    }
}
