using System.Numerics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// Places the lamps on the nose and tail: headlamps, tail lamps and amber indicators below them, each a rounded lens
/// tilted to lie on the face, its mesh centred on the lamp so a light can sit at the same point, set in a dark
/// housing painted into the body so it reads on every paint colour.
/// </summary>
static class Lamps
{
    const float Depth = 0.022f;

    public static float HeadX(CarShape s) => s.Width / 2f - 0.1f - s.HeadLamp.X / 2f;
    public static float TailX(CarShape s) => s.Width / 2f - 0.09f - s.TailLamp.X / 2f;

    public static void Place(CarMeshes m, CarShape s, List<Vector2> silhouette, MeshBuilder body, Detail detail)
    {
        float down = -CarMeshes.RideHeight;
        var head = SurfacePoint.On(silhouette, s.HeadLampY, true);
        var tail = SurfacePoint.On(silhouette, s.TailLampY, false);
        var headLens = Block(s.HeadLamp, head, detail);
        var tailLens = Block(s.TailLamp, tail, detail);
        Vector3 OnBody(Vector3 p) => new(p.X * s.PlanScale(p.Z), p.Y + down, p.Z);
        m.HeadL = new Lamp(OnBody(head.At(-HeadX(s), 0.006f)), headLens);
        m.HeadR = new Lamp(OnBody(head.At(HeadX(s), 0.006f)), headLens);
        m.TailL = new Lamp(OnBody(tail.At(-TailX(s), 0.006f)), tailLens);
        m.TailR = new Lamp(OnBody(tail.At(TailX(s), 0.006f)), tailLens);
        var rim = new Vector2(0.045f, 0.04f);
        for (int side = -1; side <= 1; side += 2)
        {
            Lens.Plate(body, head, side * HeadX(s), s.HeadLamp + rim, 0.5f, 0.003f, Trim.Housing);
            Lens.Plate(body, tail, side * TailX(s), s.TailLamp + rim, 0.5f, 0.003f, Trim.Housing);
        }

        // Indicators: one below each tail lamp and one below each headlamp, both drawn by the same renderer per side.
        var size = new Vector2(MathF.Min(s.TailLamp.X, 0.16f), 0.05f);
        var rearAmber = SurfacePoint.On(silhouette, MathF.Max(s.TailLampY - s.TailLamp.Y / 2f - 0.055f, s.Bottom + 0.12f), false);
        var frontAmber = SurfacePoint.On(silhouette, MathF.Max(s.HeadLampY - s.HeadLamp.Y / 2f - 0.055f, s.Bottom + 0.12f), true);
        float rx = TailX(s) + s.TailLamp.X / 2f - size.X / 2f, fx = HeadX(s) + s.HeadLamp.X / 2f - size.X / 2f;
        var offset = OnBody(frontAmber.At(fx, 0.005f)) - OnBody(rearAmber.At(rx, 0.005f));
        var b = new MeshBuilder(64, 192);
        b.Append(Block(size, rearAmber, detail));
        b.Append(Block(size, frontAmber, detail), Matrix4x4.CreateTranslation(offset));
        var amber = b.ToMesh("indicators");
        var mirrored = new MeshBuilder(64, 192);
        mirrored.Append(amber, Matrix4x4.CreateScale(-1f, 1f, 1f));
        m.IndicatorR = new Lamp(OnBody(rearAmber.At(rx, 0.005f)), amber);
        m.IndicatorL = new Lamp(OnBody(rearAmber.At(-rx, 0.005f)), mirrored.ToMesh("indicators"));
        m.FrontIndicatorOffset = offset;
    }

    // A lens centred on the origin, tilted so its face lies along the surface normal.
    static Mesh Block(Vector2 size, SurfacePoint at, Detail detail)
    {
        var lens = Lens.Block(size, Depth, at.Normal.Z < 0f, detail, Trim.Paint);
        float tilt = at.Normal.Z > 0f ? -MathF.Asin(at.Normal.Y) : MathF.Asin(at.Normal.Y);
        var b = new MeshBuilder(lens.Vertices.Length, lens.Indices.Length);
        b.Append(lens, Matrix4x4.CreateRotationX(tilt));
        return b.ToMesh("lens");
    }

    /// <summary>A copy of a lens mesh in one vertex colour, for lenses merged into another mesh.</summary>
    public static Mesh Tinted(Mesh lens, Platform.Core.Color color)
    {
        var colors = new Platform.Core.Color[lens.Vertices.Length];
        Array.Fill(colors, color);
        var copy = new Mesh { Name = lens.Name, Vertices = lens.Vertices, Normals = lens.Normals, UVs = lens.UVs, Indices = lens.Indices, Colors = colors };
        copy.RecalculateBounds();
        return copy;
    }
}
