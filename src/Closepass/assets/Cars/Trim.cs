using Closepass.Platform.Core;

namespace Closepass.Assets.Cars;

/// <summary>
/// Vertex colours of a car's parts for the paint shader: alpha 1 is paint (tinted by the paint material), any lower
/// alpha is a part in its own colour, mirroring the sky by that alpha: glass and chrome a lot, rubber hardly at all.
/// </summary>
static class Trim
{
    public static readonly Color Paint = Color.White;
    public static readonly Color Black = new(0.03f, 0.03f, 0.035f, 0.4f);
    public static readonly Color Plastic = new(0.08f, 0.08f, 0.09f, 0.14f);
    public static readonly Color Grille = new(0.025f, 0.025f, 0.03f, 0.25f);
    public static readonly Color Under = new(0.035f, 0.035f, 0.04f, 0f);
    public static readonly Color Chrome = new(0.78f, 0.8f, 0.84f, 0.9f);
    public static readonly Color Steel = new(0.55f, 0.56f, 0.58f, 0.6f);
    public static readonly Color Plate = new(0.92f, 0.92f, 0.88f, 0.3f);
    public static readonly Color RearPlate = new(0.95f, 0.8f, 0.15f, 0.3f);
    public static readonly Color Glass = new(0.04f, 0.055f, 0.075f, 0.95f);
    public static readonly Color Housing = new(0.05f, 0.05f, 0.06f, 0.7f);
    public static readonly Color TailLens = new(0.45f, 0.02f, 0.02f, 0.75f);
    public static readonly Color Amber = new(0.8f, 0.4f, 0.02f, 0.7f);
    public static readonly Color TaxiSign = new(1f, 0.92f, 0.5f, 0.3f);
    public static readonly Color BedLiner = new(0.06f, 0.06f, 0.065f, 0.05f);

    /// <summary>A load's own colour (box, trailer, tank), matt unless told otherwise.</summary>
    public static Color Own(Color c, float gloss = 0.2f) => new(c.R, c.G, c.B, gloss);
}
