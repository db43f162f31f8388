/*
 * Opens each menu screen by name, presses keys and checks which button has the focus, which panels
 * show and which car is on show. Open does the setting up for all the tests: it writes the cash
 * and the owned car, launches the menu and clicks its way to the screen. The tests then tap keys
 * or pad buttons through the host and read the result from Focused, Shown and CarSelection.index.
 * The screen names are plain strings shared between the data rows and the switch in Open, so a new
 * screen needs both.
 */
using Closepass.Menu;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>
/// Every menu screen and dialog with the keyboard: where the focus starts, where the arrows take it, that greyed
/// and hidden buttons are passed over, and what Escape does on each. Screens are opened as a player would, by
/// clicks; only the keys under test are keys.
/// </summary>
[Collection("Game")]
public sealed class ScreenFocusTests
{
    /// <summary>A launch with one owned car and cash, opened on a screen by its name.</summary>
    static MenuLaunch Open(string screen, int cash = 50000, bool owned = true)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.NewMoney, cash);
        if (owned) prefs.Write(Keys.Car(0), 1);
        var m = new MenuLaunch(prefs, frames: 3);
        // Opens the garage, which starts on car 0, and then clicks the given buttons in order.
        void Garage(params string[] then)
        {
            m.Click("GarageButton");
            foreach (var c in then) m.Click(c);
        }
        switch (screen)
        {
            case "main": break;
            case "modes": m.Click("PlayButton"); break;
            case "locations": m.Click("PlayButton"); m.Click("ModeOne"); break;
            case "buy desert": m.Click("PlayButton"); m.Click("ModeOne"); m.Click("Location2Card"); break;
            case "coming soon": m.Click("PlayButton"); m.Click("ModeOne"); m.Click("Location3Card"); break;
            case "settings": m.Click("SettingsButton"); break;
            case "delete saved data": m.Click("SettingsButton"); m.Click("DeletePrefsButton"); break;
            case "controls": m.Click("SettingsButton"); m.Click("ControlsButton"); break;
            case "quit": m.Click("QuitButton"); break;
            case "garage, owned car": Garage(); break;
            case "garage, free car": Garage("RightArrow"); break;
            case "garage, free car dialog": Garage("RightArrow", "watchBt"); break;
            // Browsing left from car 0 wraps round to the end of the list: one click shows car 29,
            // two show car 28.
            case "garage, car to buy": Garage("LeftArrow"); break;
            case "garage, car too dear": Garage("LeftArrow", "LeftArrow"); break;
            case "garage, paint": Garage("colorsButton"); break;
            case "garage, paint to buy": Garage("colorsButton", "RedColor"); break;
            // A misspelt screen name in a data row fails at once instead of quietly testing the
            // main menu.
            default: throw new ArgumentException(screen);
        }
        m.Host.RunFrames(2);
        return m;
    }

    /// <summary>
    /// Null when nothing has the focus, so a comparison with a button's name fails with a readable
    /// message.
    /// </summary>
    static string? Focused(MenuLaunch m) => m.Engine.UI.Focus.Focused?.Name;

    /// <summary>
    /// Dialogs that ask for a decision start on the refusing answer (NotBuyButton, DeleteNo,
    /// QuitNo, GoodJobCancel), so an Enter pressed too soon changes nothing.
    /// </summary>
    [Theory]
    [InlineData("main", "PlayButton")]
    [InlineData("modes", "ModeOne")]
    [InlineData("locations", "Location1Card")]
    [InlineData("buy desert", "NotBuyButton")]
    [InlineData("coming soon", "OkSoonButton")]
    [InlineData("settings", "MusicButton")]
    [InlineData("delete saved data", "DeleteNo")]
    [InlineData("controls", "ThrottleKey")]
    [InlineData("quit", "QuitNo")]
    [InlineData("garage, owned car", "PlayBt")]
    [InlineData("garage, free car", "watchBt")]
    [InlineData("garage, free car dialog", "GoodJobCancel")]
    [InlineData("garage, car to buy", "BuyBt")]        // car 29, 600,000: bought with a rich player's cash below
    [InlineData("garage, car too dear", "RightArrow")] // car 28 with 50,000: nothing to do but browse on
    [InlineData("garage, paint", "OrangeColor")]
    public void Each_screen_and_dialog_starts_on_its_first_focus(string screen, string first)
    {
        // Car 29 can be paid for only with the larger sum; at 50,000 the start would not be on
        // BUY.
        using var m = Open(screen, cash: screen == "garage, car to buy" ? 700000 : 50000);
        Assert.Equal(first, Focused(m));
        Assert.True(m.Engine.UI.Focus.Focused.OrFail().ActiveInHierarchy);
    }

    /// <summary>
    /// Each row gives the screen, the keys in order and the button reached. In "Right Right Left"
    /// on the modes the focus goes from ModeOne to ModeTwo to ModeTime and back to ModeTwo. The
    /// settings rows also show that Down goes on past a volume slider.
    /// </summary>
    [Theory]
    [InlineData("main", "Down Down Up", "GarageButton")]
    [InlineData("main", "Down Down Down Down", "QuitButton")]
    [InlineData("modes", "Right Right", "ModeTime")]
    [InlineData("modes", "Right Right Left", "ModeTwo")]
    [InlineData("modes", "Down", "BackFromMode")]
    [InlineData("modes", "Down Up", "ModeOne")]
    [InlineData("locations", "Right Right Right", "Location4Card")]
    [InlineData("quit", "Right", "QuitYes")]
    [InlineData("quit", "Right Left Up Down", "QuitNo")]
    [InlineData("settings", "Down Down Down", "MusicVolumeSlider")]
    [InlineData("settings", "Down Down Down Down Down Down", "AccelButton")]
    [InlineData("settings", "Right Right Down", "WindowButton")]
    [InlineData("settings", "Down Down Down Down Down Down Down", "ControlsButton")]
    [InlineData("settings", "Down Down Down Down Down Down Down Right", "DeletePrefsButton")]
    [InlineData("settings", "Up", "CloseSettings")]
    [InlineData("controls", "Right Right Down", "BrakePad")]
    [InlineData("controls", "Down Down Down Down Down Down Down Down", "OnScreenButton")]
    [InlineData("garage, owned car", "Up Up", "RightArrow")]
    [InlineData("garage, paint", "Right Down", "GreyColor")]
    public void The_arrows_move_to_the_nearest_button_that_way(string screen, string keys, string to)
    {
        using var m = Open(screen);
        // The first key only shows the ring where the focus is; the rest move it.
        m.Host.Tap(Key.Tab);
        // The words must be names in the Key enum; Enum.Parse throws on any other.
        foreach (var k in keys.Split(' ')) m.Host.Tap(Enum.Parse<Key>(k));
        Assert.Equal(to, Focused(m));
    }

    [Fact]
    public void Greyed_and_hidden_buttons_are_passed_over()
    {
        // Car 28 is not owned and costs more than the player has: PLAY is greyed, BUY is greyed, FREE CAR hidden.
        using var m = Open("garage, car too dear");
        // Collects every stop of the ring over twelve Tabs, since the order of the stops does not
        // matter here.
        var seen = new HashSet<string?>();
        m.Host.Tap(Key.Tab);
        for (int i = 0; i < 12; i++)
        {
            m.Host.Tap(Key.Tab);
            seen.Add(Focused(m));
        }
        Assert.DoesNotContain("PlayBt", seen);
        Assert.DoesNotContain("BuyBt", seen);
        Assert.DoesNotContain("watchBt", seen);
        Assert.DoesNotContain("backButton", seen); // greyed: an unowned car is shown and the player owns one
        // These two prove that Tab really travelled through the arrows and the paint rings;
        // without them a focus that never moved would pass the checks above.
        Assert.Contains("RightArrow", seen);
        Assert.Contains("RingRed", seen);
    }

    /// <summary>
    /// On the main menu the step back is the question whether to quit, so Escape there opens a
    /// panel where on the other screens it closes or leaves one.
    /// </summary>
    [Theory]
    [InlineData("main", "quitPanel")]
    [InlineData("quit", "mainPanel")]
    [InlineData("modes", "mainPanel")]
    [InlineData("locations", "gameModes")]
    [InlineData("buy desert", "LocationSelect")]
    [InlineData("coming soon", "LocationSelect")]
    [InlineData("settings", "mainPanel")]
    [InlineData("delete saved data", "settings")]
    [InlineData("controls", "settings")]
    [InlineData("garage, owned car", "mainPanel")]
    [InlineData("garage, free car dialog", "CarSelPanel")]
    [InlineData("garage, paint", "CarSelPanel")]
    public void Escape_goes_back_one_step_on_every_screen(string screen, string shownAfter)
    {
        using var m = Open(screen);
        // The panels that lie over another screen. The one expected after Escape is left out of
        // the check below, as settings is when Escape leaves the controls.
        string[] overlays = { "quitPanel", "locationBuyPanel", "ComingSoon", "settings", "DeleteConfirm", "ControlsPanel", "GoodJob", "colorsList" };
        m.Host.Tap(Key.Escape);
        m.Host.Step();
        Assert.True(m.Shown(shownAfter), $"{shownAfter} is not shown after Escape on {screen}");
        foreach (var o in overlays)
            if (o != shownAfter) Assert.False(m.Shown(o), $"{o} is still open after Escape on {screen}");
        // Escape on the main menu may only ask; the quit itself must wait for an answer.
        Assert.False(m.Engine.QuitRequested);
    }

    [Theory]
    [InlineData("garage, free car", "watchBt", "To leave, browse")]
    [InlineData("garage, car too dear", "RightArrow", "To leave, browse")]
    [InlineData("garage, paint to buy", "buyColor", "To leave, buy this paint")]
    public void Escape_in_a_garage_that_may_not_be_left_stays_and_points_the_way_out(string screen, string wayOut, string hint)
    {
        using var m = Open(screen);
        // The first Tab shows the ring and the next two move it, so that a focus found on the way
        // out was put there by Escape and is not merely where the screen started.
        m.Host.Tap(Key.Tab);
        m.Host.Tap(Key.Tab);
        m.Host.Tap(Key.Tab);
        if (screen == "garage, paint to buy") m.Host.Tap(Key.Escape); // the paint list closes first
        m.Host.Tap(Key.Escape);
        Assert.True(m.Shown("CarSelPanel"));
        Assert.Equal(wayOut, Focused(m));
        Assert.True(m.Shown("LeaveHint"));
        Assert.StartsWith(hint, m.Text("LeaveHintText"));
        // The first two rows have car 1 and car 28 on show, so a 0 here means that the refused
        // Escape did not select the car being browsed.
        Assert.Equal(0, m.Read(Keys.CarSelected));
    }

    [Fact]
    public void Left_and_Right_browse_the_garage_and_the_shoulders_do_on_a_pad_where_the_d_pad_moves_the_focus()
    {
        using var m = Open("garage, owned car");
        // No Tab comes first: unlike on the other screens, the first Right already acts and brings
        // up car 1. The focus follows to the button that suits the car, FREE CAR for car 1 and
        // PLAY for the owned car 0.
        m.Host.Tap(Key.Right);
        Assert.Equal((1, "watchBt"), (CarSelection.index, Focused(m)));
        m.Host.Tap(Key.Left);
        Assert.Equal((0, "PlayBt"), (CarSelection.index, Focused(m)));
        m.Host.Tap(PadButton.RightShoulder);
        Assert.Equal((1, "watchBt"), (CarSelection.index, Focused(m)));
        // The d-pad moves the focus and leaves the car; a starter car offers no BUY beside FREE CAR, so it goes on.
        m.Host.Tap(PadButton.DpadRight);
        Assert.Equal(1, CarSelection.index);
        Assert.NotEqual("watchBt", Focused(m));
        // The focus has moved off its starting button by now, and the shoulder still changes the
        // car, from 1 back to 0.
        m.Host.Tap(PadButton.LeftShoulder);
        Assert.Equal(0, CarSelection.index);
    }
}
