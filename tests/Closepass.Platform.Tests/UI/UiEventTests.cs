/*
 * Checks which element receives pointer presses, clicks and drags, and that clicking a button by
 * name obeys the same limits of cover, state and position. Make lays out overlapping buttons, a
 * disabled one, a hidden overlay and a drag strip, whose handlers count or record into a Screen. A
 * test then moves the pointer and runs frames, or asks the host by name and reads the result and
 * the log. Elements created later lie on top, so the order of creation in Make is part of what is
 * tested.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.UI;

public class UiEventTests
{
    /// <summary>
    /// Records each handler's call in order. Position is noted on the way down and Delta on begin
    /// and drag, horizontal part only, so the small vertical moves in the drag test don't show.
    /// </summary>
    sealed class DragProbe : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IDropHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.Position.X}");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
        public void OnBeginDrag(PointerEvent e) => Events.Add($"begin {e.Delta.X}");
        public void OnDrag(PointerEvent e) => Events.Add($"drag {e.Delta.X}");
        public void OnDrop(PointerEvent e) => Events.Add("drop");
    }

    sealed class Screen
    {
        // Set by the scene build, which the counters' actions need to exist before it.
        public Button? Back, Front, Disabled, OverStrip;
        public SceneObject? Overlay;
        public DragProbe? Strip;
        public int BackClicks, FrontClicks, DisabledClicks, Presses, Releases;
    }

    /// <summary>
    /// Back spans x 100 to 200 and Front 150 to 250, so they share 150 to 200. The tap points in
    /// the tests are chosen from these numbers.
    /// </summary>
    static (BareEngine fx, Screen s) Make()
    {
        var s = new Screen();
        var fx = new BareEngine(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.Add(new Canvas());
            canvas.Add(UIRect.Stretch());
            Button Make(string name, Vector2 at, Action click)
            {
                var o = canvas.AddChild(name);
                o.Add(UIRect.At(Vector2.Zero, at, new Vector2(100, 50), Vector2.Zero));
                return o.Add(new Button { OnClick = click });
            }
            s.Back = Make("Back", new Vector2(100, 100), () => s.BackClicks++);
            s.Front = Make("Front", new Vector2(150, 100), () => s.FrontClicks++);
            s.Front.OnPress = () => s.Presses++;
            s.Front.OnRelease = () => s.Releases++;
            s.Disabled = Make("Disabled", new Vector2(400, 100), () => s.DisabledClicks++);
            s.Disabled.Interactable = false;
            s.Overlay = canvas.AddChild("Overlay");
            // Stretched over the whole canvas and blocking the pointer, it covers the buttons made
            // before it; the strip and OverStrip come later and lie above it.
            s.Overlay.Add(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero, BlocksPointer = true });
            s.Overlay.SetActive(false);
            var strip = canvas.AddChild("Strip");
            strip.Add(UIRect.At(Vector2.Zero, new Vector2(0, 600), new Vector2(1280, 120), Vector2.Zero));
            s.Strip = strip.Add(new DragProbe());
            // Shares the DisabledClicks counter with Disabled, so a zero there covers both
            // greyed-out buttons.
            s.OverStrip = Make("OverStrip", new Vector2(600, 620), () => s.DisabledClicks++);
            s.OverStrip.Interactable = false;
        });
        return (fx, s);
    }

    /// <summary>
    /// Press and release go into separate frames, so the down is handled before the up arrives.
    /// </summary>
    static void Tap(BareEngine fx, float x, float y)
    {
        fx.Host.PointerDown(x, y);
        fx.Host.RunFrames(1);
        fx.Host.PointerUp(x, y);
        fx.Host.RunFrames(1);
    }

    [Fact]
    public void The_top_most_shown_element_under_the_pointer_gets_the_click()
    {
        var (fx, s) = Make();
        using var _ = fx;
        Tap(fx, 175, 120);   // both buttons overlap here; Front was made later, so it is on top
        Assert.Equal((0, 1), (s.BackClicks, s.FrontClicks));
        Assert.Equal((1, 1), (s.Presses, s.Releases));
        // At x 120 only Back lies under the pointer, since Front starts at 150.
        Tap(fx, 120, 120);
        Assert.Equal((1, 1), (s.BackClicks, s.FrontClicks));
    }

    [Fact]
    public void Hidden_elements_get_nothing_and_a_shown_overlay_blocks_what_is_under_it()
    {
        var (fx, s) = Make();
        using var _ = fx;
        s.Front.OrFail().SceneObject.SetActive(false);
        // The same point that gave Front the click when both were shown now reaches Back.
        Tap(fx, 175, 120);
        Assert.Equal((1, 0), (s.BackClicks, s.FrontClicks));
        s.Overlay.OrFail().SetActive(true);
        Tap(fx, 120, 120);
        Assert.Equal(1, s.BackClicks);
    }

    [Fact]
    public void A_script_presses_by_name_only_what_a_pointer_could_reach()
    {
        var (fx, s) = Make();
        using var _ = fx;
        // Back is half under Front: its centre is covered, its left half is not.
        Assert.True(fx.Host.Click("Back"));
        Assert.Equal(1, s.BackClicks);

        // With the overlay up no part of either button can be reached, so click and press both
        // return false, count nothing and log what is in the way.
        s.Overlay.OrFail().SetActive(true);
        Assert.False(fx.Host.Click("Back"));
        Assert.False(fx.Host.Click("Front"));
        Assert.False(fx.Host.Press("Front"));
        Assert.Equal((1, 0, 0), (s.BackClicks, s.FrontClicks, s.Presses));
        Assert.Contains("click Front: covered by Overlay", fx.Engine.Log.Lines);

        s.Overlay.SetActive(false);
        Assert.True(fx.Host.Press("Front"));
        s.Overlay.SetActive(true);
        // A button held when the dialog opened can still be let go.
        Assert.True(fx.Host.ReleaseButton("Front"));
        Assert.Equal((1, 1), (s.Presses, s.Releases));
    }

    [Fact]
    public void A_disabled_button_takes_no_click_from_the_pointer_or_a_script()
    {
        var (fx, s) = Make();
        using var _ = fx;
        // The point lies inside Disabled, so the pointer and the click by name are both tried on
        // the same button.
        Tap(fx, 420, 120);
        Assert.False(fx.Host.Click("Disabled"));
        Assert.Equal(0, s.DisabledClicks);
        Assert.True(fx.Host.Click("Back"));
        Assert.Equal(1, s.BackClicks);
        Assert.False(fx.Host.Click("NoSuchButton"));
        Assert.Contains("click NoSuchButton: no such button", fx.Engine.Log.Lines);

        // A greyed-out button covers what is under it: the drag strip below hears nothing of the tap.
        Tap(fx, 620, 640);
        Assert.Equal(0, s.DisabledClicks);
        Assert.Empty(s.Strip.OrFail().Events);
    }

    [Fact]
    public void Releasing_off_the_button_releases_it_without_a_click()
    {
        var (fx, s) = Make();
        using var _ = fx;
        fx.Host.PointerDown(175, 120);
        fx.Host.RunFrames(1);
        Assert.True(s.Front.OrFail().IsPressed);
        // The pointer leaves Front while it is held. The release still goes to Front, so press and
        // release stay paired, but no click follows.
        fx.Host.PointerMove(700, 300);
        fx.Host.RunFrames(1);
        fx.Host.PointerUp(700, 300);
        fx.Host.RunFrames(1);
        Assert.False(s.Front.IsPressed);
        Assert.Equal((0, 1, 1), (s.FrontClicks, s.Presses, s.Releases));
    }

    [Fact]
    public void A_drag_begins_after_the_threshold_with_its_starting_movement_then_drags_and_drops()
    {
        var (fx, s) = Make();
        using var _ = fx;
        fx.Host.PointerDown(100, 650);
        fx.Host.RunFrames(1);
        // 3 units from the press is under the threshold, so this move leaves no event.
        fx.Host.PointerMove(103, 650);
        fx.Host.RunFrames(1);
        fx.Host.PointerMove(130, 652);
        fx.Host.RunFrames(1);
        fx.Host.PointerMove(150, 652);
        fx.Host.RunFrames(1);
        fx.Host.PointerUp(150, 652);
        fx.Host.RunFrames(1);
        // The begin event carries the whole way from the press, 130 - 100 = 30 and not the 27 of
        // the last move, so no movement is lost. The next drag carries only 150 - 130 = 20, and
        // the up comes before the drop.
        Assert.Equal(new[] { "down 100", "begin 30", "drag 20", "up", "drop" }, s.Strip.OrFail().Events);
    }

    [Fact]
    public void A_held_button_that_disappears_lets_go()
    {
        var (fx, s) = Make();
        using var _ = fx;
        Assert.True(fx.Host.Press("Front"));
        // No frame runs before the checks, so the button has to let go inside SetActive: one
        // release and no click.
        s.Front.OrFail().SceneObject.SetActive(false);
        Assert.False(s.Front.IsPressed);
        Assert.Equal(1, s.Releases);
        Assert.Equal(0, s.FrontClicks);
    }
}

/// <summary>
/// Checks that being shown and enabled is not enough for a click by name: the button's rectangle
/// must also be on the screen.
/// </summary>
public class OffScreenTests
{
    [Fact]
    public void A_shown_button_waiting_off_the_screen_cannot_be_clicked_by_name_until_it_slides_on()
    {
        int clicks = 0;
        Platform.Core.SceneObject? button = null;
        using var fx = new BareEngine(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.Add(new Canvas());
            canvas.Add(UIRect.Stretch());
            button = canvas.AddChild("Later");
            // Anchored to the middle of the top edge and moved 400 beyond it, so no part of the 60
            // high button is on the screen.
            button.Add(UIRect.At(new Vector2(0.5f, 0f), new Vector2(0, -400), new Vector2(200, 60)));
            button.Add(new Button { OnClick = () => clicks++ });
        });
        Assert.False(fx.Host.Click("Later"));
        Assert.Contains("click Later: not on the screen", fx.Engine.Log.Lines);
        // Changing the offset alone brings the button on, and the click must go by the new place
        // although the test runs no frame in between.
        button.OrFail().GetRequiredComponent<UIRect>().Offset = new Vector2(0, 300);
        Assert.True(fx.Host.Click("Later"));
        Assert.Equal(1, clicks);
    }
}
