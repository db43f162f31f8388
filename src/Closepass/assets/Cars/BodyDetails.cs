/*
 * Adds a car body's trim to a mesh as flat panels and plain boxes, all measured from the CarShape.
 * Add is the entry: it lays grille, intake and valance on the end faces through FaceQuad, calls
 * Sills and Mirrors, then builds the one rear part that Rear selects and the bullbar if there is
 * one. x is 0 on the centre line and z grows towards the nose, so s.Z turns a distance from the
 * nose into a position. Boxes take full sizes, panels half extents.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// Parts drawn with the paint material: grille and intakes, the dark lower bumpers and sills, mirrors, spoilers,
/// a pickup's bed and roof rails. Dark parts get dark vertex colours, so they stay dark whatever the paint.
/// </summary>
static class BodyDetails
{
    public static void Add(MeshBuilder b, CarShape s, List<Vector2> lower)
    {
        float w = s.Width;
        float faceHeight = s.NoseHeight - s.Bottom;

        if (s.Grille > 0f)
        {
            // The grille's lower edge starts 0.22 above the body's bottom. With Bottom 0.12,
            // NoseHeight 0.58 and Grille 0.35 its half height is 0.0805 and its centre 0.4205; the
            // next line lowers a tall grille so that its top stays 0.02 under the nose edge.
            float gy = s.Bottom + 0.22f + faceHeight * s.Grille * 0.5f;
            gy = MathF.Min(gy, s.NoseHeight - faceHeight * s.Grille * 0.5f - 0.02f);
            FaceQuad(b, lower, gy, 0f, w * 0.26f, faceHeight * s.Grille * 0.5f, true, Trim.Grille);
        }
        // Lower intake across the front bumper and the dark valance under the tail.
        FaceQuad(b, lower, s.Bottom + 0.09f, 0f, w * 0.36f, 0.05f, true, Trim.Plastic);
        FaceQuad(b, lower, s.Bottom + 0.08f, 0f, w * 0.42f, 0.06f, false, Trim.Plastic);

        Sills(b, s);
        Mirrors(b, s);

        // The tail's top edge, the same distance from the nose as BodyLines.TailTop; lip and wing
        // are placed forward of it.
        float tailZ = s.Z(s.Length - s.TailRake);
        switch (s.Rear)
        {
            case Rear.Lip:
                Slab.OpenBox(b, new Vector3(0f, s.TailHeight + 0.02f, tailZ + 0.08f), new Vector3(w - 0.3f, 0.05f, 0.14f), Trim.Paint);
                break;
            case Rear.Wing:
                Slab.OpenBox(b, new Vector3(0f, s.TailHeight + 0.2f, tailZ + 0.12f), new Vector3(w - 0.16f, 0.04f, 0.3f), Trim.Paint);
                // The posts reach from 0.01 below TailHeight to 0.19 above it, and the blade
                // starts at 0.18, so they overlap and no gap shows.
                for (int side = -1; side <= 1; side += 2)
                    Slab.OpenBox(b, new Vector3(side * (w / 2f - 0.35f), s.TailHeight + 0.09f, tailZ + 0.14f), new Vector3(0.04f, 0.2f, 0.14f), Trim.Black);
                break;
            case Rear.Bed:
                float from = s.Z(s.DeckAt + 0.08f), to = s.Z(s.Length - 0.1f);
                Slab.Quad(b, new Vector3(0f, s.TailHeight + 0.004f, (from + to) / 2f), new Vector3(w / 2f - 0.1f, 0f, 0f),
                    new Vector3(0f, 0f, (from - to) / 2f), Vector3.UnitY, Trim.Black);
                break;
            case Rear.RoofRails:
                float roofFront = s.Z(s.BonnetLength + s.ScreenLength + 0.1f), roofBack = s.Z(s.BonnetLength + s.ScreenLength + s.RoofLength - 0.05f);
                // Keeps the rails 0.06 inside the roof's edge, which both insets draw in from the
                // body side.
                float x = w / 2f - s.CabinInset - s.RoofInset - 0.06f;
                for (int side = -1; side <= 1; side += 2)
                    Slab.OpenBox(b, new Vector3(side * x, s.Height + 0.035f, (roofFront + roofBack) / 2f), new Vector3(0.05f, 0.06f, roofFront - roofBack), Trim.Plastic);
                break;
        }

        if (s.Bullbar)
            Slab.OpenBox(b, new Vector3(0f, s.Bottom + 0.32f, s.Z(0f) + 0.09f), new Vector3(w * 0.62f, 0.36f, 0.06f), Trim.Plastic);
    }

    // A flat panel lying on the front or back face at height y (grilles, intakes, valances).
    public static void FaceQuad(MeshBuilder b, IReadOnlyList<Vector2> outline, float y, float x, float halfWidth, float halfHeight, bool front,
        Color color, float lift = 0.006f)
    {
        // Centre, slope and normal come from the outline at height y, so the panel leans with the
        // face.
        var at = SurfacePoint.On(outline, y, front);
        Slab.Quad(b, at.At(x, lift), new Vector3(halfWidth, 0f, 0f), at.Up * halfHeight, at.Normal, color);
    }

    static void Sills(MeshBuilder b, CarShape s)
    {
        float r = SideOutlines.ArchRadius(s);
        float front = s.FrontAxle - r - 0.02f, back = s.RearAxle + r + 0.02f;
        // Also covers arches that meet or overlap, where the length would be zero or negative.
        if (front - back < 0.3f) return;
        for (int side = -1; side <= 1; side += 2)
            Slab.Quad(b, new Vector3(side * (s.Width / 2f + 0.004f), s.Bottom + 0.07f, (front + back) / 2f),
                new Vector3(0f, 0f, (front - back) / 2f), new Vector3(0f, 0.05f, 0f), new Vector3(side, 0f, 0f), Trim.Plastic);
    }

    static void Mirrors(MeshBuilder b, CarShape s)
    {
        float size = s.Height > 2.2f ? 1.6f : 1f;
        float z = s.Z(s.BonnetLength + 0.16f);
        for (int side = -1; side <= 1; side += 2)
        {
            // The box is 0.12 wide and centred 0.05 outside the body side, so it sinks in by 0.01,
            // times size.
            var c = new Vector3(side * (s.Width / 2f + 0.05f * size), s.CowlHeight + 0.1f * size, z);
            Slab.OpenBox(b, c, new Vector3(0.12f, 0.1f, 0.12f) * size, Trim.Paint);
            // The glass lies 0.001 behind the box's rear face at 0.06, scaled alike, so the two
            // never share a plane.
            Slab.Quad(b, c + new Vector3(0f, 0f, -0.061f * size), new Vector3(0.05f * size, 0f, 0f), new Vector3(0f, 0.04f * size, 0f), -Vector3.UnitZ, Trim.Black);
        }
    }
}
