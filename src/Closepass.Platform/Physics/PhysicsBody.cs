using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Closepass.Platform.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Closepass.Platform.Physics;

/// <summary>
/// One Jitter body and the solid colliders it carries: a dynamic body for the solids of an object with a
/// <see cref="RigidBody"/>, or a static body for one solid collider without. The body's origin is the first solid's
/// centre; the object's pose and the body's pose convert through that offset.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly SceneObject Object;
    /// <summary>The component that made this body dynamic; null for a static body.</summary>
    public readonly RigidBody? Dynamic;
    public readonly JitterBody Jitter;
    public readonly List<Collider> Solids = new(1);

    /// <summary>Where the body's origin sits in the object's own (scaled) space.</summary>
    Vector3 _localOrigin;
    /// <summary>The object's world pose as last synchronised with the body: gameplay moves are measured from it.</summary>
    Vector3 _syncedPosition;
    Quaternion _syncedRotation;
    Vector3 _drive;
    Vector3 _driveSpin;
    /// <summary>Travel in one step beyond which the body could skip through something thin: half its shortest side.</summary>
    float _ccdTravel = float.MaxValue;
    /// <summary>Colliders whose shapes this body keeps, in play or parked.</summary>
    int _holders;

    PhysicsBody(World world, Collider first, RigidBody? dynamic)
    {
        Object = first.SceneObject;
        Dynamic = dynamic;
        Jitter = world.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.Damping = (0f, 0f);
        var box = (BoxCollider)first;
        _localOrigin = box.Center * JitterMath.WorldScale(Object);
        if (dynamic == null) Jitter.MotionType = MotionType.Static;
        else
        {
            // Crashes push along the road plane and spin about the vertical only; height, pitch and roll are gameplay's.
            Jitter.AllowedMotion = MotionAxes.PlaneXZ;
        }
        AddSolid(first);
        PlaceAtObject();
    }

    public static PhysicsBody CreateDynamic(World world, Collider first, RigidBody body) => new(world, first, body);

    public static PhysicsBody CreateStatic(World world, Collider solid) => new(world, solid, null);

    [MemberNotNullWhen(true, nameof(Dynamic))]
    public bool IsDynamic => Dynamic != null;

    public void AddSolid(Collider solid)
    {
        var box = (BoxCollider)solid;
        var scale = JitterMath.WorldScale(Object);
        var size = Vector3.Max(Vector3.Abs(box.Size * scale), new Vector3(1e-3f));
        var offset = box.Center * scale - _localOrigin;
        // A solid coming back as it left keeps its shape, so a reused car builds nothing.
        var shape = solid.Shape;
        if (solid.Carrier != this || shape == null || solid.ShapeSize != size || solid.ShapeOffset != offset)
        {
            shape = new BoxShape(JitterMath.ToJitter(size));
            if (offset != Vector3.Zero) shape = new TransformedShape(shape, JitterMath.ToJitter(offset));
            if (solid.Carrier != this) _holders++;
            solid.Shape = shape;
            solid.ShapeSize = size;
            solid.ShapeOffset = offset;
            solid.Carrier = this;
        }
        Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _ccdTravel = MathF.Min(_ccdTravel, 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        Solids.Add(solid);
        if (IsDynamic) Jitter.SetMassInertia(MathF.Max(Dynamic.Mass, 1e-3f));
    }

    /// <summary>Takes one solid's shape off the body, keeping it for the solid's return; true when none is left and
    /// the body should leave play.</summary>
    public bool ParkSolid(Collider solid)
    {
        Solids.Remove(solid);
        if (solid.Shape is { } shape) Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (Solids.Count > 0 && IsDynamic) Jitter.SetMassInertia(MathF.Max(Dynamic.Mass, 1e-3f));
        return Solids.Count == 0;
    }

    /// <summary>Out of play with no shapes: a static body Jitter neither moves nor tests, kept with its contact sets.</summary>
    public void Park()
    {
        _ccdTravel = float.MaxValue;
        if (!IsDynamic) return;
        if (Jitter.EnableCcd) Jitter.EnableCcd = false;
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
        Jitter.MotionType = MotionType.Static;
    }

    /// <summary>Back in play with its first solid, at rest where its object now is.</summary>
    public void Unpark(Collider first)
    {
        if (IsDynamic) Jitter.MotionType = MotionType.Dynamic;
        _localOrigin = ((BoxCollider)first).Center * JitterMath.WorldScale(Object);
        AddSolid(first);
        PlaceAtObject();
    }

    /// <summary>A solid leaves for good, its shape with it; true when the body keeps nothing more and can be freed.</summary>
    public bool Release(Collider solid)
    {
        solid.Shape = null;
        solid.Carrier = null;
        return --_holders == 0;
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        for (int i = 0; i < Solids.Count; i++)
            if (Solids[i].Shape?.ShapeId == shapeId) return Solids[i];
        return null;
    }

    /// <summary>Puts the body where its object is, at rest.</summary>
    void PlaceAtObject()
    {
        var t = Object.Transform;
        _syncedPosition = t.Position;
        _syncedRotation = t.Rotation;
        SetPose(_syncedPosition, _syncedRotation);
        _drive = _driveSpin = Vector3.Zero;
        if (!IsDynamic) return;
        if (Jitter.EnableCcd) Jitter.EnableCcd = false;
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
    }

    void SetPose(Vector3 objectPosition, Quaternion objectRotation)
    {
        Jitter.Position = JitterMath.ToJitter(objectPosition + Vector3.Transform(_localOrigin, objectRotation));
        Jitter.Orientation = JitterMath.ToJitter(objectRotation);
    }

    /// <summary>A static collider's object may have been moved by gameplay: the body follows it.</summary>
    public void FollowObject()
    {
        var t = Object.Transform;
        var p = t.Position;
        var r = t.Rotation;
        if (p == _syncedPosition && r == _syncedRotation) return;
        _syncedPosition = p;
        _syncedRotation = r;
        SetPose(p, r);
    }

    /// <summary>
    /// Turns gameplay's move since the last step into the velocity that carries the body, from its own last pose,
    /// to where gameplay has put the object over the coming <paramref name="steps"/> steps; without contacts it ends
    /// exactly there. Only the move along the ground and the turn about the vertical are driven: height, pitch and
    /// roll are gameplay's and taken as they are. A move faster than <paramref name="teleportSpeed"/> over the
    /// <paramref name="elapsed"/> scaled seconds since the last step is a placement: the body is put there at rest.
    /// </summary>
    public void PlanDrive(float elapsed, int steps, float step, float teleportSpeed)
    {
        var t = Object.Transform;
        var target = t.Position;
        var targetRotation = t.Rotation;
        if (target == _syncedPosition && targetRotation == _syncedRotation)
        {
            _drive = _driveSpin = Vector3.Zero;
            if (Jitter.EnableCcd) Jitter.EnableCcd = false;
            return;
        }
        var move = target - _syncedPosition;
        if (!(elapsed > 0f) || move.Length() > teleportSpeed * elapsed)
        {
            PlaceAtObject();
            return;
        }
        float lead = steps * step;
        float yaw = JitterMath.SpinBetween(_syncedRotation, targetRotation, 1f).Y;
        _drive = new Vector3(move.X, 0f, move.Z) / lead;
        _driveSpin = new Vector3(0f, yaw / lead, 0f);
        // Continuous detection costs several times a plain step, so only a body fast for its size pays for it.
        bool fast = Dynamic is { Continuous: true } && _drive.Length() * step > _ccdTravel;
        if (Jitter.EnableCcd != fast) Jitter.EnableCcd = fast;
        var startPosition = new Vector3(_syncedPosition.X, target.Y, _syncedPosition.Z);
        var startRotation = JitterMath.Turn(targetRotation, new Vector3(0f, yaw, 0f), -1f);
        // Setting a pose drops Jitter's contact cache, so only a change of height or tilt does it.
        if (startPosition.Y != _syncedPosition.Y || MathF.Abs(Quaternion.Dot(startRotation, _syncedRotation)) < 1f - 1e-6f)
            SetPose(startPosition, startRotation);
        _syncedPosition = target;
        _syncedRotation = targetRotation;
    }

    /// <summary>Before each step: gameplay's velocity again (contacts of the last step changed it), or the object where
    /// an event handler has just put it.</summary>
    public void ApplyDrive()
    {
        var t = Object.Transform;
        if (t.Position != _syncedPosition || t.Rotation != _syncedRotation) PlaceAtObject();
        Jitter.Velocity = JitterMath.ToJitter(_drive);
        Jitter.AngularVelocity = JitterMath.ToJitter(_driveSpin);
    }

    /// <summary>After a step: the object takes the body's pose, so pushes and spins stay and gameplay continues from them.</summary>
    public void WriteBack()
    {
        var rotation = Quaternion.Normalize(JitterMath.ToNumerics(Jitter.Orientation));
        var position = JitterMath.ToNumerics(Jitter.Position) - Vector3.Transform(_localOrigin, rotation);
        var t = Object.Transform;
        t.Position = position;
        t.Rotation = rotation;
        _syncedPosition = t.Position;
        _syncedRotation = t.Rotation;
        if (Dynamic == null) return;
        Dynamic.Velocity = JitterMath.ToNumerics(Jitter.Velocity);
        Dynamic.AngularVelocity = JitterMath.ToNumerics(Jitter.AngularVelocity);
    }
}
