using System.Numerics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// Places the lamp lenses on the nose and tail: headlamps, tail lamps and amber indicators below them, each a thin
/// slab (10 triangles) tilted to lie on the face, its mesh centred on the lamp so a light can sit at the same point.
/// </summary>
static class Lamps
{
    const float Depth = 0.04f;

    public static float HeadX(CarShape s) => s.Width / 2f - 0.1f - s.HeadLamp.X / 2f;
    public static float TailX(CarShape s) => s.Width / 2f - 0.09f - s.TailLamp.X / 2f;

    public static void Place(CarMeshes m, CarShape s, List<System.Numerics.Vector2> lower)
    {
        float down = -CarMeshes.RideHeight;
        var head = SurfacePoint.On(lower, s.HeadLampY, true);
        var tail = SurfacePoint.On(lower, s.TailLampY, false);
        var headLens = Lens(s.HeadLamp, head);
        var tailLens = Lens(s.TailLamp, tail);
        Vector3 OnBody(Vector3 p) => new(p.X * s.PlanScale(p.Z), p.Y + down, p.Z);
        m.HeadL = new Lamp(OnBody(head.At(-HeadX(s), 0.004f)), headLens);
        m.HeadR = new Lamp(OnBody(head.At(HeadX(s), 0.004f)), headLens);
        m.TailL = new Lamp(OnBody(tail.At(-TailX(s), 0.004f)), tailLens);
        m.TailR = new Lamp(OnBody(tail.At(TailX(s), 0.004f)), tailLens);

        // Indicators: one below each tail lamp and one below each headlamp, both drawn by the same renderer per side.
        var size = new Vector2(MathF.Min(s.TailLamp.X, 0.16f), 0.05f);
        var rearAmber = SurfacePoint.On(lower, MathF.Max(s.TailLampY - s.TailLamp.Y / 2f - 0.05f, s.Bottom + 0.12f), false);
        var frontAmber = SurfacePoint.On(lower, MathF.Max(s.HeadLampY - s.HeadLamp.Y / 2f - 0.05f, s.Bottom + 0.12f), true);
        float rx = TailX(s) + s.TailLamp.X / 2f - size.X / 2f, fx = HeadX(s) + s.HeadLamp.X / 2f - size.X / 2f;
        var offset = OnBody(frontAmber.At(fx, 0.004f)) - OnBody(rearAmber.At(rx, 0.004f));
        var b = new MeshBuilder(48, 96);
        b.Append(Lens(size, rearAmber));
        b.Append(Lens(size, frontAmber), Matrix4x4.CreateTranslation(offset));
        var amber = b.ToMesh("indicators");
        var mirrored = new MeshBuilder(48, 96);
        mirrored.Append(amber, Matrix4x4.CreateScale(-1f, 1f, 1f));
        m.IndicatorR = new Lamp(OnBody(rearAmber.At(rx, 0.004f)), amber);
        m.IndicatorL = new Lamp(OnBody(rearAmber.At(-rx, 0.004f)), mirrored.ToMesh("indicators"));
        m.FrontIndicatorOffset = offset;
    }

    // A lens slab centred on the origin, tilted so its face lies along the surface normal: 10 triangles.
    static Mesh Lens(Vector2 size, SurfacePoint at)
    {
        var b = new MeshBuilder(20, 30);
        Slab.Lens(b, Vector3.Zero, new Vector3(size.X, size.Y, Depth), at.Normal.Z < 0f, Trim.Paint);
        float tilt = at.Normal.Z > 0f ? -MathF.Asin(at.Normal.Y) : MathF.Asin(at.Normal.Y);
        b.Transform(Matrix4x4.CreateRotationX(tilt));
        return b.ToMesh("lens");
    }

    /// <summary>A copy of a lens mesh in one vertex colour, for lenses merged into a trim mesh.</summary>
    public static Mesh Tinted(Mesh lens, Platform.Core.Color color)
    {
        var colors = new Platform.Core.Color[lens.Vertices.Length];
        Array.Fill(colors, color);
        var copy = new Mesh { Name = lens.Name, Vertices = lens.Vertices, Normals = lens.Normals, UVs = lens.UVs, Indices = lens.Indices, Colors = colors };
        copy.RecalculateBounds();
        return copy;
    }
}
