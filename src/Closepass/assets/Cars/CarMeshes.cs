using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>Where a lamp sits on the car (root space, metres) and its lens mesh centred on that point.</summary>
public readonly record struct Lamp(Vector3 Position, Mesh Lens);

/// <summary>
/// Every mesh of one vehicle model, in the root's space (road at y = -<see cref="RideHeight"/>), built
/// once per model and shared by all its copies: the painted shell with dark trim in vertex colours, the glass, the
/// light-coloured trim (plates, chrome, load), the lamp lenses and the wheels.
/// </summary>
public sealed class CarMeshes
{
    /// <summary>Height of a car's root above the road, metres: every model is built that far below its root.</summary>
    public const float RideHeight = 0.42f;

    // Build, the only maker (the constructor is private), sets every mesh and the wheel centres before it returns.
    public Mesh Body = null!, Glass = null!, Trim = null!;
    public Lamp HeadL, HeadR, TailL, TailR, IndicatorL, IndicatorR;
    /// <summary>Front pair of indicator lenses, relative to the rear ones (one hazard light drives both on its side).</summary>
    public Vector3 FrontIndicatorOffset;
    public Mesh TyreLeft = null!, TyreRight = null!, RimLeft = null!, RimRight = null!;
    /// <summary>Wheel centres, (x, y, z) in root space, front axle first.</summary>
    public Vector3[] WheelCentres = Array.Empty<Vector3>();
    public Bounds Extent;

    public int TriangleCount(bool withAxles = false) => Body.TriangleCount + Glass.TriangleCount + Trim.TriangleCount +
        HeadL.Lens.TriangleCount * 2 + TailL.Lens.TriangleCount * 2 + IndicatorL.Lens.TriangleCount * 2 +
        WheelCentres.Length * (TyreLeft.TriangleCount + RimLeft.TriangleCount);

    static readonly Vector3 Down = new(0f, -RideHeight, 0f);

    CarMeshes() { }

    public static CarMeshes Build(CarShape s, bool glassInTrim)
    {
        var lower = SideOutlines.Lower(s);
        var cabin = SideOutlines.Cabin(s);
        var m = new CarMeshes();

        var body = new MeshBuilder(512, 1536);
        // Arches and the underside are dark and left square: a bevel there would cost triangles nobody sees.
        Slab.Add(body, lower, s.Width / 2f, s.Width / 2f - 0.05f, 0.055f, Cars.Trim.Paint,
            (a, b) => SideOutlines.IsArchOrUnderside(s, a, b) ? new EdgeStyle(Cars.Trim.Black, false, false) : null);
        float cabinHalf = s.Width / 2f - s.CabinInset;
        float cowlFoot = s.CowlHeight - 0.1f, deckFoot = s.DeckHeight - 0.1f;
        bool Foot(Vector2 p) => p.Y == cowlFoot || p.Y == deckFoot;
        // The cabin's foot stands inside the body, so its faces there are never seen.
        Slab.Add(body, cabin, cabinHalf, cabinHalf - s.RoofInset, 0.035f, Cars.Trim.Paint,
            (a, b) => Foot(a) || Foot(b) ? new EdgeStyle(Cars.Trim.Paint, false, true) : null);
        BodyDetails.Add(body, s, lower);

        var glass = new MeshBuilder(64, 96);
        Glasshouse.Add(glass, s, cabin, cabinHalf, glassInTrim ? Cars.Trim.Glass : Color.White);

        var trim = new MeshBuilder(128, 384);
        TrimDetails.Add(trim, s, lower, withTailLenses: glassInTrim);
        if (glassInTrim)
        {
            trim.Append(glass.ToMesh("glass"));
            glass.Clear();
        }

        m.Body = Finish(body, "body", s);
        m.Glass = Finish(glass, "glass", s);
        Lamps.Place(m, s, lower);
        if (!glassInTrim)
        {
            // The player's indicators never flash, so they are painted amber into the trim instead of costing two draws.
            var down = Matrix4x4.CreateTranslation(0f, RideHeight, 0f);
            trim.Append(Lamps.Tinted(m.IndicatorL.Lens, Cars.Trim.Amber), Matrix4x4.CreateTranslation(m.IndicatorL.Position) * down);
            trim.Append(Lamps.Tinted(m.IndicatorR.Lens, Cars.Trim.Amber), Matrix4x4.CreateTranslation(m.IndicatorR.Position) * down);
        }
        m.Trim = Finish(trim, "trim", s);
        Wheels(m, s);
        m.Extent = Union(m.Body.Bounds, m.Trim.Bounds);
        return m;
    }

    static Mesh Finish(MeshBuilder b, string name, CarShape s)
    {
        b.Transform(Matrix4x4.CreateTranslation(Down));
        var mesh = b.ToMesh(name);
        for (int i = 0; i < mesh.Vertices.Length; i++)
            mesh.Vertices[i].X *= s.PlanScale(mesh.Vertices[i].Z);
        mesh.RecalculateBounds();
        return mesh;
    }

    static void Wheels(CarMeshes m, CarShape s)
    {
        m.TyreLeft = WheelParts.Tyre(s.WheelRadius, s.TyreWidth, s.Rim, left: true);
        m.TyreRight = WheelParts.Tyre(s.WheelRadius, s.TyreWidth, s.Rim, left: false);
        m.RimLeft = WheelParts.Rim(s.WheelRadius, s.TyreWidth, s.Rim, left: true);
        m.RimRight = WheelParts.Rim(s.WheelRadius, s.TyreWidth, s.Rim, left: false);
        var centres = new List<Vector3>();
        foreach (var z in s.AxleZs())
        {
            centres.Add(new Vector3(-s.Track / 2f, s.WheelRadius - RideHeight, z));
            centres.Add(new Vector3(s.Track / 2f, s.WheelRadius - RideHeight, z));
        }
        m.WheelCentres = centres.ToArray();
    }

    /// <summary>Both wheels of one axle in one mesh, centred on the axle, for vehicles whose axles spin as a whole.</summary>
    public static Mesh Axle(CarShape s)
    {
        var b = new MeshBuilder(256, 768);
        WheelParts.AddWheel(b, Matrix4x4.CreateTranslation(-s.Track / 2f, 0f, 0f), s.WheelRadius, s.TyreWidth, s.Rim, left: true);
        WheelParts.AddWheel(b, Matrix4x4.CreateTranslation(s.Track / 2f, 0f, 0f), s.WheelRadius, s.TyreWidth, s.Rim, left: false);
        return b.ToMesh("axle");
    }

    static Bounds Union(Bounds a, Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
