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
    /// Jitter's broadphase keeps its freed tree nodes on a stack, and the colliders that moved in a step in a bag,
    /// and both grow only when they must. Cars parked and brought back free and take nodes all race long, and a
    /// pile-up moves more colliders in one step than the open road, so both would grow mid-race, each time the
    /// traffic went past its busiest moment yet. Filling the tree once, moving everything in it for a step and
    /// emptying it grows them here instead; the spare islands it leaves are taken by the first bodies made.
    /// </summary>
    static void ReserveBroadphase(World world)
    {
        var bodies = new JitterBody[ReservedColliders];
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.5f));
            // Far apart and far below the road, so no two of them ever make a pair to test.
            body.Position = new JVector(i * 4f, -10_000f, 0f);
            body.Velocity = new JVector(0f, 0f, 10f);
            bodies[i] = body;
        }
        world.Step(FixedStep, false);
        for (int i = bodies.Length - 1; i >= 0; i--) world.Remove(bodies[i]);
    }
}
