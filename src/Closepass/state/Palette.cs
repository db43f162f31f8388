using Closepass.Platform.Core;

namespace Closepass.State;

/// <summary>The ten paint colours by index (<c>CarSelection.colorSel</c>); 0–3 are free, 4–9 are bought per car.</summary>
public static class Palette
{
    public static readonly Color[] Colors =
    {
        new(1f, 0.5f, 0f, 1f),              // orange
        new(0f, 0f, 1f, 1f),                // blue
        new(1f, 235f / 255f, 4f / 255f, 1f), // yellow
        new(0f, 1f, 0f, 1f),                // green
        new(1f, 0f, 0f, 1f),                // red
        new(1f, 1f, 1f, 1f),                // white
        new(0.5f, 0.5f, 0.5f, 1f),          // grey
        new(0f, 1f, 1f, 1f),                // cyan
        new(1f, 0f, 1f, 1f),                // magenta
        new(0f, 0f, 0f, 1f),                // black
    };

    public static readonly string[] Names = { "orange", "blue", "yellow", "green", "red", "white", "grey", "cyan", "magenta", "black" };

    /// <summary>Price of each colour; the first four are free.</summary>
    public static readonly int[] Prices = { 0, 0, 0, 0, 1000, 1000, 2000, 2000, 2000, 5000 };

    public const int FirstPaid = 4;
}
