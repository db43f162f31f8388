using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>How finely a vehicle is built: the garage's and the player's cars close up, traffic near and far.</summary>
public enum Detail { Full, Near, Far }

/// <summary>
/// The painted shell of a vehicle as two lofted surfaces: the lower body (nose, bonnet, flanks over real wheel arches
/// with dark linings, boot or bed, tail), its shoulders rounded and its fenders swelling over the wheels; and the
/// greenhouse standing on the belt, its windscreen, side windows and rear window framed in black between painted
/// roof and pillars. Coordinates are the car's, y from the road, before the plan's rounding of nose and tail.
/// </summary>
static class Shell
{
    // Ring points of the lower body, from the bonnet's centre line outwards and down to the underside's centre.
    internal const int Top = 0, Bonnet = 1, ShoulderIn = 2, ShoulderMid = 3, ShoulderOut = 4, Widest = 5, Tuck = 6, Lip = 7,
        LiningIn = 8, LiningFoot = 9, Under = 10, LowerPoints = 11;
    static readonly int[] AllLower = Enumerable.Range(0, LowerPoints).ToArray();
    // Traffic is only ever seen from above: its rings stop at the arch linings, the underside left open, and its ends
    // are closed below the lamps by one panel across (see EndPanels).
    static readonly int[] NearLower = { Top, ShoulderIn, ShoulderOut, Widest, Lip, LiningIn };
    static readonly int[] FarLower = { Top, ShoulderIn, Widest, Lip };

    static int[] LowerPick(Detail detail) => detail switch { Detail.Full => AllLower, Detail.Near => NearLower, _ => FarLower };

    public static void Lower(MeshBuilder b, BodyLines lines, Detail detail)
    {
        var s = lines.Shape;
        var stations = LowerStations(lines, detail);
        var pick = LowerPick(detail);
        var rings = Rings(stations, pick, d => LowerRing(lines, d));
        bool rugged = s.Bullbar || s.Bottom >= 0.26f;
        bool bed = s.Rear == Rear.Bed;
        var crease = new bool[pick.Length];
        for (int k = 0; k < pick.Length; k++) crease[k] = pick[k] is Lip or LiningIn or LiningFoot;
        Loft.Add(b, rings, (i, j) =>
        {
            int from = pick[j];
            float d = (stations[i] + stations[i + 1]) / 2f;
            // Where the underside climbs to meet the nose or the tail it is the bumper's face, seen head on.
            if (from >= Lip && !EndFace(rings, i, j, d, s.Length)) return Trim.Under;
            if (from >= Lip) return rugged ? Trim.Plastic : Trim.Paint;
            if (from is Widest or Tuck && (from == Tuck || pick[j + 1] == Lip))
            {
                bool end = d < 0.24f || d > s.Length - 0.24f;
                if (rugged || end) return Trim.Plastic;
            }
            if (bed && from < ShoulderIn && d > lines.Deck + 0.06f && d < lines.TailTop - 0.1f) return Trim.BedLiner;
            return Trim.Paint;
        }, crease);
        if (detail != Detail.Full) EndPanels(b, rings, stations, s.Length, rugged ? Trim.Plastic : Trim.Paint);
    }

    /// <summary>
    /// Closes the nose and tail of a body whose rings stop short of the centre line underneath: where the rings climb
    /// to meet the end, one panel spans both sides between their last points, so the lower bumper seen from behind
    /// (or from ahead, by oncoming traffic) is solid, two triangles a step instead of the loft's mirrored four.
    /// </summary>
    static void EndPanels(MeshBuilder b, List<Vector3[]> rings, List<float> stations, float length, Color colour)
    {
        int last = rings[0].Length - 1;
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            float d = (stations[i] + stations[i + 1]) / 2f;
            if (d > 0.26f && d < length - 0.26f) continue;
            Vector3 p = rings[i][last], q = rings[i + 1][last];
            var n = Vector3.Cross(new Vector3(2f * p.X, 0f, 0f), q - p);
            // Only the steps that climb steeply enough to be seen from an end: the underside's run faces the road.
            if (2f * MathF.Abs(n.Z) <= MathF.Abs(n.Y) || n.LengthSquared() < 1e-10f) continue;
            var outward = new Vector3(0f, 0f, d < length / 2f ? 1f : -1f);
            if (Vector3.Dot(n, outward) < 0f) n = -n;
            n = Vector3.Normalize(n);
            int a = b.AddVertex(p, n, Vector2.Zero, colour);
            int c = b.AddVertex(p with { X = -p.X }, n, Vector2.Zero, colour);
            int e = b.AddVertex(q with { X = -q.X }, n, Vector2.Zero, colour);
            int f = b.AddVertex(q, n, Vector2.Zero, colour);
            b.AddQuadFacing(a, c, e, f, outward);
        }
    }

    /// <summary>Whether quad (i, j) lies within a bumper's depth of either end and faces more along the car than down.</summary>
    static bool EndFace(List<Vector3[]> rings, int i, int j, float d, float length)
    {
        if (d > 0.26f && d < length - 0.26f) return false;
        var n = Vector3.Cross(rings[i + 1][j + 1] - rings[i][j], rings[i][j + 1] - rings[i + 1][j]);
        return MathF.Abs(n.Z) > MathF.Abs(n.Y);
    }

    /// <summary>Where the rings of the lower body stand, from the nose: close together round the nose, the tail and the
    /// arches, where the surface bends, and at every corner of the silhouette.</summary>
    static List<float> LowerStations(BodyLines lines, Detail detail)
    {
        var s = lines.Shape;
        float l = s.Length;
        var d = new List<float>();
        float[] end = detail switch
        {
            Detail.Far => [0f, 0.3f],
            Detail.Near => [0f, 0.03f, 0.1f, 0.26f],
            _ => [0f, 0.018f, 0.06f, 0.14f, 0.28f],
        };
        foreach (float e in end) { d.Add(e); d.Add(l - e); }
        float[] arch = detail switch
        {
            Detail.Far => [-1f, 0f, 1f],
            Detail.Near => [-1f, -0.55f, 0f, 0.55f, 1f],
            _ => [-1f, -0.78f, -0.4f, 0f, 0.4f, 0.78f, 1f],
        };
        float r = lines.ArchRadius;
        foreach (var (from, to) in lines.ArchSpans())
        {
            float a = from + r, c = to - r;
            foreach (float k in arch) d.Add(k < 0f ? a + k * r : c + k * r);
            if (c - a > 0.4f) d.Add((a + c) / 2f);
        }
        d.Add(s.BonnetLength);
        d.Add(lines.Deck);
        if (s.TailHeight < s.DeckHeight - 0.12f) { d.Add(lines.Deck + 0.04f); d.Add(lines.Deck + 0.06f); }
        d.Add(lines.TailTop - 0.09f);
        d.Add(lines.TailTop);
        float step = detail switch { Detail.Far => 2.2f, Detail.Near => 1.1f, _ => 0.75f };
        return Spread(d, 0f, l, step, detail == Detail.Far ? 0.08f : 0.035f);
    }

    /// <summary>The lower body's half cross-section at d from the nose.</summary>
    internal static Vector3[] LowerRing(BodyLines lines, float d)
    {
        var s = lines.Shape;
        float z = lines.Z(d);
        float yt = lines.Top(d), yb = lines.Bottom(d);
        float h = MathF.Max(yt - yb, 0.002f);
        float wheel = lines.OverWheel(d);
        float hw = s.Width / 2f + 0.018f * wheel;
        // The lip of the side: the sill's foot, or the arch's edge over a wheel.
        float archTop = lines.ArchTop(d);
        bool arch = archTop > yb + 0.04f;
        float lipY = arch ? MathF.Max(MathF.Min(archTop, yt - 0.02f), yb) : yb + MathF.Min(0.04f, h * 0.3f);
        float crown = MathF.Min(0.035f, h * 0.08f);
        // Fenders swell over the wheels: the shoulder stays clear of the arch even where the bonnet runs low.
        float edgeTop = yt - crown;
        if (arch) edgeTop = MathF.Min(MathF.Max(edgeTop, lipY + 0.09f), yt + 0.05f);
        float rs = MathF.Min(MathF.Min(0.1f, h * 0.3f), MathF.Max(edgeTop - lipY - 0.04f, 0.004f));
        float shoulderOut = edgeTop - rs;
        float tuckY = MathF.Min(MathF.Max(yb + 0.13f, lipY + 0.05f), shoulderOut - 0.02f);
        tuckY = MathF.Max(tuckY, lipY + 0.002f);
        float widestY = Math.Clamp(yb + h * 0.55f, tuckY + 0.01f, MathF.Max(shoulderOut - 0.015f, tuckY + 0.01f));
        widestY = MathF.Min(widestY, MathF.Max(shoulderOut - 0.002f, tuckY));
        float inner = s.Track / 2f - s.TyreWidth / 2f - 0.04f;
        float tuck = MathF.Min(0.04f, hw * 0.05f);
        var p = new Vector3[LowerPoints];
        p[Top] = new(0f, yt, z);
        p[Bonnet] = new(hw * 0.55f, yt + (edgeTop - yt) * 0.35f, z);
        p[ShoulderIn] = new(hw - rs * 1.1f, edgeTop, z);
        p[ShoulderMid] = new(hw - rs * 0.3f, edgeTop - rs * 0.3f, z);
        p[ShoulderOut] = new(hw - 0.008f, shoulderOut, z);
        p[Widest] = new(hw, widestY, z);
        p[Tuck] = new(hw - tuck, tuckY, z);
        p[Lip] = new(hw - tuck - 0.025f, lipY, z);
        p[LiningIn] = new(MathF.Min(inner, hw - tuck - 0.03f), lipY, z);
        p[LiningFoot] = new(MathF.Min(inner, hw - tuck - 0.03f), yb, z);
        p[Under] = new(0f, yb, z);
        return p;
    }

    // Ring points of the greenhouse, from the roof's centre line outwards and down to its foot inside the body.
    const int Roof = 0, RoofMid = 1, RoofEdge = 2, Rail = 3, GlassTop = 4, GlassFoot = 5, Belt = 6, Foot = 7, CabinPoints = 8;
    static readonly int[] AllCabin = Enumerable.Range(0, CabinPoints).ToArray();
    static readonly int[] NearCabin = { Roof, RoofEdge, Rail, GlassTop, GlassFoot, Belt };
    static readonly int[] FarCabin = { Roof, Rail, GlassFoot, Belt };

    public static void Cabin(MeshBuilder b, BodyLines lines, Detail detail)
    {
        var s = lines.Shape;
        var windows = SideWindows(lines);
        var stations = CabinStations(lines, windows, detail);
        var pick = detail switch { Detail.Full => AllCabin, Detail.Near => NearCabin, _ => FarCabin };
        var rings = Rings(stations, pick, d => CabinRing(lines, d));
        var crease = new bool[pick.Length];
        for (int k = 0; k < pick.Length; k++) crease[k] = pick[k] is Rail or Belt;
        float screenTo = lines.RoofFront, rearFrom = lines.RoofBack;
        Loft.Add(b, rings, (i, j) =>
        {
            int from = pick[j];
            float d = (stations[i] + stations[i + 1]) / 2f;
            bool screen = d < screenTo || (s.RearGlass && d > rearFrom);
            bool glassHere = detail == Detail.Far ? windows.Count > 0 && d > windows[0].From && d < windows[^1].To : InWindow(windows, d);
            bool glassRun = windows.Count > 0 && d > windows[0].From - 0.02f && d < windows[^1].To + 0.02f;
            // Far off, the frame and the glass above the side window's foot are one band.
            if (from == Rail && detail == Detail.Far) return glassHere ? Trim.Glass : glassRun || screen ? Trim.Black : Trim.Paint;
            switch (from)
            {
                case Roof or RoofMid: return screen ? Trim.Glass : Trim.Paint;
                case RoofEdge: return screen ? Trim.Black : Trim.Paint;
                // Black A-pillars run from the windscreen's frame into the side glass's.
                case Rail: return glassRun || screen ? Trim.Black : Trim.Paint;
                case GlassTop: return glassHere ? Trim.Glass : glassRun || screen ? Trim.Black : Trim.Paint;
                case GlassFoot: return glassRun || screen ? Trim.Black : Trim.Paint;
                default: return null;
            }
        }, crease);
    }

    /// <summary>The side windows' spans from the nose, with the door pillars between them.</summary>
    public static List<(float From, float To)> SideWindows(BodyLines lines)
    {
        var s = lines.Shape;
        var spans = new List<(float, float)>();
        if (s.SideWindows <= 0) return spans;
        float from = s.BonnetLength + s.ScreenLength * 0.1f + 0.04f;
        float to = lines.RoofBack + (lines.Deck - lines.RoofBack) * (s.RearGlass ? 0.5f : 0.2f) - 0.04f;
        to = from + (to - from) * s.SideGlassTo;
        const float pillar = 0.075f;
        int n = s.SideWindows;
        float span = (to - from - pillar * (n - 1)) / n;
        if (span < 0.1f) return spans;
        for (int k = 0; k < n; k++)
        {
            float a = from + k * (span + pillar);
            spans.Add((a, a + span));
        }
        return spans;
    }

    static bool InWindow(List<(float From, float To)> windows, float d)
    {
        foreach (var (from, to) in windows) if (d > from && d < to) return true;
        return false;
    }

    static List<float> CabinStations(BodyLines lines, List<(float From, float To)> windows, Detail detail)
    {
        var s = lines.Shape;
        var d = new List<float>();
        float[] screen = detail switch
        {
            Detail.Far => [0f, 0.5f, 1f],
            Detail.Near => [0f, 0.06f, 0.45f, 0.92f, 1f],
            _ => [0f, 0.04f, 0.2f, 0.5f, 0.8f, 0.95f, 1f],
        };
        foreach (float k in screen) d.Add(s.BonnetLength + (lines.RoofFront - s.BonnetLength) * k);
        foreach (float k in screen) d.Add(lines.Deck - (lines.Deck - lines.RoofBack) * k);
        // Far off the door pillars are not drawn, so only the run of glass needs its ends.
        if (detail == Detail.Far && windows.Count > 0) { d.Add(windows[0].From); d.Add(windows[^1].To); }
        else foreach (var (from, to) in windows) { d.Add(from); d.Add(to); }
        d.Add(lines.RoofFront + 0.09f);
        d.Add(lines.RoofBack - 0.09f);
        float step = detail switch { Detail.Far => 3f, Detail.Near => 1.4f, _ => 0.9f };
        return Spread(d, s.BonnetLength, lines.Deck, step, detail == Detail.Far ? 0.05f : 0.012f);
    }

    static Vector3[] CabinRing(BodyLines lines, float d)
    {
        var s = lines.Shape;
        float z = lines.Z(d);
        float belt = lines.Top(d);
        float yr = MathF.Max(lines.Roof(d), belt);
        float h = yr - belt;
        float wBelt = s.Width / 2f - s.CabinInset, wRoof = wBelt - s.RoofInset;
        float rr = MathF.Min(0.06f, h * 0.3f);
        var top = new Vector3(wRoof, yr - rr, z);
        // The foot stands inside the body: the crown of the bonnet and deck must not show a gap under it.
        var foot = new Vector3(wBelt + 0.004f, belt - 0.045f, z);
        var p = new Vector3[CabinPoints];
        p[Roof] = new(0f, yr, z);
        p[RoofMid] = new(wRoof * 0.62f, yr - MathF.Min(0.012f, h * 0.05f), z);
        p[RoofEdge] = new(wRoof - rr * 0.9f, yr - rr * 0.22f, z);
        p[Rail] = top;
        p[GlassTop] = Vector3.Lerp(top, foot, 0.1f);
        p[GlassFoot] = Vector3.Lerp(top, foot, 0.88f);
        p[Belt] = foot;
        p[Foot] = new(wBelt + 0.004f, belt - 0.14f, z);
        // At the screens' feet the ring lies flat on the belt, but the body's crown falls away under it towards the
        // shoulders: the points near the belt sink onto the body, so no slit opens between the glass and the deck.
        var body = LowerRing(lines, d);
        for (int k = 0; k < p.Length; k++)
        {
            float near = 1f - Math.Clamp((p[k].Y - belt) / 0.1f, 0f, 1f);
            p[k].Y -= (belt - CrownAt(body, p[k].X) + 0.003f) * near * near;
        }
        return p;
    }

    /// <summary>The height of the lower body's top at x across, from its ring's points over the bonnet and shoulder.</summary>
    static float CrownAt(Vector3[] ring, float x)
    {
        for (int k = Top + 1; k <= ShoulderOut; k++)
        {
            if (x > ring[k].X) continue;
            var a = ring[k - 1];
            var b = ring[k];
            return b.X - a.X < 1e-6f ? b.Y : a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return ring[ShoulderOut].Y;
    }

    /// <summary>A ring at each station, of the points a level of detail keeps.</summary>
    static List<Vector3[]> Rings(List<float> stations, int[] pick, Func<float, Vector3[]> ring)
    {
        var rings = new List<Vector3[]>(stations.Count);
        foreach (float d in stations)
        {
            var full = ring(d);
            var kept = new Vector3[pick.Length];
            for (int k = 0; k < pick.Length; k++) kept[k] = full[pick[k]];
            rings.Add(kept);
        }
        return rings;
    }

    /// <summary>The wanted stations sorted, with more laid in between where a gap is wider than <paramref name="step"/>,
    /// and any closer than <paramref name="merge"/> to the one before dropped (but for the last).</summary>
    static List<float> Spread(List<float> wanted, float from, float to, float step, float merge)
    {
        var sorted = wanted.Where(x => x >= from - 1e-4f && x <= to + 1e-4f).Select(x => Math.Clamp(x, from, to)).OrderBy(x => x).ToList();
        var result = new List<float>();
        foreach (float x in sorted)
        {
            if (result.Count > 0)
            {
                float last = result[^1];
                if (x - last < merge)
                {
                    // The far end always keeps its station, so the surface closes there: the one before it gives way.
                    if (x >= to - 1e-4f && result.Count > 1) result[^1] = x;
                    continue;
                }
                int extra = (int)MathF.Floor((x - last) / step);
                for (int k = 1; k <= extra; k++) result.Add(last + (x - last) * k / (extra + 1));
            }
            result.Add(x);
        }
        return result;
    }
}
