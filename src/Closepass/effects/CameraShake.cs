using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Effects;

/// <summary>
/// Shakes the race camera by turning it a little about its own axes after the chase camera has placed it: a kick
/// that dies away in about half a real second (a crash), on top of a faint hum that grows with speed. Turns only, so
/// the chase camera's place behind the car is never moved, and what it set for the camera's heading comes back.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Degrees of the strongest kick, and of the hum at full speed.</summary>
    public float KickDegrees = 2.6f, HumDegrees = 0.18f;
    /// <summary>0 to 1: how fast the car goes above the high-speed threshold, set every frame by the race's effects.</summary>
    public float Speed;

    float _kick, _t;
    bool _applied;
    Quaternion _base, _written;

    /// <summary>Starts a shake of strength 0 to 1 (a stronger one takes over a weaker one).</summary>
    public void Kick(float strength) => _kick = MathF.Max(_kick, Math.Clamp(strength, 0f, 1f));

    public float Amplitude => _kick * _kick * KickDegrees + Speed * HumDegrees;

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        _t += dt;
        _kick = MathF.Max(0f, _kick - dt * 2f);
        var current = Transform.Rotation;
        // The chase camera sets the heading only while it swings in; after that the last shaken heading stays,
        // so the one before it is put back underneath.
        var heading = _applied && MathF.Abs(Quaternion.Dot(current, _written)) > 0.999999f ? _base : current;
        float a = Amplitude;
        if (a <= 1e-4f)
        {
            if (_applied) Transform.Rotation = heading;
            _applied = false;
            return;
        }
        float rad = a * MathF.PI / 180f;
        // Three unrelated wobbles, quick for a crash, slower for the hum.
        float yaw = MathF.Sin(_t * 37f) * 0.6f + MathF.Sin(_t * 23f + 1.3f) * 0.4f;
        float pitch = MathF.Sin(_t * 41f + 0.7f) * 0.6f + MathF.Sin(_t * 29f + 2.1f) * 0.4f;
        float roll = MathF.Sin(_t * 31f + 2.9f);
        var shake = Quaternion.CreateFromYawPitchRoll(yaw * rad, pitch * rad, roll * rad * 0.5f);
        _base = heading;
        _written = Quaternion.Normalize(heading * shake);
        Transform.Rotation = _written;
        _applied = true;
    }
}
