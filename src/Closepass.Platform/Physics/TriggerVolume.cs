using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Closepass.Platform.Physics;

/// <summary>
/// A trigger box kept out of the Jitter world: after each step it asks the world's tree which solids its box
/// touches, confirms each exactly, and keeps the set (in registration order) to tell entries from exits.
/// </summary>
internal sealed class TriggerVolume
{
    public readonly BoxCollider Collider;
    /// <summary>Room for the solids a trigger holds at once in a busy race (a gate across every lane in a jam), so the
    /// sets swapped between triggers and the world never grow mid-race.</summary>
    public const int InitialCapacity = 16;

    /// <summary>The solids inside after the last step, ordered by registration.</summary>
    public List<Collider> Inside = new(InitialCapacity);

    public TriggerVolume(BoxCollider collider) => Collider = collider;

    /// <summary>Fills <paramref name="into"/> with the solids of other objects that overlap this box now, ordered by registration.</summary>
    public void FindOverlaps(DynamicTree tree, List<IDynamicTreeProxy> candidates, List<Collider> into)
    {
        into.Clear();
        var obj = Collider.SceneObject;
        var t = obj.Transform;
        var scale = JitterMath.WorldScale(obj);
        var rotation = t.Rotation;
        var center = t.Position + Vector3.Transform(Collider.Center * scale, rotation);
        var half = Vector3.Abs(Collider.Size * scale) * 0.5f;
        var bounds = JitterMath.BoundsOfBox(center, rotation, half);

        candidates.Clear();
        tree.Query(candidates, in bounds);
        if (candidates.Count == 0) return;

        var box = SupportPrimitives.CreateBox(JitterMath.ToJitter(half));
        var boxRotation = JitterMath.ToJitter(rotation);
        var boxCenter = JitterMath.ToJitter(center);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || shape.RigidBody?.Tag is not PhysicsBody carrier) continue;
            if (carrier.Object == obj) continue;
            var solid = carrier.ColliderOf(shape.ShapeId);
            if (solid == null) continue;
            var body = shape.RigidBody;
            var bodyRotation = body.Orientation;
            var bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(in box, in shape, in boxRotation, in bodyRotation, in boxCenter, in bodyPosition)) continue;
            InsertOrdered(into, solid);
        }
    }

    static void InsertOrdered(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > c.Serial) i--;
        if (i > 0 && list[i - 1] == c) return;
        list.Insert(i, c);
    }
}
