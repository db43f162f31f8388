using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Race;
using Closepass.State;

namespace Closepass.Effects;

/// <summary>
/// The tyres' and brakes' voices beyond when the car starts and stops them: the brake screech, which the car plays
/// while the brake is held, grows with speed (a murmur at 25 km/h, a scream at 150); and a squeal of its own when the
/// car changes lanes sharply between about 60 km/h and the speed where the car's own tyre sound takes over.
/// </summary>
public sealed class RoadSounds : Component
{
    public AudioSource? Squeal;
    /// <summary>Units per second: the squeal needs at least this speed, and stops above the car's own tyre sound's threshold.</summary>
    public float SquealFrom = 16.7f, SquealTo = 30f;
    /// <summary>Sideways speed, units per second, above which the car counts as changing lanes.</summary>
    public float Sideways = 2.2f;

    carControl? _car;
    AudioSource? _brake;
    float _brakeVolume, _squealVolume, _lastX, _held, _level;
    bool _hadLast;

    public float SquealLevel => _level;

    protected override void Start()
    {
        _car = Engine.FindWithTag(Tags.Player)?.GetComponent<carControl>();
        _brake = GetComponent<CarCamStart>()?.stopSound;
        if (_brake != null) _brakeVolume = _brake.Volume;
        if (Squeal != null) _squealVolume = Squeal.Volume;
    }

    protected override void Update()
    {
        if (_car == null) return;
        float dt = Time.DeltaTime;
        float speed = _car.mSpeed;
        if (_brake != null)
        {
            float t = Math.Clamp((speed - 6.94f) / 30f, 0f, 1f);
            _brake.Volume = _brakeVolume * (0.14f + 0.86f * MathF.Pow(t, 0.8f));
            _brake.Pitch = 0.86f + 0.24f * t;
        }
        if (Squeal == null) return;

        float x = _car.Transform.Position.X;
        float sideways = dt > 0f && _hadLast ? MathF.Abs(x - _lastX) / dt : 0f;
        _lastX = x;
        _hadLast = true;
        bool sharp = !_car.gameOver && dt > 0f && sideways > Sideways && speed > SquealFrom && speed <= SquealTo;
        // A flick across a lane squeals after a moment, and dies away quickly once the car runs straight.
        _held = sharp ? _held + dt : 0f;
        float target = _held > 0.08f ? 0.55f + 0.45f * Math.Clamp((speed - SquealFrom) / (SquealTo - SquealFrom), 0f, 1f) : 0f;
        float rate = target > _level ? 6f : 5f;
        _level += Math.Clamp(target - _level, -rate * Time.UnscaledDeltaTime, rate * Time.UnscaledDeltaTime);
        Squeal.Mute = !MainMenu.isVoice;
        Squeal.Volume = _squealVolume * _level;
        Squeal.Pitch = 0.9f + 0.25f * Math.Clamp((speed - SquealFrom) / (SquealTo - SquealFrom), 0f, 1f);
        if (_level > 0.01f && !Squeal.IsPlaying) Squeal.Play();
        else if (_level <= 0.01f && Squeal.IsPlaying) Squeal.Stop();
    }
}
