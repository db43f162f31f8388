/*
 * Drives the race by keyboard, pad and window events and checks focus, Escape, pausing and held
 * input. Open brings a new RaceRun to a named screen, and the caller owns and disposes it; tests
 * about the countdown build the run themselves. Several tests hold a key or pad button on purpose
 * without releasing it, to see that a pause, a lost window or an unplugged pad drops it. Speed and
 * position are sampled just before the stretch of time they are compared over, and traffic is
 * cleared where it could get in the way.
 */
using Closepass.Platform.Input;
using Closepass.Platform.Tests;
using Closepass.Race;
using Closepass.State;

namespace Closepass.Tests.Race;

/// <summary>
/// The race with the keyboard and a pad: the first focus and Escape on each of its screens, a window or pad that goes
/// away, a horn held through the countdown, and keys that must not stick across a pause or a restart.
/// </summary>
[Collection("Game")]
public sealed class RaceKeysTests
{
    /// <summary>
    /// Gives null when nothing has the focus, which is what the running race is expected to return.
    /// </summary>
    static string? Focused(RaceRun run) => run.Engine.UI.Focus.Focused?.Name;

    /// <summary>Opens one of the race's screens: the pause screen, its settings, the Controls screen, or the summary (at rest or still sliding in).</summary>
    static RaceRun Open(string screen)
    {
        var run = new RaceRun();
        // Returned before RunUntilControl, which would play out the very countdown the caller
        // wants to test.
        if (screen == "countdown") return run;
        run.RunUntilControl();
        switch (screen)
        {
            case "running": break;
            case "pause": run.Host.Tap(Key.Escape); break;
            case "settings": run.Host.Tap(Key.Escape); run.Host.Click("SettingsButton"); break;
            case "controls": run.Host.Tap(Key.Escape); run.Host.Click("SettingsButton"); run.Host.Click("ControlsButton"); break;
            // 0.7 s after the end of the run the summary is still moving, while the 2.5 s of the
            // next case let it come to rest. Escape acts differently in the two states.
            case "summary sliding in": run.Car.GameOver(); run.Host.RunFor(0.7f); break;
            case "summary": run.Car.GameOver(); run.Host.RunFor(2.5f); break;
            default: throw new ArgumentException(screen);
        }
        // Gives the newly opened screen two frames to settle before the caller reads its focus or
        // sends a key.
        run.Host.RunFrames(2);
        return run;
    }

    [Theory]
    [InlineData("pause", "ResumeButton")]
    [InlineData("settings", "SoundToggle")]
    [InlineData("controls", "ThrottleKey")]
    [InlineData("summary", "SummaryRestart")]
    [InlineData("running", null)]
    public void Each_race_screen_starts_on_its_first_focus_and_a_running_race_has_none(string screen, string? first)
    {
        using var run = Open(screen);
        Assert.Equal(first, Focused(run));
    }

    /// <summary>
    /// Escape goes back one level at a time: Controls to settings, settings to pause, pause to the
    /// resume countdown. A running race pauses, and the start countdown and the moving summary stay
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData("countdown", "CountDown")]
    [InlineData("running", "PauseScreen")]
    [InlineData("pause", "CountDown")]
    [InlineData("settings", "PauseScreen")]
    [InlineData("controls", "SettingsPanel")]
    [InlineData("summary sliding in", "CrushMenu")]
    public void Escape_on_each_race_screen(string screen, string shownAfter)
    {
        using var run = Open(screen);
        run.Host.Tap(Key.Escape);
        // Ten frames are about 0.17 s, enough for the resume countdown, which appears 0.1 s after
        // the pause screen closes.
        run.Host.RunFrames(10);
        Assert.True(run.Shown(shownAfter), $"{shownAfter} is not shown after Escape on {screen}");
        // CountDown and CrushMenu are not in this list, so for those rows all three panels must be
        // closed.
        foreach (var other in new[] { "PauseScreen", "SettingsPanel", "ControlsPanel" })
            if (other != shownAfter) Assert.False(run.Shown(other), $"{other} is open after Escape on {screen}");
        Assert.Equal(SceneIndex.Location1, run.Engine.Scenes.Current);
    }

    [Fact]
    public void Escape_while_the_race_Controls_screen_waits_for_a_key_gives_up_waiting_and_stays()
    {
        using var run = Open("controls");
        // The Controls screen opens with the focus on ThrottleKey, so Enter presses that button
        // and starts the wait for a key.
        run.Host.Tap(Key.Enter);
        Assert.Equal("Press a key", run.Text("ThrottleKeyText"));
        // The first Escape is used up by the wait: it is not taken as the new throttle key, W
        // stays, and the screen remains open. Only the second one goes back to the settings.
        run.Host.Tap(Key.Escape);
        run.Host.Step();
        Assert.True(run.Shown("ControlsPanel"));
        Assert.Equal("W", run.Text("ThrottleKeyText"));
        run.Host.Tap(Key.Escape);
        Assert.False(run.Shown("ControlsPanel"));
        Assert.True(run.Shown("SettingsPanel"));
    }

    [Fact]
    public void Escape_on_the_summary_at_rest_goes_to_the_menu()
    {
        using var run = Open("summary");
        run.Host.Tap(Key.Escape);
        run.Host.Step();
        Assert.Equal(SceneIndex.Menu, run.Engine.Scenes.Current);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_race_and_lets_go_of_the_throttle()
    {
        using var run = Open("running");
        run.Host.Hold(Key.W);
        run.Host.RunFor(0.5f);
        // W is never released in the host, so GetKey can only turn false because losing the focus
        // drops held keys. When the focus returns, the old press must not come back either.
        run.Engine.Input.SetWindowFocused(false);
        run.Host.RunFrames(2);
        Assert.True(run.Shown("PauseScreen"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.False(run.Engine.Input.GetKey(Key.W));
        run.Engine.Input.SetWindowFocused(true);
        run.Host.Click("ResumeButton");
        Assert.True(run.RunUntil(() => run.Engine.Time.TimeScale == 1f, 3.5f));
        // Sampled once time runs again; with no throttle the speed may fall or stay during the
        // next second, but not rise.
        float speed = run.Car.mSpeed;
        run.Host.RunFor(1f);
        Assert.True(run.Car.mSpeed <= speed, "the throttle stuck after the focus came back");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_focus_lost_during_the_countdown_pauses_the_race_as_it_starts_unless_the_player_came_back(bool cameBack, bool paused)
    {
        using var run = new RaceRun();
        run.Host.RunFor(1f);
        run.Engine.Input.SetWindowFocused(false);
        // 1 s and 0.5 s add up to 1.5 s, well inside the 3.1 s countdown, so no pause is expected
        // yet. The loss of focus has to be remembered until the driver gets control.
        run.Host.RunFor(0.5f);
        Assert.False(run.Shown("PauseScreen"));
        if (cameBack) run.Engine.Input.SetWindowFocused(true);
        run.RunUntilControl();
        run.Host.RunFrames(2);
        Assert.Equal(paused, run.Shown("PauseScreen"));
    }

    [Fact]
    public void Pulling_the_pad_out_pauses_the_race_and_a_pad_plugged_in_mid_race_drives()
    {
        using var run = Open("running");
        run.ClearTraffic();
        float x = run.CarAt.X;
        run.Host.PadDown(PadButton.DpadRight);
        run.Host.RunFor(0.5f);
        Assert.True(run.CarAt.X > x + 0.5f, "a pad plugged in mid-race does not steer");
        // DpadRight is still held at this point, so the last assert shows that unplugging clears
        // the pad's buttons as well as pausing.
        run.Engine.Input.SetPadConnected(false);
        run.Host.RunFrames(2);
        Assert.True(run.Shown("PauseScreen"));
        Assert.False(run.Engine.Input.GetPadButton(PadButton.DpadRight));
    }

    [Theory]
    [InlineData(true, -0.2f, false)]  // touch steering: the stick steers like the arrows once pushed past its threshold
    [InlineData(true, -0.8f, true)]
    [InlineData(false, -0.2f, true)]  // tilt steering: the stick is the tilt, a little push drifts a little
    [InlineData(false, -0.8f, true)]
    public void A_pad_drives_in_both_steering_modes(bool touch, float stick, bool movesLeft)
    {
        using var run = new RaceRun(touch: touch);
        run.RunUntilControl();
        run.ClearTraffic();
        float speed = run.Car.mSpeed, x = run.CarAt.X;
        run.Host.PadAxis(PadAxis.RightTrigger, 1f);
        run.Host.PadAxis(PadAxis.LeftX, stick);
        run.Host.RunFor(0.5f);
        Assert.True(run.Car.mSpeed > speed, "the right trigger does not drive");
        // A shift of more than 0.1 to the left counts as steering. With touch steering a stick at
        // -0.2 must stay within that margin, while with tilt steering the same push must exceed
        // it. The next line rules out a drift to the right in every row.
        Assert.Equal(movesLeft, run.CarAt.X < x - 0.1f);
        Assert.True(run.CarAt.X <= x + 0.01f);
        run.Host.PadAxis(PadAxis.LeftTrigger, 1f);
        run.Host.PadAxis(PadAxis.RightTrigger, 0f);
        // Sampled again after the acceleration, so braking is measured against the speed just
        // reached and not the one at the start.
        speed = run.Car.mSpeed;
        run.Host.RunFor(0.3f);
        Assert.True(run.Car.mSpeed < speed, "the left trigger does not brake");
    }

    [Fact]
    public void The_horn_key_held_through_the_countdown_sounds_once_the_race_runs()
    {
        using var run = new RaceRun();
        // The key goes down before the first frame and is not released, so the horn that sounds
        // later comes from the held key and not from a new press.
        run.Host.Hold(Key.H);
        run.Host.RunFor(1f);
        Assert.False(run.Director.carHorn.OrFail().IsPlaying);
        run.RunUntilControl();
        run.Host.RunFrames(2);
        Assert.True(run.Buttons.signal);
        Assert.True(run.Director.carHorn.IsPlaying);
        // Escape pauses the race, and the pause clears signal even though H is still down.
        run.Host.Tap(Key.Escape);
        Assert.False(run.Buttons.signal);
    }

    [Fact]
    public void Keys_and_buttons_let_go_during_a_pause_do_not_stick()
    {
        using var run = Open("running");
        run.ClearTraffic();
        run.Host.Hold(Key.D);
        // The pointer moved: the on-screen buttons show again (Auto).
        run.Host.PointerMove(5, 5);
        run.Host.Step();
        Assert.True(run.Host.Press("GasButton"));
        run.Host.RunFor(0.3f);
        Assert.True(run.Buttons.gas);
        run.Host.Click("PauseButton");
        // The pause itself lets go of the gas. D is released only afterwards, while the race is
        // stopped, so the resumed race must notice a release that it did not see while running.
        Assert.False(run.Buttons.gas);
        run.Host.Release(Key.D);
        run.Host.Click("ResumeButton");
        Assert.True(run.RunUntil(() => run.Engine.Time.TimeScale == 1f, 3.5f));
        float x = run.CarAt.X, speed = run.Car.mSpeed;
        run.Host.RunFor(0.5f);
        // X is compared to two decimal places, so a tiny rounding difference passes but steering
        // left over from D does not.
        Assert.Equal(x, run.CarAt.X, 2);
        Assert.True(run.Car.mSpeed <= speed);
    }

    [Fact]
    public void A_pause_key_held_through_a_restart_does_not_pause_the_new_race_until_pressed_again()
    {
        using var run = Open("pause");
        run.Host.Hold(Key.Escape);
        run.Host.Step();
        run.Host.Click("RestartButton");
        // The new race loads at the end of this frame and starts counting in the next.
        run.Host.RunFrames(2);
        Assert.False(PauseMenu.isControl);
        run.RunUntilControl();
        // Escape has been down since before the restart; half a second of driving gives a wrongly
        // repeated press time to show itself.
        run.Host.RunFor(0.5f);
        Assert.False(run.Shown("PauseScreen"));
        // The release needs a frame of its own so that the following tap counts as a new press,
        // which must pause again.
        run.Host.Release(Key.Escape);
        run.Host.Step();
        run.Host.Tap(Key.Escape);
        Assert.True(run.Shown("PauseScreen"));
    }
}
