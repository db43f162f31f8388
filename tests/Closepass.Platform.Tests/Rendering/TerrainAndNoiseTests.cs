/*
 * Checks that Shapes.Terrain turns a height function into a grid whose heights, normals and UVs
 * follow that function, also across neighbouring pieces, and that Noise is repeatable, bounded and
 * periodic. Hills joins the two, giving the terrain tests uneven ground made from noise. The other
 * noise tests call Noise directly.
 */
using System.Numerics;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Platform.Tests.Rendering;

public class TerrainAndNoiseTests
{
    /// <summary>
    /// One unit of noise spans 50 units of ground (1 / 0.02). The tilt adds 2 at x = 40, so a piece
    /// that ignored its origin would get other heights.
    /// </summary>
    static float Hills(float x, float z) => 3f * Noise.Fbm(x * 0.02f, z * 0.02f, 4, seed: 7) + 0.05f * x;

    [Fact]
    public void Terrain_heights_match_the_function_at_every_grid_point()
    {
        var origin = new Vector2(40, 300);
        var terrain = Shapes.Terrain(60, 80, 12, 16, Hills, uvTile: 4f, origin: origin);

        Assert.Equal(13 * 17, terrain.Vertices.Length);
        Assert.Equal(2 * 12 * 16, terrain.TriangleCount);
        foreach (var p in terrain.Vertices)
        {
            // Vertices are local and centred on the piece, so the origin is added to find where
            // the function was sampled; origin.Y is world z.
            Assert.Equal(Hills(origin.X + p.X, origin.Y + p.Z), p.Y, 1e-5f);
            // Cells are 60 / 12 = 5 wide and start at -30. IEEERemainder measures from the nearest
            // multiple, so 4.9999 comes out near 0, where % would leave it near 5.
            Assert.Equal(0f, MathF.IEEERemainder(p.X + 30f, 5f), 1e-3f);
            Assert.Equal(0f, MathF.IEEERemainder(p.Z + 40f, 5f), 1e-3f);
        }
        MeshChecks.WindingFollowsNormals(terrain);
    }

    [Fact]
    public void Terrain_normals_and_uvs_follow_a_steady_slope_in_metres()
    {
        var terrain = Shapes.Terrain(20, 20, 4, 4, (x, z) => 0.5f * x - 0.25f * z, uvTile: 2f);

        // The upward normal of a height h is (-dh/dx, 1, -dh/dz), here with slopes of 0.5 and
        // -0.25.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0.25f));
        for (int i = 0; i < terrain.Vertices.Length; i++)
        {
            Assert.True(Vector3.Distance(expected, terrain.Normals[i]) < 1e-5f);
            Assert.Equal(terrain.Vertices[i].X / 2f, terrain.UVs[i].X, 1e-5f);
            Assert.Equal(terrain.Vertices[i].Z / 2f, terrain.UVs[i].Y, 1e-5f);
        }
    }

    [Fact]
    public void Neighbouring_terrain_pieces_meet_without_a_seam()
    {
        var near = Shapes.Terrain(50, 100, 10, 20, Hills, uvTile: 5f, origin: new Vector2(0, 0));
        var far = Shapes.Terrain(50, 100, 10, 20, Hills, uvTile: 5f, origin: new Vector2(0, 100));

        // The near piece's last row (z = +50) is the far piece's first row (z = -50).
        int row = 11;
        for (int i = 0; i < row; i++)
        {
            // Vertices lie in rows of 11 along z, so the last of the 21 rows starts at 20 * 11 =
            // 220.
            int a = 20 * row + i, b = i;
            Assert.Equal(near.Vertices[a].Y, far.Vertices[b].Y, 1e-5f);
            Assert.True(Vector3.Distance(near.Normals[a], far.Normals[b]) < 1e-5f);
            // Both sides are at world z = 50, so V must agree; taken from local z it would be 10
            // on one side and -10 on the other.
            Assert.True(Vector2.Distance(near.UVs[a], far.UVs[b]) < 1e-4f);
        }
    }

    [Fact]
    public void Noise_repeats_for_a_seed_differs_between_seeds_and_stays_in_range()
    {
        int differ = 0;
        // These start the wrong way round so that the first sample sets both.
        float min = 1f, max = -1f;
        for (int i = 0; i < 2000; i++)
        {
            // x runs from -50 to about 224, so negative coordinates are covered too.
            float x = i * 0.137f - 50f, y = i * 0.291f + 11f;
            float g = Noise.Gradient(x, y, 3), v = Noise.Value(x, y, 3), f = Noise.Fbm(x, y, 5, 3);
            Assert.Equal(g, Noise.Gradient(x, y, 3));
            Assert.Equal(f, Noise.Fbm(x, y, 5, 3));
            Assert.InRange(g, -1f, 1f);
            Assert.InRange(v, -1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // Two seeds may come close by chance at some points, so more than 1800 of the 2000
            // must differ, not all.
            if (MathF.Abs(g - Noise.Gradient(x, y, 4)) > 1e-3f) differ++;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(differ > 1800);
        Assert.True(max - min > 1.2f, "value noise should use most of its range");
    }

    /// <summary>
    /// The unequal periods, 8 and 3, show up swapped axes.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(8, 3)]
    public void Periodic_noise_wraps_at_its_period_so_textures_tile(int periodX, int periodY)
    {
        for (int i = 0; i < 200; i++)
        {
            float x = i * 0.173f, y = i * 0.071f;
            Assert.Equal(Noise.Gradient(x, y, periodX, periodY, 9), Noise.Gradient(x + periodX, y, periodX, periodY, 9), 1e-4f);
            Assert.Equal(Noise.Gradient(x, y, periodX, periodY, 9), Noise.Gradient(x, y - periodY, periodX, periodY, 9), 1e-4f);
            Assert.Equal(Noise.Fbm(x, y, periodX, periodY, 4, 9), Noise.Fbm(x + periodX, y + periodY, periodX, periodY, 4, 9), 1e-4f);
            Assert.Equal(Noise.Value(x, y, periodX, periodY, 9), Noise.Value(x - periodX, y, periodX, periodY, 9), 1e-4f);
        }
    }
}
