/*
 * Checks that MeshCombiner.Combine merges parts into one mesh with positions, normals, winding and
 * colours intact. Source meshes from Shapes or MeshBuilder go through Combine with a matrix each,
 * and the result is compared with values worked out from the sources. The index comparisons rely
 * on vertices staying in part order: the first part's, then the second's.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Platform.Tests.Rendering;

public class CombinerTests
{
    public static TheoryData<string> Placements => new(World.Keys);

    /// <summary>
    /// The theory receives a key and looks its matrix up here. The two mirrored entries have a
    /// negative determinant, which turns triangles inside out unless their winding is reversed.
    /// </summary>
    static readonly Dictionary<string, Matrix4x4> World = new()
    {
        ["translated"] = Matrix4x4.CreateTranslation(3, -1, 12),
        ["rotated"] = Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f),
        ["scaled unevenly"] = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateTranslation(0, 1, 0),
        ["all three"] = Matrix4x4.CreateScale(1.5f, 1f, 0.4f) * Matrix4x4.CreateRotationY(2.2f) * Matrix4x4.CreateTranslation(-4, 0, 30),
        ["mirrored in x"] = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-2, 0, 0),
        ["mirrored and turned"] = Matrix4x4.CreateScale(1f, -2f, 1f) * Matrix4x4.CreateRotationZ(0.5f),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_part_lands_where_its_matrix_puts_it_and_still_faces_out(string placement)
    {
        var box = Shapes.BevelledBox(new Vector3(1, 2, 3), 0.2f);
        var cone = Shapes.Lathe([new(0, 0), new(0.5f, 0), new(0, 1)], 8);
        var world = World[placement];
        // Multiplied in after world, so the cone moves 10 units along the world's x whatever turn
        // or scale came first.
        var away = Matrix4x4.CreateTranslation(10, 0, 0);

        var combined = MeshCombiner.Combine([(box, world), (cone, world * away)], "scenery");

        MeshChecks.WellFormed(combined);
        MeshChecks.WindingFollowsNormals(combined);
        MeshChecks.Closed(combined);
        Assert.Equal(box.TriangleCount + cone.TriangleCount, combined.TriangleCount);
        // Volume scales by the determinant's size: 2 x 0.5 x 3 = 3 for the uneven scale. With the
        // absolute value here, a mirrored result left inside out fails, since its Volume is
        // negative.
        float det = MathF.Abs(world.GetDeterminant());
        Assert.Equal((MeshChecks.Volume(box) + MeshChecks.Volume(cone)) * det, MeshChecks.Volume(combined), 1e-3f);

        for (int i = 0; i < box.Vertices.Length; i++)
            AssertNear(Vector3.Transform(box.Vertices[i], world), combined.Vertices[i]);
        int offset = box.Vertices.Length;
        for (int i = 0; i < cone.Vertices.Length; i++)
            AssertNear(Vector3.Transform(cone.Vertices[i], world * away), combined.Vertices[offset + i]);
        // Centres alone are compared, because the box around turned bounds can be larger than the
        // box around the turned, bevelled vertices.
        AssertNear(box.Bounds.Transformed(world).Center, Bounds.FromPoints(combined.Vertices.AsSpan(0, offset)).Center);
    }

    [Fact]
    public void Normals_stay_square_to_a_surface_stretched_unevenly()
    {
        // A 45-degree roof stretched 4x along x: its surface normal must tilt towards +y, not along with the stretch.
        var roof = new MeshBuilder();
        var n = Vector3.Normalize(new Vector3(1, 1, 0));
        int a = roof.AddVertex(new Vector3(0, 1, 0), n, Vector2.Zero);
        int b = roof.AddVertex(new Vector3(1, 0, 0), n, Vector2.Zero);
        int c = roof.AddVertex(new Vector3(1, 0, -1), n, Vector2.Zero);
        roof.AddTriangle(a, b, c);
        var mesh = roof.ToMesh("roof");

        var stretched = MeshCombiner.Combine([(mesh, Matrix4x4.CreateScale(4, 1, 1))], "stretched");

        var v = stretched.Vertices;
        // Stretched, the edges are (4, -1, 0) and (4, -1, -1), whose cross product is (1, 4, 0).
        // Scaling the normal like a position would give the direction (4, 1, 0) instead.
        var faceNormal = Vector3.Normalize(Vector3.Cross(v[1] - v[0], v[2] - v[0]));
        AssertNear(faceNormal, stretched.Normals[0]);
    }

    [Fact]
    public void Colours_are_kept_and_parts_without_colours_count_as_white()
    {
        var plain = Shapes.Box(Vector3.One);
        var tinted = Shapes.Wheel(0.3f, 0.2f).Rim;

        var combined = MeshCombiner.Combine([(plain, Matrix4x4.Identity), (tinted, Matrix4x4.CreateTranslation(0, 2, 0))], "parts");

        Assert.NotNull(combined.Colors);
        for (int i = 0; i < plain.Vertices.Length; i++)
            Assert.Equal(Color.White, combined.Colors[i]);
        for (int i = 0; i < tinted.Vertices.Length; i++)
            Assert.Equal(tinted.Colors.OrFail()[i], combined.Colors[plain.Vertices.Length + i]);
        // With no coloured part the result has no colour array at all, rather than one filled with
        // white.
        Assert.Null(MeshCombiner.Combine([(plain, Matrix4x4.Identity), (plain, Matrix4x4.Identity)], "plain").Colors);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual}, expected {expected}");
}
