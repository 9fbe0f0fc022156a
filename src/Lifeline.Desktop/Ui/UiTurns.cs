using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// The turned UI elements above the one being drawn, outermost first, during a depth-first walk of the canvases.
/// An element with a <see cref="UiElement.Rotation"/> turns about its centre on screen, and everything under it
/// turns with it; an entry stays while the walk is inside its subtree. Allocates nothing per frame.
/// </summary>
public sealed class UiTurns
{
    public const int Capacity = 16;

    readonly SceneObject?[] owners = new SceneObject?[Capacity];
    readonly Vector2[] centres = new Vector2[Capacity];
    readonly float[] degrees = new float[Capacity];

    public int Count { get; private set; }

    /// <summary>The centre (window pixels) and the angle (degrees, clockwise on screen) of a turn in force.</summary>
    public (Vector2 Centre, float Degrees) this[int i] => (centres[i], degrees[i]);

    public void Clear()
    {
        Array.Clear(owners);
        Count = 0;
    }

    /// <summary>The walk has reached an element whose rectangle has this centre: drops the turns of subtrees it has left, then adds the element's own.</summary>
    public void Enter(SceneObject obj, Vector2 centre)
    {
        while (Count > 0 && !IsSelfOrAncestor(owners[Count - 1]!, obj)) owners[--Count] = null;
        float angle = obj.GetComponent<UiElement>()?.Rotation ?? 0;
        if (angle == 0 || !float.IsFinite(angle) || Count == Capacity) return;
        owners[Count] = obj;
        centres[Count] = centre;
        degrees[Count] = angle;
        Count++;
    }

    /// <summary>Where a point drawn now lands on screen once every turn in force is applied (innermost first).</summary>
    public Vector2 Apply(Vector2 point)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            // Screen y runs down, so a positive angle in the usual sense turns clockwise on screen.
            float a = degrees[i] * (MathF.PI / 180f);
            var d = point - centres[i];
            point = centres[i] + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        return point;
    }

    static bool IsSelfOrAncestor(SceneObject owner, SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == owner) return true;
        return false;
    }
}
