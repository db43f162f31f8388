using Closepass.Platform.Core;

namespace Closepass.Menu;

/// <summary>The garage: browse, buy, take free and paint cars.</summary>
public partial class CarSelection : Component
{
    /// <summary>The car shown in the garage.</summary>
    public static int index;
    /// <summary>The chosen paint colour, 0–9; never saved.</summary>
    public static int colorSel;
    /// <summary>The garage's Play was pressed; the menu moves on to the race mode choice.</summary>
    public static bool chooseCar;
}
