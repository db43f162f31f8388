/*
 * Measures the scenery's drawing cost in triangles and renderers on landscapes built in a bare
 * engine. One test runs a frame so that merging has happened, then sorts each terrain piece's
 * renderers into ground and dressing and limits both. The other instantiates the road segment,
 * limits its cost and checks the length and pivot that the endless road depends on.
 */
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.Scenes.World;
using Closepass.World;

namespace Closepass.Tests.Scenes.World;

/// <summary>What the scenery costs to draw: llvmpipe pays per triangle, and the whole frame has about 60k to spend.</summary>
public class BudgetTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_piece_after_merging_stays_within_its_triangle_budget_and_the_ground_casts_no_shadow(int location)
    {
        LandscapeParts? parts = null;
        using var fx = new BareEngine(e => parts = Landscape.Build(e, location));
        // The frame has to come before the count, since the limits apply to the merged result and
        // not to the parts as built.
        fx.Host.RunFrames(1);

        foreach (var piece in new[] { parts.OrFail().terr1, parts.terr2 })
        {
            var renderers = new List<MeshRenderer>();
            piece.GetComponentsInChildren(renderers, includeInactive: false);
            int ground = 0, dressing = 0;
            foreach (var r in renderers)
            {
                int t = r.GetRequiredComponent<MeshFilter>().Mesh.OrFail().TriangleCount;
                // The name decides the group: "Ground", "GroundL" and "GroundR" all match the
                // prefix. Anything else is dressing and must carry a CombineMesh, so a new prop
                // added without one fails here.
                if (r.SceneObject.Name.StartsWith("Ground", StringComparison.Ordinal)) { ground += t; Assert.False(r.CastShadows); }
                else { dressing += t; Assert.NotNull(r.GetComponent<CombineMesh>()); }
            }
            Assert.InRange(ground, 500, 3000);
            // At the upper limits a piece costs 3000 + 9000 triangles, so the two together take
            // 24,000 of the frame's 60,000.
            Assert.InRange(dressing, 1000, 9000);
            Assert.InRange(renderers.Count, 2, 40);
        }
    }

    [Fact]
    public void The_road_segment_is_a_few_hundred_triangles_on_three_renderers_and_measures_its_length_from_the_pivot()
    {
        SceneObject? seg = null;
        using var fx = new BareEngine(e => seg = e.Instantiate(Landscape.Build(e, 1).roadSegment));
        var renderers = new List<MeshRenderer>();
        seg.OrFail().GetComponentsInChildren(renderers);
        int triangles = 0;
        foreach (var r in renderers) triangles += r.GetRequiredComponent<MeshFilter>().Mesh.OrFail().TriangleCount;
        Assert.Equal(3, renderers.Count);
        Assert.InRange(triangles, 50, 400);

        // The endless road measures the first mesh in the tree: the asphalt, from z = 0 at the rear edge.
        var first = seg.GetComponentInChildren<MeshFilter>().OrFail().Mesh;
        Assert.Equal(RoadSegment.Length, first.OrFail().Bounds.Size.Z, 3);
        Assert.Equal(0f, first.Bounds.Min.Z, 3);
        // The length is held in two constants, which must change together or segments would be
        // spaced differently from their size.
        Assert.Equal(Landscape.SegmentLength, RoadSegment.Length);
    }
}
