using System.Numerics;

namespace Closepass.Assets.Cars;

/// <summary>
/// The two side outlines of a <see cref="CarShape"/>, in (z, y) with y from the road: the lower body with its wheel
/// arches cut out, and the cabin standing on the belt line (its foot sunk into the body so no gap shows).
/// </summary>
static class SideOutlines
{
    const int ArchSegments = 6;

    public static float ArchRadius(CarShape s) => s.WheelRadius + (s.WheelRadius > 0.4f ? 0.08f : 0.05f);

    public static List<Vector2> Lower(CarShape s)
    {
        float l = s.Length;
        var p = new List<Vector2>(32)
        {
            new(s.Z(0.07f), s.Bottom),
            new(s.Z(0f), s.Bottom + 0.18f),
            new(s.Z(s.NoseRake * 0.5f), s.NoseHeight - 0.07f),
            new(s.Z(MathF.Min(s.NoseRake + 0.06f, s.BonnetLength - 0.03f)), s.NoseHeight),
            new(s.Z(s.BonnetLength), s.CowlHeight),
        };
        float tailTop = l - s.TailRake;
        float deck = MathF.Min(s.DeckAt, tailTop - 0.03f);
        p.Add(new(s.Z(deck), s.DeckHeight));
        // A load bed or chassis lower than the cabin's back steps straight down behind it.
        if (s.TailHeight < s.DeckHeight - 0.12f)
            p.Add(new(s.Z(deck + 0.04f), s.TailHeight));
        if (tailTop - 0.06f - deck > 0.1f)
            p.Add(new(s.Z(tailTop - 0.06f), s.TailHeight));
        p.Add(new(s.Z(tailTop), s.TailHeight - 0.05f));
        p.Add(new(s.Z(l), s.Bottom + 0.2f));
        p.Add(new(s.Z(l - 0.07f), s.Bottom));
        AddArches(s, p);
        return p;
    }

    /// <summary>The glasshouse: foot of the windscreen, roof front and back, foot of the rear window.</summary>
    public static List<Vector2> Cabin(CarShape s)
    {
        float deck = MathF.Min(s.DeckAt, s.Length - s.TailRake - 0.03f);
        float roofFront = s.BonnetLength + s.ScreenLength, roofBack = roofFront + s.RoofLength;
        roofBack = MathF.Min(roofBack, deck - 0.01f);
        return new List<Vector2>
        {
            new(s.Z(s.BonnetLength), s.CowlHeight - 0.1f),
            new(s.Z(s.BonnetLength), s.CowlHeight),
            new(s.Z(roofFront - 0.04f), s.Height - 0.015f),
            new(s.Z(roofFront + 0.08f), s.Height),
            new(s.Z(roofBack - 0.08f), s.Height),
            new(s.Z(roofBack + 0.03f), s.Height - 0.015f),
            new(s.Z(deck), s.DeckHeight),
            new(s.Z(deck), s.DeckHeight - 0.1f),
        };
    }

    // Arches walked from the back to the front along the underside; axles closer than an arch's width share one long arch.
    static void AddArches(CarShape s, List<Vector2> p)
    {
        float r = ArchRadius(s), yc = s.WheelRadius;
        if (s.Bottom >= yc + r) return;
        float reach = MathF.Acos(Math.Clamp((s.Bottom - yc) / r, -1f, 1f));
        var axles = s.AxleZs().OrderBy(z => z).ToList();
        int i = 0;
        while (i < axles.Count)
        {
            int j = i;
            while (j + 1 < axles.Count && axles[j + 1] - axles[j] < 2f * r + 0.2f) j++;
            float back = axles[i], front = axles[j];
            for (int k = 0; k <= ArchSegments / 2; k++)
            {
                float a = -reach + reach * k / (ArchSegments / 2);
                p.Add(new(back + r * MathF.Sin(a), yc + r * MathF.Cos(a)));
            }
            for (int k = back == front ? 1 : 0; k <= ArchSegments / 2; k++)
            {
                float a = reach * k / (ArchSegments / 2);
                p.Add(new(front + r * MathF.Sin(a), yc + r * MathF.Cos(a)));
            }
            i = j + 1;
        }
    }

    /// <summary>Whether an underside edge belongs to a wheel arch (or is the flat underside), so it is drawn dark.</summary>
    public static bool IsArchOrUnderside(CarShape s, Vector2 a, Vector2 b)
    {
        if (a.Y <= s.Bottom + 1e-3f && b.Y <= s.Bottom + 1e-3f) return true;
        float r = ArchRadius(s) + 0.01f;
        foreach (var z in s.AxleZs())
        {
            var c = new Vector2(z, s.WheelRadius);
            if (Vector2.Distance(a, c) <= r && Vector2.Distance(b, c) <= r) return true;
        }
        // The flat top of a long arch over two axles.
        return MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Y - (s.WheelRadius + ArchRadius(s))) < 1e-3f;
    }
}
