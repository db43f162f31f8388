/*
 * Checks how saved display choices and the menu scene's own defaults combine into the engine's
 * frame rate, vsync, window mode and frame counter. The tests press buttons or keys in a headless
 * launch, then compare the saved number, the label and the engine setting. A second launch over
 * the same store stands for a restart of the game, and a race shows that a scene change keeps the
 * result.
 */
using Closepass.Platform.Tests;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Tests.Menu;

[Collection("Game")]
public sealed class DisplaySettingsTests
{
    [Fact]
    public void With_no_choice_saved_the_scenes_own_rules_hold_60_fps_and_vsync_off()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs);
        var q = m.Engine.Graphics.Quality;
        // Both values are set away from what the scene wants, so the reload has to put back 60 and
        // 0 by itself.
        q.VSyncCount = 1;
        q.TargetFrameRate = 0;
        m.Engine.Scenes.LoadNow(SceneIndex.Menu);
        Assert.Equal((60, 0), (q.TargetFrameRate, q.VSyncCount));
        // The reloaded menu lays itself out on its first frame.
        m.Host.Step();
        m.Click("SettingsButton");
        Assert.Equal(("Window", "Off", "Hidden"), (m.Text("WindowTxt"), m.Text("VSyncTxt"), m.Text("FpsTxt")));
        Assert.Equal(UiStyle.Chosen, m.Button("Cap60Button").Image.OrFail().Tint);
        Assert.False(m.Shown("FpsCounter"));

        // Vsync is turned on again so that the race scene, too, must apply the rule and not just
        // inherit it.
        q.VSyncCount = 1;
        m.RaceOneWay();
        Assert.Equal((60, 0), (q.TargetFrameRate, q.VSyncCount));
    }

    /// <summary>
    /// Each row gives the button, the number saved and the engine's target. No cap is saved as -1
    /// but reaches the engine as 0, so the two columns differ there alone.
    /// </summary>
    [Theory]
    [InlineData("Cap30Button", 30, 30)]
    [InlineData("Cap120Button", 120, 120)]
    [InlineData("Cap144Button", 144, 144)]
    [InlineData("CapNoneButton", -1, 0)]
    public void The_players_vsync_and_frame_cap_win_over_the_rules_after_a_relaunch_and_in_the_race(string button, int saved, int target)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Car(0), 1);
        using (var first = new MenuLaunch(prefs))
        {
            first.Click("SettingsButton");
            first.Click("VSyncButton");
            first.Click(button);
            Assert.Equal((1, saved), (first.Read(Keys.VSync), first.Read(Keys.FrameCap)));
            Assert.Equal((target, 1), (first.Engine.Graphics.Quality.TargetFrameRate, first.Engine.Graphics.Quality.VSyncCount));
        }
        using var second = new MenuLaunch(prefs);
        var q = second.Engine.Graphics.Quality;
        Assert.Equal((target, 1), (q.TargetFrameRate, q.VSyncCount));
        Assert.Equal("On", second.Text("VSyncTxt"));
        Assert.Equal(UiStyle.Chosen, second.Button(button).Image.OrFail().Tint);
        // The default 60 button must lose its highlight, or two caps would look chosen at once.
        Assert.Equal(Color.White, second.Button("Cap60Button").Image.OrFail().Tint);

        second.RaceOneWay();
        Assert.Equal((target, 1), (q.TargetFrameRate, q.VSyncCount));
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_counter_anywhere_and_the_choice_lasts()
    {
        // The saved choice is 1 for shown and 2 for hidden, so a player who hid the counter
        // differs from one who never chose.
        var prefs = new MemorySavedValues();
        using (var first = new MenuLaunch(prefs))
        {
            Press(first, Key.F3);
            Assert.True(first.Shown("FpsCounter"));
            Assert.Equal(1, first.Read(Keys.FpsCounter));
            // Half a second of 1/60 s frames in the headless host.
            first.Host.RunFor(0.6f);
            Assert.Equal("60 FPS  16.7 ms  max 16.7", first.Text("FpsCounterText"));
        }
        using var second = new MenuLaunch(prefs);
        Assert.True(second.Shown("FpsCounter"));
        second.Click("SettingsButton");
        Assert.Equal("Shown", second.Text("FpsTxt"));
        second.Click("FpsButton");
        Assert.False(second.Shown("FpsCounter"));
        Assert.Equal(2, second.Read(Keys.FpsCounter));

        second.Engine.Prefs.Write(Keys.Car(0), 1);
        second.RaceOneWay();
        Press(second, Key.F3);
        Assert.True(second.Shown("FpsCounter"));
        Assert.Equal(1, second.Read(Keys.FpsCounter));
    }

    /// <summary>
    /// The button and F11 flip the same setting: the first saves 1 for full screen, the second
    /// saves 2 for window, and the label follows both.
    /// </summary>
    [Fact]
    public void The_window_mode_is_saved_from_the_button_and_from_F11()
    {
        using var m = new MenuLaunch();
        m.Click("SettingsButton");
        m.Click("WindowButton");
        Assert.True(m.Engine.Graphics.FullScreenRequested);
        Assert.Equal((1, "Full screen"), (m.Read(Keys.FullScreen), m.Text("WindowTxt")));
        Press(m, Key.F11);
        Assert.False(m.Engine.Graphics.FullScreenRequested);
        Assert.Equal((2, "Window"), (m.Read(Keys.FullScreen), m.Text("WindowTxt")));
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a later press of the same
    /// key counts as a new one.
    /// </summary>
    static void Press(MenuLaunch m, Key key)
    {
        m.Host.Hold(key);
        m.Host.Step();
        m.Host.Release(key);
        m.Host.Step();
    }
}
