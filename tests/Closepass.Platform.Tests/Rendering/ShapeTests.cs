/*
 * Checks the meshes that Shapes builds against figures worked out by hand: volumes, bounds,
 * normals and triangle counts. Make maps a name to a factory, and most theories pass such names,
 * so each case builds its own mesh and a failure shows which shape it was. A name that is not in
 * Make throws at the lookup. NGonArea and ChamferLoss work out the volumes expected of faceted
 * solids.
 */
using System.Numerics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Platform.Tests.Rendering;

public class ShapeTests
{
    /// <summary>
    /// Encloses 4 * 1 + 1 * 2 = 6, the area the extruded volumes rest on. The inner corner at (1,
    /// 1) makes it concave.
    /// </summary>
    static readonly Vector2[] LShape = [new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 3), new(0, 3)];
    /// <summary>
    /// Each point is a radius and a height: a base of radius 1 at 0 and a tip at 2. Both ends lie
    /// on the axis, so the turned shape has no hole.
    /// </summary>
    static readonly Vector2[] Cone = [new(0, 0), new(1, 0), new(0, 2)];
    static readonly Vector2[] Barrel = [new(0, 0), new(0.30f, 0), new(0.34f, 0.3f), new(0.35f, 0.45f), new(0.34f, 0.6f), new(0.30f, 0.9f), new(0, 0.9f)];

    /// <summary>
    /// Evaluated at each access, when Make is already set; a static field initialised here would
    /// run before Make and find it null.
    /// </summary>
    public static TheoryData<string> AllShapes => new(Make.Keys);

    /// <summary>
    /// A new entry reaches AllShapes by itself, but needs its own row in ClosedShapes or
    /// TriangleBudgets to have its volume or cost checked.
    /// </summary>
    static readonly Dictionary<string, Func<Mesh>> Make = new()
    {
        ["box"] = () => Shapes.Box(new Vector3(2, 1, 4), new Vector3(1, 2, 3)),
        ["bevelled box"] = () => Shapes.BevelledBox(new Vector3(2, 1, 4), 0.1f),
        ["rounded box 1"] = () => Shapes.RoundedBox(new Vector3(1.8f, 0.7f, 4.2f), 0.2f, 1),
        ["rounded box 3"] = () => Shapes.RoundedBox(new Vector3(1.8f, 0.7f, 4.2f), 0.3f, 3),
        ["cylinder x"] = () => Shapes.Cylinder(0.5f, 2, 10, Axis.X),
        ["cylinder y"] = () => Shapes.Cylinder(0.5f, 2, 10, Axis.Y),
        ["cylinder z"] = () => Shapes.Cylinder(0.5f, 2, 10, Axis.Z),
        ["tyre"] = () => Shapes.Wheel(0.33f, 0.22f).Tyre,
        ["rim"] = () => Shapes.Wheel(0.33f, 0.22f).Rim,
        ["extruded L along x"] = () => Shapes.Extrude(LShape, 1.5f, Axis.X),
        ["extruded L along y, smooth"] = () => Shapes.Extrude(LShape, 1.5f, Axis.Y, 100f),
        ["extruded L along z"] = () => Shapes.Extrude(LShape, 1.5f, Axis.Z),
        ["cone"] = () => Shapes.Lathe(Cone, 12),
        ["barrel"] = () => Shapes.Lathe(Barrel, 10),
        ["terrain"] = () => Shapes.Terrain(10, 20, 5, 8, (x, z) => MathF.Sin(x) * MathF.Cos(z * 0.5f)),
        ["plane"] = () => Shapes.Plane(3, 5),
        ["quad"] = () => Shapes.Quad(2, 1, doubleSided: true),
    };

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_shape_is_indexed_in_range_with_unit_normals_and_fronts_that_match_them(string shape)
    {
        var mesh = Make[shape]();
        MeshChecks.WellFormed(mesh);
        MeshChecks.WindingFollowsNormals(mesh);
    }

    /// <summary>
    /// These are volumes of the faceted solids, not the ideal round ones. The 10-sided cylinder has
    /// a base of 0.735, against 0.785 for a circle, so it holds 1.469. The L gives 6 * 1.5 = 9
    /// along each axis, and the cone a third of base times height, 3 * 2 / 3 = 2.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "box", 8f },
        { "bevelled box", 8f - ChamferLoss(new Vector3(2, 1, 4), 0.1f) },
        { "cylinder x", NGonArea(0.5f, 10) * 2f },
        { "cylinder y", NGonArea(0.5f, 10) * 2f },
        { "cylinder z", NGonArea(0.5f, 10) * 2f },
        { "extruded L along x", 6f * 1.5f },
        { "extruded L along y, smooth", 6f * 1.5f },
        { "extruded L along z", 6f * 1.5f },
        { "cone", NGonArea(1f, 12) * 2f / 3f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Solid_shapes_are_closed_and_enclose_their_volume_facing_out(string shape, float volume)
    {
        var mesh = Make[shape]();
        MeshChecks.Closed(mesh);
        // The tolerance grows with the shape: 0.0008 for the box, 0.0002 for the cone.
        Assert.Equal(volume, MeshChecks.Volume(mesh), volume * 1e-4f);
    }

    /// <summary>
    /// No exact volume is worked out for these, so only its sign is checked.
    /// </summary>
    [Theory]
    [InlineData("rounded box 1")]
    [InlineData("rounded box 3")]
    [InlineData("barrel")]
    public void Rounded_shapes_are_closed_and_face_out(string shape)
    {
        var mesh = Make[shape]();
        MeshChecks.Closed(mesh);
        Assert.True(MeshChecks.Volume(mesh) > 0f);
    }

    /// <summary>
    /// On a convex solid an outward normal points away from the centre. The L can't be listed: its
    /// wall at x = 1 faces +x, towards the middle of its bounds at x = 2.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("bevelled box")]
    [InlineData("rounded box 1")]
    [InlineData("rounded box 3")]
    [InlineData("cylinder x")]
    [InlineData("cylinder z")]
    [InlineData("barrel")]
    public void Convex_shapes_have_every_normal_pointing_away_from_their_centre(string shape)
    {
        var mesh = Make[shape]();
        MeshChecks.NormalsPointAwayFrom(mesh, mesh.Bounds.Center);
    }

    /// <summary>
    /// Each rounding stays below half the shortest side (0.25 against 0.3 in the second case), so a
    /// flat part is left on the faces to reach the full size.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 4f, 0.1f, 1)]
    [InlineData(1.8f, 0.6f, 4.4f, 0.25f, 2)]
    [InlineData(1f, 3f, 1f, 0.4f, 3)]
    public void Boxes_of_every_kind_fill_exactly_their_size(float x, float y, float z, float round, int segments)
    {
        var size = new Vector3(x, y, z);
        AssertBounds(Bounds.FromMinMax(-size / 2, size / 2), Shapes.Box(size).Bounds);
        AssertBounds(Bounds.FromMinMax(-size / 2 + Vector3.One, size / 2 + Vector3.One), Shapes.Box(size, Vector3.One).Bounds);
        AssertBounds(Bounds.FromMinMax(-size / 2, size / 2), Shapes.BevelledBox(size, round).Bounds);
        AssertBounds(Bounds.FromMinMax(-size / 2, size / 2), Shapes.RoundedBox(size, round, segments).Bounds);
    }

    [Theory]
    [InlineData(Axis.X)]
    [InlineData(Axis.Y)]
    [InlineData(Axis.Z)]
    public void A_cylinder_lies_along_its_axis(Axis axis)
    {
        // With 8 sides the rim reaches the full radius on both cross axes.
        var bounds = Shapes.Cylinder(0.5f, 3f, 8, axis).Bounds;
        // The diameter, 1, on the cross axes and 1 + 2 = 3, the length, along its own: (3, 1, 1)
        // for X.
        var expected = Vector3.One + AxisRotation.Direction(axis) * 2f;
        AssertBounds(new Bounds(Vector3.Zero, expected), bounds);
    }

    [Fact]
    public void A_wheel_spins_about_x_with_its_rim_inside_the_tyre_on_the_plus_x_side()
    {
        const float radius = 0.34f, width = 0.24f;
        var wheel = Shapes.Wheel(radius, width, 16);
        AssertBounds(new Bounds(Vector3.Zero, new Vector3(width, 2 * radius, 2 * radius)), wheel.Tyre.Bounds);
        Assert.True(wheel.Rim.Bounds.Max.X <= width / 2 + 1e-5f);
        Assert.True(wheel.Rim.Bounds.Min.X > 0f);
        Assert.True(wheel.Rim.Bounds.Extents.Y < radius);
        Assert.NotNull(wheel.Rim.Colors);
        Assert.Null(wheel.Tyre.Colors);
        // The tread faces out from the axle.
        for (int i = 0; i < wheel.Tyre.Vertices.Length; i++)
        {
            // The test below picks vertices off the side faces and at full radius. There (0, p.Y,
            // p.Z) is about radius long, so a dot product above 0.99 * radius puts the unit normal
            // within about 8 degrees of straight out.
            var p = wheel.Tyre.Vertices[i];
            if (MathF.Abs(p.X) < width / 2 - 1e-4f && new Vector2(p.Y, p.Z).Length() > radius - 1e-4f)
                Assert.True(Vector3.Dot(wheel.Tyre.Normals[i], new Vector3(0, p.Y, p.Z)) > 0.99f * radius);
        }
    }

    /// <summary>
    /// A cylinder of n sides takes 2n triangles for its wall and n - 2 for each cap, so 36 for 10
    /// sides. The bevelled box takes 12 for faces, 24 for edges and 8 for corners. The L takes 4
    /// for each cap and 2 for each of 6 walls.
    /// </summary>
    public static TheoryData<string, int> TriangleBudgets => new()
    {
        { "box", 12 },
        { "bevelled box", 44 },
        { "rounded box 1", 36 },
        { "rounded box 3", 132 },
        { "cylinder y", 4 * 10 - 4 },
        { "extruded L along x", 2 * 4 + 2 * 6 },
        { "cone", 2 * 12 },
        { "terrain", 2 * 5 * 8 },
        { "quad", 4 },
    };

    [Theory]
    [MemberData(nameof(TriangleBudgets))]
    public void Shapes_cost_the_triangles_they_promise(string shape, int triangles)
    {
        // The count must be equal, so a cheaper mesh fails too until its row is changed.
        Assert.Equal(triangles, Make[shape]().TriangleCount);
    }

    /// <summary>
    /// Two more sides add 12 triangles, so at that rate 18 sides would take 152 and break the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(12, 116)]
    [InlineData(14, 128)]
    [InlineData(16, 140)]
    public void A_wheel_stays_under_150_triangles(int sides, int triangles)
    {
        var wheel = Shapes.Wheel(0.33f, 0.22f, sides);
        Assert.Equal(triangles, wheel.TriangleCount);
        Assert.True(wheel.TriangleCount < 150);
    }

    static void AssertBounds(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-4f, $"min {actual.Min}, expected {expected.Min}");
        Assert.True(Vector3.Distance(expected.Max, actual.Max) < 1e-4f, $"max {actual.Max}, expected {expected.Max}");
    }

    /// <summary>
    /// Adds up one triangle per side, with two edges of the radius and an angle of 2 pi / sides
    /// between them. Radius 1 and 12 sides give 6 * sin 30° = 3.
    /// </summary>
    static float NGonArea(float radius, int sides) => 0.5f * sides * radius * radius * MathF.Sin(2f * MathF.PI / sides);

    // A chamfer of c cuts a triangular prism of c^2 / 2 per unit length off each edge, and the corners get back a little.
    static float ChamferLoss(Vector3 size, float c)
    {
        // Edges stop c short of each corner, so the corner cubes are counted once, below. A 2 x 1
        // x 4 box with c = 0.1 has 25.6 of edge, which loses 0.128.
        float edges = 4f * (size.X - 2 * c) + 4f * (size.Y - 2 * c) + 4f * (size.Z - 2 * c);
        // Each corner cube keeps a tetrahedron of c^3 / 6 and loses the rest, 0.0067 for all eight
        // here, which leaves 8 - 0.1347 = 7.8653.
        float cornerBlocks = 8f * (c * c * c - c * c * c / 6f);
        return edges * c * c / 2f + cornerBlocks;
    }
}
