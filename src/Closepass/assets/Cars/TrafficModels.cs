/*
 * Builds the table of traffic vehicles once, when the class is first used, and from then on only
 * hands it out. An entry starts from a ready shape in BodyStyles, from a blank CarShape, or from a
 * blank one put through Cab, and then overrides what differs with a `with` expression. Those
 * expressions yield new shapes, so the styles they start from stay as they are. Static
 * initialisers run from top to bottom, so the colour lists must stay above the table that refers
 * to them.
 */
using Closepass.Platform.Core;
using static Closepass.Assets.Cars.BodyStyles;

namespace Closepass.Assets.Cars;

/// <summary>
/// The thirteen traffic vehicles, template "1" first: what they are, their shape, how briskly they pull away and
/// the colours they come in (a copy picks one of them).
/// </summary>
public static class TrafficModels
{
    /// <summary>
    /// Acceleration is relative: the table runs from 1.0 for the light cars down to 0.45 for the
    /// heaviest vehicles, while Mass climbs from 950 to 16000.
    /// </summary>
    public sealed record Entry(string What, CarShape Shape, float Acceleration, float Mass, Color[] Colors);

    static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Entries that name this list share the one array, so writing to it through one of them would
    /// recolour the others too.
    /// </summary>
    static readonly Color[] Everyday =
    {
        C(200, 202, 206), C(236, 236, 232), C(28, 29, 32), C(40, 62, 110), C(150, 28, 30), C(96, 98, 104), C(44, 78, 60), C(186, 170, 140),
    };
    static readonly Color[] Fleet = { C(240, 240, 236), C(210, 212, 215), C(30, 64, 130), C(170, 30, 30), C(60, 62, 66) };

    /// <summary>
    /// Lays a truck's cab over a shape and leaves Length, Wheelbase and Rear to the caller. Bonnet,
    /// screen, roof and rear screen add up to 0.14 + 0.3 + 1.5 + 0.04 = 1.98, so a LoadFrom beyond
    /// that leaves a gap behind the cab. TailHeight also sets the load's floor in TrimDetails.
    /// </summary>
    static CarShape Cab(CarShape s) => s with
    {
        Width = 2.4f, Height = 2.8f, FrontOverhang = 1.25f, WheelRadius = 0.48f, TyreWidth = 0.3f, Bottom = 0.55f, NoseHeight = 1.66f,
        NoseRake = 0.06f, BonnetLength = 0.14f, CowlHeight = 1.72f, ScreenLength = 0.3f, RoofLength = 1.5f, RearScreenLength = 0.04f,
        DeckHeight = 1.74f, TailHeight = 1.15f, TailRake = 0.02f, CabinInset = 0.03f, RoofInset = 0.06f, SideWindows = 1, SideGlassTo = 0.6f,
        RearGlass = false, HeadLampY = 0.85f, HeadLamp = new(0.3f, 0.16f), TailLampY = 0.9f, TailLamp = new(0.28f, 0.12f), Grille = 0.35f,
        Rim = Steel with { Spokes = 0, Color = new Color(0.75f, 0.76f, 0.78f) }, Exhausts = 0, LoadFrom = 2.2f, PlanTaper = 0.04f,
    };

    /// <summary>
    /// What an entry sets after Cab wins over the cab's own value: the lorry's Height ends as 3.05,
    /// not 2.8. LoadHeight is the top of the load, not its size, so the box truck's box stands 3.35
    /// - 1.15 = 2.2 tall.
    /// </summary>
    public static readonly Entry[] All =
    {
        new("small city car", City, 1.0f, 950f, Everyday),
        new("hatchback", Hatch, 1.0f, 1200f, Everyday),
        new("saloon", Saloon with { Length = 4.6f }, 1.0f, 1400f, Everyday),
        new("estate", HatchTail(Estate with { Rear = Rear.RoofRails }), 0.95f, 1500f, Everyday),
        new("taxi", Saloon with { Length = 4.7f, Wheelbase = 2.75f, Rear = Rear.TaxiSign, Rim = Steel }, 1.0f, 1450f, new[] { C(246, 196, 22) }),
        new("van", Van, 0.7f, 2200f, Fleet),
        new("minibus", Van with { Length = 5.6f, Wheelbase = 3.5f, Height = 2.5f, RoofLength = 4.0f, SideWindows = 4, SideGlassTo = 1f },
            0.7f, 2800f, new[] { C(240, 240, 236), C(30, 64, 130), C(200, 202, 206) }),
        new("pickup", Pickup, 0.85f, 2100f, Everyday),
        new("SUV", Suv, 0.9f, 2000f, Everyday),
        new("box truck", Cab(new CarShape()) with
        {
            Length = 7.2f, Wheelbase = 4.1f, Rear = Rear.Box, LoadFrom = 2.15f, LoadHeight = 3.35f,
        }, 0.5f, 7500f, Fleet),
        new("lorry with trailer", Cab(new CarShape()) with
        {
            Length = 14.5f, Wheelbase = 3.7f, ExtraAxles = new[] { 11.4f, 12.75f }, Rear = Rear.Trailer, LoadFrom = 2.6f, LoadHeight = 3.95f,
            Height = 3.05f, Width = 2.5f, LoadColor = C(225, 226, 222),
        }, 0.45f, 16000f, new[] { C(200, 30, 30), C(30, 64, 130), C(240, 240, 236), C(40, 90, 50) }),
        new("bus", new CarShape
        {
            Length = 12f, Width = 2.55f, Height = 3.15f, FrontOverhang = 2.6f, Wheelbase = 6.2f, WheelRadius = 0.5f, TyreWidth = 0.3f, Bottom = 0.35f,
            NoseHeight = 1.05f, NoseRake = 0.04f, BonnetLength = 0.06f, CowlHeight = 1.08f, ScreenLength = 0.22f, RoofLength = 11.5f,
            RearScreenLength = 0.1f, DeckHeight = 1.2f, TailHeight = 1.2f, TailRake = 0.04f, CabinInset = 0.02f, RoofInset = 0.04f,
            SideWindows = 6, HeadLampY = 0.6f, HeadLamp = new(0.34f, 0.14f), TailLampY = 0.8f, TailLamp = new(0.16f, 0.34f), Grille = 0.25f,
            Rim = Steel with { Spokes = 0, Color = new Color(0.78f, 0.79f, 0.8f) }, Exhausts = 0, PlanTaper = 0.04f,
        }, 0.45f, 12000f, new[] { C(200, 30, 30), C(240, 240, 236), C(30, 90, 160), C(230, 170, 20) }),
        new("tanker", Cab(new CarShape()) with
        {
            Length = 10.5f, Wheelbase = 3.8f, ExtraAxles = new[] { 9.0f }, Rear = Rear.Tank, LoadFrom = 2.3f, LoadHeight = 3.25f, LoadColor = C(205, 208, 212),
        }, 0.45f, 14000f, new[] { C(240, 240, 236), C(200, 30, 30), C(30, 64, 130) }),
    };
}
