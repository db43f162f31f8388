/*
 * Checks EarClipping.Triangulate on convex, concave and partly straight outlines by adding up the
 * triangles it returns. Each outline is run as listed and reversed, and the resulting indices are
 * read in threes back into the polygon that was passed in.
 */
using System.Numerics;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Platform.Tests.Rendering;

public class EarClippingTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", [new(0, 0), new(1, 0), new(1, 1), new(0, 1)] },
        { "L", [new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "star", Star(5, 1f, 0.4f) },
        { "with a straight run", [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 2), new(0, 2)] },
        { "arrow", [new(0, 1), new(2, 1), new(2, 0), new(4, 2), new(2, 4), new(2, 3), new(0, 3)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_cover_the_outline_exactly_counter_clockwise_either_way_round(string name, Vector2[] outline)
    {
        foreach (var polygon in new[] { outline, outline.Reverse().ToArray() })
        {
            var triangles = new List<int>();
            EarClipping.Triangulate(polygon, triangles);

            // A simple polygon of n corners splits into n - 2 triangles; fewer are accepted, since
            // points on a straight run add no area.
            Assert.True(triangles.Count / 3 <= polygon.Length - 2, name);
            float covered = 0f;
            for (int t = 0; t < triangles.Count; t += 3)
            {
                Vector2 a = polygon[triangles[t]], b = polygon[triangles[t + 1]], c = polygon[triangles[t + 2]];
                float area2 = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                Assert.True(area2 > 0f, $"{name}: triangle {t / 3} is not counter-clockwise");
                covered += area2;
            }
            // Both sides are doubled areas: the L covers 6, so both come to 12. Reversing the
            // outline flips the sign of SignedArea2, hence the absolute value.
            Assert.Equal(MathF.Abs(EarClipping.SignedArea2(polygon)), covered, 1e-4f);
        }
    }

    static Vector2[] Star(int points, float outer, float inner)
    {
        var star = new Vector2[points * 2];
        for (int i = 0; i < star.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Corners are 180 / points degrees apart, 36 for five points, and run
            // counter-clockwise.
            float a = MathF.PI * i / points;
            star[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return star;
    }
}
