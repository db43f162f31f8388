/*
 * Feeds keys, pad values and pointer positions into the engine, mostly through the host but
 * sometimes straight into the input state, and checks what a frame then reports. Most checks run
 * inside a stepped frame, because edges such as a key going down last for one frame only. A small
 * canvas with one button shows how pointer input ends in clicks and releases. The tests rely on
 * order: input is set first, then a step makes it visible.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.Input;

/// <summary>Input as the frame sees it: edges, presses too short for a frame, the pad, the window's focus and the device in use.</summary>
public class InputStateTests
{
    /// <summary>A canvas with one button at (100, 100), 200 x 80.</summary>
    static Action<Engine> ButtonScene(Action click, Action? release = null) => e =>
    {
        var canvas = e.CreateObject("Canvas");
        canvas.Add(new Canvas());
        canvas.Add(UIRect.Stretch());
        var b = canvas.AddChild("Button");
        // The button covers x 100 to 300 and y 100 to 180, so the point (150, 140) used by the
        // tests lies inside it.
        b.Add(UIRect.At(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80), Vector2.Zero));
        b.Add(new Button { OnClick = click, OnRelease = release });
    };

    [Fact]
    public void A_key_held_between_frames_goes_down_in_the_next_frame_only_and_comes_up_when_let_go()
    {
        using var fx = new BareEngine();
        fx.Host.RunFrames(1);
        fx.Host.Hold(Key.Escape);
        fx.StepWatching(i => Assert.Equal((true, true), (i.GetKey(Key.Escape), i.GetKeyDown(Key.Escape))));
        // Nothing new was fed in since the last step: the key is still held but its down edge is
        // over.
        fx.StepWatching(i => Assert.Equal((true, false), (i.GetKey(Key.Escape), i.GetKeyDown(Key.Escape))));
        fx.Host.Release(Key.Escape);
        fx.StepWatching(i => Assert.Equal((false, true), (i.GetKey(Key.Escape), i.GetKeyUp(Key.Escape))));
        // The arrows are keys of their own: acting as W, S, A and D is the bindings' business.
        fx.Host.Hold(Key.Left);
        fx.StepWatching(i => Assert.False(i.GetKey(Key.A)));
    }

    [Fact]
    public void A_key_a_pad_button_and_a_click_let_go_before_any_frame_saw_them_are_held_for_one_frame()
    {
        int clicks = 0;
        using var fx = new BareEngine(ButtonScene(() => clicks++));
        fx.Host.RunFrames(1);
        var input = fx.Engine.Input;
        // Both calls come before a frame runs, so a state that kept just the latest value would
        // miss the press altogether.
        input.SetKey(Key.Tab, true);
        input.SetKey(Key.Tab, false);
        input.SetPadButton(PadButton.A, true);
        input.SetPadButton(PadButton.A, false);
        fx.StepWatching(i =>
        {
            Assert.True(i.GetKeyDown(Key.Tab));
            Assert.True(i.GetPadButtonDown(PadButton.A));
            // The window host sees a quick click like this: down and up again in one poll.
            i.SetMouse(new Vector2(150, 140), true);
            i.SetMouse(new Vector2(150, 140), false);
            // The pointer still reads as down after the second call, because the release is kept
            // back for the next frame.
            Assert.True(i.MouseDown);
        });
        // The delayed releases arrive here, one frame after the presses, which gives the button
        // the down and up it needs for one click.
        fx.StepWatching(i =>
        {
            Assert.True(i.GetKeyUp(Key.Tab));
            Assert.True(i.GetPadButtonUp(PadButton.A));
            Assert.False(i.MouseDown);
        });
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_script_click_within_one_frame_clicks_once()
    {
        int clicks = 0;
        // Both lines carry the same 5, so the press and the release fall in one frame. The 12
        // frames run below leave time for the delayed release.
        var script = Script.Parse("5 pointer down 150 140\n5 pointer up 150 140\n");
        var engine = new Engine(new MemorySavedValues());
        engine.Log.EchoToStdout = false;
        engine.Scenes.Register(0, ButtonScene(() => clicks++));
        engine.Scenes.LoadNow(0);
        using var host = new HeadlessHost(engine, new HostOptions { Script = script });
        host.RunFrames(12);
        Assert.Equal(1, clicks);
        Assert.False(engine.Input.MouseDown);
    }

    [Fact]
    public void The_pad_left_stick_is_the_tilt_past_its_dead_zone_the_triggers_hold_buttons_and_pulling_the_pad_out_lets_go()
    {
        using var fx = new BareEngine();
        var input = fx.Engine.Input;
        fx.Host.PadAxis(PadAxis.LeftX, 0.08f);
        // A tilt of 0.08 lies within the dead zone and reads as zero, even before a step.
        Assert.Equal(0f, input.AccelerometerX);
        fx.Host.PadAxis(PadAxis.LeftX, -0.6f);
        fx.Host.PadAxis(PadAxis.RightTrigger, 0.9f);
        fx.Host.PadDown(PadButton.DpadLeft);
        fx.Host.Step();
        // Past the dead zone the value comes through unscaled: -0.6 in, -0.6 out.
        Assert.Equal(-0.6f, input.AccelerometerX);
        Assert.True(input.GetPadButton(PadButton.RightTrigger));
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        // The stick, the trigger and the D-pad are all still in use here, and no call lets go of
        // them. The disconnect alone has to clear them.
        input.SetPadConnected(false);
        fx.Host.Step();
        Assert.True(input.PadDisconnected || !input.PadConnected);
        Assert.Equal(0f, input.AccelerometerX);
        Assert.False(input.GetPadButton(PadButton.RightTrigger));
        Assert.False(input.GetPadButton(PadButton.DpadLeft));
        // The disconnect is news for one frame, so a second step must clear the flag.
        fx.Host.Step();
        Assert.False(input.PadDisconnected);
    }

    [Fact]
    public void Losing_the_window_focus_lets_go_of_keys_and_the_pointer_without_a_click()
    {
        int clicks = 0, releases = 0;
        using var fx = new BareEngine(ButtonScene(() => clicks++, () => releases++));
        var input = fx.Engine.Input;
        fx.Host.Hold(Key.W);
        fx.Host.PointerDown(150, 140);
        // The button has to have seen the pointer go down before focus is lost, or there would be
        // no press to cancel.
        fx.Host.RunFrames(3);
        input.SetWindowFocused(false);
        fx.StepWatching(i => Assert.True(i.WindowFocusLost));
        fx.Host.RunFrames(2);
        Assert.False(input.GetKey(Key.W));
        // The button is told of the release so that it does not stay pressed, but a lost focus
        // must not count as a click.
        Assert.Equal((0, 1), (clicks, releases));
        Assert.False(input.WindowFocusLost);
    }

    [Theory]
    [InlineData("key", InputDevice.Keyboard)]
    [InlineData("pad", InputDevice.Pad)]
    [InlineData("stick", InputDevice.Pad)]
    [InlineData("pointer", InputDevice.Pointer)]
    public void The_device_in_use_is_the_one_used_last(string used, InputDevice expected)
    {
        using var fx = new BareEngine();
        var input = fx.Engine.Input;
        fx.Host.Hold(Key.Space);
        fx.Host.Step();
        fx.Host.Release(Key.Space);
        // A tilt of 0.2 is too slight to count as using the pad, and letting go of Space does not
        // change the device either, so the keyboard stays the last one used.
        fx.Host.PadAxis(PadAxis.LeftY, 0.2f);
        fx.Host.Step();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        fx.Host.PointerMove(400, 300);
        fx.Host.Step();
        // Each case starts from the pointer, so the key, pad and stick cases have to take over
        // from it.
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        switch (used)
        {
            case "key": fx.Host.Hold(Key.Q); break;
            case "pad": fx.Host.PadDown(PadButton.Y); break;
            // The same axis that was ignored at 0.2 takes over at 0.9.
            case "stick": fx.Host.PadAxis(PadAxis.LeftY, 0.9f); break;
            case "pointer": fx.Host.PointerMove(410, 300); break;
        }
        fx.Host.Step();
        Assert.Equal(expected, input.LastDevice);
    }
}
