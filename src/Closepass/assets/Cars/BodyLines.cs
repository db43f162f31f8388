using System.Numerics;

namespace Closepass.Assets.Cars;

/// <summary>
/// The lines a designer draws first, for one <see cref="CarShape"/>, as functions of the distance from the nose
/// (metres, 0 at the nose, <see cref="CarShape.Length"/> at the tail) and heights from the road: the silhouette's top
/// (nose face, bonnet, belt, boot lid or bed rim, tail face) and bottom (chin, underside, tail), the greenhouse's
/// roof line from the windscreen's foot to the rear window's, and the wheel arches cut into the sides.
/// </summary>
sealed class BodyLines
{
    public readonly CarShape Shape;
    readonly Vector2[] _top, _bottom, _roof;
    readonly (float From, float To, float Top)[] _arches;

    /// <summary>Where the rear window meets the belt, the tail's top edge, and the roof's front and back edges.</summary>
    public readonly float Deck, TailTop, RoofFront, RoofBack;
    public readonly float ArchRadius;

    public BodyLines(CarShape s)
    {
        Shape = s;
        float l = s.Length;
        TailTop = l - s.TailRake;
        Deck = MathF.Min(s.DeckAt, TailTop - 0.03f);
        RoofFront = s.BonnetLength + s.ScreenLength;
        RoofBack = MathF.Min(RoofFront + s.RoofLength, Deck - 0.01f);
        ArchRadius = s.WheelRadius + (s.WheelRadius > 0.4f ? 0.08f : 0.055f);

        float nose = s.NoseHeight, lift = s.Bottom + 0.18f;
        // The bumper's most forward point sits a little below the middle of the front face: above it the face leans
        // back to the bonnet's rounded edge, below it tucks under to the chin, so the nose reads blunt, not a wedge.
        float noseMid = lift + (nose - lift) * 0.42f;
        float tailLift = s.Bottom + 0.2f;
        float tailMid = tailLift + (s.TailHeight - tailLift) * 0.45f;
        var top = new List<Vector2>
        {
            new(0f, noseMid),
            new(0.006f, noseMid + (nose - noseMid) * 0.35f),
            new(s.NoseRake * 0.35f + 0.012f, noseMid + (nose - noseMid) * 0.75f),
            new(s.NoseRake * 0.75f + 0.025f, nose - 0.02f),
            new(MathF.Min(s.NoseRake + 0.09f, s.BonnetLength - 0.05f), nose),
            new(s.BonnetLength, s.CowlHeight),
            new(Deck, s.DeckHeight),
        };
        // A load bed or chassis lower than the cabin's back steps straight down behind it.
        if (s.TailHeight < s.DeckHeight - 0.12f) top.Add(new(Deck + 0.04f, s.TailHeight));
        if (TailTop - 0.09f - Deck > 0.1f) top.Add(new(TailTop - 0.09f, s.TailHeight));
        top.Add(new(TailTop - 0.015f, s.TailHeight - 0.03f));
        top.Add(new(TailTop + (l - TailTop) * 0.6f, s.TailHeight - (s.TailHeight - tailMid) * 0.45f));
        top.Add(new(l - 0.006f, tailMid + (s.TailHeight - tailMid) * 0.2f));
        top.Add(new(l, tailMid));
        _top = top.ToArray();

        _bottom = new Vector2[]
        {
            new(0f, noseMid),
            new(0.008f, noseMid - (noseMid - s.Bottom - 0.13f) * 0.45f),
            new(0.04f, s.Bottom + 0.12f),
            new(0.11f, s.Bottom + 0.04f),
            new(0.24f, s.Bottom),
            new(l - 0.26f, s.Bottom),
            new(l - 0.12f, s.Bottom + 0.05f),
            new(l - 0.04f, s.Bottom + 0.14f),
            new(l - 0.008f, tailMid - (tailMid - s.Bottom - 0.14f) * 0.45f),
            new(l, tailMid),
        };

        float rise = s.Height - s.CowlHeight, fall = s.Height - s.DeckHeight;
        var roof = new List<Vector2>
        {
            new(s.BonnetLength, s.CowlHeight),
            // A windscreen bows out a little; the rear window slopes as a gentle curve.
            new(s.BonnetLength + s.ScreenLength * 0.5f, s.CowlHeight + rise * 0.56f),
            new(RoofFront - 0.035f, s.Height - 0.018f),
            new(RoofFront + 0.09f, s.Height),
            new(RoofBack - 0.09f, s.Height),
            // A van's back wall stands straight under the roof: its rounding must end before the deck, or the roof
            // line would run on past it and leave the greenhouse open at the back.
            new(RoofBack + MathF.Min(0.035f, (Deck - RoofBack) * 0.5f), s.Height - 0.018f),
        };
        if (Deck - RoofBack > 0.25f) roof.Add(new(RoofBack + (Deck - RoofBack) * 0.5f, s.DeckHeight + fall * 0.47f));
        roof.Add(new(Deck, s.DeckHeight));
        _roof = roof.ToArray();

        _arches = Arches(s, ArchRadius);
    }

    public float Z(float fromNose) => Shape.Length / 2f - fromNose;

    /// <summary>Top of the body's silhouette, seen from the side.</summary>
    public float Top(float d) => Sample(_top, d);

    public float Bottom(float d) => Sample(_bottom, d);

    /// <summary>The greenhouse's centre line, from the windscreen's foot (<see cref="CarShape.BonnetLength"/>) to <see cref="Deck"/>.</summary>
    public float Roof(float d) => Sample(_roof, d);

    /// <summary>The wheel arch's edge at d, or the lowest value there is where no wheel is.</summary>
    public float ArchTop(float d)
    {
        float best = float.MinValue;
        float r = ArchRadius, cy = Shape.WheelRadius;
        foreach (var (from, to, flat) in _arches)
        {
            if (d <= from - r || d >= to + r) continue;
            float y = d < from ? cy + Circle(r, d - from) : d > to ? cy + Circle(r, d - to) : flat;
            best = MathF.Max(best, y);
        }
        return best;
    }

    /// <summary>How close d is to an arch's middle, 1 over the wheel to 0 at and beyond the arch's ends.</summary>
    public float OverWheel(float d)
    {
        float best = 0f, r = ArchRadius * 1.3f;
        foreach (var (from, to, _) in _arches)
        {
            float off = d < from ? from - d : d > to ? d - to : 0f;
            best = MathF.Max(best, 1f - Math.Clamp(off / r, 0f, 1f));
        }
        return best * best * (3f - 2f * best);
    }

    /// <summary>Where the arches start and end, from the nose, for placing rings.</summary>
    public IEnumerable<(float From, float To)> ArchSpans()
    {
        foreach (var (from, to, _) in _arches) yield return (from - ArchRadius, to + ArchRadius);
    }

    public IEnumerable<float> AxlesFromNose()
    {
        foreach (var z in Shape.AxleZs()) yield return Shape.Length / 2f - z;
    }

    /// <summary>The silhouette as a closed outline in (z, y): along the top from nose to tail, back along the bottom.</summary>
    public List<Vector2> Silhouette()
    {
        var p = new List<Vector2>(_top.Length + _bottom.Length);
        foreach (var q in _top) p.Add(new(Z(q.X), q.Y));
        for (int i = _bottom.Length - 2; i >= 1; i--) p.Add(new(Z(_bottom[i].X), _bottom[i].Y));
        return p;
    }

    static float Circle(float r, float dx) => MathF.Sqrt(MathF.Max(r * r - dx * dx, 0f));

    // Axles closer than an arch's width share one long arch with a flat top.
    static (float, float, float)[] Arches(CarShape s, float r)
    {
        var axles = s.AxleZs().Select(z => s.Length / 2f - z).OrderBy(d => d).ToList();
        var spans = new List<(float, float, float)>();
        int i = 0;
        while (i < axles.Count)
        {
            int j = i;
            while (j + 1 < axles.Count && axles[j + 1] - axles[j] < 2f * r + 0.2f) j++;
            spans.Add((axles[i], axles[j], s.WheelRadius + r));
            i = j + 1;
        }
        return spans.ToArray();
    }

    static float Sample(Vector2[] line, float d)
    {
        if (d <= line[0].X) return line[0].Y;
        for (int i = 1; i < line.Length; i++)
        {
            if (d > line[i].X) continue;
            var a = line[i - 1];
            var b = line[i];
            return b.X - a.X < 1e-6f ? b.Y : a.Y + (b.Y - a.Y) * (d - a.X) / (b.X - a.X);
        }
        return line[^1].Y;
    }
}
