/*
 * Checks the solids that Shapes.Extrude and Shapes.Lathe build from a 2D outline: size,
 * closedness, facing, smoothing and texture coordinates. Expected values are worked out from the
 * outline, while MeshChecks supplies the tests for matched edges, winding and signed volume.
 * Extrude must give the same solid for either direction of the outline, whereas for Lathe the
 * direction decides which way the surface faces.
 */
using System.Numerics;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Platform.Tests.Rendering;

public class ExtrudeAndLatheTests
{
    // A hatchback's side outline in (z, y): bonnet, windscreen, roof, tailgate; concave at the foot of the windscreen.
    static readonly Vector2[] CarSide =
    [
        new(-2.1f, 0.25f), new(2.1f, 0.25f), new(2.15f, 0.7f), new(1.0f, 0.85f), new(0.3f, 1.35f),
        new(-1.4f, 1.4f), new(-2.0f, 0.95f),
    ];

    [Fact]
    public void A_car_silhouette_extruded_along_x_is_a_closed_body_of_the_right_size()
    {
        var body = Shapes.Extrude(CarSide, 1.7f, Axis.X);

        MeshChecks.Closed(body);
        MeshChecks.WindingFollowsNormals(body);
        // For Axis.X the outline's first coordinate becomes z and its second y: 2.15 + 2.1 = 4.25
        // long and 1.4 - 0.25 = 1.15 high.
        Assert.Equal(new Vector3(1.7f, 1.15f, 4.25f).X, body.Bounds.Size.X, 1e-4f);
        Assert.Equal(1.15f, body.Bounds.Size.Y, 1e-4f);
        Assert.Equal(4.25f, body.Bounds.Size.Z, 1e-4f);
        float area = MathF.Abs(EarClipping.SignedArea2(CarSide)) / 2f;
        Assert.Equal(area * 1.7f, MeshChecks.Volume(body), 1e-3f);
    }

    [Fact]
    public void An_outline_given_clockwise_makes_the_same_solid()
    {
        var reversed = CarSide.Reverse().ToArray();

        var body = Shapes.Extrude(reversed, 1.7f, Axis.X);

        MeshChecks.Closed(body);
        MeshChecks.WindingFollowsNormals(body);
        Assert.Equal(MeshChecks.Volume(Shapes.Extrude(CarSide, 1.7f, Axis.X)), MeshChecks.Volume(body), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(30f, 0)]
    [InlineData(60f, 16)]
    public void Extruded_sides_are_smoothed_only_across_corners_gentler_than_the_limit(float smoothingAngle, int radialNormals)
    {
        // An octagon turns 45 degrees at each corner: smoothed, each side vertex's normal points straight out from the centre.
        var octagon = new Vector2[8];
        for (int i = 0; i < 8; i++)
            octagon[i] = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));

        var prism = Shapes.Extrude(octagon, 1f, Axis.Z, smoothingAngle);

        int radial = 0;
        for (int i = 0; i < prism.Vertices.Length; i++)
        {
            var p = prism.Vertices[i];
            // Skips the caps, whose normals lie along z, and side vertices with positive z. That
            // leaves 8 sides with 2 vertices each, the 16 expected when smoothed.
            if (MathF.Abs(prism.Normals[i].Z) > 0.5f || p.Z > 0) continue;
            // An unsmoothed side normal is 22.5 degrees off the radial direction, a dot product of
            // about 0.924, so it is not counted.
            if (Vector3.Dot(Vector3.Normalize(new Vector3(p.X, p.Y, 0)), prism.Normals[i]) > 0.9999f) radial++;
        }
        Assert.Equal(radialNormals, radial);
    }

    [Fact]
    public void A_lathe_keeps_hard_rims_and_smooths_gentle_bends()
    {
        // A post with a domed top: the foot's rim is a right angle; the dome bends by 30 degrees a step.
        Vector2[] post = [new(0, 0), new(0.1f, 0), new(0.1f, 1.0f), new(0.0866f, 1.05f), new(0.05f, 1.0866f), new(0, 1.1f)];

        var mesh = Shapes.Lathe(post, 8, smoothingAngle: 35f);

        MeshChecks.Closed(mesh);
        MeshChecks.WindingFollowsNormals(mesh);
        var foot = DistinctNormalsAt(mesh, new Vector3(0.1f, 0, 0));
        var bend = DistinctNormalsAt(mesh, new Vector3(0.0866f, 1.05f, 0));
        // The foot keeps one normal facing down and one facing out, as 90 degrees exceeds the
        // 35-degree limit; the 30-degree bend is under it and shares one.
        Assert.Equal(2, foot);
        Assert.Equal(1, bend);
    }

    [Fact]
    public void A_lathe_runs_v_along_the_outline_from_its_first_point()
    {
        Vector2[] pole = [new(0.05f, 0), new(0.05f, 6)];

        var mesh = Shapes.Lathe(pole, 6);

        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Assert.Equal(mesh.Vertices[i].Y / 6f, mesh.UVs[i].Y, 1e-5f);
            Assert.Equal(0f, mesh.Normals[i].Y, 1e-5f);
        }
        // Six sides of two triangles each; the outline stays off the axis, so nothing closes the
        // ends.
        Assert.Equal(12, mesh.TriangleCount);
    }

    [Fact]
    public void A_dome_walked_from_the_zenith_down_faces_inward_with_v_following_the_angle_from_the_zenith()
    {
        const float radius = 500f;
        var outline = new Vector2[13];
        for (int i = 0; i < outline.Length; i++)
        {
            // Thirteen points 15 degrees apart run from the top to the bottom of a full sphere.
            // Equal spacing makes distance along the outline proportional to the angle, so the
            // horizon gets v 0.5.
            float fromZenith = MathF.PI * i / (outline.Length - 1);
            outline[i] = new Vector2(radius * MathF.Sin(fromZenith), radius * MathF.Cos(fromZenith));
        }

        var dome = Shapes.Lathe(outline, 16);

        MeshChecks.WindingFollowsNormals(dome);
        Assert.True(MeshChecks.Volume(dome) < 0f, "seen from outside the dome should be inside out");
        for (int i = 0; i < dome.Vertices.Length; i++)
        {
            var p = dome.Vertices[i];
            Assert.True(Vector3.Dot(dome.Normals[i], p) < 0f);
            float fromZenith = MathF.Acos(Math.Clamp(p.Y / radius, -1f, 1f));
            Assert.Equal(fromZenith / MathF.PI, dome.UVs[i].Y, 1e-3f);
        }
    }

    /// <summary>
    /// Vertices sharing a position and a normal count once. If no vertex lies at the point the
    /// result is 0, which fails both callers' checks.
    /// </summary>
    static int DistinctNormalsAt(Platform.Rendering.Mesh mesh, Vector3 point)
    {
        var found = new List<Vector3>();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            if (Vector3.Distance(mesh.Vertices[i], point) > 1e-4f) continue;
            if (!found.Exists(n => Vector3.Distance(n, mesh.Normals[i]) < 1e-4f)) found.Add(mesh.Normals[i]);
        }
        return found.Count;
    }
}
