using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Physics;

/// <summary>
/// Makes an object's colliders a dynamic body. Gameplay moves the object by setting its transform each frame;
/// before each fixed step the engine turns that move into the body's velocity, and after the step writes the
/// resulting pose back, so contacts push cars apart and spin them as a crash should. No gravity.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1200f;
    /// <summary>Continuous collision detection, for fast movers that would otherwise pass through thin things; used only
    /// while the body travels more than half its shortest side in one step (about 35 m/s for a car), as it is costly.</summary>
    public bool Continuous = true;

    /// <summary>The Jitter body built from this object's solids, while it is in the world.</summary>
    internal PhysicsBody? Carrier;

    /// <summary>Velocity the last step gave the body, world units per second.</summary>
    public Vector3 Velocity { get; internal set; }
    /// <summary>Angular velocity the last step gave the body, radians per second.</summary>
    public Vector3 AngularVelocity { get; internal set; }

    /// <summary>A reused copy starts at rest, as a new one does.</summary>
    private protected override void OnRetired()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }
}
