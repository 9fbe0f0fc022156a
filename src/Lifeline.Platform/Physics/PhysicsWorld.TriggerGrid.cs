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

    readonly Dictionary<long, List<Collider>> triggerCells = new();
    readonly List<Collider> largeTriggers = new(), movingTriggers = new(16), nearTriggers = new(32);

    static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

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
        if (!Finite(box) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxTriggerCells)
        {
            c.LargeTrigger = true;
            largeTriggers.Add(c);
            return;
        }
        c.LargeTrigger = false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = CellKey(x, z);
                if (!triggerCells.TryGetValue(key, out var list)) triggerCells[key] = list = new List<Collider>(4);
                list.Add(c);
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
                if (triggerCells.TryGetValue(CellKey(x, z), out var list)) list.Remove(c);
    }

    /// <summary>The triggers whose boxes may meet <paramref name="box"/>: static ones from the grid (a trigger in
    /// several cells comes more than once) and every trigger riding on a body.</summary>
    void TriggersNear(in JBoundingBox box, List<Collider> into)
    {
        CellRange(box, out int x0, out int z0, out int x1, out int z1);
        if (Finite(box) && (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxTriggerCells)
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!triggerCells.TryGetValue(CellKey(x, z), out var list)) continue;
                    for (int k = 0; k < list.Count; k++)
                        if (!JBoundingBox.Disjoint(list[k].TriggerBox, box)) into.Add(list[k]);
                }
        }
        else
        {
            foreach (var list in triggerCells.Values) into.AddRange(list);
        }
        into.AddRange(largeTriggers);
        into.AddRange(movingTriggers);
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
