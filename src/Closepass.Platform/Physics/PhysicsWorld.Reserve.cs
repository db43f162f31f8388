using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Closepass.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Colliders the broadphase makes room for when the world is made: more than a race has in play at once.</summary>
    public const int ReservedColliders = 128;

    /// <summary>
    /// Jitter keeps its freed tree nodes on a stack, the colliders that moved in a step in a bag, and spent contacts and
    /// islands in pools, and each grows only when it must. Cars parked and brought back free and take nodes all race
    /// long, a pile-up moves more colliders and touches more pairs in one step than the open road, and the first crash
    /// of all sizes the contact solver's lists, so all of them would grow mid-race, each time the traffic went past its
    /// busiest moment yet. Filling the world once with touching pairs, stepping it and emptying it grows them here.
    /// </summary>
    static void ReserveBroadphase(World world)
    {
        var bodies = new JitterBody[ReservedColliders];
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            // Pairs that touch, each pair far from the next and all far below the road.
            body.Position = new JVector(i / 2 * 4f, -10_000f, i % 2 * 0.9f);
            body.Velocity = new JVector(0f, 0f, i % 2 == 0 ? 10f : -10f);
            bodies[i] = body;
        }
        world.Step(FixedStep, false);
        for (int i = bodies.Length - 1; i >= 0; i--) world.Remove(bodies[i]);
    }
}
