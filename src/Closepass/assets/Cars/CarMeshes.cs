using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>Where a lamp sits on the car (root space, metres) and its lens mesh centred on that point.</summary>
public readonly record struct Lamp(Vector3 Position, Mesh Lens);

/// <summary>
/// Every mesh of one vehicle model at one level of detail, in the root's space (road at y = -<see cref="RideHeight"/>),
/// built once per model and shared by all its copies: the body (painted shell, glass, trim and load in vertex colours
/// for the paint shader), the lamp lenses and the wheels.
/// </summary>
public sealed class CarMeshes
{
    /// <summary>Height of a car's root above the road, metres: every model is built that far below its root.</summary>
    public const float RideHeight = 0.42f;

    // Build, the only maker (the constructor is private), sets every mesh and the wheel centres before it returns.
    public Mesh Body = null!;
    /// <summary>Both tail lenses in one mesh, on vehicles whose tail lamps are not lights of their own (traffic).</summary>
    public Mesh TailLenses = null!;
    public Lamp HeadL, HeadR, TailL, TailR, IndicatorL, IndicatorR;
    /// <summary>Front pair of indicator lenses, relative to the rear ones (one hazard light drives both on its side).</summary>
    public Vector3 FrontIndicatorOffset;
    public Mesh WheelLeft = null!, WheelRight = null!;
    /// <summary>Wheel centres, (x, y, z) in root space, front axle first.</summary>
    public Vector3[] WheelCentres = Array.Empty<Vector3>();
    public Bounds Extent;

    public int TriangleCount => Body.TriangleCount + HeadL.Lens.TriangleCount * 2 + TailL.Lens.TriangleCount * 2 +
        WheelCentres.Length * WheelLeft.TriangleCount;

    static readonly Vector3 Down = new(0f, -RideHeight, 0f);

    CarMeshes() { }

    /// <param name="traffic">Traffic's indicators flash as hazard lights and its tail lamps glow at night on their own mesh;
    /// the player's indicators never flash, so they are painted into the body.</param>
    public static CarMeshes Build(CarShape s, Detail detail, bool traffic)
    {
        var lines = new BodyLines(s);
        var silhouette = lines.Silhouette();
        var m = new CarMeshes();
        var body = new MeshBuilder(4096, 8192);
        Shell.Lower(body, lines, detail);
        Shell.Cabin(body, lines, detail);
        Details.Add(body, lines, silhouette, detail);
        Lamps.Place(m, s, silhouette, body, detail);

        var lift = Matrix4x4.CreateTranslation(0f, RideHeight, 0f);
        if (traffic)
        {
            var tails = new MeshBuilder(128, 384);
            tails.Append(m.TailL.Lens, Matrix4x4.CreateTranslation(m.TailL.Position));
            tails.Append(m.TailR.Lens, Matrix4x4.CreateTranslation(m.TailR.Position));
            m.TailLenses = tails.ToMesh("tail lenses");
        }
        else
        {
            body.Append(Lamps.Tinted(m.IndicatorL.Lens, Trim.Amber), Matrix4x4.CreateTranslation(m.IndicatorL.Position) * lift);
            body.Append(Lamps.Tinted(m.IndicatorR.Lens, Trim.Amber), Matrix4x4.CreateTranslation(m.IndicatorR.Position) * lift);
        }
        m.Body = Finish(body, "body", s);
        Wheels(m, s, detail);
        m.Extent = m.Body.Bounds;
        return m;
    }

    static Mesh Finish(MeshBuilder b, string name, CarShape s)
    {
        b.Transform(Matrix4x4.CreateTranslation(Down));
        var mesh = b.ToMesh(name);
        // Nose and tail round off in plan: everything narrows toward the ends alike, so details stay on the shell.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            mesh.Vertices[i].X *= s.PlanScale(mesh.Vertices[i].Z);
        mesh.RecalculateBounds();
        return mesh;
    }

    static void Wheels(CarMeshes m, CarShape s, Detail detail)
    {
        m.WheelLeft = WheelParts.Wheel(s.WheelRadius, s.TyreWidth, s.Rim, left: true, detail);
        m.WheelRight = WheelParts.Wheel(s.WheelRadius, s.TyreWidth, s.Rim, left: false, detail);
        var centres = new List<Vector3>();
        foreach (var z in s.AxleZs())
        {
            centres.Add(new Vector3(-s.Track / 2f, s.WheelRadius - RideHeight, z));
            centres.Add(new Vector3(s.Track / 2f, s.WheelRadius - RideHeight, z));
        }
        m.WheelCentres = centres.ToArray();
    }

    /// <summary>Both wheels of one axle in one mesh, centred on the axle, for vehicles whose axles spin as a whole.</summary>
    public static Mesh Axle(CarShape s, Detail detail)
    {
        var b = new MeshBuilder(512, 1536);
        WheelParts.AddWheel(b, Matrix4x4.CreateTranslation(-s.Track / 2f, 0f, 0f), s.WheelRadius, s.TyreWidth, s.Rim, left: true, detail);
        WheelParts.AddWheel(b, Matrix4x4.CreateTranslation(s.Track / 2f, 0f, 0f), s.WheelRadius, s.TyreWidth, s.Rim, left: false, detail);
        return b.ToMesh("axle");
    }
}
