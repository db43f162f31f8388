/*
 * Checks how a race is paused, resumed, restarted and left, and what the controls do while it
 * counts in. Each test builds its own RaceRun, then clicks buttons, holds keys or calls the button
 * handlers, stepping the host in between. Results are read from the time scale, the visible
 * screens, PauseMenu's static flags and the sounds. Frames go on running while the time scale is
 * 0, so pauses and countdowns are measured in host seconds, and a scene load is seen only after a
 * further Step.
 */
using Closepass.Platform.Input;
using Closepass.Platform.Tests;
using Closepass.Race;
using Closepass.State;

namespace Closepass.Tests.Race;

/// <summary>
/// The tests read and change static state such as PauseMenu.isControl, so they share one xUnit
/// collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("Game")]
public sealed class PauseAndCountdownTests
{
    [Fact]
    public void Pause_freezes_the_world_and_resume_counts_back_in_real_seconds()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        var traffic = run.Spawn(3);
        run.Host.Step();
        Assert.True(traffic.traffSound.OrFail().IsPlaying);

        Assert.True(run.Host.Click("PauseButton"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.True(run.Shown("PauseScreen"));
        Assert.False(run.Shown("GamePanel"));
        Assert.False(run.Car.carSound.OrFail().IsPlaying);
        Assert.True(PauseMenu.pauseforTraff);
        // The position is taken once the race is already frozen, so the later comparisons can be
        // exact: any movement at all during the 2 s fails.
        float z = run.CarObject.Transform.Position.Z;
        run.Host.RunFor(2f);
        Assert.Equal(z, run.CarObject.Transform.Position.Z);
        Assert.False(traffic.traffSound.IsPlaying);

        // The pause screen goes at once; "3" shows 0.1 s later; the world moves again 3.1 s after the press.
        Assert.True(run.Host.Click("ResumeButton"));
        Assert.False(run.Shown("PauseScreen"));
        run.Host.RunFor(0.1f);
        Assert.True(run.Shown("CountDown"));
        Assert.Equal("3", run.Text("CountDownText"));
        // With the 0.1 s above this makes 3.05 s since the press, just short of the 3.1 s at which
        // time starts, so the last digit is still up and the car has not moved. The next wait
        // allows only about 0.1 s more.
        run.Host.RunFor(2.95f);
        Assert.Equal("1", run.Text("CountDownText"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.Equal(z, run.CarObject.Transform.Position.Z);
        Assert.True(run.RunUntil(() => run.Engine.Time.TimeScale == 1f, 0.1f));
        Assert.True(run.Shown("GamePanel"));
        Assert.True(run.Car.carSound.IsPlaying);
        Assert.False(PauseMenu.pauseforTraff);
        Assert.True(PauseMenu.isControl);
        run.Host.Step();
        Assert.True(run.CarObject.Transform.Position.Z > z);
        Assert.True(traffic.traffSound.IsPlaying);
    }

    [Fact]
    public void Restart_from_the_pause_screen_reloads_the_race_which_counts_in_again()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        run.Host.Click("PauseButton");
        // The count is read before the click because the click only asks for the restart; the load
        // itself shows after the next Step.
        int loads = run.Engine.Scenes.LoadCount;
        Assert.True(run.Host.Click("RestartButton"));
        Assert.True(PauseMenu.forRest);
        run.Host.Step();
        Assert.Equal(loads + 1, run.Engine.Scenes.LoadCount);
        Assert.Equal(SceneIndex.Location1, run.Engine.Scenes.Current);
        // The new scene starts frozen until its countdown sets the time going, with the driver locked out again.
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        run.Host.Step();
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(PauseMenu.isControl);
        Assert.False(PauseMenu.pauseforTraff);
        // RaceRun looks the Director up on each access, so this reads the counter of the newly
        // loaded scene, not that of the old one.
        Assert.Equal(0f, run.Director.highSpeedTime);
        // RunUntilControl returns at once if control is already given, so the isControl check
        // above is what makes this prove a second countdown.
        run.RunUntilControl();
    }

    [Fact]
    public void The_menu_button_shows_the_loading_screen_and_loads_the_menu_scene()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        run.Host.Click("PauseButton");
        Assert.True(run.Host.Click("MenuButton"));
        Assert.True(run.Shown("LoadScreen"));
        run.Host.Step();
        Assert.Equal(SceneIndex.Menu, run.Engine.Scenes.Current);
    }

    [Fact]
    public void The_summary_buttons_leave_the_ended_run()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        // The run is ended by a direct call, which avoids staging a crash; the 2 s that follow let
        // the summary come up before its button is clicked.
        run.Car.GameOver();
        run.Host.RunFor(2f);
        Assert.True(run.Host.Click("SummaryRestart"));
        // As with a restart from the pause screen, one frame loads the scene and the next sets the
        // time scale back to 1.
        run.Host.RunFrames(2);
        Assert.False(run.Car.gameOver);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_backs_out_of_the_settings()
    {
        using var run = new RaceRun();
        // During the start countdown there is no running race to pause.
        run.Host.Hold(Key.Escape);
        run.Host.Step();
        Assert.False(run.Shown("PauseScreen"));
        run.Host.Release(Key.Escape);
        run.RunUntilControl();

        // One frame down and one frame up make each call a fresh press. Without the second frame
        // the next call would find the key still held.
        void Tap()
        {
            run.Host.Hold(Key.Escape);
            run.Host.Step();
            run.Host.Release(Key.Escape);
            run.Host.Step();
        }
        Tap();
        Assert.True(run.Shown("PauseScreen"));
        run.Host.Click("SettingsButton");
        Assert.True(run.Shown("SettingsPanel"));
        Tap();
        Assert.True(run.Shown("PauseScreen"));
        Assert.False(run.Shown("SettingsPanel"));
        Tap();
        Assert.False(run.Shown("PauseScreen"));
        // Resuming takes 3.1 s, so the 3.5 s limit leaves 0.4 s to spare.
        Assert.True(run.RunUntil(() => run.Engine.Time.TimeScale == 1f, 3.5f));
    }

    [Fact]
    public void The_horn_sounds_and_lights_the_headlights_during_the_countdown_while_nothing_else_acts()
    {
        using var run = new RaceRun();
        run.Host.Step();
        float speed = run.Car.mSpeed;
        // The handlers are called directly, without the on-screen buttons. Gas stays pressed to
        // the end of the test, so an unchanged speed shows that the countdown ignores it while the
        // horn works.
        run.Buttons.toSignal();
        run.Buttons.toGas();
        run.Host.RunFrames(2);
        Assert.True(run.Director.carHorn.OrFail().IsPlaying);
        Assert.Equal(2f, run.Car.frontLeft.OrFail().Intensity);
        Assert.Equal(speed, run.Car.mSpeed);
        run.Buttons.noSignal();
        run.Host.Step();
        Assert.False(run.Director.carHorn.IsPlaying);
        Assert.False(run.Car.frontLeft.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(OnScreenControls.Always, true)]
    [InlineData(OnScreenControls.Auto, false)]
    public void H_sounds_the_horn_and_holds_the_horn_button_when_it_is_shown(int onScreen, bool buttonShown)
    {
        using var run = new RaceRun(save: s => s.Write(Keys.OnScreenControls, onScreen));
        run.RunUntilControl();
        run.Host.Hold(Key.H);
        run.Host.RunFrames(2);
        Assert.True(run.Buttons.signal);
        Assert.True(run.Director.carHorn.OrFail().IsPlaying);
        // Auto hides the on-screen buttons once a key is used; Always keeps them, and the key holds the horn button down.
        var button = run.Engine.UI.FindElement("HornButton").OrFail();
        Assert.Equal(buttonShown, button.ActiveInHierarchy);
        // Under Auto the button is hidden and not pressed although signal is true, so the key must
        // work the horn without relying on the button.
        Assert.Equal(buttonShown, button.GetRequiredComponent<Platform.UI.Button>().IsPressed);
        run.Host.Release(Key.H);
        run.Host.RunFrames(2);
        Assert.False(run.Buttons.signal);
        Assert.False(run.Director.carHorn.IsPlaying);
    }

    [Fact]
    public void The_on_screen_pedal_and_arrows_drive_the_car()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        float speed = run.Car.mSpeed;
        // No key or pad has been used, so Auto still shows the buttons and both can be pressed.
        // They are held together for the second, then let go one at a time, each flag being
        // checked before another Step is called.
        Assert.True(run.Host.Press("GasButton"));
        Assert.True(run.Host.Press("RightButton"));
        run.Host.RunFor(1f);
        Assert.True(run.Car.mSpeed > speed);
        Assert.True(run.CarObject.Transform.Position.X > 1f);
        run.Host.ReleaseButton("RightButton");
        Assert.False(run.Buttons.right);
        run.Host.ReleaseButton("GasButton");
        Assert.False(run.Buttons.gas);
    }
}
