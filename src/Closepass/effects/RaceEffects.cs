using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.State;

namespace Closepass.Effects;

/// <summary>
/// The race's effects around the player's car: at a crash, sparks, broken bits and a puff of dust thrown from the
/// contact and a kick of the camera, all in real seconds so they play over the frozen world; with speed, wind streaks
/// past the camera and a faint shake above the high-speed threshold; when braking hard or changing lanes sharply,
/// tyre smoke and skid marks that fade. Everything is drawn from fixed pools; nothing is built during a race.
/// </summary>
public sealed class RaceEffects : Component
{
    public readonly MeshInstances Bits, Skids, Streaks;
    public readonly CameraShake Shake;
    /// <summary>The streaks' material, whose strength follows the speed.</summary>
    public readonly Material StreakLook;
    /// <summary>The shards take the player's paint when they fly.</summary>
    public readonly Material ShardLook;

    /// <summary>Above this speed (units per second, 100 km/h) the wind streaks and the hum begin.</summary>
    public float StreakFrom = 27.7f;
    /// <summary>Braking above this speed, or moving sideways faster than <see cref="SlideFrom"/>, marks the road and smokes.</summary>
    public float SkidFrom = 15f, SlideFrom = 3.2f;
    /// <summary>Seconds a skid mark takes to fade away.</summary>
    public float SkidLife = 7f;

    readonly Particles _sparks, _bits, _shards, _dust, _smoke;
    readonly Random _random = new(19);
    carControl? _car;
    Transform? _wheelL, _wheelR;
    MeshRenderer? _paint;
    Camera? _camera;
    float _lastX, _smokeClock, _maxSpeed;
    bool _hadLast;

    // Skid marks: a ring of strips, each laid from a wheel's last mark to where it is now.
    Matrix4x4[] _skid = Array.Empty<Matrix4x4>();
    float[] _skidAge = Array.Empty<float>();
    int _skidNext;
    Vector3 _markL, _markR;
    bool _marking;

    // Streaks in the camera's own space, rushing toward it.
    Vector3[] _streak = Array.Empty<Vector3>();

    /// <summary>Crashes thrown so far this race: for tests and the state dump.</summary>
    public int Crashes { get; private set; }
    public int SkidsLaid { get; private set; }
    public int SmokeLive => _smoke.Alive;
    public int StreaksShown => Streaks.Count;
    public int DebrisLive => _sparks.Alive + _bits.Alive + _shards.Alive;

    /// <param name="sparks">Each pool is one mesh and material with room for all its pieces at once.</param>
    public RaceEffects(MeshInstances sparks, MeshInstances bits, MeshInstances shards, MeshInstances dust, MeshInstances smoke,
        MeshInstances skids, MeshInstances streaks, CameraShake shake, Material streakLook, Material shardLook)
    {
        Bits = bits;
        Skids = skids;
        Streaks = streaks;
        Shake = shake;
        StreakLook = streakLook;
        ShardLook = shardLook;
        _sparks = new Particles(sparks) { Gravity = 9.8f, Drag = 0.8f, Floor = 0.03f };
        _bits = new Particles(bits) { Gravity = 9.8f, Drag = 0.3f, Floor = 0.05f, FadeShare = 0.25f };
        _shards = new Particles(shards) { Gravity = 7f, Drag = 1.2f, Floor = 0.02f, FadeShare = 0.25f };
        _dust = new Particles(dust) { Fades = true, Drag = 1.5f, FadeShare = 0.7f };
        _smoke = new Particles(smoke) { Fades = true, Drag = 1.2f, FadeShare = 0.7f };
        _skid = Skids.Transforms;
        _skidAge = new float[_skid.Length];
        for (int i = 0; i < _skidAge.Length; i++) _skidAge[i] = float.MaxValue;
        _streak = new Vector3[Streaks.Transforms.Length];
        for (int i = 0; i < _streak.Length; i++) _streak[i] = StreakSpot(30f * i / _streak.Length);
    }

    protected override void Start()
    {
        _camera = Engine.Graphics.MainCamera;
        var player = Engine.FindWithTag(Tags.Player);
        _car = player?.GetComponent<carControl>();
        if (player == null) return;
        _wheelL = player.Find("TyreRL")?.Transform;
        _wheelR = player.Find("TyreRR")?.Transform;
        _paint = Engine.FindWithTag(Tags.MainBody)?.GetComponent<MeshRenderer>();
        _maxSpeed = _car != null ? _car.kmaxSpeed / 3.6f : 50f;
        _lastX = player.Transform.Position.X;
    }

    /// <summary>A crash at <paramref name="point"/>, the player's car pushed along <paramref name="normal"/>, at <paramref name="speed"/> units per second.</summary>
    public void Crash(Vector3 point, Vector3 normal, float speed)
    {
        Crashes++;
        float force = Math.Clamp(speed / 40f, 0.25f, 1f);
        if (normal.LengthSquared() < 1e-6f) normal = -Vector3.UnitZ;
        // The other car is on the far side of the contact: the wreckage flies back, up and out.
        var away = Vector3.Normalize(normal + new Vector3(0f, 0.6f, 0f));
        // A flash at the contact, then a spray of sparks off the scraped metal.
        for (int i = 0; i < 3; i++) _sparks.Emit(point + Jitter(0.1f), Vector3.Zero, 1.1f + 0.6f * Unit(), 0.12f + 0.08f * Unit());
        for (int i = 0; i < 60; i++)
        {
            var v = Scatter(away, 1f) * (4f + 11f * force * Unit());
            _sparks.Emit(point + Jitter(0.3f), v, 0.1f + 0.12f * Unit(), 0.45f + 0.8f * Unit());
        }
        for (int i = 0; i < 16; i++)
        {
            var v = Scatter(away, 0.7f) * (2.5f + 7f * force * Unit()) + Vector3.UnitY * 2.5f;
            _bits.Emit(point + Jitter(0.3f), v, 0.09f + 0.12f * Unit(), 2.5f + 1.5f * Unit(), 0f, 8f + 14f * Unit(), Jitter(1f));
        }
        if (_paint?.SharedMaterial is { } paint) ShardLook.Color = paint.Color;
        for (int i = 0; i < 14; i++)
        {
            var v = Scatter(away, 0.8f) * (2f + 6f * force * Unit()) + Vector3.UnitY * 2f;
            _shards.Emit(point + Jitter(0.3f), v, 0.12f + 0.14f * Unit(), 2.5f + 1.5f * Unit(), 0f, 6f + 10f * Unit(), Jitter(1f));
        }
        for (int i = 0; i < 8; i++)
            _dust.Emit(point + Jitter(0.5f), Scatter(away, 0.7f) * (0.8f + 1.5f * Unit()), 0.8f + 0.5f * Unit(), 1.6f + 0.8f * Unit(), 2f);
        Shake.Kick(0.55f + 0.45f * force);
    }

    // After the frame steps, so the marks and smoke reach the wheels where the car has just moved them.
    protected override void LateUpdate()
    {
        float real = Time.UnscaledDeltaTime, dt = Time.DeltaTime;
        _sparks.Step(real);
        _bits.Step(real);
        _shards.Step(real);
        _dust.Step(real);
        _smoke.Step(real);
        if (_car == null) return;

        var pos = _car.Transform.Position;
        float sideways = dt > 0f && _hadLast ? MathF.Abs(pos.X - _lastX) / dt : 0f;
        _lastX = pos.X;
        _hadLast = true;
        bool moving = !_car.gameOver && dt > 0f;
        float speed = moving ? _car.mSpeed : 0f;
        bool braking = _car.redLeft != null && _car.redLeft.Intensity > 0f && _car.redLeft.SceneObject.ActiveSelf;
        bool skid = moving && ((braking && speed > SkidFrom) || (sideways > SlideFrom && speed > SkidFrom));

        Marks(skid, dt);
        if (skid)
        {
            _smokeClock += dt;
            for (; _smokeClock > 0.045f; _smokeClock -= 0.045f)
            {
                TyreSmoke(_wheelL);
                TyreSmoke(_wheelR);
            }
        }

        float k = Math.Clamp((speed - StreakFrom) / MathF.Max(_maxSpeed - StreakFrom, 1f), 0f, 1f);
        Shake.Speed = k;
        Wind(k, speed, dt);
    }

    void TyreSmoke(Transform? wheel)
    {
        if (wheel == null) return;
        var p = wheel.Position;
        _smoke.Emit(new Vector3(p.X, 0.25f, p.Z) + Jitter(0.1f), new Vector3(Unit() - 0.5f, 0.6f + 0.5f * Unit(), -0.5f), 0.3f, 1.1f + 0.5f * Unit(), 1.3f);
    }

    void Marks(bool skid, float dt)
    {
        for (int i = 0; i < _skidAge.Length; i++)
            if (_skidAge[i] < SkidLife)
            {
                _skidAge[i] += dt;
                _skid[i].M14 = Math.Clamp(_skidAge[i] / SkidLife, 0f, 1f);
            }
        if (!skid || _wheelL == null || _wheelR == null)
        {
            _marking = false;
            Skids.Count = Math.Min(SkidsLaid, _skid.Length);
            return;
        }
        var l = Ground(_wheelL.Position);
        var r = Ground(_wheelR.Position);
        if (!_marking)
        {
            _markL = l;
            _markR = r;
            _marking = true;
        }
        else if (Vector3.DistanceSquared(_markL, l) > 0.36f)
        {
            Lay(_markL, l);
            Lay(_markR, r);
            _markL = l;
            _markR = r;
        }
        Skids.Count = Math.Min(SkidsLaid, _skid.Length);
    }

    static Vector3 Ground(Vector3 p) => new(p.X, 0.012f, p.Z);

    void Lay(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        float yaw = MathF.Atan2(d.X, d.Z);
        int i = _skidNext;
        _skidNext = (_skidNext + 1) % _skid.Length;
        var world = Matrix4x4.CreateScale(0.2f, 1f, length + 0.02f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(from);
        world.M14 = 0f;
        _skid[i] = world;
        _skidAge[i] = 0f;
        SkidsLaid++;
    }

    /// <summary>Thin lines of wind rushing past the edges of the view, more and brighter the faster the car goes.</summary>
    void Wind(float k, float speed, float dt)
    {
        var cam = _camera;
        int shown = (int)MathF.Round(k * _streak.Length);
        if (cam == null || shown == 0)
        {
            Streaks.Count = 0;
            return;
        }
        StreakLook.Color = new Color(0.9f, 0.95f, 1f, 0.12f + 0.3f * k);
        var camWorld = cam.Transform.LocalToWorld;
        float length = 1.5f + 3.5f * k;
        for (int i = 0; i < _streak.Length; i++)
        {
            ref var s = ref _streak[i];
            s.Z -= speed * 1.3f * dt;
            if (s.Z < -1f) s = StreakSpot(30f);
            if (i >= shown) continue;
            var world = Matrix4x4.CreateScale(0.018f, 0.018f, length) * Matrix4x4.CreateTranslation(s) * camWorld;
            Streaks.Transforms[i] = world;
        }
        Streaks.Count = shown;
    }

    /// <summary>A place for a streak in the camera's space: off to the sides and above, never across the road ahead.</summary>
    Vector3 StreakSpot(float far)
    {
        float side = _random.Next(2) == 0 ? -1f : 1f;
        float x = side * (1.6f + 3.2f * Unit());
        float y = -0.8f + 3.6f * Unit();
        return new Vector3(x, y, 2f + far * Unit());
    }

    float Unit() => (float)_random.NextDouble();

    Vector3 Jitter(float r) => new((Unit() - 0.5f) * 2f * r, (Unit() - 0.5f) * 2f * r, (Unit() - 0.5f) * 2f * r);

    /// <summary>A direction within a cone of spread <paramref name="spread"/> round <paramref name="axis"/>.</summary>
    Vector3 Scatter(Vector3 axis, float spread)
    {
        var v = axis + Jitter(spread);
        return v.LengthSquared() < 1e-6f ? axis : Vector3.Normalize(v);
    }
}
