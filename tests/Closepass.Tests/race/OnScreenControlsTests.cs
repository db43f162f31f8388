/*
 * Checks when the race shows its driving buttons, given a saved choice and the device used last. A
 * test puts the choice into the saved values before the scene loads, runs the countdown out,
 * imitates a device with Use and reads the outcome with AnyShown. The last test makes the choice
 * through the menu instead and carries it over a second menu launch into a race.
 */
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.Race;
using Closepass.State;
using Closepass.Tests.Menu;

namespace Closepass.Tests.Race;

/// <summary>The race's on-screen driving buttons are for the mouse: Auto follows the input in use, Always and Never do as they say.</summary>
[Collection("Game")]
public sealed class OnScreenControlsTests
{
    static readonly string[] DrivingButtons = { "LeftButton", "RightButton", "GasButton", "BrakeButton", "HornButton" };

    /// <summary>
    /// One active button is enough for true, so a false result means that all five are hidden; a
    /// name the UI does not find counts as hidden too.
    /// </summary>
    static bool AnyShown(RaceRun run)
    {
        foreach (var name in DrivingButtons)
            if (run.Engine.UI.FindElement(name) is { ActiveInHierarchy: true }) return true;
        return false;
    }

    /// <summary>
    /// The closing Step gives the race a frame to react to the change of device before the caller
    /// looks at the buttons.
    /// </summary>
    static void Use(RaceRun run, string device)
    {
        switch (device)
        {
            case "key": run.Host.Tap(Key.Q); break;
            case "pad": run.Host.Tap(PadButton.X); break;
            case "pointer": run.Host.PointerMove(300, 300); run.Host.Step(); break;
        }
        run.Host.Step();
    }

    [Theory]
    [InlineData(0, "pointer", true)]      // never written: Auto
    [InlineData(0, "key", false)]
    [InlineData(OnScreenControls.Auto, "pad", false)]
    [InlineData(OnScreenControls.Auto, "pointer", true)]
    [InlineData(OnScreenControls.Always, "key", true)]
    [InlineData(OnScreenControls.Always, "pad", true)]
    [InlineData(OnScreenControls.Never, "pointer", false)]
    [InlineData(OnScreenControls.Never, "key", false)]
    public void The_driving_buttons_show_by_the_setting_and_the_input_in_use(int saved, string lastUsed, bool shown)
    {
        // The save callback runs after RaceRun has written its own settings and before the scene
        // loads, so the race starts with this choice.
        using var run = new RaceRun(save: s => s.Write(Keys.OnScreenControls, saved));
        run.RunUntilControl();
        Use(run, lastUsed);
        Assert.Equal(shown, AnyShown(run));
        // Exactly one of the four control panels stays shown whatever the buttons do.
        int panels = 0;
        foreach (var p in new[] { run.Director.control1, run.Director.control2, run.Director.control3, run.Director.control4 })
            if (p.OrFail().ActiveInHierarchy) panels++;
        Assert.Equal(1, panels);
    }

    [Fact]
    public void Auto_hides_them_after_a_key_releasing_one_held_and_shows_them_after_the_pointer_moves()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        Assert.True(AnyShown(run));
        Assert.True(run.Host.Press("GasButton"));
        run.Host.Step();
        Assert.True(run.Buttons.gas);
        // The pointer never lets go of the gas button, so gas can only turn false because hiding
        // the button releases it. Showing it again must not bring the old press back.
        Use(run, "key");
        Assert.False(AnyShown(run));
        Assert.False(run.Buttons.gas);
        Use(run, "pointer");
        Assert.True(AnyShown(run));
        Assert.False(run.Buttons.gas);
    }

    [Fact]
    public void The_choice_made_on_the_Controls_screen_is_kept_through_a_relaunch_and_used_in_the_race()
    {
        var prefs = new MemorySavedValues();
        using (var m = new MenuLaunch(prefs))
        {
            m.Click("SettingsButton");
            m.Click("ControlsButton");
            Assert.Equal("Auto", m.Text("OnScreenButtonText"));
            m.Click("OnScreenButton");
            Assert.Equal("Always", m.Text("OnScreenButtonText"));
            // Three more clicks go once round the three choices and end on Always again, which is
            // the value that must be saved.
            m.Click("OnScreenButton");
            m.Click("OnScreenButton");
            m.Click("OnScreenButton");
            Assert.Equal(OnScreenControls.Always, prefs.Read(Keys.OnScreenControls));
        }
        using (var again = new MenuLaunch(prefs))
        {
            again.Click("SettingsButton");
            again.Click("ControlsButton");
            Assert.Equal("Always", again.Text("OnScreenButtonText"));
        }
        using var run = new RaceRun(save: s => s.Write(Keys.OnScreenControls, prefs.Read(Keys.OnScreenControls)));
        run.RunUntilControl();
        // A key press would hide the buttons under Auto, so seeing them afterwards shows that the
        // race used Always.
        Use(run, "key");
        Assert.True(AnyShown(run));
    }
}
