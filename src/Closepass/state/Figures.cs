using System.Globalization;

namespace Closepass.State;

/// <summary>How the HUD and the summary round and print their figures.</summary>
public static class Figures
{
    /// <summary>One decimal, halves to even, in double: 0.25 gives 0.2, 0.75 gives 0.8.</summary>
    public static double Round1(float x) => Math.Round((double)x * 10.0, MidpointRounding.ToEven) / 10.0;

    /// <summary>General format, at most 15 significant digits, no trailing zeros: 180.0 prints "180", 22.5 "22.5".
    /// G15 rather than the shortest round trip, so 0.7 × 150 prints "105", not "105.00000000000001".</summary>
    public static string Text(double d) => d.ToString("G15", CultureInfo.CurrentCulture);

    public static string Text(int i) => i.ToString(CultureInfo.CurrentCulture);

    /// <summary>Cash as the menu's balance shows it, plain digits with no grouping ("10700"): every price and balance
    /// the game writes of its own uses this one form, so no two places disagree.</summary>
    public static string Cash(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary><see cref="Text(double)"/> written into characters, making no string.</summary>
    public static bool TryWrite(double d, Span<char> into, out int written) =>
        d.TryFormat(into, out written, "G15", CultureInfo.CurrentCulture);
}
