using Closepass.Platform.Tests.Hosting;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>
/// The renderer's ways of spending less on pixels draw the same picture: the ground drawn last, the depth drawn first,
/// the sky drawn last behind the scene, and each shader compiled for the shadow and haze it draws with.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderOrderTests
{
    [WindowTheory]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Ground_last_depth_first_and_sky_last_draw_what_the_plain_order_draws(int quality, bool depthFirst)
    {
        using var rig = new WindowRig(quality);
        var renderer = rig.Host.Renderer;
        renderer.DepthPrepass = depthFirst;
        string fast = rig.Screenshot($"fast-q{quality}-depth{depthFirst}");
        renderer.DepthPrepass = false;
        renderer.GroundLast = false;
        renderer.SkyLast = false;
        string plain = rig.Screenshot($"plain-q{quality}");
        renderer.GroundLast = true;
        renderer.SkyLast = true;

        // A depth the lit pass misses by a bit leaves a hole of sky; the sky drawn over the scene covers it all.
        int differing = new ScreenImage(fast).Differing(new ScreenImage(plain));
        Assert.True(differing <= 20, $"{differing} pixels differ between the two pictures");
        Assert.True(new ScreenImage(fast).DistinctColours() > 200, "the scene was not drawn");
    }

    [WindowFact]
    public void Every_look_of_every_shader_compiles()
    {
        using var rig = new WindowRig();
        Assert.True(rig.Host.Renderer.Shaders.CompileAll(), "a shader look did not compile; see the log above");
    }
}
