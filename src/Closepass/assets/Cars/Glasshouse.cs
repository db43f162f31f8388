/*
 * Adds the cabin's windows to a mesh builder as flat panes just outside the painted faces. Add
 * works from the cabin's side outline, whose points hold z in X and height in Y, and from a half
 * width that shrinks toward the roof. Pane lays the windscreen and rear window across the car,
 * while the side glass is the inset outline cut into pieces and mirrored to both sides.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// The windows laid just proud of the cabin's faces, leaving painted pillars round them: windscreen, rear window and
/// the side windows split by the door pillars. About 4 triangles per pane.
/// </summary>
static class Glasshouse
{
    const float Lift = 0.008f, Pillar = 0.06f, CabinBevel = 0.035f;

    /// <summary>
    /// The outline needs at least seven points in a fixed order, because 1 to 2 is taken as the
    /// windscreen and 5 to 6 as the rear window. It must also have some height, as the slope
    /// divides by it.
    /// </summary>
    public static void Add(MeshBuilder b, CarShape s, List<Vector2> cabin, float halfBottom, Color color)
    {
        float halfTop = halfBottom - s.RoofInset;
        float yMin = cabin.Min(p => p.Y), yMax = cabin.Max(p => p.Y);
        float slope = (halfTop - halfBottom) / (yMax - yMin);
        float HalfWidth(float y) => halfBottom + slope * (y - yMin);

        var centre = new Vector2(cabin.Average(p => p.X), cabin.Average(p => p.Y));
        Pane(b, cabin[1], cabin[2], centre, HalfWidth, color);
        if (s.RearGlass) Pane(b, cabin[5], cabin[6], centre, HalfWidth, color);

        var side = Outline.CounterClockwise(cabin.GetRange(1, 6));
        var window = Outline.Inset(side, CabinBevel + Pillar);
        float zMin = window.Min(p => p.X), zMax = window.Max(p => p.X);
        float zTo = zMax - (zMax - zMin) * s.SideGlassTo;
        int count = Math.Max(1, s.SideWindows);
        // Pillars are taken out before the length is shared: 1.5 m of glass with two windows gives
        // (1.5 - 0.06) / 2 = 0.72 each.
        float span = (zMax - zTo - Pillar * (count - 1)) / count;
        for (int k = 0; k < count; k++)
        {
            float hi = zMax - k * (span + Pillar), lo = hi - span;
            var piece = Outline.ClipZ(window, lo, hi);
            // A slice with fewer than three corners has no area to fill.
            if (piece.Count < 3) continue;
            for (int sideSign = -1; sideSign <= 1; sideSign += 2)
            {
                var normal = Vector3.Normalize(new Vector3(sideSign, -sideSign * slope, 0f));
                int first = b.VertexCount;
                foreach (var p in piece)
                    b.AddVertex(new Vector3(sideSign * (HalfWidth(p.Y) + Lift), p.Y, p.X), normal, Vector2.Zero, color);
                // The fan from the first corner makes two triangles fewer than there are corners,
                // and relies on the piece being convex.
                for (int i = 1; i + 1 < piece.Count; i++)
                    b.AddTriangleFacing(first, first + i, first + i + 1, normal);
            }
        }
    }

    // A pane on the cabin's band between two outline points, pillars left at both sides.
    static void Pane(MeshBuilder b, Vector2 from, Vector2 to, Vector2 centre, Func<float, float> halfWidth, Color color)
    {
        var u = Vector2.Normalize(to - from);
        var n = new Vector2(u.Y, -u.X);
        // The perpendicular may point either way, so it is turned away from the cabin's centre;
        // otherwise the lift would bury the pane.
        if (Vector2.Dot(n, (from + to) / 2f - centre) < 0f) n = -n;
        var a = from + u * 0.05f + n * Lift;
        var c = to - u * 0.04f + n * Lift;
        // Each end takes the cabin's width at its own height, less 9.5 cm per side, so the pane
        // narrows with the roof.
        float wa = halfWidth(a.Y) - CabinBevel - Pillar, wc = halfWidth(c.Y) - CabinBevel - Pillar;
        var normal = new Vector3(0f, n.Y, n.X);
        int v0 = b.AddVertex(new Vector3(-wa, a.Y, a.X), normal, Vector2.Zero, color);
        int v1 = b.AddVertex(new Vector3(wa, a.Y, a.X), normal, Vector2.Zero, color);
        int v2 = b.AddVertex(new Vector3(wc, c.Y, c.X), normal, Vector2.Zero, color);
        int v3 = b.AddVertex(new Vector3(-wc, c.Y, c.X), normal, Vector2.Zero, color);
        b.AddQuadFacing(v0, v1, v2, v3, normal);
    }
}
