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
    readonly ContactSet<Collider> contacts3D;
    readonly ContactSet<Collider2D> contacts2D;
    int nextId = 1;

    internal ContactWorld(Log log)
    {
        contacts3D = new ContactSet<Collider>(log, Notify);
        contacts2D = new ContactSet<Collider2D>(log, Notify);
    }

    public int ColliderCount => contacts3D.ColliderCount + contacts2D.ColliderCount;

    /// <summary>Pairs overlapping as of the last step, 3D and 2D.</summary>
    public int ContactCount => contacts3D.ContactCount + contacts2D.ContactCount;

    // 3D colliders meet only 3D ones and 2D only 2D: each kind has a pass of its own.
    internal void Add(ContactCollider collider)
    {
        if (collider is Collider c3) contacts3D.Add(c3, nextId++);
        else contacts2D.Add((Collider2D)collider, nextId++);
    }

    internal void Remove(ContactCollider collider)
    {
        if (collider is Collider c3) contacts3D.Remove(c3);
        else contacts2D.Remove((Collider2D)collider);
    }

    /// <summary>One contact step: called by the engine in every fixed step, after the rigid bodies.</summary>
    internal void Step()
    {
        contacts3D.Step();
        contacts2D.Step();
    }

    // The handler interfaces are the one thing the two kinds do not share.
    static void Notify(Component handler, Collider other, bool trigger, bool enter)
    {
        if (trigger && handler is ITriggerHandler t)
        {
            if (enter) t.OnTriggerEnter(other);
            else t.OnTriggerExit(other);
        }
        else if (!trigger && handler is ICollisionHandler h)
        {
            if (enter) h.OnCollisionEnter(other);
            else h.OnCollisionExit(other);
        }
    }

    static void Notify(Component handler, Collider2D other, bool trigger, bool enter)
    {
        if (trigger && handler is ITriggerHandler2D t)
        {
            if (enter) t.OnTriggerEnter2D(other);
            else t.OnTriggerExit2D(other);
        }
        else if (!trigger && handler is ICollisionHandler2D h)
        {
            if (enter) h.OnCollisionEnter2D(other);
            else h.OnCollisionExit2D(other);
        }
    }

    /// <summary>The pair bookkeeping shared by the 3D and the 2D colliders.</summary>
    sealed class ContactSet<T>(Log log, Action<Component, T, bool, bool> notify) where T : ContactCollider
    {
        readonly List<T> colliders = [];
        readonly Dictionary<long, Contact> contacts = [];
        readonly List<long> ended = [];
        readonly List<Change> exits = [];
        readonly List<Change> enters = [];
        int stamp;

        public int ColliderCount => colliders.Count;
        public int ContactCount => contacts.Count;

        // Every enabling gets a fresh id: a copied collider carries its source's field values, and a
        // contact left over from before a collider was disabled must not be mistaken for a new one.
        public void Add(T collider, int id)
        {
            collider.ContactId = id;
            if (!colliders.Contains(collider)) colliders.Add(collider);
        }

        public void Remove(T collider) => colliders.Remove(collider);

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
                    if (!b.IsActiveAndEnabled || !a.Shape.Overlaps(b.Shape) || SameBody(a, b)) continue;
                    bool trigger = a.isTrigger || b.isTrigger;
                    // The lower id goes first, so a pair has one key whichever way it was found.
                    if (b.ContactId < a.ContactId) Track(b, a, trigger);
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
            long key = ((long)a.ContactId << 32) | (uint)b.ContactId;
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
            var body = a.AttachedRigidbody;
            return body is not null && body == b.AttachedRigidbody;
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
                    notify(c, other, trigger, enter);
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
