namespace Closepass.Platform.Rendering.MeshBuilding;

/// <summary>
/// Deterministic 2D value and gradient noise with fractal sums, for terrain heights and textures made in code.
/// Results depend only on the inputs and the seed. Values lie in [-1, 1]; the periodic forms repeat every period lattice cells.
/// </summary>
public static class Noise
{
    static readonly float[] GradientX = new float[16];
    static readonly float[] GradientY = new float[16];

    static Noise()
    {
        for (int i = 0; i < 16; i++)
        {
            float a = (i + 0.5f) * MathF.PI / 8f;
            GradientX[i] = MathF.Cos(a);
            GradientY[i] = MathF.Sin(a);
        }
    }

    public static uint Hash(int x, int y, int seed)
    {
        uint h = (uint)seed * 0x9E3779B9u;
        h ^= (uint)x * 0x85EBCA6Bu;
        h = (h ^ (h >> 15)) * 0x2C1B3C6Du;
        h ^= (uint)y * 0xC2B2AE35u;
        h = (h ^ (h >> 13)) * 0x297A2D39u;
        return h ^ (h >> 16);
    }

    /// <summary>A hash of a lattice point scaled to [0, 1).</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smoothly interpolated random values at integer lattice points.</summary>
    public static float Value(float x, float y, int seed = 0) => Value(x, y, 0, 0, seed);

    /// <summary>Value noise that repeats every periodX by periodY cells (0 for no repeat on that axis).</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float a = Hash01(x0, y0, seed), b = Hash01(x1, y0, seed), c = Hash01(x0, y1, seed), d = Hash01(x1, y1, seed);
        float u = Fade(fx), v = Fade(fy);
        float top = a + (b - a) * u, bottom = c + (d - c) * u;
        return (top + (bottom - top) * v) * 2f - 1f;
    }

    /// <summary>Gradient (Perlin-style) noise: zero at lattice points, smoother-looking than value noise.</summary>
    public static float Gradient(float x, float y, int seed = 0) => Gradient(x, y, 0, 0, seed);

    /// <summary>Gradient noise that repeats every periodX by periodY cells (0 for no repeat on that axis).</summary>
    public static float Gradient(float x, float y, int periodX, int periodY, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float a = Dot(x0, y0, seed, fx, fy), b = Dot(x1, y0, seed, fx - 1f, fy);
        float c = Dot(x0, y1, seed, fx, fy - 1f), d = Dot(x1, y1, seed, fx - 1f, fy - 1f);
        float u = Fade(fx), v = Fade(fy);
        float top = a + (b - a) * u, bottom = c + (d - c) * u;
        // Unit gradients reach at most sqrt(1/2) in 2D; scale that up to 1.
        return Math.Clamp((top + (bottom - top) * v) * 1.41421356f, -1f, 1f);
    }

    /// <summary>Octaves of gradient noise, each at twice the frequency and <paramref name="gain"/> the weight, averaged back into [-1, 1].</summary>
    public static float Fbm(float x, float y, int octaves, int seed = 0, float gain = 0.5f) => Fbm(x, y, 0, 0, octaves, seed, gain);

    /// <summary>Fractal gradient noise that repeats every periodX by periodY base cells; later octaves double the period too.</summary>
    public static float Fbm(float x, float y, int periodX, int periodY, int octaves, int seed, float gain = 0.5f)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += weight * Gradient(x, y, periodX, periodY, seed + o * 1013);
            total += weight;
            weight *= gain;
            x *= 2f;
            y *= 2f;
            periodX *= 2;
            periodY *= 2;
        }
        return total > 0f ? sum / total : 0f;
    }

    static float Dot(int x, int y, int seed, float dx, float dy)
    {
        uint g = Hash(x, y, seed) & 15u;
        return GradientX[g] * dx + GradientY[g] * dy;
    }

    static int Wrap(int i, int period)
    {
        if (period <= 0) return i;
        int m = i % period;
        return m < 0 ? m + period : m;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
