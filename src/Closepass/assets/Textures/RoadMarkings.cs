namespace Closepass.Assets.Textures;

/// <summary>
/// Where the asphalt texture paints the four-lane road's markings, in metres across (x) and along (z) the road, and how
/// road meshes must map their UVs to match: u = (x + HalfWidth) / (2 * HalfWidth) across the full width with shoulders,
/// v = z / RepeatLength along it (the texture repeats in v; row 0 is v = 0).
/// </summary>
public static class RoadMarkings
{
    public const float HalfWidth = 6.5f;
    public const float RepeatLength = 12f;

    public static readonly float[] LaneCentres = [-4.4f, -1.5f, 1.5f, 4.4f];

    /// <summary>Dashed white lines between same-direction lanes: 3 m of paint from the start of each 12 m repeat.</summary>
    public static readonly float[] DashedLines = [-2.95f, 2.95f];
    public const float DashedHalfWidth = 0.075f;
    public const float DashLength = 3f;

    /// <summary>The double solid yellow centre line: two stripes either side of x = 0.</summary>
    public const float CentreStripeOffset = 0.13f;
    public const float CentreStripeHalfWidth = 0.06f;

    /// <summary>Solid white lines along both edges of the carriageway; the shoulders lie outside them.</summary>
    public const float EdgeLine = 5.9f;
    public const float EdgeHalfWidth = 0.1f;

    public static float U(float x) => (x + HalfWidth) / (2f * HalfWidth);

    public static float V(float z) => z / RepeatLength;
}
