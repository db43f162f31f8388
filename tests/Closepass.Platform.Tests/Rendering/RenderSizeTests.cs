using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>
/// The size the 3D scene is drawn at: the window's size times the ratio the resolution asked for, as the window
/// changes; and the dynamic render scale, which holds a frame budget in full screen by that size.
/// </summary>
public sealed class RenderSizeTests
{
    static Graphics NewGraphics(int width, int height)
    {
        var g = new Engine(new MemorySavedValues(), 1).Graphics;
        g.SetScreenSize(width, height);
        return g;
    }

    [Theory]
    // asked for, for a window of (0: the window now), then the window becomes, and the 3D size drawn
    [InlineData(0, 0, 0, 0, 1600, 900, 1600, 900)]
    [InlineData(1024, 576, 1280, 720, 1280, 720, 1024, 576)]
    [InlineData(1024, 576, 1280, 720, 1600, 900, 1280, 720)]
    [InlineData(1024, 576, 1280, 720, 1920, 1080, 1536, 864)]
    [InlineData(1024, 576, 0, 0, 1600, 900, 1280, 720)]
    [InlineData(1536, 864, 1920, 1080, 1280, 720, 1024, 576)]
    [InlineData(1280, 720, 1280, 720, 1920, 1080, 1920, 1080)]
    [InlineData(1920, 1080, 1280, 720, 1600, 900, 1600, 900)]
    [InlineData(578, 800, 723, 1001, 1000, 1000, 799, 799)]
    [InlineData(5, 5, 1280, 720, 1280, 720, 128, 72)]
    public void The_scene_follows_the_window_at_the_ratio_asked_for(int width, int height, int refWidth, int refHeight,
        int windowWidth, int windowHeight, int expectWidth, int expectHeight)
    {
        var g = NewGraphics(1280, 720);
        g.SetResolution(width, height, true, refWidth, refHeight);
        g.SetScreenSize(windowWidth, windowHeight);
        Assert.Equal((expectWidth, expectHeight), (g.RenderWidth, g.RenderHeight));
        Assert.Equal((width, height), (g.ResolutionWidth, g.ResolutionHeight));
    }

    [Theory]
    [InlineData(DynamicResolution.Auto, true, true, true)]
    [InlineData(DynamicResolution.Auto, false, true, false)]
    [InlineData(DynamicResolution.On, false, true, true)]
    [InlineData(DynamicResolution.Off, true, true, false)]
    [InlineData(DynamicResolution.On, true, false, false)]
    public void The_dynamic_scale_acts_only_in_full_screen_and_by_default_only_without_a_GPU(DynamicResolution mode, bool cpu, bool fullScreen, bool inForce)
    {
        var g = NewGraphics(1920, 1080);
        g.SetResolution(1536, 864, true, 1920, 1080);
        g.Quality.DynamicResolution = mode;
        g.CpuRenderer = cpu;
        g.FullScreen = fullScreen;
        g.DynamicScale = 0.75f;
        Assert.Equal(inForce, g.DynamicScaleInForce);
        Assert.Equal(inForce ? (1152, 648) : (1536, 864), (g.RenderWidth, g.RenderHeight));
    }

    /// <summary>A frame whose fixed part costs <paramref name="fixedMs"/> and whose pixels cost <paramref name="fillMs"/> at full size.</summary>
    static float Frame(float scale, float fixedMs, float fillMs) => fixedMs + fillMs * scale * scale;

    [Theory]
    [InlineData(4f, 20f)]
    [InlineData(3f, 40f)]
    [InlineData(6f, 9f)]
    public void The_scale_settles_where_the_frame_fits_the_budget_and_stays_there(float fixedMs, float fillMs)
    {
        const float budget = 1000f / 60f;
        var scale = new DynamicRenderScale();
        var seen = new List<float>();
        for (int frame = 0; frame < 1200; frame++)
        {
            scale.Add(Frame(scale.Scale, fixedMs, fillMs), budget);
            if (frame >= 600) seen.Add(scale.Scale);
        }
        // Over the last ten seconds: within the bounds, within budget (or at the floor), and still.
        Assert.InRange(scale.Scale, DynamicRenderScale.Min, DynamicRenderScale.Max);
        Assert.True(Frame(scale.Scale, fixedMs, fillMs) <= budget || scale.Scale == DynamicRenderScale.Min,
            $"settled at {scale.Scale:0.00}: {Frame(scale.Scale, fixedMs, fillMs):0.0} ms a frame");
        Assert.True(Frame(scale.Scale, fixedMs, fillMs) >= budget * DynamicRenderScale.Room || scale.Scale == DynamicRenderScale.Max,
            $"settled at {scale.Scale:0.00} with room to spare");
        Assert.Equal(seen.Min(), seen.Max());
    }

    [Fact]
    public void A_heavy_stretch_lowers_the_scale_within_a_second_and_a_light_one_brings_it_back()
    {
        const float budget = 1000f / 60f;
        var scale = new DynamicRenderScale();
        for (int frame = 0; frame < 60; frame++) scale.Add(Frame(scale.Scale, 4f, 30f), budget);
        Assert.True(Frame(scale.Scale, 4f, 30f) <= budget * 1.1f, $"after a second of heavy frames the scale is {scale.Scale:0.00}");
        for (int frame = 0; frame < 600; frame++) scale.Add(Frame(scale.Scale, 4f, 8f), budget);
        Assert.Equal(DynamicRenderScale.Max, scale.Scale);
        scale.Add(40f, budget);
        scale.Reset();
        Assert.Equal(DynamicRenderScale.Max, scale.Scale);
    }
}
