using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// Filled and outlined rounded rectangles in window pixels, as triangles in the UI's batch, with a vertical gradient
/// and a feathered edge (a ring fading to transparent) that smooths corners without MSAA and makes soft shadows.
/// </summary>
internal sealed class UiShapes
{
    const int MaxSteps = 16;
    /// <summary>Pixels a corner's chord may stray from its arc when segments are counted by error.</summary>
    const float ChordError = 0.2f;
    readonly UiBatch _batch;
    readonly Vector2[] _outline = new Vector2[4 * (MaxSteps + 1)];
    readonly Vector2[] _normals = new Vector2[4 * (MaxSteps + 1)];
    /// <summary>The corners' unit directions by step count, clockwise from the top left: sines and cosines worked out once.</summary>
    static readonly Vector2[][] Directions = BuildDirections();
    int _count;

    public UiShapes(UiBatch batch) => _batch = batch;

    /// <summary>Counts a corner's segments by how far a chord strays from the arc, instead of one for every two pixels of radius.</summary>
    public bool SegmentsByError { get; set; } = true;

    /// <summary>Fills a rectangle, colour fading from top to bottom, edge softened over <paramref name="feather"/> pixels.</summary>
    public void Fill(float x, float y, float w, float h, float radius, RlColor top, RlColor bottom, float feather)
    {
        if (w <= 0 || h <= 0) return;
        BuildOutline(x, y, w, h, radius);
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var centerColor = ColorAt(center.Y, y, h, top, bottom);
        for (int i = 0; i < _count; i++)
        {
            int j = i + 1 == _count ? 0 : i + 1;
            var ci = ColorAt(_outline[i].Y, y, h, top, bottom);
            var cj = ColorAt(_outline[j].Y, y, h, top, bottom);
            _batch.Triangle(center, _outline[j], _outline[i], centerColor, cj, ci);
            if (feather <= 0f) continue;
            Vector2 oi = _outline[i] + _normals[i] * feather, oj = _outline[j] + _normals[j] * feather;
            _batch.Triangle(_outline[i], _outline[j], oj, ci, cj, Faded(cj));
            _batch.Triangle(_outline[i], oj, oi, ci, Faded(cj), Faded(ci));
        }
    }

    /// <summary>A border of <paramref name="width"/> pixels just inside the rectangle's edge.</summary>
    public void Stroke(float x, float y, float w, float h, float radius, float width, RlColor color)
    {
        if (w <= 0 || h <= 0 || width <= 0) return;
        BuildOutline(x, y, w, h, radius);
        var faded = Faded(color);
        for (int i = 0; i < _count; i++)
        {
            int j = i + 1 == _count ? 0 : i + 1;
            Vector2 ai = _outline[i], aj = _outline[j];
            Vector2 bi = ai - _normals[i] * width, bj = aj - _normals[j] * width;
            _batch.Triangle(ai, aj, bj, color);
            _batch.Triangle(ai, bj, bi, color);
            // A one-pixel fade outside keeps the outer edge smooth.
            Vector2 oi = ai + _normals[i], oj = aj + _normals[j];
            _batch.Triangle(ai, oj, aj, color, faded, color);
            _batch.Triangle(ai, oi, oj, color, faded, faded);
        }
    }

    /// <summary>Segments in each quarter turn of a corner of this radius.</summary>
    internal int Steps(float radius)
    {
        if (radius < 1f) return 0;
        if (!SegmentsByError) return Math.Clamp((int)(radius * 0.5f), 3, MaxSteps);
        float perStep = 2f * MathF.Acos(Math.Max(0f, 1f - ChordError / radius));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / perStep), 3, MaxSteps);
    }

    void BuildOutline(float x, float y, float w, float h, float radius)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) * 0.5f);
        int steps = Steps(radius);
        var directions = Directions[steps];
        int perCorner = steps + 1;
        _count = 4 * perCorner;
        // Corners clockwise on screen from the top left, each swept through a quarter turn.
        Corner(0, x + radius, y + radius, radius, directions, perCorner, steps);
        Corner(1, x + w - radius, y + radius, radius, directions, perCorner, steps);
        Corner(2, x + w - radius, y + h - radius, radius, directions, perCorner, steps);
        Corner(3, x + radius, y + h - radius, radius, directions, perCorner, steps);
    }

    void Corner(int corner, float cx, float cy, float radius, Vector2[] directions, int perCorner, int steps)
    {
        var c = new Vector2(cx, cy);
        for (int s = 0, k = corner * perCorner; s < perCorner; s++, k++)
        {
            var n = directions[k];
            _normals[k] = steps == 0 ? n * MathF.Sqrt(2f) : n;
            _outline[k] = c + n * radius;
        }
    }

    static Vector2[][] BuildDirections()
    {
        var all = new Vector2[MaxSteps + 1][];
        ReadOnlySpan<float> starts = [180f, 270f, 0f, 90f];
        for (int steps = 0; steps <= MaxSteps; steps++)
        {
            var d = all[steps] = new Vector2[4 * (steps + 1)];
            for (int corner = 0; corner < 4; corner++)
                for (int s = 0; s <= steps; s++)
                {
                    float a = (starts[corner] + 90f * (steps == 0 ? 0.5f : s / (float)steps)) * (MathF.PI / 180f);
                    d[corner * (steps + 1) + s] = new Vector2(MathF.Cos(a), MathF.Sin(a));
                }
        }
        return all;
    }

    static RlColor ColorAt(float py, float y, float h, RlColor top, RlColor bottom)
    {
        // Field by field: raylib's Color has no typed Equals, and the object one boxes.
        if (top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A) return top;
        float t = Math.Clamp((py - y) / h, 0f, 1f);
        return new RlColor(
            (byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
    }

    static RlColor Faded(RlColor c) => new(c.R, c.G, c.B, (byte)0);
}
