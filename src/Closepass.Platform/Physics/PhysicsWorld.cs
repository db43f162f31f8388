using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Physics;

/// <summary>
/// The physics of one engine: fixed 0.02 s steps from an accumulator of scaled frame time (at most 5 a frame, none
/// while the time scale is 0), contact and trigger events after each step, and sphere sweeps.
/// </summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 0.02f;
    public const int MaxStepsPerFrame = 5;

    readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public int ColliderCount { get; private set; }

    internal void Add(Collider c) { }
    internal void Remove(Collider c) { }
    internal void Simulate(float scaledDt) { }
    internal void Clear() { }

    /// <summary>The first solid collider a sphere meets moving from origin along direction up to maxDistance,
    /// skipping colliders the sphere already overlaps at its start (the caster's own) and triggers.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out SweepHit hit)
    {
        hit = default;
        return false;
    }
}
