using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Closepass.Platform.Physics;

/// <summary>
/// Jitter keeps its freed tree nodes on a stack, the colliders that moved in a step in a bag, and spent contacts and
/// islands in pools, and each grows only when it must. Cars parked and brought back free and take nodes all race long,
/// a pile-up moves more colliders and touches more pairs in one step than the open road, and the first crash of all
/// sizes the contact solver's lists, so all of them would grow mid-scene, each time the play went past its busiest
/// moment yet. Filling the world once with touching pairs, stepping it and emptying it grows them up front.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Colliders the world makes room for, as the game asked: more than its scenes have in play at once.</summary>
    public int ReservedColliders { get; }

    bool _reserved;

    /// <summary>
    /// A scene has been built: if it brought moving bodies, the world makes its room now, behind the loading screen.
    /// A scene with none (a menu) never pays its 60-80 ms, most of it Jitter's code compiled, which a scene with
    /// bodies would otherwise pay at its first step and its first crash.
    /// </summary>
    internal void SceneBuilt()
    {
        if (_reserved || ReservedColliders == 0) return;
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].SceneObject.GetComponent<RigidBody>() != null) { ReserveRoom(); return; }
    }

    void ReserveRoom()
    {
        _reserved = true;
        if (ReservedColliders == 0) return;
        var bodies = new JitterBody[ReservedColliders];
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            // Pairs that touch, each pair far from the next and all far below the road.
            body.Position = new JVector(i / 2 * 4f, -10_000f, i % 2 * 0.9f);
            body.Velocity = new JVector(0f, 0f, i % 2 == 0 ? 10f : -10f);
            bodies[i] = body;
        }
        _world.Step(FixedStep, false);
        for (int i = bodies.Length - 1; i >= 0; i--) _world.Remove(bodies[i]);
    }
}
