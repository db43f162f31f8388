/*
 * Checks that Escape undoes one step at a time: first the dialog on top, then the panel under it,
 * and on the main panel the question whether to quit. The Escape helper sends one full press, and
 * the tests look at which panels are left after each.
 */
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Tests.Menu;

[Collection("Game")]
public sealed class MenuKeysTests
{
    /// <summary>
    /// The frame after the release matters: without it the next call would look like one long hold
    /// and not a second press.
    /// </summary>
    static void Escape(MenuLaunch m)
    {
        m.Host.Hold(Key.Escape);
        m.Host.Step();
        m.Host.Release(Key.Escape);
        m.Host.Step();
    }

    [Fact]
    public void Escape_on_the_main_panel_asks_to_quit_and_again_closes_the_question()
    {
        using var m = new MenuLaunch();
        Escape(m);
        Assert.True(m.Shown("quitPanel"));
        Escape(m);
        Assert.False(m.Shown("quitPanel"));
        Assert.False(m.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_dialog_on_top_then_walks_back_one_panel_at_a_time()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs);
        m.Click("PlayButton");
        m.Click("ModeOne");
        // The second location is not bought, so its card opens the purchase panel, which gives the
        // first Escape a dialog to close.
        m.Click("Location2Card");
        Escape(m);
        Assert.False(m.Shown("locationBuyPanel"));
        Assert.True(m.Shown("LocationSelect"));
        Escape(m);
        Assert.True(m.Shown("gameModes"));
        Escape(m);
        Assert.True(m.Shown("mainPanel"));
        m.Click("SettingsButton");
        m.Click("DeletePrefsButton");
        Escape(m);
        Assert.False(m.Shown("DeleteConfirm"));
        Assert.True(m.Shown("settings"));
        Escape(m);
        Assert.False(m.Shown("settings"));
        Assert.True(m.Shown("mainPanel"));
    }

    [Fact]
    public void Escape_does_not_leave_the_garage_while_leaving_is_blocked()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs);
        m.Click("GarageButton");
        // Car 1 is not owned while car 0 is, which is the case that blocks Back, so Escape must
        // respect the same rule.
        m.Click("RightArrow");
        Escape(m);
        Assert.True(m.Shown("CarSelPanel"));
        m.Click("LeftArrow");
        m.Click("colorsButton");
        // On an owned car the open colour list takes the first Escape; the second leaves the
        // garage and saves car 0.
        Escape(m);
        Assert.False(m.Shown("colorsList"));
        Escape(m);
        Assert.True(m.Shown("mainPanel"));
        Assert.Equal(0, m.Read(Keys.CarSelected));
    }
}
