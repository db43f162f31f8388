using System.Numerics;
using Closepass.Platform.Rendering.Raylib;
using Closepass.Platform.Tests.Hosting;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>
/// The test scene's HUD (panels with gradients, borders and shadows, regular and bold labels, an outlined label, a
/// disabled button and every icon) drawn through the UI's batch: the draws it takes, text laid out only when it
/// changes, nothing allocated in steady frames, and shapes off the screen left out only when none of them shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiBatchTests
{
    [WindowFact]
    public void Both_weights_of_text_share_draws_and_shapes_from_the_atlas_share_them_too()
    {
        using var rig = new WindowRig(quality: 2);
        var speed = rig.Engine.FindByName("Speed").OrFail().GetRequiredComponent<Label>();
        rig.Host.RunFrames(2);
        // The score panel, its regular and bold labels together, the outlined speed, the buttons, the caption, the icons.
        Assert.Equal(6, rig.Host.Ui.Draws);
        rig.Host.Ui.ShapesFromAtlas = true;
        rig.Host.RunFrames(1);
        // Before the outlined label, the outlined label, and everything after it.
        Assert.Equal(3, rig.Host.Ui.Draws);
        speed.Outline = 0f;
        rig.Host.RunFrames(1);
        Assert.Equal(1, rig.Host.Ui.Draws);
    }

    [WindowFact]
    public void A_figure_changing_every_frame_is_laid_out_once_a_change_and_steady_frames_allocate_nothing()
    {
        using var rig = new WindowRig(quality: 2);
        var score = rig.Engine.FindByName("ScorePanel").OrFail().GetChild(1).GetRequiredComponent<Label>();
        var figure = new char[8];
        void Show(int n)
        {
            n.TryFormat(figure, out int written);
            score.SetText(figure.AsSpan(0, written));
        }
        Show(1000);
        rig.Host.RunFrames(30);
        int laidOut = rig.Host.Ui.Measurements;
        rig.Host.RunFrames(10);
        Assert.Equal(laidOut, rig.Host.Ui.Measurements);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            Show(1001 + i);
            rig.Host.RunFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(laidOut + 60, rig.Host.Ui.Measurements);
    }

    /// <summary>The score panel's left edge against the window's right edge (1280 canvas units): its shadow and
    /// feathered edge reach 12 units out, so it is drawn until it lies further off than that.</summary>
    [WindowTheory]
    [InlineData(1000f, true)]
    [InlineData(1270f, true)]
    [InlineData(1289f, true)]
    [InlineData(1300f, false)]
    [InlineData(-305f, true)]
    [InlineData(-400f, false)]
    public void A_panel_is_left_out_only_when_nothing_of_it_reaches_the_window(float left, bool drawn)
    {
        using var rig = new WindowRig(quality: 2);
        var panel = rig.Engine.FindByName("ScorePanel").OrFail();
        var rect = panel.GetRequiredComponent<UIRect>();
        panel.SetActive(false);
        rig.Host.RunFrames(1);
        int without = rig.Host.Ui.Vertices;
        panel.SetActive(true);
        rect.Offset = new Vector2(left, rect.Offset.Y);
        rig.Host.RunFrames(1);
        Assert.Equal(drawn, rig.Host.Ui.Vertices > without);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    [InlineData(12f)]
    [InlineData(19f)]
    [InlineData(32f)]
    [InlineData(70f)]
    [InlineData(200f)]
    public void A_corner_takes_the_fewest_segments_that_keep_its_chords_within_a_fifth_of_a_pixel(float radius)
    {
        var shapes = new UiShapes(new UiBatch());
        int steps = shapes.Steps(radius);
        // A chord across a segment of angle a strays r (1 - cos(a / 2)) from the arc at its middle.
        float Error(int n) => radius * (1f - MathF.Cos(MathF.PI / 4f / n));
        Assert.InRange(steps, 3, 16);
        if (steps < 16) Assert.True(Error(steps) <= 0.2f + 1e-4f, $"{steps} segments stray {Error(steps):0.000} px");
        if (steps > 3) Assert.True(Error(steps - 1) > 0.2f, $"{steps - 1} segments would do at radius {radius}");
    }
}
