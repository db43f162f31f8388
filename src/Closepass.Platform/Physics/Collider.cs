using System.Numerics;
using Closepass.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Closepass.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, following the object's world transform. Solid colliders push and raise
/// contact events; triggers never push and raise enter and leave events. A collider on an object with a
/// <see cref="RigidBody"/> moves with that body; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Registration order in the physics world; 0 while not registered.</summary>
    internal long Serial;
    internal bool Pending;
    /// <summary>The body carrying this solid, once built.</summary>
    internal PhysicsBody? Carrier;
    /// <summary>Kept while the collider is out of play (its object inactive, or a kept template copy), so coming back builds nothing.</summary>
    internal RigidBodyShape? Shape;
    internal Vector3 ShapeSize, ShapeOffset;
    internal TriggerVolume? Volume;

    /// <summary>The body this collider belongs to (on its own object), or null for a static collider.</summary>
    public RigidBody? Body => SceneObject.GetComponent<RigidBody>();

    protected internal override void Awake()
    {
        if (SceneObject.ActiveInHierarchy) Engine.Physics.Add(this);
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Engine.Physics.Add(this);
        else Engine.Physics.Remove(this);
    }

    protected internal override void OnRemoved() => Engine.Physics.Release(this);

    private protected override void OnRetired() => Engine.Physics.Remove(this);

    private protected override void OnDiscarded() => Engine.Physics.Release(this);
}

/// <summary>A box collider: <see cref="Size"/> in the object's local units (scaled by its world scale), centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
}
