/*
 * Checks a slider's value, its change and commit callbacks and its share of the focus, using
 * pointer input, keys and direct calls. Rig builds a canvas with the slider, at 50, above a button
 * named Next, and runs one frame. OnChange and OnCommit append to two lists, so a test can tell
 * the changes during a drag from the single commit at its end. Values assigned in code reach
 * neither list.
 */
using System.Numerics;
using Closepass.Platform.Input;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.UI;

public class SliderTests
{
    // A 0–100 slider in steps of 5 at x 100..420 on the canvas, 40 high: the knob (28 wide) travels x 114..406.
    sealed class Rig : IDisposable
    {
        public readonly BareEngine Fx;
        /// <summary>
        /// Filled in by the scene build, which runs inside the BareEngine constructor, so it is set
        /// before Rig's constructor ends.
        /// </summary>
        public Slider Slider = null!;
        public readonly List<float> Changes = new(), Commits = new();

        public Rig()
        {
            Fx = new BareEngine(e =>
            {
                var canvas = e.CreateObject("Canvas");
                canvas.Add(new Canvas());
                canvas.Add(UIRect.Stretch());
                var o = canvas.AddChild("Volume");
                o.Add(UIRect.At(Vector2.Zero, new Vector2(100, 300), new Vector2(320, 40), Vector2.Zero));
                Slider = o.Add(new Slider { Value = 50, OnChange = Changes.Add, OnCommit = Commits.Add });
                var next = canvas.AddChild("Next");
                next.Add(UIRect.At(Vector2.Zero, new Vector2(100, 400), new Vector2(320, 60), Vector2.Zero));
                canvas.Add(new FocusScope { FirstFocus = Slider });
                next.Add(new Button());
            });
            Fx.Host.RunFrames(1);
        }

        public void Frame() => Fx.Host.RunFrames(1);
        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Pointer x for a fraction of the knob's travel, not of the track's width: 406 - 114 = 292, so
    /// 0.5 gives 114 + 146 = 260.
    /// </summary>
    static float X(float fraction) => 114f + 292f * fraction;

    [Fact]
    public void The_pointer_sets_the_value_where_it_goes_down_drags_it_and_commits_on_release()
    {
        using var rig = new Rig();
        rig.Fx.Host.PointerDown(X(0.8f), 320);
        rig.Frame();
        Assert.Equal(80f, rig.Slider.Value);
        Assert.True(rig.Slider.IsDragging);

        // Dragged off the track's end: held at the end, and still the slider's however far the pointer goes.
        rig.Fx.Host.PointerMove(X(0.5f), 330);
        rig.Frame();
        // Left of the travel and far below the element, so the value can only reach 0 if the drag
        // still belongs to the slider and is clamped.
        rig.Fx.Host.PointerMove(20, 500);
        rig.Frame();
        Assert.Equal(0f, rig.Slider.Value);
        Assert.Empty(rig.Commits);
        rig.Fx.Host.PointerUp(20, 500);
        rig.Frame();
        Assert.Equal(new[] { 80f, 50f, 0f }, rig.Changes);
        Assert.Equal(new[] { 0f }, rig.Commits);
        Assert.False(rig.Slider.IsDragging);
    }

    /// <summary>
    /// At 0.53 the raw value 53 is nearer to 55, and at 0.51 the raw 51 is nearer to 50. At 1.04
    /// the pointer is at about 417.7, past the knob's last centre at 406 but inside the element's
    /// edge at 420, so the result is clamped to 100.
    /// </summary>
    [Theory]
    [InlineData(0.53f, 55f)]
    [InlineData(0.51f, 50f)]
    [InlineData(1.04f, 100f)]   // past the knob's travel, still on the element
    public void A_value_lands_on_the_nearest_step_inside_the_range(float fraction, float expected)
    {
        using var rig = new Rig();
        rig.Fx.Host.PointerDown(X(fraction), 320);
        rig.Frame();
        Assert.Equal(expected, rig.Slider.Value);
    }

    [Fact]
    public void A_step_moves_one_step_and_commits_and_stops_at_the_ends()
    {
        using var rig = new Rig();
        Assert.True(rig.Slider.StepBy(1));
        Assert.Equal(55f, rig.Slider.Value);
        rig.Slider.Value = 100;
        // StepBy tells whether the value moved: at 100 a step up returns false and commits
        // nothing.
        Assert.False(rig.Slider.StepBy(1));
        // Three steps of 5 down from 100 make one move to 85 with a single commit.
        Assert.True(rig.Slider.StepBy(-3));
        Assert.Equal(new[] { 55f, 85f }, rig.Commits);
        // Setting the value in code (a saved value restored) snaps it and calls nobody.
        rig.Slider.Value = 37;
        Assert.Equal(35f, rig.Slider.Value);
        rig.Slider.Value = float.NaN;
        Assert.Equal(0f, rig.Slider.Value);
        // Only the two successful steps are counted; the assignments of 100, 37 and NaN added no
        // change.
        Assert.Equal(2, rig.Changes.Count);
    }

    [Fact]
    public void A_disabled_or_hidden_slider_takes_nothing_and_hiding_it_mid_drag_commits_the_move()
    {
        using var rig = new Rig();
        rig.Slider.Interactable = false;
        rig.Fx.Host.PointerDown(X(1f), 320);
        rig.Frame();
        Assert.False(rig.Slider.StepBy(1));
        Assert.Equal(50f, rig.Slider.Value);
        // Ends the refused press in a frame of its own, so the next pointer down starts a new one.
        rig.Fx.Host.PointerUp(X(1f), 320);
        rig.Frame();

        rig.Slider.Interactable = true;
        rig.Fx.Host.PointerDown(X(0.2f), 320);
        rig.Frame();
        // No frame runs before the check, so the commit of 20 has to happen inside SetActive.
        rig.Slider.SceneObject.SetActive(false);
        Assert.Equal(new[] { 20f }, rig.Commits);
        Assert.False(rig.Slider.StepBy(1));
    }

    [Fact]
    public void With_the_focus_on_it_Left_and_Right_step_it_held_keys_repeat_and_Up_and_Down_move_on()
    {
        using var rig = new Rig();
        var focus = rig.Fx.Engine.UI.Focus;
        Assert.Equal("Volume", focus.Focused?.Name);
        // The first key only shows the ring.
        rig.Fx.Host.Tap(Key.Right);
        Assert.Equal(50f, rig.Slider.Value);
        rig.Fx.Host.Tap(Key.Right);
        rig.Fx.Host.Tap(Key.Right);
        rig.Fx.Host.Tap(Key.Left);
        Assert.Equal(55f, rig.Slider.Value);
        // Each key step commits by itself, while a pointer drag commits once, on release.
        Assert.Equal(new[] { 55f, 60f, 55f }, rig.Commits);

        // Held for a second: a step at once, then one 0.45 s in and every 0.12 s after (0.45, 0.57, 0.69, 0.81, 0.93).
        rig.Fx.Host.Hold(Key.Left);
        rig.Fx.Host.RunFor(1f);
        rig.Fx.Host.Release(Key.Left);
        rig.Fx.Host.Step();
        // One step at once and five repeats make six, so the value goes from 55 to 25.
        Assert.Equal(55f - 6 * 5f, rig.Slider.Value);

        rig.Fx.Host.Tap(Key.Down);
        Assert.Equal("Next", focus.Focused?.Name);
        rig.Fx.Host.Tap(Key.Up);
        Assert.Equal("Volume", focus.Focused?.Name);
    }

    [Fact]
    public void A_pointer_on_the_slider_takes_the_focus_there()
    {
        using var rig = new Rig();
        // The scope starts on the slider, so the focus is first moved to Next; otherwise the last
        // check would pass without the pointer doing anything.
        rig.Fx.Engine.UI.Focus.MoveTo(rig.Fx.Engine.FindByName("Next").OrFail().GetComponent<Button>().OrFail());
        rig.Fx.Host.PointerDown(X(0.3f), 320);
        rig.Fx.Host.Step();
        rig.Fx.Host.PointerUp(X(0.3f), 320);
        rig.Fx.Host.Step();
        Assert.Equal("Volume", rig.Fx.Engine.UI.Focus.Focused?.Name);
    }
}
