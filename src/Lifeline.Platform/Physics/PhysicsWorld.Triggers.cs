using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

// Triggers are not a Jitter feature, and Jitter skips pairs where neither body is dynamic (a kinematic body
// in a static trigger). So after each step every moving body asks the tree which shapes overlap its own and
// tests them exactly; the pairs found are compared with the last step's to raise enter, stay and exit.
public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> candidates = new(32);
    readonly List<(Collider A, Collider B)> found = new(64);
    List<TriggerOverlap> overlaps = new(64), nextOverlaps = new(64);
    readonly List<TriggerOverlap> exits = new(16), enters = new(16), stays = new(64);
    // Ended overlaps wait for their exits to be delivered, then are used again for new ones.
    readonly List<TriggerOverlap> endedOverlaps = new(16);
    readonly Stack<TriggerOverlap> spareOverlaps = new(SpareOverlaps);

    // Overlaps made ready with the world, so the first few at once (the ambulance in a checkpoint while passing a
    // lamp post) take recycled ones.
    const int SpareOverlaps = 16;

    static readonly Comparison<(Collider A, Collider B)> pairOrder = static (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    // A body resting in a trigger must not fall asleep, or a later wake-up would look like a fresh entry.
    static readonly TimeSpan awakeInTrigger = TimeSpan.FromDays(1), normalDeactivation = TimeSpan.FromSeconds(1);

    void FindOverlaps()
    {
        found.Clear();
        for (int i = 0; i < movers.Count; i++)
        {
            var pb = movers[i];
            // A resting body away from triggers cannot have found one unless the world around it changed,
            // and a body moving into it finds the pair from its own side. The same holds for an awake body that
            // has not moved since it last looked (a car waiting at a light): its answer would be the same none.
            Vector3 position = pb.Body.Position;
            Quaternion rotation = pb.Body.Orientation;
            bool still = pb.Queried && position == pb.QueriedPosition && rotation == pb.QueriedRotation;
            bool look = (pb.Body.IsActive && !still) || pb.TriggerOverlaps > 0 || topologyChanged;
            pb.TriggerOverlaps = 0;
            if (!look) continue;
            pb.Queried = true;
            pb.QueriedPosition = position;
            pb.QueriedRotation = rotation;
            foreach (var c in pb.Colliders) Query(c, pb);
        }
        found.Sort(pairOrder);
        Dedupe();
        Diff();
        KeepAwake();
    }

    void Query(Collider c, PhysicsBody pb)
    {
        var shape = c.Shape!;
        var body = pb.Body;
        if (!c.IsTrigger)
        {
            if (!QueryBox(c, shape, body.Position, body.Orientation, out JBoundingBox solidBox))
                shape.CalculateBoundingBox(body.Orientation, body.Position, out solidBox);
            QueryTriggers(c, pb, shape, solidBox);
            return;
        }
        shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        int layer = c.SceneObject.Layer;
        foreach (var proxy in candidates)
        {
            if (proxy is not IColliderShape { Owner: var other } || other == c) continue;
            var otherBody = other.Body;
            if (otherBody == null || otherBody == pb) continue;
            if (!c.IsTrigger && !other.IsTrigger) continue;
            if (!LayersCollide(layer, other.SceneObject.Layer)) continue;
            var ob = otherBody.Body;
            if (!NarrowPhase.Overlap(shape, (RigidBodyShape)proxy, body.Orientation, ob.Orientation, body.Position, ob.Position)) continue;
            found.Add(c.Id < other.Id ? (c, other) : (other, c));
        }
        candidates.Clear(); // a scratch list must not keep the shapes of an unloaded scene reachable
    }

    /// <summary>Merges this step's sorted pairs with the last step's: exits, enters and stays, in pair order.</summary>
    void Diff()
    {
        exits.Clear();
        enters.Clear();
        stays.Clear();
        nextOverlaps.Clear();
        int i = 0, j = 0;
        while (true)
        {
            while (i < overlaps.Count && overlaps[i].Cancelled) endedOverlaps.Add(overlaps[i++]);
            if (i >= overlaps.Count && j >= found.Count) break;
            int cmp = i >= overlaps.Count ? 1 : j >= found.Count ? -1 : overlaps[i].CompareTo(found[j].A.Id, found[j].B.Id);
            if (cmp < 0) { endedOverlaps.Add(overlaps[i]); exits.Add(overlaps[i++]); continue; }
            TriggerOverlap o;
            if (cmp == 0) { o = overlaps[i++]; stays.Add(o); }
            else { o = (spareOverlaps.Count > 0 ? spareOverlaps.Pop() : new TriggerOverlap()).Set(found[j].A, found[j].B); enters.Add(o); }
            j++;
            o.BodyObjectA = o.A.AttachedRigidbody?.SceneObject;
            o.BodyObjectB = o.B.AttachedRigidbody?.SceneObject;
            if (o.A.Body is { IsStatic: false } ba) ba.TriggerOverlaps++;
            if (o.B.Body is { IsStatic: false } bb) bb.TriggerOverlaps++;
            nextOverlaps.Add(o);
        }
        (overlaps, nextOverlaps) = (nextOverlaps, overlaps);
        nextOverlaps.Clear();
        foreach (var o in exits) events.Add(new ContactEvent(ContactKind.TriggerExit, o));
        foreach (var o in enters) events.Add(new ContactEvent(ContactKind.TriggerEnter, o));
        foreach (var o in stays) events.Add(new ContactEvent(ContactKind.TriggerStay, o));
    }

    /// <summary>Two moving bodies find each other twice: keep one of each pair (they are sorted, so copies are neighbours).</summary>
    void Dedupe()
    {
        int n = 0;
        for (int k = 0; k < found.Count; k++)
            if (n == 0 || found[n - 1].A != found[k].A || found[n - 1].B != found[k].B) found[n++] = found[k];
        found.RemoveRange(n, found.Count - n);
    }

    void KeepAwake()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var pb = movers[i];
            bool inside = pb.TriggerOverlaps > 0;
            if (inside != pb.KeptAwake)
            {
                pb.KeptAwake = inside;
                pb.Body.DeactivationTime = inside ? awakeInTrigger : normalDeactivation;
            }
            if (inside && !pb.Body.IsActive) pb.Body.SetActivationState(true);
        }
    }
}
