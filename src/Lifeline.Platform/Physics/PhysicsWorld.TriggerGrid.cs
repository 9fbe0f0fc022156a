using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

// A solid collider on a moving body can only be in a trigger pair with a trigger. A city has thousands of
// static solids (roads, kerbs, buildings) around every car and some 1,500 static triggers along its streets:
// asking the whole tree for every car each step mostly walks solids that can never count. Solid colliders
// therefore look only at triggers: static ones from a grid on the ground plane, moving ones from a short list.
// The candidates are a superset of the tree's triggers and pass the same exact test, and the pairs are sorted
// afterwards, so the overlaps found are the same.
public sealed partial class PhysicsWorld
{
    const float TriggerCell = 32f;
    // A trigger spanning more cells than this is checked by every query rather than filed in each of them.
    const int MaxTriggerCells = 64;
    // Boxes are kept a little larger than the shapes: the exact test still decides.
    const float TriggerBoxMargin = 0.1f;

    // Cells x0..x0+width-1 by z0..z0+depth-1, row by row; grown to take in each trigger filed outside them.
    List<Collider>?[] triggerCells = [];
    int cellsX0, cellsZ0, cellsWidth, cellsDepth;
    readonly List<Collider> largeTriggers = new(), movingTriggers = new(16), nearTriggers = new(32);

    List<Collider>? CellAt(int x, int z)
    {
        long dx = (long)x - cellsX0, dz = (long)z - cellsZ0;
        return (ulong)dx < (ulong)cellsWidth && (ulong)dz < (ulong)cellsDepth ? triggerCells[dz * cellsWidth + dx] : null;
    }

    // The grid covers at most this many cells (a 32 km square); a trigger beyond it is checked by every query.
    const long MaxGridCells = 1L << 20;

    /// <summary>Grows the grid over the cells given, or says no when it would grow too large.</summary>
    bool CoverCells(int x0, int z0, int x1, int z1)
    {
        if (cellsWidth > 0)
        {
            if (x0 >= cellsX0 && z0 >= cellsZ0 && x1 < cellsX0 + cellsWidth && z1 < cellsZ0 + cellsDepth) return true;
            x0 = Math.Min(x0, cellsX0);
            z0 = Math.Min(z0, cellsZ0);
            x1 = Math.Max(x1, cellsX0 + cellsWidth - 1);
            z1 = Math.Max(z1, cellsZ0 + cellsDepth - 1);
        }
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > MaxGridCells) return false;
        int width = x1 - x0 + 1, depth = z1 - z0 + 1;
        var cells = new List<Collider>?[width * depth];
        for (int z = 0; z < cellsDepth; z++)
            for (int x = 0; x < cellsWidth; x++)
                cells[(z + cellsZ0 - z0) * width + (x + cellsX0 - x0)] = triggerCells[z * cellsWidth + x];
        (triggerCells, cellsX0, cellsZ0, cellsWidth, cellsDepth) = (cells, x0, z0, width, depth);
        return true;
    }

    static void CellRange(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor(box.Min.X / TriggerCell);
        z0 = (int)MathF.Floor(box.Min.Z / TriggerCell);
        x1 = (int)MathF.Floor(box.Max.X / TriggerCell);
        z1 = (int)MathF.Floor(box.Max.Z / TriggerCell);
    }

    static bool Finite(in JBoundingBox box) =>
        float.IsFinite(box.Min.X) && float.IsFinite(box.Min.Z) && float.IsFinite(box.Max.X) && float.IsFinite(box.Max.Z);

    /// <summary>Files a static trigger's box in the grid (after it joined the world or moved).</summary>
    void FileStaticTrigger(Collider c, PhysicsBody pb)
    {
        var body = pb.Body;
        c.Shape!.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
        var margin = new JVector(TriggerBoxMargin);
        box.Min -= margin;
        box.Max += margin;
        c.TriggerBox = box;
        c.InTriggerGrid = true;
        CellRange(box, out int x0, out int z0, out int x1, out int z1);
        if (!Finite(box) || ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > MaxTriggerCells || !CoverCells(x0, z0, x1, z1))
        {
            c.LargeTrigger = true;
            largeTriggers.Add(c);
            return;
        }
        c.LargeTrigger = false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int index = (z - cellsZ0) * cellsWidth + (x - cellsX0);
                (triggerCells[index] ??= new List<Collider>(4)).Add(c);
            }
    }

    void UnfileStaticTrigger(Collider c)
    {
        if (!c.InTriggerGrid) return;
        c.InTriggerGrid = false;
        if (c.LargeTrigger)
        {
            largeTriggers.Remove(c);
            return;
        }
        CellRange(c.TriggerBox, out int x0, out int z0, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                CellAt(x, z)?.Remove(c);
    }

    /// <summary>The triggers whose boxes may meet <paramref name="box"/>: static ones from the grid (a trigger in
    /// several cells comes more than once) and every trigger riding on a body.</summary>
    void TriggersNear(in JBoundingBox box, List<Collider> into)
    {
        CellRange(box, out int x0, out int z0, out int x1, out int z1);
        if (Finite(box) && ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) <= MaxTriggerCells)
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (CellAt(x, z) is not { } list) continue;
                    for (int k = 0; k < list.Count; k++)
                        if (!JBoundingBox.Disjoint(list[k].TriggerBox, box)) into.Add(list[k]);
                }
        }
        else
        {
            foreach (var list in triggerCells)
                if (list != null) into.AddRange(list);
        }
        into.AddRange(largeTriggers);
        into.AddRange(movingTriggers);
    }

    /// <summary>
    /// The box a solid collider on a moving body asks the grid with: its box or sphere turned with the body about
    /// its place on it, a hair larger than the shape (the exact test decides). Worked out from the shape directly,
    /// each step for every moving car: Jitter's general bounding box of an offset shape turns the orientation into
    /// a matrix and back on every call. False for a shape of another kind.
    /// </summary>
    internal static bool QueryBox(Collider c, RigidBodyShape shape, in JVector position, in JQuaternion orientation, out JBoundingBox box)
    {
        if (c.Bounds.Shape != shape) c.Bounds = ShapeBounds.Of(shape);
        ref readonly var b = ref c.Bounds;
        if (b.Kind == ShapeBounds.Other)
        {
            box = default;
            return false;
        }
        JMatrix turn = JMatrix.CreateFromQuaternion(orientation);
        JVector centre = position + JVector.Transform(b.Centre, turn);
        JVector half;
        if (b.Kind == ShapeBounds.Sphere) half = b.Half;
        else
        {
            if (b.Turned) JMatrix.Multiply(turn, b.Rotation, out turn);
            var h = b.Half;
            half = new JVector(
                MathF.Abs(turn.M11) * h.X + MathF.Abs(turn.M12) * h.Y + MathF.Abs(turn.M13) * h.Z,
                MathF.Abs(turn.M21) * h.X + MathF.Abs(turn.M22) * h.Y + MathF.Abs(turn.M23) * h.Z,
                MathF.Abs(turn.M31) * h.X + MathF.Abs(turn.M32) * h.Y + MathF.Abs(turn.M33) * h.Z);
        }
        // Rounding must never leave the box smaller than the shape.
        float pad = 1e-4f + 1e-6f * MathF.Max(MathF.Abs(centre.X), MathF.Max(MathF.Abs(centre.Y), MathF.Abs(centre.Z)));
        half += new JVector(pad);
        box = new JBoundingBox(centre - half, centre + half);
        return true;
    }

    /// <summary>Trigger pairs of a solid collider on a moving body, from the grid and the moving triggers.</summary>
    void QueryTriggers(Collider c, PhysicsBody pb, RigidBodyShape shape, in JBoundingBox box)
    {
        var body = pb.Body;
        nearTriggers.Clear();
        TriggersNear(box, nearTriggers);
        int layer = c.SceneObject.Layer;
        foreach (var other in nearTriggers)
        {
            var otherBody = other.Body;
            if (otherBody == null || otherBody == pb || other.Shape is not { } otherShape) continue;
            if (!LayersCollide(layer, other.SceneObject.Layer)) continue;
            var ob = otherBody.Body;
            if (!NarrowPhase.Overlap(shape, otherShape, body.Orientation, ob.Orientation, body.Position, ob.Position)) continue;
            found.Add(c.Id < other.Id ? (c, other) : (other, c));
        }
        nearTriggers.Clear();
    }
}
