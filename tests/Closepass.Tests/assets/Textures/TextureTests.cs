/*
 * Checks the painted textures pixel by pixel: repeatability, contrast, seams, road markings, rock
 * normals and sky. One bank is painted for the class and handed to each test through the
 * constructor, so tests must only read it. Pixels holds four bytes per pixel, red, green, blue and
 * alpha, row after row, and some tests index it directly while others use GetPixel with channels
 * from 0 to 1. The seam test builds on ColumnStep and RowStep, which both sum Difference along an
 * edge.
 */
using System.Numerics;
using Closepass.Assets.Textures;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using static Closepass.Assets.Textures.Textures;

namespace Closepass.Tests.Assets.Textures;

public class TextureTests : IClassFixture<TextureTests.Bank>
{
    /// <summary>
    /// xUnit constructs a class fixture itself, once for all tests in the class, while the bank
    /// comes from a static Create; this wrapper joins the two.
    /// </summary>
    public sealed class Bank
    {
        public readonly TextureBank Textures = TextureBank.Create();
    }

    readonly TextureBank _bank;

    public TextureTests(Bank bank) => _bank = bank.Textures;

    public static TheoryData<string> Painted => new(
        TextureBank.Asphalt, TextureBank.Grass, TextureBank.Sand, TextureBank.Rock, TextureBank.RockNormal,
        TextureBank.Dirt, TextureBank.Concrete, TextureBank.Leaves);

    /// <summary>
    /// Asphalt and concrete are in Painted but not here, so the seam check does not run on them.
    /// </summary>
    public static TheoryData<string> Tiling => new(
        TextureBank.Grass, TextureBank.Sand, TextureBank.Rock, TextureBank.RockNormal, TextureBank.Dirt, TextureBank.Leaves);

    [Fact]
    public void Two_banks_painted_separately_are_identical_byte_for_byte()
    {
        var again = TextureBank.Create();

        // Sorted, so the order of names does not matter. Comparing them first makes a missing
        // texture fail here and not as a failed lookup in the loop.
        Assert.Equal(_bank.Names.OrderBy(n => n), again.Names.OrderBy(n => n));
        foreach (var name in _bank.Names)
            Assert.True(_bank[name].Pixels.AsSpan().SequenceEqual(again[name].Pixels), $"{name} differs between runs");
    }

    [Theory]
    [MemberData(nameof(Painted))]
    public void Painted_textures_have_many_colours_and_visible_contrast(string name)
    {
        var texture = _bank[name];
        var colours = new HashSet<int>();
        float min = 1f, max = 0f;
        for (int i = 0; i < texture.Pixels.Length; i += 4)
        {
            // Packs the three channels into one int so the set counts distinct colours: (10, 20,
            // 30) becomes 10 + 5,120 + 1,966,080 = 1,971,210.
            colours.Add(texture.Pixels[i] | texture.Pixels[i + 1] << 8 | texture.Pixels[i + 2] << 16);
            // 765 is 3 × 255, which brings the sum to 0 to 1 and fits the starting values of min
            // and max.
            float luma = (texture.Pixels[i] + texture.Pixels[i + 1] + texture.Pixels[i + 2]) / 765f;
            min = MathF.Min(min, luma);
            max = MathF.Max(max, luma);
            Assert.Equal(255, texture.Pixels[i + 3]);
        }
        Assert.True(colours.Count > 500, $"{name} has only {colours.Count} colours");
        Assert.True(max - min > 0.15f, $"{name} is nearly flat");
    }

    [Theory]
    [MemberData(nameof(Tiling))]
    public void Tiling_textures_show_no_seam_where_they_repeat(string name)
    {
        // The step from the last column to the first must look like any other step between neighbouring columns; rows likewise.
        var t = _bank[name];
        double widestColumnStep = 0, widestRowStep = 0;
        for (int x = 0; x + 1 < t.Width; x++)
            widestColumnStep = Math.Max(widestColumnStep, ColumnStep(t, x, x + 1));
        for (int y = 0; y + 1 < t.Height; y++)
            widestRowStep = Math.Max(widestRowStep, RowStep(t, y, y + 1));
        // The seam is held to the widest inner step, not the average, because a texture may have
        // strong edges of its own. If that step is 30, a seam of up to 33 passes.
        Assert.True(ColumnStep(t, t.Width - 1, 0) <= 1.1 * widestColumnStep, $"{name}: left and right edges do not meet");
        Assert.True(RowStep(t, t.Height - 1, 0) <= 1.1 * widestRowStep, $"{name}: top and bottom edges do not meet");
    }

    [Theory]
    [InlineData(-5.9f, true, "white")]
    [InlineData(5.9f, true, "white")]
    [InlineData(-2.95f, false, "white")]
    [InlineData(2.95f, false, "white")]
    [InlineData(-0.13f, true, "yellow")]
    [InlineData(0.13f, true, "yellow")]
    public void Asphalt_carries_each_lane_marking_at_its_place_across_the_road(float x, bool solid, string paint)
    {
        var asphalt = _bank[TextureBank.Asphalt];
        // U gives the place across the road as a fraction of the texture's width. It must stay
        // below 1, or the column would fall past the last one.
        int column = (int)(RoadMarkings.U(x) * asphalt.Width);
        for (int row = 0; row < asphalt.Height; row++)
        {
            float z = (row + 0.5f) / asphalt.Height * RoadMarkings.RepeatLength;
            var c = asphalt.GetPixel(column, row);
            // Each repeat starts with a dash at z 0 and ends with the gap. Within 0.1 of either
            // end of the dash neither flag is set, so blended edges go unchecked there; solid
            // lines are checked in every row.
            bool inDash = z > 0.1f && z < RoadMarkings.DashLength - 0.1f;
            bool inGap = z > RoadMarkings.DashLength + 0.1f && z < RoadMarkings.RepeatLength - 0.1f;
            if (solid || inDash)
            {
                // Blue tells the paints apart: white needs more than 0.75 of it, yellow less than
                // 0.35.
                if (paint == "white") Assert.True(c.R > 0.75f && c.G > 0.75f && c.B > 0.75f, $"x {x}, z {z}: {c} is not white paint");
                else Assert.True(c.R > 0.7f && c.G > 0.55f && c.B < 0.35f, $"x {x}, z {z}: {c} is not yellow paint");
            }
            else if (inGap)
            {
                Assert.True(Luma(c) < 0.4f, $"x {x}, z {z}: the gap between dashes is painted");
            }
        }
    }

    [Theory]
    [InlineData(-4.4f)]
    [InlineData(-1.5f)]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4.4f)]
    [InlineData(-3.7f)]
    public void Asphalt_is_dark_in_the_lanes_and_between_the_centre_stripes(float x)
    {
        // No marking may cross these columns, so every row is checked. The place x 0 lies between
        // the yellow stripes at -0.13 and 0.13.
        var asphalt = _bank[TextureBank.Asphalt];
        int column = (int)(RoadMarkings.U(x) * asphalt.Width);
        for (int row = 0; row < asphalt.Height; row++)
            Assert.True(Luma(asphalt.GetPixel(column, row)) < 0.4f, $"x {x}, row {row} is bright");
    }

    [Fact]
    public void The_rock_normal_map_holds_unit_normals_leaning_out_of_the_surface_and_matching_the_rock()
    {
        var normals = _bank[TextureBank.RockNormal];
        Assert.Equal(_bank[TextureBank.Rock].Width, normals.Width);
        int tilted = 0;
        for (int y = 0; y < normals.Height; y++)
        for (int x = 0; x < normals.Width; x++)
        {
            var c = normals.GetPixel(x, y);
            // Undoes the usual packing of -1 to 1 into 0 to 1: (0.5, 0.5, 1) is (0, 0, 1),
            // straight out of the surface. Rounding to bytes is why the length may be off by 0.02.
            var n = new Vector3(c.R * 2 - 1, c.G * 2 - 1, c.B * 2 - 1);
            Assert.InRange(n.Length(), 0.98f, 1.02f);
            Assert.True(n.Z > 0.2f);
            // A Z of 0.97 is a lean of about 14 degrees. At least one pixel in twenty must lean
            // further than that.
            if (n.Z < 0.97f) tilted++;
        }
        Assert.True(tilted > normals.Width * normals.Height / 20, "the relief is too flat to show");
    }

    [Fact]
    public void The_sky_is_deep_blue_overhead_and_palest_at_the_horizon()
    {
        var sky = _bank[TextureBank.Sky];
        var zenith = sky.GetPixel(0, 0);
        // Row 0 is straight overhead, the middle row the horizon, and the rows after it lie below
        // the horizon.
        var horizon = sky.GetPixel(0, sky.Height / 2);
        var below = sky.GetPixel(0, sky.Height - 1);
        Assert.True(zenith.B > zenith.R + 0.3f);
        Assert.True(Luma(horizon) > Luma(zenith) && Luma(horizon) > Luma(below));
        // One channel dropping by one byte step lowers Luma by about 0.0013, so the 0.001
        // allowance covers float rounding but no real darkening.
        for (int y = 1; y < sky.Height / 2; y++)
            Assert.True(Luma(sky.GetPixel(0, y)) >= Luma(sky.GetPixel(0, y - 1)) - 1e-3f, "the sky should brighten towards the horizon");
    }

    [Fact]
    public void A_checker_alternates_its_two_colours_cell_by_cell()
    {
        var checker = Checker(64, 8, Color.White, Color.Black);
        // Cells are 8 pixels wide, and a cell is white when its column and row numbers add up to
        // an even number: (7, 8) is in cell (0, 1), black, and (63, 63) in cell (7, 7), white.
        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.Equal(Color.Black, checker.GetPixel(8, 0));
        Assert.Equal(Color.Black, checker.GetPixel(7, 8));
        Assert.Equal(Color.White, checker.GetPixel(63, 63));
    }

    static float Luma(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Mean difference between two columns, which need not be neighbours; that lets the seam test
    /// pass the last and the first.
    /// </summary>
    static double ColumnStep(Texture t, int x0, int x1)
    {
        double sum = 0;
        for (int y = 0; y < t.Height; y++)
            sum += Difference(t, x0, y, x1, y);
        return sum / t.Height;
    }

    static double RowStep(Texture t, int y0, int y1)
    {
        double sum = 0;
        for (int x = 0; x < t.Width; x++)
            sum += Difference(t, x, y0, x, y1);
        return sum / t.Width;
    }

    static int Difference(Texture t, int x0, int y0, int x1, int y1)
    {
        // Four bytes per pixel: at a width of 64, pixel (1, 2) starts at byte 516. Alpha is
        // skipped, so the result runs from 0 to 765.
        int a = (y0 * t.Width + x0) * 4, b = (y1 * t.Width + x1) * 4, sum = 0;
        for (int k = 0; k < 3; k++)
            sum += Math.Abs(t.Pixels[a + k] - t.Pixels[b + k]);
        return sum;
    }
}
