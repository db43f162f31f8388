using System.Numerics;
using Closepass.Platform.Rendering;

namespace Closepass.Effects;

/// <summary>
/// A fixed pool of short-lived particles (sparks, debris, smoke) written each step into a <see cref="MeshInstances"/>:
/// each has a position, a velocity, a spin, a size and a life that runs out; gravity and drag pull them, and the road
/// stops them. When the pool is full a new one takes the oldest one's place. Allocates nothing after construction.
/// </summary>
sealed class Particles
{
    public readonly MeshInstances Draw;
    readonly Vector3[] _position, _velocity, _axis;
    readonly float[] _age, _life, _size, _grow, _spin, _angle;
    int _next;

    /// <summary>Metres per second squared, downward.</summary>
    public float Gravity;
    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag;
    /// <summary>Height of the road: particles land there, keep a little of their speed and stop spinning.</summary>
    public float Floor = float.NegativeInfinity;
    /// <summary>Fade toward the end of each life (through the matrix's fade entry) instead of shrinking to nothing.</summary>
    public bool Fades;
    /// <summary>The last share of a life over which a particle fades or shrinks away.</summary>
    public float FadeShare = 0.4f;

    public Particles(MeshInstances draw)
    {
        Draw = draw;
        int n = draw.Transforms.Length;
        _position = new Vector3[n];
        _velocity = new Vector3[n];
        _axis = new Vector3[n];
        _age = new float[n];
        _life = new float[n];
        _size = new float[n];
        _grow = new float[n];
        _spin = new float[n];
        _angle = new float[n];
    }

    public int Capacity => _life.Length;

    public int Alive
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _life.Length; i++) if (_age[i] < _life[i]) n++;
            return n;
        }
    }

    public void Emit(Vector3 position, Vector3 velocity, float size, float life, float grow = 0f, float spin = 0f, Vector3 axis = default)
    {
        int i = _next;
        _next = (_next + 1) % _life.Length;
        _position[i] = position;
        _velocity[i] = velocity;
        _size[i] = size;
        _life[i] = life;
        _age[i] = 0f;
        _grow[i] = grow;
        _spin[i] = spin;
        _angle[i] = 0f;
        _axis[i] = axis == default ? Vector3.UnitY : Vector3.Normalize(axis);
    }

    public void Clear()
    {
        for (int i = 0; i < _life.Length; i++) _age[i] = _life[i] = 0f;
        Draw.Count = 0;
    }

    public void Step(float dt)
    {
        int drawn = 0;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _life.Length; i++)
        {
            if (_age[i] >= _life[i]) continue;
            _age[i] += dt;
            if (_age[i] >= _life[i]) continue;
            ref var v = ref _velocity[i];
            v.Y -= Gravity * dt;
            v *= keep;
            var p = _position[i] + v * dt;
            if (p.Y < Floor)
            {
                p.Y = Floor;
                v = new Vector3(v.X * 0.35f, MathF.Abs(v.Y) * 0.2f, v.Z * 0.35f);
                _spin[i] *= 0.3f;
            }
            _position[i] = p;
            _angle[i] += _spin[i] * dt;
            float t = _age[i] / _life[i];
            float end = Math.Clamp((t - (1f - FadeShare)) / FadeShare, 0f, 1f);
            float size = _size[i] + _grow[i] * _age[i];
            if (!Fades) size *= 1f - end;
            var world = Matrix4x4.CreateScale(MathF.Max(size, 1e-4f)) * Matrix4x4.CreateFromAxisAngle(_axis[i], _angle[i]) * Matrix4x4.CreateTranslation(p);
            Draw.Set(drawn++, world, Fades ? end : 0f);
        }
        Draw.Count = drawn;
    }
}
