using Closepass.Platform.Core;

namespace Closepass.Platform.Physics;

/// <summary>
/// Colliders joining and leaving the world. Joining waits until the next step or sweep, so every collider of a new
/// object builds one body together; leaving is at once, takes the collider out of every trigger's record without
/// an exit event, and an object that comes back starts fresh. A collider out of play keeps its body and shape for
/// its return (an inactive object, a kept template copy); they are freed when its object is removed.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Collider> _pending = new(64);
    readonly List<PhysicsBody> _dynamics = new(128);
    readonly List<PhysicsBody> _statics = new(128);
    readonly List<TriggerVolume> _triggers = new(256);
    long _nextSerial;

    internal void Add(Collider c)
    {
        if (c.Serial != 0 || c.Removed || c.SceneObject.IsRemoved) return;
        c.Serial = ++_nextSerial;
        c.Pending = true;
        _pending.Add(c);
        ColliderCount++;
    }

    /// <summary>Takes the collider out of play at once; its body and shape are kept for its return.</summary>
    internal void Remove(Collider c)
    {
        if (c.Serial == 0) return;
        c.Serial = 0;
        ColliderCount--;
        if (c.Pending)
        {
            c.Pending = false;
            _pending.Remove(c);
            return;
        }
        if (c.Volume != null)
        {
            _triggers.Remove(c.Volume);
            c.Volume.Inside.Clear();
            return;
        }
        for (int i = 0; i < _triggers.Count; i++) _triggers[i].Inside.Remove(c);
        var carrier = c.Carrier;
        if (carrier != null && carrier.ParkSolid(c))
        {
            carrier.Park();
            if (carrier.IsDynamic) _dynamics.Remove(carrier);
            else _statics.Remove(carrier);
        }
    }

    /// <summary>The collider leaves for good: out of play, and what it kept is freed; the body goes with its last solid.</summary>
    internal void Release(Collider c)
    {
        Remove(c);
        c.Volume = null;
        var carrier = c.Carrier;
        if (carrier == null || !carrier.Release(c)) return;
        _world.Remove(carrier.Jitter);
        if (carrier.IsDynamic && carrier.Dynamic.Carrier == carrier) carrier.Dynamic.Carrier = null;
    }

    /// <summary>Builds the bodies, shapes and trigger records of a kept copy's colliders and parks them at once, so
    /// the copy's first appearance builds nothing. No collider takes part in a step meanwhile.</summary>
    internal void BuildParked(Component[] components)
    {
        for (int i = 0; i < components.Length; i++)
            if (components[i] is Collider c && c.SceneObject.ActiveInHierarchy) Add(c);
        FlushPending();
        for (int i = 0; i < components.Length; i++)
            if (components[i] is Collider c) Remove(c);
    }

    void FlushPending()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            if (c is not BoxCollider box) continue;
            if (c.IsTrigger)
            {
                c.Volume ??= new TriggerVolume(box);
                _triggers.Add(c.Volume);
                continue;
            }
            var rigid = c.SceneObject.GetComponent<RigidBody>();
            if (rigid == null)
            {
                if (c.Carrier is { IsDynamic: false } kept)
                {
                    kept.Unpark(c);
                    _statics.Add(kept);
                }
                else _statics.Add(Subscribe(PhysicsBody.CreateStatic(_world, c)));
            }
            else if (rigid.Carrier == null)
            {
                if (!_reserved) ReserveRoom();
                rigid.Carrier = PhysicsBody.CreateDynamic(_world, c, rigid);
                _dynamics.Add(Subscribe(rigid.Carrier));
            }
            else if (rigid.Carrier.Solids.Count == 0)
            {
                rigid.Carrier.Unpark(c);
                _dynamics.Add(rigid.Carrier);
            }
            else rigid.Carrier.AddSolid(c);
        }
        _pending.Clear();
    }

    /// <summary>Objects marked for removal this frame take no further part, though they stay in the scene until its end.</summary>
    void DropRemovedObjects()
    {
        for (int i = _triggers.Count - 1; i >= 0; i--)
            if (_triggers[i].Collider.SceneObject.IsRemoved) Remove(_triggers[i].Collider);
        DropRemovedSolids(_dynamics);
        DropRemovedSolids(_statics);
    }

    void DropRemovedSolids(List<PhysicsBody> bodies)
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (!b.Object.IsRemoved) continue;
            for (int k = b.Solids.Count - 1; k >= 0; k--) Remove(b.Solids[k]);
        }
    }

    /// <summary>Empties the world: every body and record goes, the clock starts again.</summary>
    internal void Clear()
    {
        if (_disposed) return;
        for (int i = 0; i < _pending.Count; i++) Forget(_pending[i]);
        for (int i = 0; i < _triggers.Count; i++) Forget(_triggers[i].Collider);
        ForgetAll(_dynamics);
        ForgetAll(_statics);
        _pending.Clear();
        _triggers.Clear();
        _dynamics.Clear();
        _statics.Clear();
        _events.Clear();
        _begun.Clear();
        _world.Clear();
        ColliderCount = 0;
        _stepper.Reset();
        _sinceLastStep = 0f;
        _generation++;
    }

    static void ForgetAll(List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            for (int k = 0; k < b.Solids.Count; k++) Forget(b.Solids[k]);
            if (b.IsDynamic) b.Dynamic.Carrier = null;
        }
    }

    static void Forget(Collider c)
    {
        c.Serial = 0;
        c.Pending = false;
        c.Carrier = null;
        c.Shape = null;
        c.Volume = null;
    }
}
