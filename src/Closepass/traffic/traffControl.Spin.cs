using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;

namespace Closepass.Traffic;

/// <summary>
/// A hard hit sends a traffic car skidding: it slides on along the heading it had plus a shove away from the hit,
/// spins about the vertical, and both die away over its last two seconds. A light touch changes nothing.
/// </summary>
public partial class traffControl
{
    /// <summary>Closing speed, units per second, from which a contact counts as a hard hit.</summary>
    public const float HardHit = 8f;
    /// <summary>Fastest spin a hit gives, degrees per second.</summary>
    const float MaxSpin = 420f;
    /// <summary>How quickly the skid and the spin die away, per second.</summary>
    const float SkidDrag = 1.2f;

    Vector3 skid;
    float spinRate;
    /// <summary>The car has been hit hard and is skidding out; it no longer drives itself.</summary>
    public bool spinning { get; private set; }

    /// <summary>Spin rate of the skid now, degrees per second (positive turns left, seen from above).</summary>
    public float spin => spinRate;

    void HitBy(in Contact contact)
    {
        var mine = Transform.Forward * traffSpeed;
        var theirs = VelocityOf(contact.Other);
        float closing = (theirs - mine).Length();
        if (closing < HardHit) return;

        // The hit turns the car the way a push at the contact point would: off-centre hits spin hardest.
        var arm = contact.Point - Transform.Position;
        float lever = arm.Z * contact.Normal.X - arm.X * contact.Normal.Z;
        float side = MathF.Abs(lever) < 0.05f ? (Engine.Random.Range(0, 2) == 0 ? -1f : 1f) : MathF.Sign(lever);
        float rate = MathF.Min(MaxSpin, closing * 25f);
        if (!spinning || rate > MathF.Abs(spinRate)) spinRate = side * rate;
        skid = (spinning ? skid : mine) + new Vector3(contact.Normal.X, 0f, contact.Normal.Z) * closing * 0.5f;
        spinning = true;
    }

    /// <summary>The gameplay velocity of what hit the car: a traffic car's or the player's drive.</summary>
    static Vector3 VelocityOf(SceneObject other)
    {
        if (other.GetComponent<traffControl>() is { } t) return t.Transform.Forward * t.speed;
        if (other.GetComponent<carControl>() is { } p) return p.Transform.Forward * (p.crashed ? p.hitSpeed : p.mSpeed);
        return Vector3.Zero;
    }

    void StopSkid()
    {
        spinning = false;
        skid = Vector3.Zero;
        spinRate = 0f;
    }

    void Skid(float dt)
    {
        Transform.Position += skid * dt;
        Transform.Rotation = MathX.AngleAxis(spinRate * dt, Vector3.UnitY) * Transform.Rotation;
        float keep = MathF.Exp(-SkidDrag * dt);
        skid *= keep;
        spinRate *= keep;
    }
}
