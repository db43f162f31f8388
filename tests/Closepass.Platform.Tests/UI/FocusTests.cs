/*
 * Drives keyboard, pad and pointer input through the host and checks which element holds the
 * focus, whether its ring shows, and which buttons press, release and click. Make builds the scene
 * and runs two frames, after which B00 has the focus with no ring. The first arrow or Tab then
 * only brings the ring up, so many tests spend one tap before the moves they check. Buttons append
 * to Screen.Events in the order things happen, three entries for a full click, and tests compare
 * or count those entries.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.UI;

/// <summary>
/// The keyboard and pad focus on a small screen: a 3 x 3 grid of buttons (B00 to B22, B11 disabled, B12 hidden), a
/// Back button under it that Escape takes, a slider that keeps Left and Right for itself, and a dialog.
/// </summary>
public class FocusTests
{
    sealed class Slider : Component, IFocusable
    {
        public int Value;
        public bool CanFocus => SceneObject.ActiveInHierarchy;
        public bool Navigate(NavInput input)
        {
            // Returning false hands the direction back to the focus, which then looks for a
            // neighbour; true means the input is used up and the focus stays.
            if (!input.IsHorizontal) return false;
            Value += input.Direction == NavDirection.Right ? 1 : -1;
            return true;
        }
        public void SubmitDown() { }
        public void SubmitUp(bool activate) { }
    }

    sealed class Screen : IDisposable
    {
        BareEngine? _fx;
        // The screen exists before its engine: the scene build's actions write into it.
        public BareEngine Fx { get => _fx ?? throw new InvalidOperationException("the screen has no engine yet"); set => _fx = value; }
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Events = new();
        // Set by the scene build.
        public SceneObject? Dialog;
        public Slider? Slider;
        public FocusScope? Scope;

        public string? Focused => Fx.Engine.UI.Focus.Focused?.Name;
        public void Dispose() => _fx?.Dispose();
    }

    /// <summary>
    /// Builds the scene inside the engine's constructor and stores the parts a test needs in the
    /// Screen. Elements are created in the order Tab is expected to visit them, so moving a
    /// creation line changes the Tab test.
    /// </summary>
    static Screen Make()
    {
        var s = new Screen();
        s.Fx = new BareEngine(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.Add(new Canvas());
            canvas.Add(UIRect.Stretch());
            var screen = canvas.AddChild("Screen");
            screen.Add(UIRect.Stretch());
            // Makes a button placed by its corner and registers it under its name, which is also
            // the text in its events. Larger y is lower on the screen.
            Button Add(SceneObject parent, string name, float x, float y, float w = 150, float h = 80)
            {
                var o = parent.AddChild(name);
                o.Add(UIRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero));
                var b = o.Add(new Button
                {
                    OnPress = () => s.Events.Add("press " + name),
                    OnRelease = () => s.Events.Add("release " + name),
                    OnClick = () => s.Events.Add("click " + name),
                });
                s.Buttons[name] = b;
                return b;
            }
            // Columns start at x 100, 300 and 500 and rows at y 100, 220 and 340; the arrow tests
            // depend on these distances.
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 3; col++) Add(screen, $"B{row}{col}", 100 + col * 200, 100 + row * 120);
            s.Buttons["B11"].Interactable = false;
            s.Buttons["B12"].SceneObject.SetActive(false);
            var back = Add(screen, "Back", 100, 520, 200, 60);
            var slider = screen.AddChild("Slider");
            slider.Add(UIRect.At(Vector2.Zero, new Vector2(900, 100), new Vector2(260, 40), Vector2.Zero));
            s.Slider = slider.Add(new Slider());
            s.Scope = screen.Add(new FocusScope { FirstFocus = s.Buttons["B00"], Cancel = back });

            s.Dialog = canvas.AddChild("Dialog");
            s.Dialog.Add(UIRect.Stretch());
            var no = Add(s.Dialog, "No", 400, 300);
            Add(s.Dialog, "Yes", 700, 300);
            // Added with += because OnClick already holds the action that records the click; a
            // plain assignment would lose that event.
            no.OnClick += () => s.Dialog.SetActive(false);
            // Cancel is the No button, so Escape closes the dialog by clicking No rather than by a
            // path of its own.
            s.Dialog.Add(new FocusScope { Modal = true, FirstFocus = no, Cancel = no });
            // Hidden only once it is complete, so the screen's own scope has the focus when the
            // test starts.
            s.Dialog.SetActive(false);
        });
        s.Fx.Host.RunFrames(2);
        return s;
    }

    [Fact]
    public void The_screen_starts_on_its_first_focus_and_the_first_key_shows_the_ring_before_it_moves()
    {
        using var s = Make();
        var focus = s.Fx.Engine.UI.Focus;
        Assert.Equal(("B00", false), (s.Focused, focus.RingShown));
        // The focus is already on B00 but unseen, so the first arrow only reveals it, and the
        // second one moves.
        s.Fx.Host.Tap(Key.Down);
        Assert.Equal(("B00", true), (s.Focused, focus.RingShown));
        s.Fx.Host.Tap(Key.Down);
        Assert.Equal("B10", s.Focused);
        // Moving the pointer hides the ring and the submit hint but keeps B10 focused.
        s.Fx.Host.PointerMove(640, 600);
        s.Fx.Host.Step();
        Assert.Equal(("B10", false), (s.Focused, focus.RingShown));
        Assert.Null(focus.SubmitHint);
    }

    /// <summary>
    /// Each row starts with the ring shown and the focus placed by code, then taps one arrow. Where
    /// nothing lies that way, as for B00 with Left or Up, the focus stays. From B10 to the right,
    /// B11 and B12 are out, and B01 and B21 are equally far, 200 across and 120 up or down; the row
    /// fixes B01 as the winner.
    /// </summary>
    [Theory]
    [InlineData("B00", Key.Right, "B01")]
    [InlineData("B01", Key.Right, "B02")]
    [InlineData("B02", Key.Right, "Slider")]
    [InlineData("B01", Key.Left, "B00")]
    [InlineData("B00", Key.Left, "B00")]
    [InlineData("B00", Key.Up, "B00")]
    [InlineData("B01", Key.Down, "B21")]   // B11 is disabled: skipped
    [InlineData("B02", Key.Down, "B22")]   // B12 is hidden: skipped
    [InlineData("B10", Key.Right, "B01")]
    [InlineData("B20", Key.Down, "Back")]
    [InlineData("Back", Key.Up, "B20")]
    [InlineData("B22", Key.Up, "B02")]
    public void An_arrow_moves_to_the_nearest_focusable_element_that_way(string from, Key arrow, string to)
    {
        using var s = Make();
        // Spends the tap that only shows the ring, so that the arrow under test really moves.
        s.Fx.Host.Tap(Key.Down);
        s.Fx.Engine.UI.Focus.MoveTo(from == "Slider" ? s.Slider : s.Buttons[from]);
        s.Fx.Host.Tap(arrow);
        Assert.Equal(to, s.Focused);
    }

    [Fact]
    public void Tab_and_Shift_Tab_cycle_in_drawing_order_past_disabled_and_hidden_elements()
    {
        using var s = Make();
        // Only shows the ring on B00, which is why the recorded list starts at B01.
        s.Fx.Host.Tap(Key.Tab);
        var seen = new List<string?>();
        for (int i = 0; i < 10; i++)
        {
            s.Fx.Host.Tap(Key.Tab);
            seen.Add(s.Focused);
        }
        // Nine elements can take the focus, so from B00 the ninth tap wraps round to B00 and the
        // tenth is on B01 again. Two steps back from there pass B00 and wrap to the Slider.
        Assert.Equal(new[] { "B01", "B02", "B10", "B20", "B21", "B22", "Back", "Slider", "B00", "B01" }, seen);
        s.Fx.Host.Hold(Key.LeftShift);
        s.Fx.Host.Tap(Key.Tab);
        s.Fx.Host.Tap(Key.Tab);
        Assert.Equal("Slider", s.Focused);
    }

    [Fact]
    public void Enter_presses_on_the_way_down_and_clicks_on_the_way_up_as_a_pointer_does()
    {
        using var s = Make();
        // Enter is the first key of this test and still presses at once: unlike an arrow, it isn't
        // spent on showing the ring.
        s.Fx.Host.Hold(Key.Enter);
        s.Fx.Host.Step();
        Assert.Equal(new[] { "press B00" }, s.Events);
        s.Fx.Host.Release(Key.Enter);
        s.Fx.Host.Step();
        Assert.Equal(new[] { "press B00", "release B00", "click B00" }, s.Events);

        s.Events.Clear();
        s.Fx.Host.Tap(PadButton.A);
        s.Fx.Host.Tap(Key.Space);
        // Pad A and Space each give press, release and click, so two taps make six events.
        Assert.Equal(6, s.Events.Count);
        Assert.Equal(2, s.Events.Count(e => e == "click B00"));
    }

    [Fact]
    public void A_button_disabled_while_held_by_Enter_does_not_click()
    {
        using var s = Make();
        s.Fx.Host.Hold(Key.Enter);
        s.Fx.Host.Step();
        // Disabled between press and release: the release that follows must not click, and the
        // focus leaves B00 for B01, the next element that can take it.
        s.Buttons["B00"].Interactable = false;
        s.Fx.Host.Release(Key.Enter);
        s.Fx.Host.RunFrames(2);
        Assert.DoesNotContain("click B00", s.Events);
        Assert.Equal("B01", s.Focused);
    }

    [Fact]
    public void Escape_and_pad_B_click_the_screens_back_button()
    {
        using var s = Make();
        s.Fx.Host.Tap(Key.Escape);
        s.Fx.Host.Tap(PadButton.B);
        Assert.Equal(2, s.Events.Count(e => e == "click Back"));
        // With its cancel button disabled the scope has nothing to click, so the count stays at
        // two.
        s.Scope.OrFail().Cancel.OrFail().Interactable = false;
        s.Fx.Host.Tap(Key.Escape);
        Assert.Equal(2, s.Events.Count(e => e == "click Back"));
    }

    [Fact]
    public void A_dialog_takes_the_focus_keeps_it_inside_and_gives_it_back_when_it_closes()
    {
        using var s = Make();
        // The first Right shows the ring and the second moves to B01, a place other than the first
        // focus, so that the return after the dialog can be told from a fresh start.
        s.Fx.Host.Tap(Key.Right);
        s.Fx.Host.Tap(Key.Right);
        Assert.Equal("B01", s.Focused);
        s.Dialog.OrFail().SetActive(true);
        s.Fx.Host.Step();
        Assert.Equal("No", s.Focused);
        // Yes lies to the right of No, so these three directions have no target inside the dialog.
        // The buttons of the screen behind it must not be picked although they are still shown.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Down })
        {
            s.Fx.Host.Tap(key);
            Assert.Equal("No", s.Focused);
        }
        s.Fx.Host.Tap(Key.Tab);
        Assert.Equal("Yes", s.Focused);
        s.Fx.Host.Tap(Key.Tab);
        Assert.Equal("No", s.Focused);
        // The click comes on release, so the dialog closes in the second step. The same Escape
        // must not go on to click Back once the screen's scope is in charge again.
        s.Fx.Host.Hold(Key.Escape);
        s.Fx.Host.Step();
        s.Fx.Host.Release(Key.Escape);
        s.Fx.Host.Step();
        // Back where it was in the very frame the dialog closed.
        Assert.False(s.Dialog.ActiveSelf);
        Assert.Equal("B01", s.Focused);
        Assert.DoesNotContain("click Back", s.Events);
    }

    [Fact]
    public void An_element_that_keeps_left_and_right_uses_them_while_up_and_down_move_on()
    {
        using var s = Make();
        s.Fx.Host.Tap(Key.Down);
        s.Fx.Engine.UI.Focus.MoveTo(s.Slider);
        s.Fx.Host.Tap(Key.Right);
        s.Fx.Host.Tap(Key.Right);
        s.Fx.Host.Tap(Key.Left);
        // Two steps right and one left leave the value at 1, and the focus has not moved
        // meanwhile.
        Assert.Equal(("Slider", 1), (s.Focused, s.Slider.OrFail().Value));
        s.Fx.Host.Tap(Key.Down);
        Assert.Equal("B22", s.Focused);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause_and_the_d_pad_and_stick_move_too()
    {
        using var s = Make();
        s.Fx.Host.Tap(Key.Right);
        s.Fx.Host.Hold(Key.Right);
        s.Fx.Host.Step();
        Assert.Equal("B01", s.Focused);
        // The two runs end about 0.05 s before and 0.05 s after the repeat delay, so exactly one
        // repeat falls between the two checks.
        s.Fx.Host.RunFor(UIFocus.RepeatDelay - 0.05f);
        Assert.Equal("B01", s.Focused);
        s.Fx.Host.RunFor(0.1f);
        Assert.Equal("B02", s.Focused);
        s.Fx.Host.Release(Key.Right);
        s.Fx.Host.Step();

        s.Fx.Host.Tap(PadButton.DpadDown);
        Assert.Equal("B22", s.Focused);
        // The push to -0.9 moves one element left, from B22 to B21. Easing back to -0.4 and then
        // to 0 must add no further move.
        s.Fx.Host.PadAxis(PadAxis.LeftX, -0.9f);
        s.Fx.Host.Step();
        // Back at rest through the give, pushed again: one move each.
        s.Fx.Host.PadAxis(PadAxis.LeftX, -0.4f);
        s.Fx.Host.Step();
        s.Fx.Host.PadAxis(PadAxis.LeftX, 0f);
        s.Fx.Host.Step();
        Assert.Equal("B21", s.Focused);
    }

    [Fact]
    public void A_shortcut_presses_its_button_and_a_suspended_focus_leaves_the_keys_alone()
    {
        using var s = Make();
        s.Scope.OrFail().Shortcut(s.Buttons["B22"], Key.P, PadButton.Y);
        s.Fx.Host.Tap(Key.P);
        s.Fx.Host.Tap(PadButton.Y);
        Assert.Equal(2, s.Events.Count(e => e == "click B22"));

        var focus = s.Fx.Engine.UI.Focus;
        focus.Suspended = true;
        s.Fx.Host.Tap(Key.Enter);
        s.Fx.Host.Tap(Key.Escape);
        s.Fx.Host.Tap(Key.P);
        s.Fx.Host.Tap(Key.Down);
        // Still the six events of the two shortcut clicks: the four keys tapped while suspended
        // added none.
        Assert.Equal(6, s.Events.Count);
        focus.Suspended = false;
        // Clicks B00, which shows that neither the shortcuts on B22 nor the Down tapped while
        // suspended moved the focus.
        s.Fx.Host.Tap(Key.Enter);
        Assert.Contains("click B00", s.Events);
    }

    [Fact]
    public void A_clicked_button_takes_the_focus()
    {
        using var s = Make();
        var r = s.Buttons["B21"].GetRequiredComponent<UIRect>().CanvasRect.Center;
        s.Fx.Host.PointerDown(r.X, r.Y);
        s.Fx.Host.Step();
        s.Fx.Host.PointerUp(r.X, r.Y);
        s.Fx.Host.Step();
        Assert.Equal("B21", s.Focused);
        s.Fx.Host.Tap(Key.Enter);
        // One click came from the pointer and one from Enter, which acts on the button the pointer
        // left focused.
        Assert.Equal(2, s.Events.Count(e => e == "click B21"));
    }
}
