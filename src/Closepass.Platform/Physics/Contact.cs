using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Physics;

/// <summary>
/// A solid contact as seen from one of the two objects: the other object and collider, where they touch (world
/// point) and which way this object is pushed (unit normal from the other object towards this one).
/// </summary>
public readonly struct Contact
{
    public readonly Collider ThisCollider;
    public readonly Collider OtherCollider;
    public readonly Vector3 Point;
    public readonly Vector3 Normal;

    public Contact(Collider thisCollider, Collider otherCollider, Vector3 point, Vector3 normal)
    {
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
    }

    public SceneObject Other => OtherCollider.SceneObject;
}

/// <summary>The first solid collider a sphere sweep hit.</summary>
public struct SweepHit
{
    public Collider? Collider;
    /// <summary>How far the sphere's centre travelled before touching, in metres.</summary>
    public float Distance;
    /// <summary>Where the sphere touched the collider, world space.</summary>
    public Vector3 Point;
    /// <summary>The hit surface's outward normal, facing back along the sweep.</summary>
    public Vector3 Normal;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;
    public readonly string? Tag => Collider?.SceneObject.Tag;
}
