using System.Numerics;
using Closepass.Platform.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Closepass.Platform.Physics;

/// <summary>
/// The events of a step, gathered while and after Jitter steps and delivered once it is done, in a fixed order:
/// contact begins by the registration order of their colliders, then trigger entries and exits trigger by trigger.
/// Each goes to every component of both objects; an object already removed or inactive gets nothing, its partner
/// still gets its event.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Arbiter> _begun = new(32);
    readonly List<PhysicsEvent> _events = new(64);
    readonly List<PhysicsEvent> _contacts = new(32);
    readonly List<IDynamicTreeProxy> _candidates = new(32);
    List<Collider> _overlaps = new(TriggerVolume.InitialCapacity);

    PhysicsBody Subscribe(PhysicsBody body)
    {
        var self = body.Jitter;
        // Jitter raises a new pair on both bodies with the same arbiter; the lower-id body keeps it.
        self.BeginCollide += arbiter => { if (arbiter.Body1 == self) _begun.Add(arbiter); };
        return body;
    }

    /// <summary>Turns the arbiters Jitter began this step into ordered contact events, before any handler can remove a body.</summary>
    void CollectContacts()
    {
        _contacts.Clear();
        for (int i = 0; i < _begun.Count; i++)
        {
            var arbiter = _begun[i];
            if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) continue;
            ref var data = ref arbiter.Handle.Data;
            var c1 = b1.ColliderOf(data.Key.Key1) ?? b1.ColliderOf(data.Key.Key2);
            var c2 = b2.ColliderOf(data.Key.Key2) ?? b2.ColliderOf(data.Key.Key1);
            if (c1 == null || c2 == null) continue;
            ContactGeometry(ref data, arbiter.Body1, arbiter.Body2, out var point, out var pushOnBody2);
            ContactCount++;
            InsertInOrder(c1.Serial < c2.Serial
                ? new PhysicsEvent(PhysicsEventKind.ContactBegin, c1, c2, point, -pushOnBody2)
                : new PhysicsEvent(PhysicsEventKind.ContactBegin, c2, c1, point, pushOnBody2));
        }
        _begun.Clear();
        for (int i = 0; i < _contacts.Count; i++) _events.Add(_contacts[i]);
    }

    /// <summary>Keeps the step's few contacts ordered by their colliders' registration, whatever order Jitter found them in
    /// (List.Sort would allocate a comparison delegate each call).</summary>
    void InsertInOrder(in PhysicsEvent contact)
    {
        int i = _contacts.Count;
        while (i > 0 && Precedes(contact, _contacts[i - 1])) i--;
        _contacts.Insert(i, contact);
    }

    static bool Precedes(in PhysicsEvent a, in PhysicsEvent b) =>
        a.First.Serial != b.First.Serial ? a.First.Serial < b.First.Serial : a.Second.Serial < b.Second.Serial;

    static void ContactGeometry(ref ContactData data, JitterBody body1, JitterBody body2, out Vector3 point, out Vector3 pushOnBody2)
    {
        var p1 = JitterMath.ToNumerics(body1.Position);
        uint valid = data.UsageMask & ContactData.MaskContactAll;
        if (valid != 0)
        {
            ref var contact = ref data.Contact0;
            if ((valid & ContactData.MaskContact0) == 0)
                contact = ref (valid & ContactData.MaskContact1) != 0 ? ref data.Contact1
                    : ref (valid & ContactData.MaskContact2) != 0 ? ref data.Contact2 : ref data.Contact3;
            point = p1 + JitterMath.ToNumerics(contact.RelativePosition1);
            pushOnBody2 = JitterMath.ToNumerics(contact.Normal);
            return;
        }
        var p2 = JitterMath.ToNumerics(body2.Position);
        point = (p1 + p2) * 0.5f;
        var d = p2 - p1;
        pushOnBody2 = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Compares each trigger's solids now with those after the last step.</summary>
    void FindTriggerChanges()
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var volume = _triggers[i];
            volume.FindOverlaps(tree, _candidates, _overlaps);
            var before = volume.Inside;
            var now = _overlaps;
            int a = 0, b = 0;
            // Both lists are ordered by registration: one merge walk finds who came and who went.
            while (a < before.Count || b < now.Count)
            {
                if (b == now.Count || (a < before.Count && before[a].Serial < now[b].Serial))
                    _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, volume.Collider, before[a++], default, default));
                else if (a == before.Count || now[b].Serial < before[a].Serial)
                    _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, volume.Collider, now[b++], default, default));
                else { a++; b++; }
            }
            volume.Inside = now;
            _overlaps = before;
        }
    }

    void Dispatch()
    {
        int generation = _generation;
        for (int i = 0; i < _events.Count && generation == _generation; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.ContactBegin:
                    DeliverContact(new Contact(e.First, e.Second, e.Point, e.Normal));
                    if (generation != _generation) return;
                    DeliverContact(new Contact(e.Second, e.First, e.Point, -e.Normal));
                    break;
                case PhysicsEventKind.TriggerEnter:
                    DeliverTrigger(e.First.SceneObject, e.Second, entered: true);
                    if (generation != _generation) return;
                    DeliverTrigger(e.Second.SceneObject, e.First, entered: true);
                    break;
                case PhysicsEventKind.TriggerExit:
                    DeliverTrigger(e.First.SceneObject, e.Second, entered: false);
                    if (generation != _generation) return;
                    DeliverTrigger(e.Second.SceneObject, e.First, entered: false);
                    break;
            }
        }
        _events.Clear();
    }

    static bool CanReceive(SceneObject obj, Component c) => !c.Removed && !obj.IsRemoved && obj.ActiveInHierarchy;

    static void DeliverContact(in Contact contact)
    {
        var obj = contact.ThisCollider.SceneObject;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (CanReceive(obj, components[i])) components[i].OnContactBegin(contact);
    }

    static void DeliverTrigger(SceneObject obj, Collider other, bool entered)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!CanReceive(obj, c)) continue;
            if (entered) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }
}
