using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Textures;

/// <summary>
/// Textures painted in code at start-up, each deterministic and seamless where it repeats.
/// Sizes are in pixels; what each texture covers in metres is given with it.
/// </summary>
public static partial class Textures
{
    static readonly Color AsphaltBase = new(0.215f, 0.215f, 0.225f);
    static readonly Color LinePaint = new(0.93f, 0.93f, 0.90f);
    static readonly Color CentrePaint = new(0.95f, 0.74f, 0.16f);

    /// <summary>
    /// One <see cref="RoadMarkings.RepeatLength"/> of four-lane road across its whole width with shoulders, mapped as
    /// <see cref="RoadMarkings"/> says: grainy dark asphalt with patches and worn wheel tracks, and the lane markings.
    /// </summary>
    public static Texture Asphalt(int size = 512)
    {
        float width = 2f * RoadMarkings.HalfWidth;
        float pixelX = width / size, pixelZ = RoadMarkings.RepeatLength / size;
        return Painter.Paint("asphalt", size, size, (px, py) =>
        {
            float u = (px + 0.5f) / size, v = (py + 0.5f) / size;
            float x = u * width - RoadMarkings.HalfWidth, z = v * RoadMarkings.RepeatLength;

            float shade = 1f + 0.16f * Noise.Fbm(u * 6f, v * 6f, 6, 6, 3, seed: 11);
            shade += 0.22f * (Noise.Hash01(px, py, 12) - 0.5f);
            if (Noise.Hash01(px, py, 13) > 0.96f) shade += 0.35f;
            shade -= 0.10f * WheelTracks(x);
            if (MathF.Abs(x) > RoadMarkings.EdgeLine + RoadMarkings.EdgeHalfWidth)
                shade += 0.12f + 0.15f * (Noise.Hash01(px / 2, py / 2, 14) - 0.5f);
            var colour = Painter.Shade(AsphaltBase, shade);

            // Paint wears in flecks, but never so much that a line stops reading as a line.
            float wear = 0.85f + 0.15f * Noise.Hash01(px, py, 15);
            float white = Painter.Line(MathF.Abs(x), RoadMarkings.EdgeLine, RoadMarkings.EdgeHalfWidth, pixelX);
            if (z % RoadMarkings.RepeatLength < RoadMarkings.DashLength)
            {
                float dashEnds = MathF.Min(Painter.Smooth(0f, pixelZ, z), Painter.Smooth(0f, pixelZ, RoadMarkings.DashLength - z));
                foreach (float line in RoadMarkings.DashedLines)
                    white = MathF.Max(white, dashEnds * Painter.Line(x, line, RoadMarkings.DashedHalfWidth, pixelX));
            }
            float yellow = Painter.Line(MathF.Abs(x), RoadMarkings.CentreStripeOffset, RoadMarkings.CentreStripeHalfWidth, pixelX);
            colour = Painter.Mix(colour, Painter.Shade(LinePaint, wear), white);
            return Painter.Mix(colour, Painter.Shade(CentrePaint, wear), yellow);
        });
    }

    // Tyres polish two darker bands about 0.8 m either side of each lane's middle.
    static float WheelTracks(float x)
    {
        float tracks = 0f;
        foreach (float lane in RoadMarkings.LaneCentres)
        {
            float a = (x - lane - 0.8f) / 0.3f, b = (x - lane + 0.8f) / 0.3f;
            tracks += MathF.Exp(-a * a) + MathF.Exp(-b * b);
        }
        return tracks;
    }
}
