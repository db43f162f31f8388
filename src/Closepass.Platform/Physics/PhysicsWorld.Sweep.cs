using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Closepass.Platform.Physics;

/// <summary>
/// The sphere sweep. Triggers are never in Jitter's tree, so only solids can be hit; a solid the sphere already
/// overlaps where it starts (the caster's own car) comes back from Jitter at distance 0 and is passed over.
/// </summary>
public sealed partial class PhysicsWorld
{
    static readonly DynamicTree.SweepCastFilterPost SkipStartingOverlaps = static hit => hit.Lambda > 0f;

    /// <summary>The first solid collider a sphere meets moving from origin along direction up to maxDistance,
    /// skipping colliders the sphere already overlaps at its start (the caster's own) and triggers.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out SweepHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending.Count > 0) FlushPending();

        var from = JitterMath.ToJitter(origin);
        var unit = JitterMath.ToJitter(direction / length);
        if (!_world.DynamicTree.SweepCastSphere(radius, in from, in unit, maxDistance, null, SkipStartingOverlaps,
                out var proxy, out _, out var pointOnHit, out var normal, out float distance))
            return false;
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not PhysicsBody carrier) return false;
        var collider = carrier.ColliderOf(shape.ShapeId);
        if (collider == null) return false;

        hit.Collider = collider;
        hit.Distance = distance;
        hit.Point = JitterMath.ToNumerics(pointOnHit);
        // Jitter's normal points along the sweep, into what was hit; the surface faces the other way.
        hit.Normal = -JitterMath.ToNumerics(normal);
        return true;
    }
}
