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
    [InlineData(0f, 30f)]
    [InlineData(10f, 12f)]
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
        Assert.True(!scale.StepUpFits(Frame(scale.Scale, fixedMs, fillMs), budget) || scale.Scale == DynamicRenderScale.Max,
            $"settled at {scale.Scale:0.00} with room for a step up");
        Assert.True(Frame(scale.Scale + 2 * DynamicRenderScale.StepUp, fixedMs, fillMs) > budget * DynamicRenderScale.Fit || scale.Scale >= DynamicRenderScale.Max - 2 * DynamicRenderScale.StepUp,
            $"settled at {scale.Scale:0.00}, two steps below where the frame would still fit");
        Assert.Equal(seen.Min(), seen.Max());
    }

    [Theory]
    [InlineData(4f, 20f)]
    [InlineData(5f, 25f)]
    [InlineData(1f, 28f)]
    [InlineData(8f, 15f)]
    [InlineData(10f, 12f)]
    public void After_a_hitch_the_scale_climbs_back_to_where_it_was(float fixedMs, float fillMs)
    {
        const float budget = 1000f / 60f;
        var scale = new DynamicRenderScale();
        for (int frame = 0; frame < 900; frame++) scale.Add(Frame(scale.Scale, fixedMs, fillMs), budget);
        float settled = scale.Scale;
        // Half a second of frames three times as heavy, as when the machine is busy with something else.
        for (int frame = 0; frame < 30; frame++) scale.Add(3f * Frame(scale.Scale, fixedMs, fillMs), budget);
        Assert.True(scale.Scale < settled, "the hitch lowered the scale");
        for (int frame = 0; frame < 900; frame++) scale.Add(Frame(scale.Scale, fixedMs, fillMs), budget);
        // Back within budget, and as high as it goes: a step more would not fit.
        Assert.True(Frame(scale.Scale, fixedMs, fillMs) <= budget, $"back at {scale.Scale:0.00}: over budget");
        Assert.True(Frame(scale.Scale + DynamicRenderScale.StepUp, fixedMs, fillMs) > budget * DynamicRenderScale.Fit || scale.Scale == DynamicRenderScale.Max,
            $"back at {scale.Scale:0.00} only, settled at {settled:0.00} before: a step up would fit");
    }

    [Theory]
    [InlineData(4f, 20f)]
    [InlineData(10f, 12f)]
    [InlineData(0f, 30f)]
    public void Noisy_frames_do_not_make_the_scale_hunt(float fixedMs, float fillMs)
    {
        const float budget = 1000f / 60f;
        var scale = new DynamicRenderScale();
        var random = new Random(7);
        int changes = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            // Each frame 10 % either way of its cost, as on a busy machine.
            float noise = 0.9f + 0.2f * random.NextSingle();
            bool changed = scale.Add(noise * Frame(scale.Scale, fixedMs, fillMs), budget);
            if (frame >= 600 && changed) changes++;
        }
        // Fifty seconds: a change every few seconds at most, and within budget where it ends.
        Assert.True(changes <= 20, $"{changes} changes of scale in 50 s");
        Assert.True(Frame(scale.Scale, fixedMs, fillMs) <= budget, $"ended at {scale.Scale:0.00}: {Frame(scale.Scale, fixedMs, fillMs):0.0} ms");
    }

    [Fact]
    public void A_look_now_and_then_a_little_over_budget_leaves_the_scale_alone()
    {
        const float budget = 1000f / 60f;
        var scale = new DynamicRenderScale();
        for (int look = 0; look < 40; look++)
            for (int frame = 0; frame < DynamicRenderScale.Window; frame++)
                scale.Add(look % 2 == 0 ? budget * 0.96f : budget * 1.03f, budget);
        Assert.Equal(DynamicRenderScale.Max, scale.Scale);
        // Two looks over in a row do lower it.
        for (int frame = 0; frame < 2 * DynamicRenderScale.Window; frame++) scale.Add(budget * 1.03f, budget);
        Assert.True(scale.Scale < DynamicRenderScale.Max);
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
