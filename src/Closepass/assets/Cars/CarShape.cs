using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Assets.Cars;

/// <summary>What sits on top of the body behind the cabin or on the roof.</summary>
public enum Rear { None, Lip, Wing, Bed, RoofRails, TaxiSign, Box, Trailer, Tank }

/// <summary>
/// The proportions of one vehicle, in metres, measured as a designer would: lengths from the nose backwards, heights
/// from the road. The side outline is the bonnet, the belt line under the glasshouse and the boot or tail; the cabin
/// (glasshouse) sits on the belt line, narrower than the body. Everything else (arches, glass, lamps, trim) follows.
/// </summary>
public sealed record CarShape
{
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.76f;
    /// <summary>Top of the roof.</summary>
    public float Height { get; init; } = 1.45f;
    public float FrontOverhang { get; init; } = 0.85f;
    public float Wheelbase { get; init; } = 2.55f;
    /// <summary>Extra axles behind the rear one, as distances from the nose (lorries and trailers).</summary>
    public float[] ExtraAxles { get; init; } = Array.Empty<float>();
    public float WheelRadius { get; init; } = 0.31f;
    public float TyreWidth { get; init; } = 0.2f;
    public RimStyle Rim { get; init; } = new(5, new Color(0.72f, 0.73f, 0.75f));
    /// <summary>Underside of the body above the road.</summary>
    public float Bottom { get; init; } = 0.17f;
    /// <summary>Top edge of the front face, where the bonnet starts.</summary>
    public float NoseHeight { get; init; } = 0.68f;
    /// <summary>How far the front face leans back from bumper to bonnet edge.</summary>
    public float NoseRake { get; init; } = 0.12f;
    /// <summary>Nose to the foot of the windscreen.</summary>
    public float BonnetLength { get; init; } = 1.2f;
    /// <summary>Height of the belt line at the foot of the windscreen.</summary>
    public float CowlHeight { get; init; } = 0.9f;
    /// <summary>Run of the windscreen from its foot to the roof.</summary>
    public float ScreenLength { get; init; } = 0.75f;
    public float RoofLength { get; init; } = 1.2f;
    /// <summary>Run of the rear window from the roof down to the belt line.</summary>
    public float RearScreenLength { get; init; } = 0.6f;
    /// <summary>Height of the belt line at the foot of the rear window.</summary>
    public float DeckHeight { get; init; } = 0.95f;
    /// <summary>Top of the tail: the boot lid's back edge, or the bed rim of a pickup.</summary>
    public float TailHeight { get; init; } = 0.92f;
    /// <summary>How far the tail leans forward from bumper to its top edge.</summary>
    public float TailRake { get; init; } = 0.1f;
    /// <summary>Cabin side inset from the body side at the belt, and further inset at the roof (tumblehome).</summary>
    public float CabinInset { get; init; } = 0.07f;
    public float RoofInset { get; init; } = 0.16f;
    /// <summary>Side windows between the pillars; the first can be limited to the front part (vans).</summary>
    public int SideWindows { get; init; } = 2;
    public float SideGlassTo { get; init; } = 1f;
    public bool RearGlass { get; init; } = true;
    public Rear Rear { get; init; } = Rear.None;
    /// <summary>Headlamp size (width, height) and height of its centre; tail lamps the same.</summary>
    public Vector2 HeadLamp { get; init; } = new(0.34f, 0.11f);
    public float HeadLampY { get; init; } = 0.62f;
    public Vector2 TailLamp { get; init; } = new(0.3f, 0.12f);
    public float TailLampY { get; init; } = 0.82f;
    /// <summary>Grille height as a share of the front face; 0 for none (electric and mid-engined cars).</summary>
    public float Grille { get; init; } = 0.45f;
    public bool Chrome { get; init; }
    public int Exhausts { get; init; } = 1;
    public bool Bullbar { get; init; }
    /// <summary>Colour of the load behind the cab (box, trailer, tank); the cab takes the paint.</summary>
    public Color LoadColor { get; init; } = new(0.92f, 0.92f, 0.9f);
    /// <summary>Where the load starts, from the nose, and its height (trucks).</summary>
    public float LoadFrom { get; init; } = 2.2f;
    public float LoadHeight { get; init; } = 3.2f;

    public float FrontAxle => Length / 2f - FrontOverhang;
    public float RearAxle => FrontAxle - Wheelbase;
    /// <summary>From-the-nose distance of the rear window's foot.</summary>
    public float DeckAt => BonnetLength + ScreenLength + RoofLength + RearScreenLength;
    /// <summary>How much narrower the very nose and tail are than the body's middle, seen from above (rounded corners).</summary>
    public float PlanTaper { get; init; } = 0.12f;
    public float Track => Width - TyreWidth - 0.01f;

    /// <summary>The factor on x at z that rounds the corners in plan: 1 between the ends, falling off over the last half metre.</summary>
    public float PlanScale(float z)
    {
        const float zone = 0.5f;
        float t = Math.Clamp((MathF.Abs(z) - (Length / 2f - zone)) / zone, 0f, 1f);
        return 1f - PlanTaper / (Width / 2f) * t * t;
    }

    /// <summary>Converts a distance from the nose into the car's z (front at +z).</summary>
    public float Z(float fromNose) => Length / 2f - fromNose;

    public IEnumerable<float> AxleZs()
    {
        yield return FrontAxle;
        yield return RearAxle;
        foreach (var a in ExtraAxles) yield return Z(a);
    }
}
