/*
 * Draws the UI's icons as vector shapes, so they need no images and scale to any size. DrawIcon
 * stores the centre, half-size and colour in fields, then picks a case that builds the icon from
 * small helpers working in a -1..1 square with y down. Those helpers read the fields to turn their
 * coordinates into pixels, so DrawIcon must have set them first. Lines, discs, arcs and triangles
 * end as triangles in _batch, while boxes and rectangles go through _shapes. ThickLine and Ring
 * sit below that layer: they take pixels and a colour and read none of the icon fields.
 */
using System.Numerics;
using Closepass.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class UiPainter
{
    /// <summary>
    /// Set at the start of each DrawIcon and left as they are afterwards, so a helper called
    /// outside it would draw at the last icon's place, size and colour.
    /// </summary>
    Vector2 _iconCenter;
    float _iconSize;
    RlColor _iconColor;

    /// <summary>Draws an icon in a square of half-size <paramref name="half"/> pixels; shapes are laid out on -1..1, y down.</summary>
    void DrawIcon(Icon icon, Vector2 center, float half, RlColor color)
    {
        _iconCenter = center;
        _iconSize = half;
        _iconColor = color;
        // An icon with no case here draws nothing. Within a case, later shapes land over earlier
        // ones.
        switch (icon)
        {
            case Icon.ArrowLeft: Arrow(MathF.PI); break;
            case Icon.ArrowRight: Arrow(0f); break;
            // With y down a negative angle turns anticlockwise on screen, so -90 degrees takes the
            // arrow from right to up.
            case Icon.ArrowUp: Arrow(-MathF.PI / 2f); break;
            case Icon.ArrowDown: Arrow(MathF.PI / 2f); break;
            case Icon.Pedal:
                Box(-0.45f, -0.9f, 0.9f, 1.8f, 0.25f, 0.12f);
                // Four rungs at y -0.5, -0.17, 0.16 and 0.49, near enough centred in the box.
                for (int i = 0; i < 4; i++) Line(-0.22f, -0.5f + i * 0.33f, 0.22f, -0.5f + i * 0.33f, 0.1f);
                break;
            case Icon.Brake:
                Box(-0.9f, -0.5f, 1.8f, 1.0f, 0.25f, 0.12f);
                for (int i = 0; i < 4; i++) Line(-0.5f + i * 0.33f, -0.22f, -0.5f + i * 0.33f, 0.22f, 0.1f);
                break;
            case Icon.Pause: Rect(-0.6f, -0.75f, 0.4f, 1.5f); Rect(0.2f, -0.75f, 0.4f, 1.5f); break;
            case Icon.Play: Tri(-0.5f, -0.8f, 0.8f, 0f, -0.5f, 0.8f); break;
            case Icon.Horn:
                Rect(-0.85f, -0.25f, 0.35f, 0.5f);
                // The flaring bell has four corners, so it is two triangles sharing the diagonal
                // from (-0.5, -0.25) to (0.35, 0.7).
                Tri(-0.5f, -0.25f, 0.35f, -0.7f, 0.35f, 0.7f); Tri(-0.5f, -0.25f, 0.35f, 0.7f, -0.5f, 0.25f);
                Arc(0.35f, 0f, 0.45f, 0.1f, -40f, 40f); Arc(0.35f, 0f, 0.7f, 0.1f, -40f, 40f);
                break;
            case Icon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    // The teeth start at 0.5, inside the ring drawn next (0.47 to 0.77), so no gap
                    // shows at their roots; they stick out to 0.92.
                    Line(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, MathF.Cos(a) * 0.92f, MathF.Sin(a) * 0.92f, 0.28f);
                }
                Arc(0f, 0f, 0.62f, 0.3f, 0f, 360f);
                break;
            case Icon.Lock:
                // With y down, 180 to 360 degrees is the upper half of the circle. The two legs
                // carry on from its ends at x -0.45 and 0.45 down to y 0, just past the body's top
                // edge at -0.05.
                Arc(0f, -0.2f, 0.45f, 0.16f, 180f, 360f);
                Line(-0.45f, -0.2f, -0.45f, 0f, 0.16f); Line(0.45f, -0.2f, 0.45f, 0f, 0.16f);
                Box(-0.7f, -0.05f, 1.4f, 0.95f, 0.15f, 0f);
                break;
            case Icon.Coin:
                Arc(0f, 0f, 0.85f, 0.16f, 0f, 360f);
                Arc(0f, 0f, 0.55f, 0.08f, 0f, 360f);
                Line(0f, -0.32f, 0f, 0.32f, 0.16f);
                break;
            case Icon.Check: Line(-0.75f, 0f, -0.25f, 0.55f, 0.24f); Line(-0.25f, 0.55f, 0.8f, -0.6f, 0.24f); break;
            case Icon.Close: Line(-0.65f, -0.65f, 0.65f, 0.65f, 0.24f); Line(-0.65f, 0.65f, 0.65f, -0.65f, 0.24f); break;
            case Icon.Music:
                Line(-0.3f, -0.65f, -0.3f, 0.5f, 0.12f); Line(0.6f, -0.85f, 0.6f, 0.3f, 0.12f);
                Line(-0.3f, -0.65f, 0.6f, -0.85f, 0.22f);
                Disc(-0.5f, 0.55f, 0.26f); Disc(0.4f, 0.35f, 0.26f);
                break;
            case Icon.Sound:
                Rect(-0.85f, -0.25f, 0.35f, 0.5f);
                Tri(-0.5f, -0.25f, 0f, -0.7f, 0f, 0.7f); Tri(-0.5f, -0.25f, 0f, 0.7f, -0.5f, 0.25f);
                Arc(0f, 0f, 0.4f, 0.1f, -45f, 45f); Arc(0f, 0f, 0.7f, 0.1f, -45f, 45f);
                break;
            case Icon.Steering:
                Arc(0f, 0f, 0.85f, 0.16f, 0f, 360f);
                Disc(0f, 0f, 0.22f);
                Line(-0.8f, 0f, 0.8f, 0f, 0.14f); Line(0f, 0f, 0f, 0.8f, 0.14f);
                break;
            case Icon.Tilt:
                Phone(-18f);
                // The second arc mirrors the first across the vertical axis: 200..240 becomes
                // 300..340, written here as -60..-20.
                Arc(0f, 0f, 0.95f, 0.09f, 200f, 240f); Arc(0f, 0f, 0.95f, 0.09f, -60f, -20f);
                break;
            case Icon.Restart:
                // The sweep of 290 degrees leaves a gap of 70 at the upper right, and the triangle
                // covers the end at -40 degrees as an arrowhead.
                Arc(0f, 0f, 0.65f, 0.18f, -40f, 250f);
                Tri(0.45f, -0.95f, 0.95f, -0.45f, 0.3f, -0.3f);
                break;
            case Icon.Home:
                Tri(-0.9f, -0.05f, 0f, -0.85f, 0.9f, -0.05f);
                Rect(-0.6f, -0.1f, 1.2f, 0.9f);
                break;
            case Icon.Car:
                Box(-0.95f, -0.15f, 1.9f, 0.5f, 0.15f, 0f);
                Tri(-0.55f, -0.15f, -0.3f, -0.55f, 0.35f, -0.55f); Tri(-0.55f, -0.15f, 0.35f, -0.55f, 0.6f, -0.15f);
                Disc(-0.5f, 0.4f, 0.22f); Disc(0.5f, 0.4f, 0.22f);
                break;
            case Icon.Flag:
                Line(-0.7f, -0.85f, -0.7f, 0.9f, 0.12f);
                // Cells whose row and column add up to an even number are filled, six of the
                // twelve. They span x -0.64 to 0.8 and y -0.85 to 0.05, which the border lines
                // below must match; the pole's right edge at -0.64 closes the left side.
                for (int row = 0; row < 3; row++)
                    for (int col = 0; col < 4; col++)
                        if (((row + col) & 1) == 0) Rect(-0.64f + col * 0.36f, -0.85f + row * 0.3f, 0.36f, 0.3f);
                Line(-0.64f, -0.85f, 0.8f, -0.85f, 0.05f); Line(0.8f, -0.85f, 0.8f, 0.05f, 0.05f); Line(-0.64f, 0.05f, 0.8f, 0.05f, 0.05f);
                break;
            case Icon.Clock:
                Arc(0f, 0f, 0.85f, 0.14f, 0f, 360f);
                Line(0f, 0f, 0f, -0.55f, 0.13f); Line(0f, 0f, 0.4f, 0.15f, 0.13f);
                break;
            case Icon.Star: Star(); break;
            case Icon.Screen:
                Box(-0.9f, -0.78f, 1.8f, 1.2f, 0.12f, 0.14f);
                Line(0f, 0.42f, 0f, 0.72f, 0.16f);
                Line(-0.45f, 0.76f, 0.45f, 0.76f, 0.16f);
                break;
            case Icon.Sun:
                Disc(0f, 0f, 0.38f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f, c = MathF.Cos(a), s = MathF.Sin(a);
                    // Rays start at 0.58, clear of the disc's edge at 0.38, so a gap separates
                    // them from it.
                    Line(c * 0.58f, s * 0.58f, c * 0.88f, s * 0.88f, 0.14f);
                }
                break;
            case Icon.Moon:
                // A crescent, thickest in the middle of its curve and thin at its horns.
                Arc(0.12f, 0f, 0.62f, 0.42f, 125f, 235f);
                // This thinner band (radii 0.51 to 0.73) lies within the first (0.41 to 0.83) and
                // runs 25 degrees past it at both ends, which makes the horns.
                Arc(0.12f, 0f, 0.62f, 0.22f, 100f, 260f);
                break;
        }
    }

    /// <summary>
    /// Icon coordinates to pixels: with the centre at (100, 100) and half-size 20, (0.5, -1)
    /// becomes (110, 80).
    /// </summary>
    Vector2 P(float x, float y) => _iconCenter + new Vector2(x, y) * _iconSize;

    /// <summary>
    /// The width is held to at least one pixel so thin strokes survive at small sizes: 0.05 at
    /// half-size 12 would be 0.6 pixels and is drawn as 1.
    /// </summary>
    void Line(float x0, float y0, float x1, float y1, float width) =>
        ThickLine(P(x0, y0), P(x1, y1), Math.Max(1f, width * _iconSize), _iconColor);

    void Rect(float x, float y, float w, float h) =>
        _shapes.Fill(_iconCenter.X + x * _iconSize, _iconCenter.Y + y * _iconSize, w * _iconSize, h * _iconSize, 0f, _iconColor, _iconColor, 0.75f);

    /// <summary>A rounded box, filled when <paramref name="stroke"/> is 0, else outlined that thick.</summary>
    void Box(float x, float y, float w, float h, float radius, float stroke)
    {
        float px = _iconCenter.X + x * _iconSize, py = _iconCenter.Y + y * _iconSize;
        if (stroke <= 0f) _shapes.Fill(px, py, w * _iconSize, h * _iconSize, radius * _iconSize, _iconColor, _iconColor, 0.75f);
        else _shapes.Stroke(px, py, w * _iconSize, h * _iconSize, radius * _iconSize, stroke * _iconSize, _iconColor);
    }

    void Tri(float x0, float y0, float x1, float y1, float x2, float y2) => _batch.Triangle(P(x0, y0), P(x1, y1), P(x2, y2), _iconColor);

    /// <summary>
    /// An inner radius of 0 makes Ring draw a fan from the centre, here in 36 slices of 10 degrees.
    /// </summary>
    void Disc(float x, float y, float r) => Ring(P(x, y), 0f, r * _iconSize, 0f, 360f, 36, _iconColor);

    /// <summary>A ring of mean radius <paramref name="r"/> from one angle to another, degrees clockwise from +x.</summary>
    void Arc(float x, float y, float r, float width, float fromDegrees, float toDegrees)
    {
        // The width straddles the radius: r 0.85 and width 0.16 cover 0.77 to 0.93.
        float inner = (r - width * 0.5f) * _iconSize, outer = (r + width * 0.5f) * _iconSize;
        // About one segment per 8 degrees: a full circle gets 45, while a 40 degree arc would get
        // 5 and is raised to 6.
        int segments = Math.Clamp((int)((toDegrees - fromDegrees) / 8f), 6, 48);
        Ring(P(x, y), inner, outer, fromDegrees, toDegrees, segments, _iconColor);
    }

    /// <summary>A line <paramref name="thick"/> pixels wide with square ends, as raylib draws one.</summary>
    void ThickLine(Vector2 from, Vector2 to, float thick, RlColor color)
    {
        var delta = to - from;
        float length = delta.Length();
        // Must come before the division by length below, which a line of no length would make a
        // division by zero.
        if (length <= 0f || thick <= 0f) return;
        float scale = thick / (2f * length);
        // The line's direction turned a quarter and cut to half the thickness: a delta of (10, 0)
        // at thickness 4 gives scale 0.2 and side (0, 2).
        var side = new Vector2(-scale * delta.Y, scale * delta.X);
        Vector2 a = from - side, b = from + side, c = to - side, d = to + side;
        _batch.Triangle(c, a, b, color);
        _batch.Triangle(d, c, b, color);
    }

    /// <summary>
    /// A ring (or, with no inner radius, a disc's sector) from one angle to another, degrees clockwise from +x, in
    /// as many segments as raylib would make of it.
    /// </summary>
    void Ring(Vector2 center, float inner, float outer, float fromDegrees, float toDegrees, int segments, RlColor color)
    {
        if (fromDegrees == toDegrees) return;
        if (outer < inner) (outer, inner) = (inner, outer);
        if (outer <= 0f) outer = 0.1f;
        // Putting the angles in rising order keeps the span, and so the segment count and step
        // below, positive.
        if (toDegrees < fromDegrees) (fromDegrees, toDegrees) = (toDegrees, fromDegrees);
        int minSegments = (int)MathF.Ceiling((toDegrees - fromDegrees) / 90f);
        if (segments < minSegments)
        {
            // Reached when the caller asks for less than one segment per 90 degrees. th is the
            // angle whose chord strays half a pixel from the outer circle: at radius 50 it is
            // about 0.283 radians, so a full circle gets 23 segments.
            float th = MathF.Acos(2f * MathF.Pow(1f - 0.5f / outer, 2f) - 1f);
            segments = (int)((toDegrees - fromDegrees) * MathF.Ceiling(2f * MathF.PI / th) / 360f);
            if (segments <= 0) segments = minSegments;
        }
        float step = (toDegrees - fromDegrees) / segments, angle = fromDegrees;
        const float Rad = MathF.PI / 180f;
        var d0 = new Vector2(MathF.Cos(Rad * angle), MathF.Sin(Rad * angle));
        for (int i = 0; i < segments; i++, angle += step)
        {
            var d1 = new Vector2(MathF.Cos(Rad * (angle + step)), MathF.Sin(Rad * (angle + step)));
            if (inner <= 0f) _batch.Triangle(center, center + d1 * outer, center + d0 * outer, color);
            else
            {
                Vector2 o0 = center + d0 * outer, i0 = center + d0 * inner, i1 = center + d1 * inner, o1 = center + d1 * outer;
                _batch.Triangle(o0, i0, i1, color);
                _batch.Triangle(o0, i1, o1, color);
            }
            // Reusing the direction makes neighbouring segments share the very same edge, so no
            // cracks open between them.
            d0 = d1;
        }
    }

    void Arrow(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // Turns a point of the right-pointing arrow about the icon's centre: at 90 degrees the tip
        // (0.85, 0) goes to (0, 0.85), which is down.
        Vector2 Rot(float x, float y) => new(x * c - y * s, x * s + y * c);
        var tip = Rot(0.85f, 0f); var top = Rot(0.05f, -0.75f); var bottom = Rot(0.05f, 0.75f);
        Tri(tip.X, tip.Y, top.X, top.Y, bottom.X, bottom.Y);
        // The shaft ends at 0.1, a little inside the head, whose base is at 0.05, so the two join
        // without a seam.
        var tail = Rot(-0.8f, 0f); var neck = Rot(0.1f, 0f);
        Line(tail.X, tail.Y, neck.X, neck.Y, 0.42f);
    }

    void Phone(float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        Span<Vector2> corners = stackalloc Vector2[4] { new(-0.38f, -0.68f), new(0.38f, -0.68f), new(0.38f, 0.68f), new(-0.38f, 0.68f) };
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            corners[i] = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        for (int i = 0; i < 4; i++)
        {
            // The mask wraps the index from 3 back to 0, so the fourth line closes the outline.
            var p = corners[i]; var q = corners[(i + 1) & 3];
            Line(p.X, p.Y, q.X, q.Y, 0.12f);
        }
        // The point (0, 0.5), near the phone's lower edge, turned by the same angle as the corners
        // so it stays in place on the phone.
        var dot = new Vector2(0f * c - 0.5f * s, 0f * s + 0.5f * c);
        Disc(dot.X, dot.Y, 0.08f);
    }

    void Star()
    {
        // Moved down by 0.08 to balance the star in its square: the top point reaches y -0.87 and
        // the two lowest about 0.85.
        var center = P(0f, 0.08f);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2f + i * (2f * MathF.PI / 5f);
            // The notches lie 36 degrees either side of each point, so one point's next notch is
            // the following one's previous. Two triangles from the centre fill the kite between
            // them, and five kites make the star.
            float b = a + MathF.PI / 5f, prev = a - MathF.PI / 5f;
            var outer = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.95f * _iconSize);
            var innerNext = center + new Vector2(MathF.Cos(b), MathF.Sin(b)) * (0.4f * _iconSize);
            var innerPrev = center + new Vector2(MathF.Cos(prev), MathF.Sin(prev)) * (0.4f * _iconSize);
            _batch.Triangle(center, innerPrev, outer, _iconColor);
            _batch.Triangle(center, outer, innerNext, _iconColor);
        }
    }
}
