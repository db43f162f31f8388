/*
 * Adds a car's small trim to a mesh under construction, reading sizes from its CarShape and
 * finding the sloping front and rear faces through the lower body's outline. Add is the way in: it
 * places plates, chrome, exhausts and optional tail lenses, then calls Load, which picks the roof
 * sign or cargo by the shape's Rear and passes barrels to Tank. Everything is appended to the
 * caller's builder, so indices must be counted from its current vertex count. The front lies
 * toward +z and the rear toward -z.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// Light-coloured parts drawn with a white vertex-coloured material: number plates, chrome, exhaust tips, a taxi's
/// roof sign and a truck's load (box, trailer or tank), plus unlit tail lenses on traffic.
/// </summary>
static class TrimDetails
{
    public static void Add(MeshBuilder b, CarShape s, List<Vector2> lower, bool withTailLenses)
    {
        float w = s.Width;
        float plateY = s.Bottom + 0.2f;
        BodyDetails.FaceQuad(b, lower, plateY, 0f, 0.24f, 0.055f, true, Trim.Plate, 0.012f);
        // The rear plate sits 0.3 above the underside unless the tail lamps are lower: with Bottom
        // 0.55 and TailLampY 0.9 it is min(0.88, 0.85) = 0.85.
        float rearPlateY = MathF.Min(s.TailLampY - 0.02f, s.Bottom + 0.3f);
        BodyDetails.FaceQuad(b, lower, rearPlateY, 0f, 0.24f, 0.055f, false, Trim.RearPlate, 0.012f);

        if (s.Chrome && s.Grille > 0f)
        {
            float faceHeight = s.NoseHeight - s.Bottom;
            // Middle of the grille, held down so that its upper edge stays at least 0.02 below the
            // nose. With Bottom 0.55, NoseHeight 1.66 and Grille 0.35, half the opening is 0.194
            // and the middle lands at 0.964; the first bar runs along the upper edge, the second
            // through the middle.
            float gy = MathF.Min(s.Bottom + 0.22f + faceHeight * s.Grille * 0.5f, s.NoseHeight - faceHeight * s.Grille * 0.5f - 0.02f);
            BodyDetails.FaceQuad(b, lower, gy + faceHeight * s.Grille * 0.5f, 0f, w * 0.27f, 0.018f, true, Trim.Chrome, 0.01f);
            BodyDetails.FaceQuad(b, lower, gy, 0f, w * 0.26f, 0.012f, true, Trim.Chrome, 0.01f);
        }

        var rear = SurfacePoint.On(lower, s.Bottom + 0.08f, false);
        for (int k = 0; k < s.Exhausts; k++)
        {
            // A single pipe goes on the +x side; of a pair, the first goes to -x and the second to
            // +x.
            float x = s.Exhausts == 1 ? w / 2f - 0.38f : (k == 0 ? -1f : 1f) * (w / 2f - 0.36f);
            Slab.OpenBox(b, new Vector3(x, s.Bottom + 0.07f, rear.Z - 0.02f), new Vector3(0.09f, 0.07f, 0.14f), Trim.Steel);
        }

        if (withTailLenses)
        {
            var tail = SurfacePoint.On(lower, s.TailLampY, false);
            for (int side = -1; side <= 1; side += 2)
                Slab.Quad(b, tail.At(side * Lamps.TailX(s), 0.01f), new Vector3(s.TailLamp.X / 2f, 0f, 0f), tail.Up * (s.TailLamp.Y / 2f),
                    tail.Normal, Trim.TailLens);
        }

        Load(b, s);
    }

    static void Load(MeshBuilder b, CarShape s)
    {
        // Distances along the car are measured from the nose and Z falls toward the tail, so `from
        // - to` is a positive length.
        float from = s.Z(s.LoadFrom), to = s.Z(s.Length - 0.04f);
        float bottom = s.TailHeight, top = s.LoadHeight;
        switch (s.Rear)
        {
            case Rear.TaxiSign:
                float roofMid = s.Z(s.BonnetLength + s.ScreenLength + s.RoofLength * 0.45f);
                Slab.OpenBox(b, new Vector3(0f, s.Height + 0.08f, roofMid), new Vector3(0.62f, 0.15f, 0.22f), Trim.TaxiSign);
                break;
            case Rear.Box:
            case Rear.Trailer:
                var size = new Vector3(s.Width + 0.06f, top - bottom, from - to);
                Slab.Box(b, new Vector3(0f, (top + bottom) / 2f, (from + to) / 2f), size, s.LoadColor);
                // A dark band along the foot of the box reads as the body's floor frame.
                for (int side = -1; side <= 1; side += 2)
                    Slab.Quad(b, new Vector3(side * (size.X / 2f + 0.004f), bottom + 0.08f, (from + to) / 2f), new Vector3(0f, 0f, size.Z / 2f),
                        new Vector3(0f, 0.08f, 0f), new Vector3(side, 0f, 0f), Trim.Plastic);
                // The upright dark line on the rear face stands 0.004 clear of it, as the side
                // bands do, so the two surfaces don't flicker through each other.
                Slab.Quad(b, new Vector3(0f, (top + bottom) / 2f, to - 0.004f), new Vector3(0.015f, 0f, 0f), new Vector3(0f, (top - bottom) / 2f - 0.1f, 0f),
                    -Vector3.UnitZ, Trim.Plastic);
                break;
            case Rear.Tank:
                float r = (top - bottom) / 2f;
                // The barrel is round until the body is too narrow for it. The tanker has r =
                // (3.25 - 1.15) / 2 = 1.05, under its limit of 1.22, so it stays circular.
                Tank(b, new Vector3(0f, bottom + r, (from + to) / 2f), MathF.Min(r, s.Width / 2f + 0.02f), r, from - to, s.LoadColor);
                break;
        }
    }

    // An elliptical barrel along z with flat ends: 12 sides, 2 * 12 + 2 * 10 triangles.
    static void Tank(MeshBuilder b, Vector3 centre, float rx, float ry, float length, Color color)
    {
        const int n = 12;
        float h = length / 2f;
        int band = b.VertexCount;
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            var d = new Vector3(rx * MathF.Cos(a), ry * MathF.Sin(a), 0f);
            // An ellipse's normal divides by the radii instead of multiplying, so it leans away
            // from the spoke direction unless rx equals ry. Both radii must be above zero.
            var normal = Vector3.Normalize(new Vector3(MathF.Cos(a) / rx, MathF.Sin(a) / ry, 0f));
            b.AddVertex(centre + d + new Vector3(0, 0, h), normal, Vector2.Zero, color);
            b.AddVertex(centre + d - new Vector3(0, 0, h), normal, Vector2.Zero, color);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // Both points lie on the front ring, so their sum still carries z; clearing it leaves
            // a direction straight out of the side, which the quad is turned to face.
            var outward = b.PositionOf(band + 2 * i) - centre + b.PositionOf(band + 2 * j) - centre;
            outward.Z = 0f;
            b.AddQuadFacing(band + 2 * i, band + 2 * j, band + 2 * j + 1, band + 2 * i + 1, outward);
        }
        for (int end = -1; end <= 1; end += 2)
        {
            // The ends get vertices of their own, since a flat face can't share the barrel's
            // rounded normals.
            int first = b.VertexCount;
            var normal = new Vector3(0f, 0f, end);
            for (int i = 0; i < n; i++)
            {
                float a = 2f * MathF.PI * i / n;
                b.AddVertex(centre + new Vector3(rx * MathF.Cos(a), ry * MathF.Sin(a), end * h), normal, Vector2.Zero, color.Scaled(0.92f));
            }
            for (int i = 1; i + 1 < n; i++)
                b.AddTriangleFacing(first, first + i, first + i + 1, normal);
        }
    }
}
