using Closepass.Platform.Tests.Hosting;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>Copies of a mesh drawn together look exactly as they do drawn one by one, for fewer draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class InstancingTests
{
    [WindowFact]
    public void Instanced_copies_draw_the_same_picture_with_fewer_draws()
    {
        // The test scene repeats its wheels, lane dashes and shadow casters many times over, and its point and spot
        // lights reach some of them.
        using var rig = new WindowRig(quality: 4);
        var g = rig.Engine.Graphics;
        string together = rig.Screenshot("instanced");
        int groupedDraws = g.DrawCalls, groupedTriangles = g.Triangles;

        rig.Host.Renderer.Instancing = false;
        string apart = rig.Screenshot("one-by-one");
        int singleDraws = g.DrawCalls, singleTriangles = g.Triangles;
        ScreenshotTests.Copy(together, "instanced");

        Assert.Equal(singleTriangles, groupedTriangles);
        Assert.True(groupedDraws * 2 < singleDraws, $"{groupedDraws} draws grouped against {singleDraws} one by one");
        int differing = new ScreenImage(together).Differing(new ScreenImage(apart));
        // A copy left out, misplaced or lit by the wrong lamps shows in hundreds of pixels.
        Assert.True(differing <= 20, $"{differing} pixels differ between the two pictures");
    }
}
