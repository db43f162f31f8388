/*
 * Builds the fittings of one vehicle by appending small plates, boxes, cylinders and quads to the
 * body's mesh builder, with no state of its own. Add is the entry point and hands the builder to
 * one helper per area, ending with the load. Parts on the nose and tail find their place on the
 * side silhouette, while mirrors, shut lines, wipers and spoilers ask the body lines for a height
 * or cross-section at a distance from the nose. Heights are measured from the road and front is
 * +z. CarMeshes.Build lowers the body and narrows its ends only afterwards, so widths and heights
 * here must stay uncorrected.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// Everything on the shell that makes a car of it, written into the body mesh in its own colours: grille and intakes,
/// number plates, exhaust tips, mirrors, door shut lines and handles, wipers, spoilers and wings, a pickup's bed rim,
/// roof rails, a taxi's sign, bull bars and a truck's load. Parts that only the close-up garage car shows are left
/// out below full detail.
/// </summary>
static class Details
{
    /// <summary>
    /// The silhouette has to come from these same lines, as it does in CarMeshes.Build: plates are
    /// set on the one and mirrors and shut lines on the other, so a mismatch would leave parts
    /// floating or buried.
    /// </summary>
    public static void Add(MeshBuilder b, BodyLines lines, List<Vector2> silhouette, Detail detail)
    {
        var s = lines.Shape;
        Front(b, s, silhouette, detail);
        Back(b, s, silhouette, detail);
        Mirrors(b, lines, detail);
        if (detail != Detail.Far) DoorLines(b, lines, detail);
        // The blades end 0.2 m behind the windscreen's foot, so the 0.3 m limit keeps them off
        // screens too short to carry them.
        if (detail == Detail.Full && s.RearGlass && s.ScreenLength > 0.3f) Wipers(b, lines);
        RearParts(b, lines, detail);
        Load(b, s, detail);
    }

    /// <summary>
    /// Layers the grille, intake, number plate and bull bar on the front face. Each height is
    /// looked up on the silhouette, so a part follows the rake of the nose at its own level.
    /// </summary>
    static void Front(MeshBuilder b, CarShape s, List<Vector2> silhouette, Detail detail)
    {
        float w = s.Width;
        float face = s.NoseHeight - s.Bottom;
        int corner = detail == Detail.Full ? 2 : 1;
        if (s.Grille > 0f)
        {
            float gh = face * s.Grille * 0.5f;
            // The grille's foot sits 0.24 above the underside unless that would bring its top
            // within 5 cm of the bonnet edge, in which case it slides down. With the default shape
            // gh is about 0.115, and the centre is the smaller of 0.467 and 0.573, so 0.467.
            float gy = MathF.Min(s.Bottom + 0.24f + gh / 2f, s.NoseHeight - gh / 2f - 0.05f);
            var at = SurfacePoint.On(silhouette, gy, true);
            var size = new Vector2(w * 0.46f, gh);
            // The chrome plate is 5 cm wider and 4 cm taller than the grille drawn over it, so
            // only a rim of it shows. The offsets rise from 0.004 to 0.007 to 0.01 for chrome,
            // grille and slats; keep that order when changing them.
            if (s.Chrome) Lens.Plate(b, at, 0f, size + new Vector2(0.05f, 0.04f), 0.35f, 0.004f, Trim.Chrome, corner);
            Lens.Plate(b, at, 0f, size, 0.35f, 0.007f, Trim.Grille, corner);
            if (detail != Detail.Far)
            {
                var bar = s.Chrome ? Trim.Chrome : Trim.Black;
                for (int k = -1; k <= 1; k++)
                {
                    // A fresh surface point for each slat keeps all three on a leaning face;
                    // reusing the grille's point would not follow the rake. For gh 0.115 they lie
                    // about 3 cm apart.
                    var slat = SurfacePoint.On(silhouette, gy + k * gh * 0.28f, true);
                    Lens.Plate(b, slat, 0f, new Vector2(size.X * 0.92f, 0.012f), 0f, 0.01f, bar, 1);
                }
            }
        }
        // The lower intake across the bumper, wide and low; a supercar's opens right across.
        var intake = SurfacePoint.On(silhouette, s.Bottom + 0.1f, true);
        Lens.Plate(b, intake, 0f, new Vector2(w * (s.Grille > 0f ? 0.58f : 0.72f), 0.085f), 0.5f, 0.005f, Trim.Grille, corner);
        var plate = SurfacePoint.On(silhouette, s.Bottom + 0.22f, true);
        Lens.Plate(b, plate, 0f, new Vector2(0.5f, 0.11f), 0.15f, 0.012f, Trim.Plate, 1);
        if (s.Bullbar)
        {
            var bar = SurfacePoint.On(silhouette, s.Bottom + 0.3f, true);
            var box = Shapes.BevelledBox(new Vector3(w * 0.62f, 0.06f, 0.06f), 0.02f);
            b.Append(Lamps.Tinted(box, Trim.Plastic), Matrix4x4.CreateTranslation(bar.At(0f, 0.1f)));
            for (int side = -1; side <= 1; side += 2)
            {
                var post = Shapes.BevelledBox(new Vector3(0.06f, 0.42f, 0.06f), 0.02f);
                // The post is 0.42 tall and its centre is raised 0.06, so it reaches 0.15 below
                // the crossbar's centre and 0.27 above it.
                b.Append(Lamps.Tinted(post, Trim.Plastic), Matrix4x4.CreateTranslation(bar.At(side * w * 0.24f, 0.1f) + new Vector3(0f, 0.06f, 0f)));
            }
        }
    }

    static void Back(MeshBuilder b, CarShape s, List<Vector2> silhouette, Detail detail)
    {
        float w = s.Width;
        int corner = detail == Detail.Full ? 2 : 1;
        var valance = SurfacePoint.On(silhouette, s.Bottom + 0.1f, false);
        Lens.Plate(b, valance, 0f, new Vector2(w * 0.7f, 0.1f), 0.5f, 0.005f, Trim.Plastic, corner);
        // The number plate's centre stays at least 4 cm below that of the tail lamps, which
        // matters on tails with low lamps. The default shape takes the other limit, 0.17 + 0.32 =
        // 0.49.
        float plateY = MathF.Min(s.TailLampY - 0.04f, s.Bottom + 0.32f);
        var plate = SurfacePoint.On(silhouette, plateY, false);
        Lens.Plate(b, plate, 0f, new Vector2(0.5f, 0.11f), 0.15f, 0.012f, Trim.RearPlate, 1);
        int sides = detail == Detail.Full ? 8 : 5;
        var tip = Shapes.Cylinder(0.038f, 0.14f, sides, Axis.Z);
        // At far detail the count becomes zero, so no pipes are added whatever the shape asks for.
        for (int k = 0; k < (detail == Detail.Far ? 0 : s.Exhausts); k++)
        {
            // A single pipe goes on the +x side, at x = 0.5 for a width of 1.76; a pair is
            // mirrored at 0.52 either side. The 14 cm tip is centred 3 cm behind the valance, so
            // about 10 cm of it sticks out.
            float x = s.Exhausts == 1 ? w / 2f - 0.38f : (k == 0 ? -1f : 1f) * (w / 2f - 0.36f);
            b.Append(Lamps.Tinted(tip, Trim.Steel), Matrix4x4.CreateTranslation(x, s.Bottom + 0.07f, valance.Z - 0.03f));
        }
    }

    /// <summary>Door mirrors at the belt, at the front of the side glass: a housing in the paint on a black arm, its glass facing back.</summary>
    static void Mirrors(MeshBuilder b, BodyLines lines, Detail detail)
    {
        var s = lines.Shape;
        // Vehicles taller than 2.2 m get mirrors half as large again; the offsets multiplied by
        // size grow with them, so housing and arm stay joined.
        float size = s.Height > 2.2f ? 1.5f : 1f;
        // On a short windscreen the mirror moves forward with the glass: 22% of the screen's run,
        // but no more than 14 cm behind its foot.
        float d = s.BonnetLength + MathF.Min(0.14f, s.ScreenLength * 0.22f);
        float z = lines.Z(d);
        float belt = lines.Top(d);
        var housing = new Vector3(0.16f, 0.09f, 0.09f) * size;
        var shell = detail == Detail.Full ? Shapes.BevelledBox(housing, 0.028f * size) : Shapes.Box(housing);
        for (int side = -1; side <= 1; side += 2)
        {
            var c = new Vector3(side * (s.Width / 2f + 0.075f * size), belt + 0.085f * size, z);
            b.Append(Lamps.Tinted(shell, Trim.Paint), Matrix4x4.CreateTranslation(c));
            // From far away only the painted housing is kept, since the glass and arm are too
            // small to matter there.
            if (detail == Detail.Far) continue;
            // The glass is placed 1 mm behind the housing's rear face by its own position, which
            // is why the offset passed here is zero.
            Lens.Plate(b, new SurfacePoint(z - housing.Z / 2f - 0.001f, c.Y, -Vector3.UnitZ), c.X, new Vector2(housing.X - 0.03f, housing.Y - 0.025f),
                0.4f, 0f, Trim.Glass, 1);
            var arm = Shapes.Box(new Vector3(0.08f * size, 0.035f, 0.05f));
            b.Append(Lamps.Tinted(arm, Trim.Black), Matrix4x4.CreateTranslation(new Vector3(side * (s.Width / 2f - 0.005f), belt + 0.045f * size, z)));
        }
    }

    /// <summary>Dark shut lines down the doors, following the flank's curve, and a handle on each door at full detail.</summary>
    static void DoorLines(MeshBuilder b, BodyLines lines, Detail detail)
    {
        var s = lines.Shape;
        var windows = Shell.SideWindows(lines);
        // Without side windows there is nothing to place doors by, and vehicles over 7 m get no
        // door lines at all.
        if (windows.Count == 0 || s.Length > 7f) return;
        // Edges are distances from the nose in rising order: 3 cm ahead of the first window, then
        // the middle of each pillar between windows. The handle loop below relies on this order.
        var edges = new List<float> { windows[0].From - 0.03f };
        for (int k = 0; k + 1 < windows.Count; k++) edges.Add((windows[k].To + windows[k + 1].From) / 2f);
        // Behind the last door: a van's panel or the rear door's edge, clear of the rear arch.
        float rearArch = lines.AxlesFromNose().Max() - lines.ArchRadius;
        // Glass that stops short of the full side gets no closing line. Otherwise the line is held
        // 4 cm ahead of the rearmost axle's arch, so it does not run into the wheel opening.
        if (s.SideGlassTo >= 1f) edges.Add(MathF.Min(windows[^1].To + 0.02f, rearArch - 0.04f));
        foreach (float d in edges) Line(b, lines, d);
        if (detail != Detail.Full) return;
        // Starting at 1 skips the leading edge of the front door, where the hinges are. Every
        // later line closes a door, whose handle sits 20 cm ahead of it, so two windows with full
        // side glass give three lines and two handles per side.
        for (int k = 1; k < edges.Count; k++)
        {
            float d = edges[k] - 0.2f;
            var ring = Shell.LowerRing(lines, d);
            var p = ring[Shell.ShoulderOut];
            float y = p.Y - 0.07f;
            for (int side = -1; side <= 1; side += 2)
                Quad(b, new Vector3(side * (p.X + 0.006f), y, p.Z), new Vector3(0f, 0f, 0.075f), new Vector3(0f, 0.012f, 0f), new Vector3(side, 0f, 0f), Trim.Black);
        }
    }

    // A thin dark strip 1.2 cm wide laid over the flank at d, from the shoulder down to the sill.
    static void Line(MeshBuilder b, BodyLines lines, float d)
    {
        // Three points of the cross-section give two straight segments per side, which bend with
        // the flank. The strip stands 4 mm off the body, less than the 6 mm of the handles.
        var ring = Shell.LowerRing(lines, d);
        int[] along = { Shell.ShoulderOut, Shell.Widest, Shell.Tuck };
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k + 1 < along.Length; k++)
            {
                var a = ring[along[k]];
                var c = ring[along[k + 1]];
                var outward = Vector3.Normalize(new Vector3(1f, 0f, 0f) + new Vector3(0f, (a.X - c.X) * 0f, 0f));
                var p0 = new Vector3(side * (a.X + 0.004f), a.Y, a.Z);
                var p1 = new Vector3(side * (c.X + 0.004f), c.Y, c.Z);
                int v0 = b.AddVertex(p0 + new Vector3(0, 0, 0.006f), new Vector3(side, 0f, 0f), Vector2.Zero, Trim.Black);
                int v1 = b.AddVertex(p0 - new Vector3(0, 0, 0.006f), new Vector3(side, 0f, 0f), Vector2.Zero, Trim.Black);
                int v2 = b.AddVertex(p1 - new Vector3(0, 0, 0.006f), new Vector3(side, 0f, 0f), Vector2.Zero, Trim.Black);
                int v3 = b.AddVertex(p1 + new Vector3(0, 0, 0.006f), new Vector3(side, 0f, 0f), Vector2.Zero, Trim.Black);
                b.AddQuadFacing(v0, v1, v2, v3, new Vector3(side * outward.X, 0f, 0f));
            }
    }

    /// <summary>
    /// Lays two parallel blades, each sweeping 0.42 m sideways as it climbs the screen: from x =
    /// -0.45 to -0.03, and from 0.05 to 0.47. They ride 12 mm above the cabin outline, over the
    /// glass, which is lifted 8 mm.
    /// </summary>
    static void Wipers(MeshBuilder b, BodyLines lines)
    {
        var s = lines.Shape;
        float d0 = s.BonnetLength + 0.05f, d1 = s.BonnetLength + 0.2f;
        var a = new Vector3(0f, lines.Roof(d0) + 0.012f, lines.Z(d0));
        var c = new Vector3(0f, lines.Roof(d1) + 0.012f, lines.Z(d1));
        for (int k = 0; k < 2; k++)
        {
            float x0 = -0.45f + k * 0.5f;
            var from = a + new Vector3(x0, 0f, 0f);
            var to = c + new Vector3(x0 + 0.42f, 0f, 0f);
            // The cross product with the up axis is horizontal and at right angles to the blade,
            // so the strip is 1.6 cm wide. It cannot be zero, because the blade runs sideways.
            var across = Vector3.Normalize(Vector3.Cross(to - from, Vector3.UnitY)) * 0.008f;
            int v0 = b.AddVertex(from - across, Vector3.UnitY, Vector2.Zero, Trim.Black);
            int v1 = b.AddVertex(from + across, Vector3.UnitY, Vector2.Zero, Trim.Black);
            int v2 = b.AddVertex(to + across, Vector3.UnitY, Vector2.Zero, Trim.Black);
            int v3 = b.AddVertex(to - across, Vector3.UnitY, Vector2.Zero, Trim.Black);
            b.AddQuadFacing(v0, v1, v2, v3, Vector3.UnitY);
        }
    }

    /// <summary>
    /// Adds the one extra that the shape's Rear value names. Box, Trailer and Tank fall through
    /// here untouched, as Load handles them.
    /// </summary>
    static void RearParts(MeshBuilder b, BodyLines lines, Detail detail)
    {
        var s = lines.Shape;
        float w = s.Width;
        float tailZ = lines.Z(lines.TailTop);
        bool round = detail == Detail.Full;
        // The bevel is capped at 30% of the smaller of height and depth, so thin blades keep a
        // flat face: the 0.035 wing gets 0.0105 instead of 0.02.
        Mesh Part(Vector3 size) => round ? Shapes.BevelledBox(size, MathF.Min(0.02f, MathF.Min(size.Y, size.Z) * 0.3f)) : Shapes.Box(size);
        switch (s.Rear)
        {
            case Rear.Lip:
                // Rotation comes before translation, so the lip tilts about its own centre;
                // swapped, it would swing about the car's origin.
                b.Append(Lamps.Tinted(Part(new Vector3(w - 0.34f, 0.04f, 0.16f)), Trim.Paint),
                    Matrix4x4.CreateRotationX(-0.18f) * Matrix4x4.CreateTranslation(0f, s.TailHeight + 0.015f, tailZ + 0.09f));
                break;
            case Rear.Wing:
                b.Append(Lamps.Tinted(Part(new Vector3(w - 0.14f, 0.035f, 0.3f)), Trim.Paint),
                    Matrix4x4.CreateRotationX(-0.12f) * Matrix4x4.CreateTranslation(0f, s.TailHeight + 0.2f, tailZ + 0.12f));
                for (int side = -1; side <= 1; side += 2)
                {
                    // The struts run from 1 cm below the tail's top to 19 cm above it, sinking
                    // into the deck and meeting the blade. The end plates that follow sit exactly
                    // at the blade's tips.
                    b.Append(Lamps.Tinted(Part(new Vector3(0.035f, 0.2f, 0.14f)), Trim.Black),
                        Matrix4x4.CreateTranslation(side * (w / 2f - 0.36f), s.TailHeight + 0.09f, tailZ + 0.15f));
                    b.Append(Lamps.Tinted(Shapes.Box(new Vector3(0.012f, 0.12f, 0.3f)), Trim.Black),
                        Matrix4x4.CreateTranslation(side * (w / 2f - 0.07f), s.TailHeight + 0.23f, tailZ + 0.12f));
                }
                break;
            case Rear.RoofRails:
                float front = lines.Z(lines.RoofFront + 0.12f), back = lines.Z(lines.RoofBack - 0.06f);
                // The rails lie 7 cm inside the roof's edge, found by taking both cabin insets off
                // the half width: 0.88 - 0.07 - 0.16 - 0.07 = 0.58 by default. Their feet fill the
                // 3.5 cm gap between roof and bar.
                float x = w / 2f - s.CabinInset - s.RoofInset - 0.07f;
                for (int side = -1; side <= 1; side += 2)
                {
                    b.Append(Lamps.Tinted(Part(new Vector3(0.045f, 0.04f, front - back)), Trim.Plastic),
                        Matrix4x4.CreateTranslation(side * x, s.Height + 0.055f, (front + back) / 2f));
                    foreach (float z in new[] { front - 0.05f, back + 0.05f })
                        b.Append(Lamps.Tinted(Shapes.Box(new Vector3(0.05f, 0.05f, 0.07f)), Trim.Plastic),
                            Matrix4x4.CreateTranslation(side * x, s.Height + 0.02f, z));
                }
                break;
            case Rear.TaxiSign:
                float mid = lines.Z(lines.RoofFront + s.RoofLength * 0.45f);
                b.Append(Lamps.Tinted(Part(new Vector3(0.62f, 0.15f, 0.22f)), Trim.TaxiSign), Matrix4x4.CreateTranslation(0f, s.Height + 0.08f, mid));
                break;
            case Rear.Bed:
                // The tailgate's top edge and a dark shut line under it.
                var gate = new SurfacePoint(lines.Z(s.Length - 0.01f), s.TailHeight - 0.06f, -Vector3.UnitZ);
                Lens.Plate(b, gate, 0f, new Vector2(w - 0.2f, 0.012f), 0f, 0.004f, Trim.Black, 1);
                break;
        }
    }

    /// <summary>
    /// Puts the load on top of the tail height. It needs LoadFrom to lie ahead of the tail and
    /// LoadHeight to exceed TailHeight, or the sizes below turn negative.
    /// </summary>
    static void Load(MeshBuilder b, CarShape s, Detail detail)
    {
        // As z falls toward the tail, from is the larger value: a 4.2 m vehicle loaded from 2.2
        // gives -0.1 and -2.06, a load 1.96 m long.
        float from = s.Z(s.LoadFrom), to = s.Z(s.Length - 0.04f);
        float bottom = s.TailHeight, top = s.LoadHeight;
        switch (s.Rear)
        {
            case Rear.Box:
            case Rear.Trailer:
                var size = new Vector3(s.Width + 0.06f, top - bottom, from - to);
                var centre = new Vector3(0f, (top + bottom) / 2f, (from + to) / 2f);
                var box = detail == Detail.Full ? Shapes.BevelledBox(size, 0.05f) : Shapes.Box(size);
                b.Append(Lamps.Tinted(box, Trim.Own(s.LoadColor)), Matrix4x4.CreateTranslation(centre));
                // A dark band along the foot of the box reads as the body's floor frame; the doors split the back.
                for (int side = -1; side <= 1; side += 2)
                    Quad(b, new Vector3(side * (size.X / 2f + 0.004f), bottom + 0.08f, centre.Z), new Vector3(0f, 0f, size.Z / 2f - 0.05f),
                        new Vector3(0f, 0.08f, 0f), new Vector3(side, 0f, 0f), Trim.Plastic);
                // The line between the doors is 3 cm wide, 4 mm behind the box, and stops 10 cm
                // short of its top and bottom.
                Quad(b, new Vector3(0f, centre.Y, to - 0.004f), new Vector3(0.015f, 0f, 0f), new Vector3(0f, size.Y / 2f - 0.1f, 0f), -Vector3.UnitZ, Trim.Plastic);
                break;
            case Rear.Tank:
                float r = (top - bottom) / 2f;
                int sides = detail switch { Detail.Full => 16, Detail.Near => 12, _ => 8 };
                var tank = Shapes.Cylinder(1f, 1f, sides, Axis.Z);
                // A unit cylinder is stretched to size, its half width capped 2 cm beyond the
                // body's side. A tall tank thus turns oval: a radius of 1.14 on a 1.76 m body
                // becomes 0.9 across and 1.14 up.
                var scale = Matrix4x4.CreateScale(MathF.Min(r, s.Width / 2f + 0.02f), r, from - to);
                b.Append(Lamps.Tinted(tank, Trim.Own(s.LoadColor, 0.6f)), scale * Matrix4x4.CreateTranslation(0f, bottom + r, (from + to) / 2f));
                break;
        }
    }

    /// <summary>A flat quad facing along <paramref name="normal"/> (bands, shut lines, handles): 2 triangles.</summary>
    public static void Quad(MeshBuilder b, Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 normal, Color color)
    {
        // The offsets are half sizes, so a halfRight of 0.075 makes a quad 15 cm long. Callers
        // lift the centre off the surface themselves.
        int a = b.AddVertex(center - halfRight - halfUp, normal, new Vector2(0, 1), color);
        int c1 = b.AddVertex(center + halfRight - halfUp, normal, new Vector2(1, 1), color);
        int c2 = b.AddVertex(center + halfRight + halfUp, normal, new Vector2(1, 0), color);
        int c3 = b.AddVertex(center - halfRight + halfUp, normal, new Vector2(0, 0), color);
        b.AddQuadFacing(a, c1, c2, c3, normal);
    }
}
