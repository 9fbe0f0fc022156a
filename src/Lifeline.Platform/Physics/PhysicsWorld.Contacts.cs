using System.Numerics;
using Jitter2.Dynamics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<ContactEvent> events = new(64);
    readonly List<BeganContact> began = new(16);
    readonly HashSet<(ulong, ulong)> beganKeys = new(16);
    readonly List<Behaviour> receivers = new(8);
    readonly Action<Arbiter> onBeginCollide;
    readonly Action<Arbiter> onEndCollide;

    // Pairs of shapes that stopped touching, with the step they parted in: two bodies scraping along each
    // other part and touch again every few steps, and that is one contact, not a new one each time.
    readonly Dictionary<(ulong, ulong), long> parted = new(32);
    readonly List<(ulong, ulong)> partedExpired = new(32);

    /// <summary>Steps two shapes must stay apart before touching again counts as a new collision.</summary>
    public int ContactRejoinSteps { get; set; } = 12;

    void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        parted[(data.Key.Key1, data.Key.Key2)] = StepCount;
    }

    /// <summary>Forgets pairs that have been apart long enough (once in a while, so the table stays small).</summary>
    void ForgetParted()
    {
        if (parted.Count == 0 || StepCount % 30 != 0) return;
        foreach (var (key, step) in parted)
            if (StepCount - step > ContactRejoinSteps) partedExpired.Add(key);
        foreach (var key in partedExpired) parted.Remove(key);
        partedExpired.Clear();
    }
    bool dispatching;

    static readonly Comparison<BeganContact> contactOrder = static (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    static readonly Action<Behaviour, Collider> triggerEnter = static (b, c) => b.OnTriggerEnter(c);
    static readonly Action<Behaviour, Collider> triggerStay = static (b, c) => b.OnTriggerStay(c);
    static readonly Action<Behaviour, Collider> triggerExit = static (b, c) => b.OnTriggerExit(c);
    static readonly Action<Behaviour, Collision> collisionEnter = static (b, c) => b.OnCollisionEnter(c);

    /// <summary>
    /// Jitter raises this on the main thread when a pair of shapes starts touching, before the impact is solved:
    /// the velocities read here are the ones it hit with. Both bodies raise it for the same pair.
    /// </summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        // Both bodies raise this for the pair: the first call decides for both.
        if (!beganKeys.Add(key)) return;
        if (parted.Remove(key, out long apartSince) && StepCount - apartSince <= ContactRejoinSteps) return;
        if (!shapeOwners.TryGetValue(key.Key1, out var c1) || !shapeOwners.TryGetValue(key.Key2, out var c2)) return;

        // The middle of the contact points; Key1's shape belongs to Body1.
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        int n = 0;
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) Add(ref data.Contact0);
        if ((used & ContactData.MaskContact1) != 0) Add(ref data.Contact1);
        if ((used & ContactData.MaskContact2) != 0) Add(ref data.Contact2);
        if ((used & ContactData.MaskContact3) != 0) Add(ref data.Contact3);
        point = n > 0 ? point / n : ((Vector3)b1.Position + (Vector3)b2.Position) * 0.5f;
        // Jitter's normal pushes Body2 away from Body1.
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;

        var v1 = PointVelocity(b1, point);
        var v2 = PointVelocity(b2, point);
        var forFirst = new Collision(c2, point, v2 - v1, -normal);
        var forSecond = new Collision(c1, point, v1 - v2, normal);
        began.Add(c1.Id < c2.Id ? new BeganContact(c1, c2, forFirst, forSecond) : new BeganContact(c2, c1, forSecond, forFirst));

        void Add(ref ContactData.Contact c)
        {
            point += (Vector3)b1.Position + (Vector3)c.RelativePosition1;
            normal += (Vector3)c.Normal;
            n++;
        }
    }

    static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);

    void AddCollisionEvents()
    {
        if (began.Count == 0) return;
        began.Sort(contactOrder);
        for (int i = 0; i < began.Count; i++) events.Add(new ContactEvent(began[i]));
        began.Clear();
        beganKeys.Clear();
    }

    /// <summary>Calls the behaviours about the last step's contacts, in the order the step recorded them.</summary>
    internal void DispatchContacts()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            // Callbacks may switch off, destroy or create colliders: the world picks that up at the next step,
            // and this list is not touched by it.
            var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events);
            for (int i = 0; i < list.Length; i++) Dispatch(in list[i]);
        }
        finally
        {
            events.Clear();
            dispatching = false;
            foreach (var o in endedOverlaps)
            {
                o.Release();
                spareOverlaps.Push(o);
            }
            endedOverlaps.Clear();
        }
    }

    void Dispatch(in ContactEvent e)
    {
        if (e.Kind == ContactKind.CollisionEnter)
        {
            ref readonly var c = ref e.Contact;
            if (!Present(c.A) || !Present(c.B)) return;
            Deliver(c.A, c.BodyObjectA, e.Kind, c.B, in c.ForA);
            Deliver(c.B, c.BodyObjectB, e.Kind, c.A, in c.ForB);
            return;
        }
        var o = e.Overlap!;
        if (e.Kind != ContactKind.TriggerExit && (!Present(o.A) || !Present(o.B)))
        {
            // An earlier callback of this step took a side away: no enter now means no exit later.
            if (e.Kind == ContactKind.TriggerEnter) o.Cancelled = true;
            return;
        }
        Deliver(o.A, o.BodyObjectA, e.Kind, o.B, default);
        Deliver(o.B, o.BodyObjectB, e.Kind, o.A, default);
    }

    bool Present(Collider c) => c.World == this && c.IsActiveAndEnabled;

    void Deliver(Collider self, SceneObject? bodyObject, ContactKind kind, Collider other, in Collision collision)
    {
        receivers.Clear();
        Collect(self.SceneObject);
        if (bodyObject != null && bodyObject != self.SceneObject) Collect(bodyObject);
        var engine = Engine;
        foreach (var b in receivers)
        {
            switch (kind)
            {
                case ContactKind.TriggerEnter: engine.SendContact(b, other, triggerEnter, "OnTriggerEnter"); break;
                case ContactKind.TriggerStay: engine.SendContact(b, other, triggerStay, "OnTriggerStay"); break;
                case ContactKind.TriggerExit: engine.SendContact(b, other, triggerExit, "OnTriggerExit"); break;
                default: engine.SendContact(b, collision, collisionEnter, "OnCollisionEnter"); break;
            }
        }
        receivers.Clear();
    }

    void Collect(SceneObject obj)
    {
        // A snapshot: a callback may add components to the object.
        var components = obj.components; // the list itself: its interface would box an enumerator per contact
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) receivers.Add(b);
    }
}
