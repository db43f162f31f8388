using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// Filled and outlined rounded rectangles in window pixels through rlgl, with a vertical gradient and a feathered
/// edge (a ring fading to transparent) that smooths corners without MSAA and makes soft shadows.
/// </summary>
internal sealed class UiShapes
{
    const int TrianglesMode = 0x0004;
    readonly Vector2[] _outline = new Vector2[4 * 17];
    readonly Vector2[] _normals = new Vector2[4 * 17];
    int _count;

    /// <summary>Fills a rectangle, colour fading from top to bottom, edge softened over <paramref name="feather"/> pixels.</summary>
    public void Fill(float x, float y, float w, float h, float radius, RlColor top, RlColor bottom, float feather)
    {
        if (w <= 0 || h <= 0) return;
        BuildOutline(x, y, w, h, radius);
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        Rlgl.CheckRenderBatchLimit(_count * 9);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(TrianglesMode);
        for (int i = 0; i < _count; i++)
        {
            int j = (i + 1) % _count;
            Vertex(center, ColorAt(center.Y, y, h, top, bottom, 1f));
            Vertex(_outline[j], ColorAt(_outline[j].Y, y, h, top, bottom, 1f));
            Vertex(_outline[i], ColorAt(_outline[i].Y, y, h, top, bottom, 1f));
            if (feather <= 0f) continue;
            Vector2 oi = _outline[i] + _normals[i] * feather, oj = _outline[j] + _normals[j] * feather;
            var ci = ColorAt(_outline[i].Y, y, h, top, bottom, 1f);
            var cj = ColorAt(_outline[j].Y, y, h, top, bottom, 1f);
            Vertex(_outline[i], ci); Vertex(_outline[j], cj); Vertex(oj, Faded(cj));
            Vertex(_outline[i], ci); Vertex(oj, Faded(cj)); Vertex(oi, Faded(ci));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A border of <paramref name="width"/> pixels just inside the rectangle's edge.</summary>
    public void Stroke(float x, float y, float w, float h, float radius, float width, RlColor color)
    {
        if (w <= 0 || h <= 0 || width <= 0) return;
        BuildOutline(x, y, w, h, radius);
        var faded = Faded(color);
        Rlgl.CheckRenderBatchLimit(_count * 12);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(TrianglesMode);
        for (int i = 0; i < _count; i++)
        {
            int j = (i + 1) % _count;
            Vector2 ai = _outline[i], aj = _outline[j];
            Vector2 bi = ai - _normals[i] * width, bj = aj - _normals[j] * width;
            Vertex(ai, color); Vertex(aj, color); Vertex(bj, color);
            Vertex(ai, color); Vertex(bj, color); Vertex(bi, color);
            // A one-pixel fade outside keeps the outer edge smooth.
            Vector2 oi = ai + _normals[i], oj = aj + _normals[j];
            Vertex(ai, color); Vertex(oj, faded); Vertex(aj, color);
            Vertex(ai, color); Vertex(oi, faded); Vertex(oj, faded);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void BuildOutline(float x, float y, float w, float h, float radius)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) * 0.5f);
        int steps = radius < 1f ? 0 : Math.Clamp((int)(radius * 0.5f), 3, 16);
        _count = 0;
        // Corners clockwise on screen from the top left, each swept through a quarter turn.
        Corner(x + radius, y + radius, radius, 180f, steps);
        Corner(x + w - radius, y + radius, radius, 270f, steps);
        Corner(x + w - radius, y + h - radius, radius, 0f, steps);
        Corner(x + radius, y + h - radius, radius, 90f, steps);
    }

    void Corner(float cx, float cy, float radius, float startDegrees, int steps)
    {
        for (int s = 0; s <= steps; s++)
        {
            float a = (startDegrees + 90f * (steps == 0 ? 0.5f : s / (float)steps)) * (MathF.PI / 180f);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _normals[_count] = steps == 0 ? n * MathF.Sqrt(2f) : n;
            _outline[_count++] = new Vector2(cx, cy) + n * radius;
        }
    }

    static RlColor ColorAt(float py, float y, float h, RlColor top, RlColor bottom, float alpha)
    {
        // Field by field: raylib's Color has no typed Equals, and the object one boxes.
        if (top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A) return top;
        float t = Math.Clamp((py - y) / h, 0f, 1f);
        return new RlColor(
            (byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)((top.A + (bottom.A - top.A) * t) * alpha));
    }

    static RlColor Faded(RlColor c) => new(c.R, c.G, c.B, (byte)0);

    static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
