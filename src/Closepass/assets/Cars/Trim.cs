using Closepass.Platform.Core;

namespace Closepass.Assets.Cars;

/// <summary>Vertex colours of the parts that are not paint; in the body mesh they multiply the paint, so they are kept dark.</summary>
static class Trim
{
    public static readonly Color Paint = Color.White;
    public static readonly Color Black = new(0.045f, 0.045f, 0.05f);
    public static readonly Color Plastic = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Grille = new(0.03f, 0.03f, 0.035f);
    public static readonly Color Chrome = new(0.82f, 0.83f, 0.86f);
    public static readonly Color Steel = new(0.55f, 0.56f, 0.58f);
    public static readonly Color Plate = new(0.92f, 0.92f, 0.88f);
    public static readonly Color RearPlate = new(0.95f, 0.82f, 0.15f);
    public static readonly Color Glass = new(0.09f, 0.12f, 0.16f);
    public static readonly Color TailLens = new(0.42f, 0.03f, 0.03f);
    public static readonly Color Amber = new(0.75f, 0.38f, 0.02f);
    public static readonly Color TaxiSign = new(1f, 0.92f, 0.5f);
}
