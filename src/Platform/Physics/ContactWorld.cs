using System.Numerics;
using System.Runtime.InteropServices;

namespace QuarterTurn.Platform;

/// <summary>
/// Finds where the scene's colliders begin and stop overlapping and tells the components on
/// their objects, once per fixed step after the rigid bodies have moved.
/// </summary>
/// <remarks>
/// A contact that ends because a collider was disabled or destroyed is reported to its partner in
/// the next step. Callbacks run after all overlaps of the step are known, exits before enters, so a
/// handler that adds, moves or removes colliders changes only what the next step sees. Steady-state
/// steps allocate nothing.
/// </remarks>
public sealed class ContactWorld
{
    readonly Contacts3D contacts3D;
    readonly Contacts2D contacts2D;
    int nextId = 1;

    internal ContactWorld(Log log)
    {
        contacts3D = new Contacts3D(log);
        contacts2D = new Contacts2D(log);
    }

    public int ColliderCount => contacts3D.ColliderCount + contacts2D.ColliderCount;

    /// <summary>Pairs overlapping as of the last step, 3D and 2D.</summary>
    public int ContactCount => contacts3D.ContactCount + contacts2D.ContactCount;

    // Every enabling gets a fresh id: a copied collider carries its source's field values, and a
    // contact left over from before a collider was disabled must not be mistaken for a new one.
    internal void Add(Collider collider)
    {
        collider.ContactId = nextId++;
        contacts3D.Add(collider);
    }

    internal void Remove(Collider collider) => contacts3D.Remove(collider);

    internal void Add(Collider2D collider)
    {
        collider.ContactId = nextId++;
        contacts2D.Add(collider);
    }

    internal void Remove(Collider2D collider) => contacts2D.Remove(collider);

    /// <summary>One contact step: called by the engine in every fixed step, after the rigid bodies.</summary>
    internal void Step()
    {
        contacts3D.Step();
        contacts2D.Step();
    }

    sealed class Contacts3D(Log log) : ContactSet<Collider>(log)
    {
        protected override int Id(Collider c) => c.ContactId;

        protected override bool IsTrigger(Collider c) => c.isTrigger;

        protected override Rigidbody? Body(Collider c) => c.AttachedRigidbody;

        protected override bool Overlaps(Collider a, Collider b) => (a, b) switch
        {
            (BoxCollider x, BoxCollider y) => BoxBox(x.WorldCenter, x.WorldHalfExtents, y.WorldCenter, y.WorldHalfExtents),
            (SphereCollider x, SphereCollider y) => SphereSphere(x.WorldCenter, x.WorldRadius, y.WorldCenter, y.WorldRadius),
            (BoxCollider x, SphereCollider y) => BoxSphere(x.WorldCenter, x.WorldHalfExtents, y.WorldCenter, y.WorldRadius),
            (SphereCollider x, BoxCollider y) => BoxSphere(y.WorldCenter, y.WorldHalfExtents, x.WorldCenter, x.WorldRadius),
            _ => false,
        };

        protected override void Notify(Component handler, Collider other, bool trigger, bool enter)
        {
            if (trigger)
            {
                if (handler is not ITriggerHandler t) return;
                if (enter) t.OnTriggerEnter(other);
                else t.OnTriggerExit(other);
            }
            else
            {
                if (handler is not ICollisionHandler h) return;
                if (enter) h.OnCollisionEnter(other);
                else h.OnCollisionExit(other);
            }
        }

        static bool BoxBox(Vector3 ca, Vector3 ha, Vector3 cb, Vector3 hb)
        {
            var d = Vector3.Abs(ca - cb);
            var reach = ha + hb;
            return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
        }

        static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb) =>
            Vector3.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);

        static bool BoxSphere(Vector3 box, Vector3 half, Vector3 sphere, float radius)
        {
            var closest = Vector3.Clamp(sphere, box - half, box + half);
            return Vector3.DistanceSquared(closest, sphere) <= radius * radius;
        }
    }

    sealed class Contacts2D(Log log) : ContactSet<Collider2D>(log)
    {
        protected override int Id(Collider2D c) => c.ContactId;

        protected override bool IsTrigger(Collider2D c) => c.isTrigger;

        protected override Rigidbody? Body(Collider2D c) => c.AttachedRigidbody;

        protected override bool Overlaps(Collider2D a, Collider2D b) => (a, b) switch
        {
            (BoxCollider2D x, BoxCollider2D y) => BoxBox(x.WorldCenter, x.WorldHalfExtents, y.WorldCenter, y.WorldHalfExtents),
            (CircleCollider2D x, CircleCollider2D y) => CircleCircle(x.WorldCenter, x.WorldRadius, y.WorldCenter, y.WorldRadius),
            (BoxCollider2D x, CircleCollider2D y) => BoxCircle(x.WorldCenter, x.WorldHalfExtents, y.WorldCenter, y.WorldRadius),
            (CircleCollider2D x, BoxCollider2D y) => BoxCircle(y.WorldCenter, y.WorldHalfExtents, x.WorldCenter, x.WorldRadius),
            _ => false,
        };

        protected override void Notify(Component handler, Collider2D other, bool trigger, bool enter)
        {
            if (trigger)
            {
                if (handler is not ITriggerHandler2D t) return;
                if (enter) t.OnTriggerEnter2D(other);
                else t.OnTriggerExit2D(other);
            }
            else
            {
                if (handler is not ICollisionHandler2D h) return;
                if (enter) h.OnCollisionEnter2D(other);
                else h.OnCollisionExit2D(other);
            }
        }

        static bool BoxBox(Vector2 ca, Vector2 ha, Vector2 cb, Vector2 hb)
        {
            var d = Vector2.Abs(ca - cb);
            var reach = ha + hb;
            return d.X <= reach.X && d.Y <= reach.Y;
        }

        static bool CircleCircle(Vector2 ca, float ra, Vector2 cb, float rb) =>
            Vector2.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);

        static bool BoxCircle(Vector2 box, Vector2 half, Vector2 circle, float radius)
        {
            var closest = Vector2.Clamp(circle, box - half, box + half);
            return Vector2.DistanceSquared(closest, circle) <= radius * radius;
        }
    }

    /// <summary>The pair bookkeeping shared by the 3D and the 2D colliders.</summary>
    abstract class ContactSet<T>(Log log) where T : Component
    {
        readonly List<T> colliders = [];
        readonly Dictionary<long, Contact> contacts = [];
        readonly List<long> ended = [];
        readonly List<Change> exits = [];
        readonly List<Change> enters = [];
        int stamp;

        public int ColliderCount => colliders.Count;
        public int ContactCount => contacts.Count;

        public void Add(T collider)
        {
            if (!colliders.Contains(collider)) colliders.Add(collider);
        }

        public void Remove(T collider) => colliders.Remove(collider);

        protected abstract int Id(T collider);
        protected abstract bool IsTrigger(T collider);
        protected abstract Rigidbody? Body(T collider);
        protected abstract bool Overlaps(T a, T b);
        protected abstract void Notify(Component handler, T other, bool trigger, bool enter);

        public void Step()
        {
            if (colliders.Count == 0 && contacts.Count == 0) return;
            stamp++;
            for (int i = 0; i < colliders.Count; i++)
            {
                var a = colliders[i];
                if (!a.IsActiveAndEnabled) continue;
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    var b = colliders[j];
                    if (!b.IsActiveAndEnabled || !Overlaps(a, b) || SameBody(a, b)) continue;
                    bool trigger = IsTrigger(a) || IsTrigger(b);
                    // The lower id goes first, so a pair has one key whichever way it was found.
                    if (Id(b) < Id(a)) Track(b, a, trigger);
                    else Track(a, b, trigger);
                }
            }
            foreach (var pair in contacts)
                if (pair.Value.Stamp != stamp) ended.Add(pair.Key);
            for (int i = 0; i < ended.Count; i++)
            {
                var c = contacts[ended[i]];
                contacts.Remove(ended[i]);
                exits.Add(new Change(c.A, c.B, c.Trigger));
            }
            ended.Clear();
            Dispatch(exits, enter: false);
            Dispatch(enters, enter: true);
        }

        void Track(T a, T b, bool trigger)
        {
            long key = ((long)Id(a) << 32) | (uint)Id(b);
            ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool exists);
            if (exists && contact.Trigger != trigger)
            {
                // A collider switched between solid and trigger while touching: the old kind of
                // contact ends and the new one begins.
                exits.Add(new Change(a, b, contact.Trigger));
                exists = false;
            }
            if (!exists) enters.Add(new Change(a, b, trigger));
            contact = new Contact(a, b, trigger, stamp);
        }

        bool SameBody(T a, T b)
        {
            if (a.GameObject == b.GameObject) return true;
            var body = Body(a);
            return body is not null && body == Body(b);
        }

        void Dispatch(List<Change> changes, bool enter)
        {
            for (int i = 0; i < changes.Count; i++)
            {
                var change = changes[i];
                NotifyObject(change.A, change.B, change.Trigger, enter);
                NotifyObject(change.B, change.A, change.Trigger, enter);
            }
            changes.Clear();
        }

        void NotifyObject(T self, T other, bool trigger, bool enter)
        {
            var components = self.GameObject.Components;
            // Read the count afresh: a handler may add components to its own object.
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    Notify(c, other, trigger, enter);
                }
                catch (Exception e)
                {
                    log.Exception(e, c);
                }
            }
        }

        readonly record struct Contact(T A, T B, bool Trigger, int Stamp);

        readonly record struct Change(T A, T B, bool Trigger);
    }
}
