using System.Numerics;

namespace Closepass.Platform.Physics;

internal enum PhysicsEventKind { ContactBegin, TriggerEnter, TriggerExit }

/// <summary>
/// One event of a step, queued until the step is over. For a contact, First and Second are the two solids (First
/// registered earlier) and Normal points from Second towards First; for a trigger event, First is the trigger and
/// Second the solid.
/// </summary>
internal readonly struct PhysicsEvent
{
    public readonly PhysicsEventKind Kind;
    public readonly Collider First;
    public readonly Collider Second;
    public readonly Vector3 Point;
    public readonly Vector3 Normal;

    public PhysicsEvent(PhysicsEventKind kind, Collider first, Collider second, Vector3 point, Vector3 normal)
    {
        Kind = kind;
        First = first;
        Second = second;
        Point = point;
        Normal = normal;
    }
}
