/*
 * Builds the picture in two stages: strokes gather in an array holding one opacity per pixel, then
 * Make turns that into pale pixels and adds the frost. Make lays out cracks and rings, Crack walks
 * and forks by recursion, and both draw through Segment, the one method that writes to the array.
 * A single seeded generator runs through all of it, so adding, dropping or reordering one random
 * number changes whatever is drawn after it. Get hands every caller the same texture, so a change
 * made by one shows for all.
 */
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

/// <summary>
/// Cracked windscreen glass drawn in code: jagged cracks radiating from an impact point left of centre, broken rings
/// around it and a frosted spot at the impact, on a clear background. Made once per process.
/// </summary>
public static class CrackTexture
{
    public const int Width = 640;
    public const int Height = 360;

    static Texture? _made;
    static readonly object Gate = new();

    public static Texture Get()
    {
        // Callers arriving during the first build wait for it instead of starting their own. If
        // Make throws, the field stays null and the next call tries again.
        lock (Gate) return _made ??= Make();
    }

    static Texture Make()
    {
        var alpha = new float[Width * Height];
        // Its own seeded generator: the look is fixed and the game's shared generator (traffic) is left alone.
        var rng = new Random(7);
        float cx = Width * 0.38f, cy = Height * 0.42f;
        int cracks = 15;
        for (int i = 0; i < cracks; i++)
        {
            // Headings are about 0.42 rad apart and shift by at most 0.125, so neighbouring cracks
            // start at least roughly 0.17 rad apart.
            float angle = i * MathF.Tau / cracks + (float)(rng.NextDouble() - 0.5) * 0.25f;
            float length = 150f + (float)rng.NextDouble() * 300f;
            Crack(alpha, rng, cx, cy, angle, length, 1.05f, depth: 0);
        }
        for (int ring = 1; ring <= 3; ring++)
        {
            float radius = 28f * ring + (float)rng.NextDouble() * 10f;
            int pieces = 7 + ring * 3;
            for (int k = 0; k < pieces; k++)
            {
                if (rng.NextDouble() < 0.35) continue;
                float a0 = k * MathF.Tau / pieces, a1 = a0 + MathF.Tau / pieces;
                // Each piece ends 5% further out than it began, so it misses the start of the next
                // one.
                Segment(alpha, cx + MathF.Cos(a0) * radius, cy + MathF.Sin(a0) * radius,
                    cx + MathF.Cos(a1) * radius * 1.05f, cy + MathF.Sin(a1) * radius * 1.05f, 1.1f, 0.7f);
            }
        }
        var texture = new Texture("crash glass", Width, Height) { Repeat = false, Mipmaps = false };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = x - cx, dy = y - cy;
                float frost = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) / 26f) * 0.75f;
                // Frost of 0.75 over a crack of 0.8 would sum to 1.55; the cap keeps even the
                // impact point slightly see-through.
                float a = Math.Clamp(alpha[y * Width + x] + frost, 0f, 0.85f);
                texture.SetPixel(x, y, new Color(0.92f, 0.96f, 1f, a));
            }
        return texture;
    }

    /// <summary>A crack as a chain of short jagged steps that thins out and sometimes forks.</summary>
    static void Crack(float[] alpha, Random rng, float x, float y, float angle, float length, float width, int depth)
    {
        float walked = 0f;
        while (walked < length)
        {
            float step = 10f + (float)rng.NextDouble() * 16f;
            angle += (float)(rng.NextDouble() - 0.5) * 0.5f;
            float nx = x + MathF.Cos(angle) * step, ny = y + MathF.Sin(angle) * step;
            // The loop condition keeps this above 0, so strength falls from 0.75 towards 0.25 and
            // width towards 40%.
            float fade = 1f - walked / length;
            Segment(alpha, x, y, nx, ny, width * (0.4f + 0.6f * fade), 0.25f + 0.5f * fade);
            x = nx;
            y = ny;
            walked += step;
            // The depth limit bounds the recursion. If the last step overshot the length, the fork
            // gets a negative length and its loop does not run.
            if (depth < 2 && rng.NextDouble() < 0.08)
                Crack(alpha, rng, x, y, angle + (rng.NextDouble() < 0.5 ? -0.7f : 0.7f), (length - walked) * 0.5f, width * 0.7f, depth + 1);
            if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        }
    }

    static void Segment(float[] alpha, float x0, float y0, float x1, float y1, float halfWidth, float strength)
    {
        int minX = Math.Max(0, (int)(MathF.Min(x0, x1) - halfWidth - 2)), maxX = Math.Min(Width - 1, (int)(MathF.Max(x0, x1) + halfWidth + 2));
        int minY = Math.Max(0, (int)(MathF.Min(y0, y1) - halfWidth - 2)), maxY = Math.Min(Height - 1, (int)(MathF.Max(y0, y1) + halfWidth + 2));
        // The floor avoids dividing by zero when both ends coincide.
        float dx = x1 - x0, dy = y1 - y0, len2 = MathF.Max(1e-4f, dx * dx + dy * dy);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f);
                float px = x0 + dx * t - x, py = y0 + dy * t - y;
                float d = MathF.Sqrt(px * px + py * py);
                float cover = Math.Clamp(halfWidth - d + 0.5f, 0f, 1f) * strength;
                // A faint halo beside each crack reads as chipped glass.
                float halo = MathF.Max(0f, 1f - d / (halfWidth + 3f)) * 0.15f * strength;
                ref float a = ref alpha[y * Width + x];
                // Taking the larger value stops crossings and shared step ends from adding up to
                // bright knots.
                a = MathF.Max(a, cover + halo);
            }
    }
}
