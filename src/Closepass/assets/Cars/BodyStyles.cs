/*
 * Supplies a base CarShape for each kind of vehicle. Each style is a property that builds a new
 * shape whenever it is read and leaves unnamed values at CarShape's own defaults. City, Hatch,
 * Estate and Suv pass through HatchTail, which works out RearScreenLength from the other lengths.
 * That sum is done once: after a with that changes Length, TailRake, BonnetLength, ScreenLength or
 * RoofLength of such a shape, HatchTail must be called again, or the rear window keeps its old
 * length.
 */
using Closepass.Platform.Core;

namespace Closepass.Assets.Cars;

/// <summary>
/// Starting proportions for each kind of vehicle; the catalogues adjust them per model with <c>with</c>.
/// Hatchbacks, estates and SUVs have their rear window run down to the tail, so their length decides the roof.
/// </summary>
static class BodyStyles
{
    /// <summary>
    /// One shared value for City and Van, and the base of Pickup's rim, so a change here shows on
    /// all three.
    /// </summary>
    public static readonly RimStyle Steel = new(0, new Color(0.5f, 0.51f, 0.53f), 0.62f);
    public static readonly RimStyle Silver = new(5, new Color(0.75f, 0.76f, 0.78f));
    public static readonly RimStyle Dark = new(5, new Color(0.2f, 0.2f, 0.22f), 0.7f);

    /// <summary>
    /// Nothing but CarShape's defaults. Changing one of those also changes the styles that leave it
    /// out, such as Bottom in City, Hatch and Estate.
    /// </summary>
    public static CarShape Saloon => new();

    /// <summary>
    /// The rear axle lies FrontOverhang + Wheelbase = 3.02 from the nose, which leaves 0.58 behind
    /// it. The arch radius in BodyLines is 0.28 + 0.055 = 0.335, so the arch ends before the tail;
    /// keep that room when shortening a model.
    /// </summary>
    public static CarShape City => HatchTail(new CarShape
    {
        Length = 3.6f, Width = 1.64f, Height = 1.52f, FrontOverhang = 0.66f, Wheelbase = 2.36f, WheelRadius = 0.28f, TyreWidth = 0.17f,
        Rim = Steel, NoseHeight = 0.72f, NoseRake = 0.14f, BonnetLength = 0.78f, CowlHeight = 0.96f, ScreenLength = 0.72f, RoofLength = 1.35f,
        DeckHeight = 1.0f, TailHeight = 1.0f, TailRake = 0.06f, HeadLampY = 0.66f, HeadLamp = new(0.3f, 0.13f), TailLampY = 0.86f,
        TailLamp = new(0.16f, 0.22f), CabinInset = 0.06f, RoofInset = 0.12f,
    });

    /// <summary>
    /// HatchTail gives a rear screen of 4.05 - 0.1 - 0.04 - 1.02 - 0.8 - 1.45 = 0.64.
    /// </summary>
    public static CarShape Hatch => HatchTail(new CarShape
    {
        Length = 4.05f, Width = 1.75f, Height = 1.47f, FrontOverhang = 0.82f, Wheelbase = 2.55f, WheelRadius = 0.31f, TyreWidth = 0.2f,
        NoseHeight = 0.7f, BonnetLength = 1.02f, CowlHeight = 0.93f, ScreenLength = 0.8f, RoofLength = 1.45f, DeckHeight = 1.0f,
        TailHeight = 1.0f, TailRake = 0.1f, TailLampY = 0.88f, TailLamp = new(0.26f, 0.14f),
    });

    /// <summary>
    /// The long roof leaves only 0.48 for the rear screen, so a shorter model needs a shorter roof
    /// as well.
    /// </summary>
    public static CarShape Estate => HatchTail(new CarShape
    {
        Length = 4.7f, Width = 1.8f, Height = 1.48f, FrontOverhang = 0.9f, Wheelbase = 2.75f, WheelRadius = 0.32f, TyreWidth = 0.21f,
        BonnetLength = 1.3f, ScreenLength = 0.8f, RoofLength = 2.0f, DeckHeight = 1.02f, TailHeight = 1.02f, TailRake = 0.08f,
        SideWindows = 3, TailLampY = 0.88f, Rear = Rear.RoofRails,
    });

    public static CarShape Coupe => new CarShape
    {
        Length = 4.5f, Width = 1.82f, Height = 1.36f, FrontOverhang = 0.92f, Wheelbase = 2.65f, WheelRadius = 0.33f, TyreWidth = 0.23f,
        Bottom = 0.15f, NoseHeight = 0.64f, NoseRake = 0.18f, BonnetLength = 1.45f, CowlHeight = 0.86f, ScreenLength = 0.85f,
        RoofLength = 0.85f, RearScreenLength = 0.72f, DeckHeight = 0.93f, TailHeight = 0.93f, SideWindows = 1, HeadLampY = 0.58f,
        HeadLamp = new(0.38f, 0.09f), TailLampY = 0.83f, TailLamp = new(0.36f, 0.09f), Rim = new(6, new Color(0.78f, 0.79f, 0.8f), 0.7f),
        Exhausts = 2,
    };

    /// <summary>
    /// Bonnet, screen, roof and rear screen add up to 3.8, and the tail's top edge is at 4.4 - 0.12
    /// = 4.28, so a boot lid of 0.48 remains. TailHeight above DeckHeight makes that lid rise
    /// towards the back.
    /// </summary>
    public static CarShape Sports => new CarShape
    {
        Length = 4.4f, Width = 1.88f, Height = 1.26f, FrontOverhang = 0.9f, Wheelbase = 2.5f, WheelRadius = 0.33f, TyreWidth = 0.26f,
        Bottom = 0.12f, NoseHeight = 0.58f, NoseRake = 0.22f, BonnetLength = 1.5f, CowlHeight = 0.8f, ScreenLength = 0.85f, RoofLength = 0.6f,
        RearScreenLength = 0.85f, DeckHeight = 0.88f, TailHeight = 0.9f, TailRake = 0.12f, CabinInset = 0.12f, RoofInset = 0.14f,
        SideWindows = 1, HeadLampY = 0.52f, HeadLamp = new(0.4f, 0.08f), TailLampY = 0.8f, TailLamp = new(0.4f, 0.07f), Grille = 0.35f,
        Rim = new(10, new Color(0.3f, 0.3f, 0.32f), 0.74f, 0.09f), Exhausts = 2,
    };

    /// <summary>
    /// Grille = 0 makes BodyDetails leave the grille out; the lower intake is still drawn.
    /// </summary>
    public static CarShape Super => new CarShape
    {
        Length = 4.55f, Width = 1.98f, Height = 1.14f, FrontOverhang = 1.0f, Wheelbase = 2.65f, WheelRadius = 0.34f, TyreWidth = 0.3f,
        Bottom = 0.1f, NoseHeight = 0.52f, NoseRake = 0.32f, BonnetLength = 1.1f, CowlHeight = 0.74f, ScreenLength = 0.95f, RoofLength = 0.55f,
        RearScreenLength = 1.15f, DeckHeight = 0.86f, TailHeight = 0.88f, TailRake = 0.1f, CabinInset = 0.2f, RoofInset = 0.14f,
        SideWindows = 1, HeadLampY = 0.46f, HeadLamp = new(0.42f, 0.07f), TailLampY = 0.76f, TailLamp = new(0.5f, 0.06f), Grille = 0f,
        Rim = new(5, new Color(0.15f, 0.15f, 0.16f), 0.76f, 0.13f), Exhausts = 2, Rear = Rear.Lip,
    };

    public static CarShape Suv => HatchTail(new CarShape
    {
        Length = 4.7f, Width = 1.9f, Height = 1.74f, FrontOverhang = 0.92f, Wheelbase = 2.8f, WheelRadius = 0.37f, TyreWidth = 0.24f,
        Bottom = 0.26f, NoseHeight = 0.98f, NoseRake = 0.1f, BonnetLength = 1.22f, CowlHeight = 1.15f, ScreenLength = 0.72f, RoofLength = 1.9f,
        DeckHeight = 1.2f, TailHeight = 1.2f, TailRake = 0.06f, SideWindows = 3, HeadLampY = 0.9f, HeadLamp = new(0.36f, 0.12f),
        TailLampY = 1.08f, TailLamp = new(0.24f, 0.2f), Rear = Rear.RoofRails, Rim = new(6, new Color(0.62f, 0.63f, 0.65f), 0.62f),
        RoofInset = 0.12f,
    });

    /// <summary>
    /// The cabin's lengths add up to 3.45 and the tail's top edge is at 5.28, which leaves 1.83 for
    /// the bed. The bed is 0.07 lower than the deck, less than the 0.12 at which BodyLines cuts a
    /// straight step, so its top line slopes instead. The with on Steel works on a copy, so the
    /// shared rim keeps its own spokes.
    /// </summary>
    public static CarShape Pickup => new CarShape
    {
        Length = 5.3f, Width = 1.88f, Height = 1.82f, FrontOverhang = 0.95f, Wheelbase = 3.15f, WheelRadius = 0.38f, TyreWidth = 0.25f,
        Bottom = 0.3f, NoseHeight = 1.05f, NoseRake = 0.08f, BonnetLength = 1.45f, CowlHeight = 1.2f, ScreenLength = 0.62f, RoofLength = 1.3f,
        RearScreenLength = 0.08f, DeckHeight = 1.22f, TailHeight = 1.15f, TailRake = 0.02f, SideWindows = 2, HeadLampY = 0.96f,
        HeadLamp = new(0.3f, 0.14f), TailLampY = 0.98f, TailLamp = new(0.1f, 0.26f), Rear = Rear.Bed, Grille = 0.5f, Chrome = true,
        Rim = Steel with { Spokes = 6 }, RoofInset = 0.1f, CabinInset = 0.05f,
    };

    /// <summary>
    /// Bonnet, screen, roof and rear screen add up to 5.08, exactly Length less TailRake, so there
    /// is no boot lid and the back stands almost upright. BodyLines holds the deck at least 0.03
    /// before that edge, at 5.05 or less, and fits the roof's back edge in front of it.
    /// </summary>
    public static CarShape Van => new CarShape
    {
        Length = 5.1f, Width = 2.0f, Height = 2.35f, FrontOverhang = 0.9f, Wheelbase = 3.1f, WheelRadius = 0.34f, TyreWidth = 0.22f,
        Bottom = 0.28f, NoseHeight = 0.98f, NoseRake = 0.12f, BonnetLength = 0.72f, CowlHeight = 1.18f, ScreenLength = 0.8f, RoofLength = 3.5f,
        RearScreenLength = 0.06f, DeckHeight = 1.25f, TailHeight = 1.25f, TailRake = 0.02f, SideWindows = 1, SideGlassTo = 0.2f,
        HeadLampY = 0.9f, HeadLamp = new(0.3f, 0.15f), TailLampY = 0.9f, TailLamp = new(0.12f, 0.34f), CabinInset = 0.04f, RoofInset = 0.05f,
        Rim = Steel, Exhausts = 1,
    };

    // A tail with the rear window running down to the boot lip: the rear screen fills whatever the roof leaves.
    public static CarShape HatchTail(CarShape s) =>
        s with { RearScreenLength = s.Length - s.TailRake - 0.04f - s.BonnetLength - s.ScreenLength - s.RoofLength };
}
