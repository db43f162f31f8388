/*
 * Holds the garage's cars as plain data: a static table that pairs each name with a finished
 * shape, built once when the class is first used. Each shape starts from a body style in
 * BodyStyles and goes in as it is or through a with expression, which copies the style and
 * replaces just the listed values, so the shared style stays unchanged. Some copies then pass
 * through HatchTail, which receives the shape after those changes. No geometry is made here; code
 * such as Shell and Lamps derives stations, windows and lamp positions from the numbers in a
 * CarShape.
 */
using System.Numerics;
using Closepass.Platform.Core;
using static Closepass.Assets.Cars.BodyStyles;

namespace Closepass.Assets.Cars;

/// <summary>
/// The garage's 30 models, cheapest first: city cars and hatchbacks, saloons, estates and pickups, SUVs, coupés,
/// sports cars and at the top mid-engined supercars. Names go to the garage card through <see cref="CarCatalog"/>.
/// </summary>
public static class PlayerModels
{
    /// <summary>
    /// These colours must stay above All: static fields are initialised in the order they are
    /// written, so a colour moved below the table would not be set yet when the rims read it. Gold
    /// is shared by Veloce RS, Apex RS and Tempesta V12, and an edit changes all three.
    /// </summary>
    static readonly Color Gold = new(0.78f, 0.62f, 0.26f);
    /// <summary>
    /// Shared by the rims of several models, from Vento 1.6 up to Fulmine. Orbit EV passes its own
    /// grey inline, so it does not follow a change made here.
    /// </summary>
    static readonly Color Gunmetal = new(0.32f, 0.33f, 0.36f);
    /// <summary>
    /// Colours rims alone and is separate from Trim.Black, which Shell uses for window frames, so
    /// changing it leaves the glass surrounds as they were.
    /// </summary>
    static readonly Color Black = new(0.12f, 0.12f, 0.13f);
    /// <summary>
    /// Used from the cheap Brio 3-Door to Nova Ultima at the end of the table, so a change shows
    /// across the whole price range.
    /// </summary>
    static readonly Color Bright = new(0.85f, 0.86f, 0.88f);

    /// <summary>
    /// What an entry leaves out follows its style: editing Hatch also alters Strada 1.4, Brio
    /// 3-Door, Vento 1.6 and Vento GT. A rim made with new replaces the style's rim whole, while
    /// Steel with keeps the values it does not name. Some measurements depend on each other. Lamps
    /// are placed inward from the width: Orbit EV's tail lamps centre at 1.86 / 2 - 0.09 - 0.6 / 2
    /// = 0.54 m, leaving their inner edges 0.24 m from the centre line. A Bottom of 0.26 or more,
    /// or a Bullbar, gives plastic lower trim in Shell, as on Bruto 4x4.
    /// </summary>
    public static readonly (string Name, CarShape Shape)[] All =
    {
        ("Pico 1.0", City),
        ("Strada 1.4", Hatch),
        ("Brio 3-Door", HatchTail(Hatch with { Length = 3.9f, Wheelbase = 2.48f, Height = 1.43f, SideWindows = 1, RoofLength = 1.3f, TailRake = 0.16f,
            Rim = new(7, Bright, 0.64f, 0.12f) })),
        ("Mondo Saloon", Saloon with { Length = 4.45f, Wheelbase = 2.62f, Rim = Steel with { Spokes = 0 } }),
        ("Strada Estate", Estate with { Rim = new(5, Bright, 0.64f, 0.2f) }),
        ("Terra Pickup", Pickup with { Length = 5.0f, RoofLength = 0.95f, SideWindows = 1, Chrome = false, Grille = 0.42f }),
        ("Urbo Crossover", HatchTail(Suv with { Length = 4.3f, Height = 1.6f, Wheelbase = 2.6f, WheelRadius = 0.34f, RoofLength = 1.7f,
            NoseHeight = 0.9f, CowlHeight = 1.06f, DeckHeight = 1.12f, TailHeight = 1.12f, HeadLampY = 0.82f, TailLampY = 1.0f, SideWindows = 2 })),
        ("Vento 1.6", HatchTail(Hatch with { Bottom = 0.14f, Height = 1.43f, Rear = Rear.Lip, Rim = new(5, Gunmetal, 0.68f, 0.14f),
            TyreWidth = 0.22f, WheelRadius = 0.32f, Exhausts = 2 })),
        ("Lumo Saloon", Saloon with { Length = 4.75f, Wheelbase = 2.8f, Width = 1.82f, Chrome = true, Rim = new(10, Bright, 0.66f, 0.1f) }),
        ("Carga Double Cab", Pickup),
        ("Atlas 4x4", Suv with { Rim = new(6, Bright, 0.64f, 0.16f) }),
        ("Vento GT", HatchTail(Hatch with { Bottom = 0.13f, Height = 1.42f, Width = 1.8f, Rear = Rear.Wing, Rim = new(6, Black, 0.7f, 0.14f),
            TyreWidth = 0.24f, WheelRadius = 0.33f, Exhausts = 2 })),
        ("Corvo Coupé", Coupe),
        ("Lumo Estate", HatchTail(Estate with { Length = 4.85f, Wheelbase = 2.85f, Chrome = true, Rim = new(5, Gunmetal, 0.66f, 0.18f) })),
        ("Nimbus Executive", Saloon with { Length = 4.95f, Width = 1.86f, Wheelbase = 2.95f, Height = 1.47f, BonnetLength = 1.45f, RoofLength = 1.3f,
            Chrome = true, Exhausts = 2, Rim = new(10, Bright, 0.68f, 0.08f), WheelRadius = 0.34f, TyreWidth = 0.23f }),
        ("Bruto 4x4", HatchTail(Suv with { Length = 4.6f, Height = 1.92f, Width = 1.9f, NoseHeight = 1.08f, NoseRake = 0.04f, CowlHeight = 1.22f,
            ScreenLength = 0.42f, RoofLength = 2.3f, DeckHeight = 1.3f, TailHeight = 1.3f, TailRake = 0.02f, Bottom = 0.34f, WheelRadius = 0.4f,
            TyreWidth = 0.27f, HeadLampY = 0.95f, HeadLamp = new(0.2f, 0.2f), TailLampY = 1.0f, Bullbar = true, RoofInset = 0.05f,
            Rim = Steel with { Color = Black, Spokes = 0 }, Grille = 0.5f })),
        ("Sprint Roadster", Sports with { Length = 4.0f, Width = 1.74f, Wheelbase = 2.35f, Height = 1.23f, BonnetLength = 1.35f, RoofLength = 0.55f,
            RearScreenLength = 0.45f, TailHeight = 0.86f, DeckHeight = 0.86f, Rim = new(6, Bright, 0.7f, 0.14f), WheelRadius = 0.31f, TyreWidth = 0.22f,
            Exhausts = 1 }),
        ("Strale GT", Coupe with { Length = 4.75f, Width = 1.88f, Height = 1.33f, Wheelbase = 2.8f, RoofLength = 0.7f, RearScreenLength = 1.05f,
            DeckHeight = 0.92f, Rim = new(5, Gunmetal, 0.72f, 0.14f), WheelRadius = 0.34f, TyreWidth = 0.25f, Rear = Rear.Lip }),
        ("Falco S", Sports with { Rim = new(5, Bright, 0.72f, 0.12f) }),
        ("Orbit EV", Saloon with { Length = 4.7f, Width = 1.86f, Height = 1.43f, Grille = 0f, NoseHeight = 0.64f, NoseRake = 0.25f, CowlHeight = 0.88f,
            ScreenLength = 0.95f, RoofLength = 1.05f, RearScreenLength = 0.9f, HeadLamp = new(0.44f, 0.06f), HeadLampY = 0.6f, TailLamp = new(0.6f, 0.06f),
            TailLampY = 0.9f, Exhausts = 0, Rim = new(0, new Color(0.62f, 0.63f, 0.66f), 0.74f) }),
        ("Atlas Sport", HatchTail(Suv with { Height = 1.66f, Bottom = 0.22f, WheelRadius = 0.38f, TyreWidth = 0.27f, Width = 1.96f, Rear = Rear.Lip,
            RoofLength = 1.65f, Rim = new(5, Black, 0.72f, 0.16f), Exhausts = 2 })),
        ("Veloce RS", Sports with { Rear = Rear.Wing, Rim = new(5, Gold, 0.74f, 0.12f), Width = 1.9f }),
        ("Imperia Limousine", Saloon with { Length = 5.3f, Width = 1.92f, Height = 1.5f, Wheelbase = 3.25f, FrontOverhang = 0.95f, BonnetLength = 1.6f,
            NoseHeight = 0.76f, CowlHeight = 0.98f, RoofLength = 1.55f, DeckHeight = 1.02f, TailHeight = 1.02f, Chrome = true, Grille = 0.6f,
            WheelRadius = 0.35f, TyreWidth = 0.24f, Rim = new(10, Bright, 0.7f, 0.09f), Exhausts = 2, SideWindows = 3, HeadLampY = 0.68f, TailLampY = 0.9f }),
        ("Ardente GTS", Coupe with { Length = 4.7f, Width = 1.92f, Height = 1.3f, BonnetLength = 1.75f, ScreenLength = 0.8f, RoofLength = 0.6f,
            RearScreenLength = 0.75f, NoseHeight = 0.6f, CowlHeight = 0.84f, Bottom = 0.12f, WheelRadius = 0.35f, TyreWidth = 0.27f,
            Rim = new(10, Gunmetal, 0.74f, 0.08f), Rear = Rear.Lip }),
        ("Saetta V8", Coupe with { Length = 4.8f, Width = 1.92f, Height = 1.36f, NoseHeight = 0.74f, NoseRake = 0.06f, BonnetLength = 1.7f,
            CowlHeight = 0.94f, ScreenLength = 0.7f, RoofLength = 0.85f, RearScreenLength = 0.8f, DeckHeight = 0.98f, TailHeight = 0.98f, TailRake = 0.04f,
            HeadLamp = new(0.22f, 0.14f), HeadLampY = 0.64f, TailLamp = new(0.42f, 0.12f), TailLampY = 0.86f, Grille = 0.5f, Rear = Rear.Lip,
            WheelRadius = 0.35f, TyreWidth = 0.27f, Rim = new(5, Black, 0.72f, 0.2f) }),
        ("Apex RS", Sports with { Bottom = 0.1f, Height = 1.2f, Width = 1.94f, Rear = Rear.Wing, Rim = new(6, Gold, 0.76f, 0.1f), TyreWidth = 0.3f,
            WheelRadius = 0.34f }),
        ("Fulmine", Super with { Rim = new(10, Gunmetal, 0.76f, 0.08f) }),
        ("Tempesta V12", Super with { Length = 4.75f, Width = 2.02f, Height = 1.12f, Wheelbase = 2.72f, Rear = Rear.Wing, Rim = new(5, Gold, 0.76f, 0.12f) }),
        ("Zenit Hyper", Super with { Length = 4.6f, Height = 1.1f, NoseRake = 0.4f, ScreenLength = 1.05f, RoofLength = 0.45f, RearScreenLength = 1.25f,
            Rim = new(6, Black, 0.78f, 0.1f), Rear = Rear.Lip }),
        ("Nova Ultima", Super with { Length = 4.9f, Width = 2.05f, Height = 1.08f, Wheelbase = 2.8f, BonnetLength = 1.2f, RearScreenLength = 1.3f,
            Rear = Rear.Wing, Rim = new(10, Bright, 0.78f, 0.08f), WheelRadius = 0.35f, TyreWidth = 0.32f, TailLamp = new(0.62f, 0.05f) }),
    };
}
