/*
 * Sends pointer, key and focus events to a real window with xdotool and checks what arrives in the
 * engine's input, its UI and its screenshots folder. An event crosses from another process, so
 * each one is followed by a few frames before its effect is read. TestScene supplies the button
 * and counts its clicks. Positions are given in canvas units and turned into window pixels with
 * the current scale, which is how one button centre serves at every window size. Keys go to
 * whichever window has the focus, so tests focus theirs before typing.
 */
using System.Globalization;
using System.Numerics;
using Closepass.Platform.UI;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>
/// Real X events reach the game: a click of the X pointer presses and clicks a button, and after a resize or a
/// switch to full screen the canvas is rescaled so the same button is still under the pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PointerTests
{
    [WindowFact(needsXdotool: true)]
    public void A_real_mouse_click_on_a_button_clicks_it()
    {
        using var rig = new WindowRig();
        rig.Host.RunFrames(2);
        string window = WindowId();

        ClickCanvasPoint(rig, window, TestScene.ButtonRect.Center);

        Assert.Equal(1, TestScene.Clicks);
    }

    [WindowFact(needsXdotool: true)]
    public void After_a_resize_the_canvas_scales_and_the_button_is_still_under_the_pointer()
    {
        using var rig = new WindowRig();
        rig.Host.RunFrames(2);
        string window = WindowId();

        // With --sync xdotool waits for the new size, and the frames after it let the engine take
        // up the change.
        WindowTools.Xdotool("windowsize", "--sync", window, "960", "540");
        rig.Host.RunFrames(5);

        var g = rig.Engine.Graphics;
        Assert.Equal((960, 540), (g.ScreenWidth, g.ScreenHeight));
        // The canvas is 1280 by 720 units, and 960 / 1280 and 540 / 720 are both 0.75.
        Assert.Equal(0.75f, Canvas.ScaleFor(g.ScreenWidth, g.ScreenHeight), 3);
        // HitTest takes canvas units, so the point is the same as before the resize.
        Assert.Same(TestScene.Button.OrFail().SceneObject, rig.Engine.UI.HitTest(TestScene.ButtonRect.Center));
        ClickCanvasPoint(rig, window, TestScene.ButtonRect.Center);
        Assert.Equal(1, TestScene.Clicks);
    }

    [WindowFact(needsXdotool: true)]
    public void F11_switches_to_full_screen_and_back_with_the_canvas_rescaled()
    {
        using var rig = new WindowRig();
        rig.Host.RunFrames(2);
        string window = WindowId();
        var g = rig.Engine.Graphics;

        PressKey(rig, window, "F11");
        Assert.True(rig.Host.IsFullScreen, "F11 did not switch to full screen");
        var monitor = (g.ScreenWidth, g.ScreenHeight);
        // The test needs a monitor wider than 1280 pixels, or full screen could not be told from
        // the window.
        Assert.True(monitor.ScreenWidth > 1280, $"full screen is only {monitor.ScreenWidth} x {monitor.ScreenHeight}");
        float scale = Canvas.ScaleFor(g.ScreenWidth, g.ScreenHeight);
        // The smaller ratio wins, so the whole canvas fits: 1920 by 1200 gives the lesser of 1.5
        // and 1.67.
        Assert.Equal(Math.Min(g.ScreenWidth / 1280f, g.ScreenHeight / 720f), scale, 3);
        ClickCanvasPoint(rig, window, TestScene.ButtonRect.Center);
        Assert.Equal(1, TestScene.Clicks);

        PressKey(rig, window, "F11");
        Assert.False(rig.Host.IsFullScreen, "a second F11 did not leave full screen");
        Assert.Equal((1280, 720), (g.ScreenWidth, g.ScreenHeight));
    }

    [WindowFact(needsXdotool: true)]
    public void F12_saves_a_screenshot_in_the_data_folder_and_Escape_reaches_the_game_without_closing()
    {
        using var rig = new WindowRig();
        rig.Host.RunFrames(2);
        string window = WindowId();

        PressKey(rig, window, "F12");
        // Pressed and released by hand instead of through PressKey, because the key has to be read
        // while it is down. The focus is still on the window from the F12 press.
        WindowTools.Xdotool("keydown", "Escape");
        rig.Host.RunFrames(3);
        Assert.True(rig.Engine.Input.GetKey(Platform.Input.Key.Escape), "Escape is not held in the game's input");
        WindowTools.Xdotool("keyup", "Escape");
        rig.Host.RunFrames(3);

        Assert.False(rig.Engine.QuitRequested, "Escape closed the window");
        var shots = Directory.GetFiles(Path.Combine(rig.Folder, "screenshots"), $"{WindowRig.Names.Name}-*.png");
        Assert.Single(shots);
        // The name ends in eight digits, a dash and six digits, with no "-2", as this is the only
        // shot in the folder.
        Assert.Matches($@"{WindowRig.Names.Name}-\d{{8}}-\d{{6}}\.png$", shots[0]);
        // A blank picture would have very few colours.
        Assert.True(new ScreenImage(shots[0]).DistinctColours() > 400, "the F12 screenshot is blank");
    }

    [WindowFact]
    public void F12_held_by_a_script_saves_a_screenshot_as_the_keyboard_does_and_a_second_in_the_same_second_keeps_the_first()
    {
        using var rig = new WindowRig();
        rig.Host.RunFrames(2);

        // SetKey writes to the engine's input directly, so no xdotool is needed. The frames with
        // the key up make the second round a new press and not a longer hold.
        for (int press = 0; press < 2; press++)
        {
            rig.Engine.Input.SetKey(Platform.Input.Key.F12, true);
            rig.Host.RunFrames(3);
            rig.Engine.Input.SetKey(Platform.Input.Key.F12, false);
            rig.Host.RunFrames(2);
        }

        var shots = Directory.GetFiles(Path.Combine(rig.Folder, "screenshots"), $"{WindowRig.Names.Name}-*.png");
        Assert.Equal(2, shots.Length);
        // Ten frames take well under a second, so the two usually share a time stamp; when they do, the second is "-2".
        var second = Array.Find(shots, s => s.EndsWith("-2.png"));
        // Cuts the six characters of "-2.png", so "x-2.png" leads back to "x.png", which must
        // still be there.
        if (second != null) Assert.Contains(second[..^6] + ".png", shots);
    }

    [WindowFact(needsXdotool: true)]
    public void A_click_and_a_key_tap_quicker_than_a_frame_still_count()
    {
        using var rig = new WindowRig();
        rig.Host.RunFrames(2);
        string window = WindowId();
        var g = rig.Engine.Graphics;
        var pixel = TestScene.ButtonRect.Center * Canvas.ScaleFor(g.ScreenWidth, g.ScreenHeight);
        // The pointer is put in place and seen by a few frames first, so that only the click
        // itself is quick.
        WindowTools.Xdotool("mousemove", "--sync", "--window", window, Px(pixel.X), Px(pixel.Y));
        rig.Host.RunFrames(3);

        // Both halves of the click reach the window between two frames: raylib alone would never see it down.
        WindowTools.Xdotool("click", "1");
        rig.Host.RunFrames(3);
        Assert.Equal(1, TestScene.Clicks);

        WindowTools.Xdotool("windowfocus", "--sync", window);
        rig.Host.RunFrames(2);
        bool sawTab = false;
        WindowTools.Xdotool("key", "Tab");
        for (int i = 0; i < 3; i++)
        {
            // One frame at a time, since a key's release shows for a single frame and running all
            // three together could step over it.
            rig.Host.Step();
            // Just after the frame that saw it held, it reads as let go.
            sawTab |= rig.Engine.Input.GetKeyUp(Platform.Input.Key.Tab);
        }
        Assert.True(sawTab, "a tapped Tab never reached the game");
    }

    [WindowFact(needsXdotool: true)]
    public void The_window_losing_the_keyboard_focus_reaches_the_game_and_lets_go_of_held_keys()
    {
        using var rig = new WindowRig();
        string window = WindowId();
        WindowTools.Xdotool("windowfocus", "--sync", window);
        // Held down across the loss of focus. The matching keyup further on frees the key in the X
        // server, where it would otherwise stay down.
        WindowTools.Xdotool("keydown", "w");
        rig.Host.RunFrames(3);
        Assert.True(rig.Engine.Input.WindowFocused);
        Assert.True(rig.Engine.Input.GetKey(Platform.Input.Key.W));

        // The focus goes to the root window, as when the player clicks another program.
        string root = WindowTools.Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
        // Sent without --sync, so RunUntil waits for the engine to notice.
        WindowTools.Xdotool("windowfocus", root);
        Assert.True(RunUntil(rig, () => !rig.Engine.Input.WindowFocused), "the game did not hear that the window lost the focus");
        Assert.False(rig.Engine.Input.GetKey(Platform.Input.Key.W));
        WindowTools.Xdotool("keyup", "w");

        WindowTools.Xdotool("windowfocus", "--sync", window);
        Assert.True(RunUntil(rig, () => rig.Engine.Input.WindowFocused), "the focus did not come back");
    }

    [WindowFact(needsXdotool: true)]
    public void While_a_script_plays_another_window_taking_the_focus_does_not_reach_the_game_but_the_script_s_own_focus_lines_do()
    {
        // The script holds W from frame 1 and reports the focus lost at frame 400, late enough to
        // leave room for the desktop's own change first.
        using var rig = new WindowRig(script: Platform.Hosting.Script.Parse("1 key down W\n400 focus lost\n"));
        string window = WindowId();
        WindowTools.Xdotool("windowfocus", "--sync", window);
        rig.Host.RunFrames(3);
        Assert.True(rig.Engine.Input.GetKey(Platform.Input.Key.W));

        string root = WindowTools.Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
        WindowTools.Xdotool("windowfocus", root);
        // Here the wait is meant to run its full two seconds. Each round sleeps at least about 10
        // ms, so it covers some 200 frames at most and ends well before the script's line at frame
        // 400.
        Assert.False(RunUntil(rig, () => !rig.Engine.Input.WindowFocused), "the desktop's focus reached a scripted game");
        Assert.True(rig.Engine.Input.GetKey(Platform.Input.Key.W), "the script's held key was let go");

        while (rig.Engine.Time.FrameCount < 401) rig.Host.RunFrames(1);
        // By frame 401 the script's line has been played, and it lets go of W just as a real loss
        // of focus does.
        Assert.False(rig.Engine.Input.WindowFocused);
        Assert.False(rig.Engine.Input.GetKey(Platform.Input.Key.W));
    }

    /// <summary>X events arrive in their own time: frames run until the condition holds, for up to two seconds.</summary>
    static bool RunUntil(WindowRig rig, Func<bool> condition)
    {
        // Measured on the clock and not in frames, because X events do not keep pace with the
        // frames.
        var until = DateTime.UtcNow.AddSeconds(2);
        while (!condition() && DateTime.UtcNow < until)
        {
            rig.Host.RunFrames(1);
            Thread.Sleep(10);
        }
        // Asked once more, so a condition met by the very last frame still counts.
        return condition();
    }

    static string WindowId()
    {
        string title = WindowRig.Names.Title;
        // The anchors keep out windows whose titles only contain this one.
        string ids = WindowTools.Xdotool("search", "--name", $"^{title}$");
        Assert.False(string.IsNullOrEmpty(ids), $"xdotool found no window named {title}");
        // Of several matches, the last one listed is used.
        return ids.Split('\n')[^1];
    }

    /// <summary>Moves the X pointer to a canvas point at the window's current scale, presses and releases it, a few frames apart.</summary>
    static void ClickCanvasPoint(WindowRig rig, string window, Vector2 canvasPoint)
    {
        var g = rig.Engine.Graphics;
        var pixel = canvasPoint * Canvas.ScaleFor(g.ScreenWidth, g.ScreenHeight);
        // The position is relative to the window, so it does not matter where the window lies on
        // the screen.
        WindowTools.Xdotool("mousemove", "--sync", "--window", window, Px(pixel.X), Px(pixel.Y));
        rig.Host.RunFrames(3);
        WindowTools.Xdotool("mousedown", "1");
        rig.Host.RunFrames(3);
        // Checked while the button is down, so a pointer that missed fails here, with its
        // position, and not later as a wrong click count.
        Assert.True(TestScene.Button.OrFail().IsPressed, $"the button is not held with the pointer at {rig.Engine.Input.MousePosition} on the canvas");
        WindowTools.Xdotool("mouseup", "1");
        rig.Host.RunFrames(3);
    }

    static void PressKey(WindowRig rig, string window, string key)
    {
        WindowTools.Xdotool("windowfocus", "--sync", window);
        WindowTools.Xdotool("keydown", key);
        rig.Host.RunFrames(3);
        WindowTools.Xdotool("keyup", key);
        // The longer wait after the release gives slow effects, such as a switch to full screen,
        // time to finish before the caller looks.
        rig.Host.RunFrames(6);
    }

    /// <summary>
    /// xdotool takes whole pixels, and the invariant culture keeps the digits free of local
    /// formats.
    /// </summary>
    static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
