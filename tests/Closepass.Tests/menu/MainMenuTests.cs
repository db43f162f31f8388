/*
 * Follows the player through the main menu: choosing a mode and a location, buying the second
 * location, the settings, deleting the saved data and quitting. Saved fills a store with key and
 * value pairs, and ToLocations walks to the location choice, which works only when some car is
 * owned. The checks read the store, the shown panels, the scene loader and the engine's quit
 * request, because one click can change several of them.
 */
using Closepass.Menu;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.State;

namespace Closepass.Tests.Menu;

[Collection("Game")]
public sealed class MainMenuTests
{
    /// <summary>
    /// Later pairs overwrite earlier ones with the same key, since they are written in order.
    /// </summary>
    static MemorySavedValues Saved(params (string key, int value)[] values)
    {
        var prefs = new MemorySavedValues();
        foreach (var (k, v) in values) prefs.Write(k, v);
        return prefs;
    }

    /// <summary>Opens the location choice of a player who owns car 0.</summary>
    static void ToLocations(MenuLaunch m)
    {
        m.Click("PlayButton");
        m.Click("ModeOne");
        Assert.True(m.Shown("LocationSelect"));
    }

    /// <summary>
    /// At 40000 the purchase goes through and leaves 0, at 39999 it is refused with the cash
    /// untouched, and 55000 leaves 15000.
    /// </summary>
    [Theory]
    [InlineData(40000, true, 0)]
    [InlineData(39999, false, 39999)]
    [InlineData(55000, true, 15000)]
    public void The_second_location_costs_exactly_40000(int cash, bool bought, int left)
    {
        using var m = new MenuLaunch(Saved((Keys.NewMoney, cash), (Keys.Car(0), 1)));
        ToLocations(m);
        m.Click("Location2Card");
        Assert.True(m.Shown("locationBuyPanel"));

        m.Click("BuyLocationButton");

        Assert.Equal(left, m.Read(Keys.NewMoney));
        Assert.Equal(bought ? 1 : 0, m.Read(Keys.Green));
        // A refused purchase keeps the panel open and the price in place; a successful one removes
        // both.
        Assert.Equal(!bought, m.Shown("locationBuyPanel"));
        Assert.Equal(!bought, m.Element("locationPrice").OrFail().ActiveSelf);
        Assert.True(m.Shown("LocationSelect"));
        // The launch itself loaded the menu once. A count of 1 less that load gives 0, so buying
        // the location does not start a race.
        Assert.Equal(0, m.Engine.Scenes.LoadCount - 1);
    }

    /// <summary>
    /// A launch that finds 0 cash hands out the starting 11000, just as for a new player. The
    /// location bought with the money stays bought, as its hidden price shows.
    /// </summary>
    [Fact]
    public void Cash_spent_to_exactly_0_is_11000_again_at_the_next_launch()
    {
        var prefs = Saved((Keys.NewMoney, 40000), (Keys.Car(0), 1));
        using (var m = new MenuLaunch(prefs))
        {
            ToLocations(m);
            m.Click("Location2Card");
            m.Click("BuyLocationButton");
            Assert.Equal("0", m.Text("cashText"));
        }
        using var again = new MenuLaunch(prefs);
        Assert.Equal(11000, again.Read(Keys.NewMoney));
        Assert.False(again.Element("locationPrice").OrFail().ActiveSelf);
    }

    /// <summary>
    /// Only the value 1 means owned: 2 and 0 both lead to the garage. Car 29 is the last one, so
    /// the search for an owned car has to reach the end.
    /// </summary>
    [Theory]
    [InlineData(29, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(29, 2, false)]
    [InlineData(5, 0, false)]
    public void Play_opens_the_mode_choice_only_when_a_car_key_reads_1(int car, int value, bool modes)
    {
        using var m = new MenuLaunch(Saved((Keys.Car(car), value)));
        m.Click("PlayButton");
        Assert.Equal(modes, m.Shown("gameModes"));
        Assert.Equal(!modes, m.Shown("CarSelPanel"));
        Assert.False(m.Shown("mainPanel"));
    }

    [Fact]
    public void Settings_pressed_twice_is_hidden_and_Play_closes_it()
    {
        using var m = new MenuLaunch();
        m.Click("SettingsButton");
        Assert.True(m.Shown("settings"));
        // The methods are called directly, since each call flips the panel at once and needs no
        // frame. The third call opens it again, so that Play has something to close.
        m.Menu.Settings();
        Assert.False(m.Shown("settings"));
        m.Menu.Settings();
        m.Menu.Play();
        Assert.False(m.Shown("settings"));
    }

    [Fact]
    public void Coming_soon_locations_never_load_a_scene()
    {
        using var m = new MenuLaunch(Saved((Keys.Car(0), 1)));
        ToLocations(m);
        m.Click("Location3Card");
        Assert.True(m.Shown("ComingSoon"));
        m.Click("OkSoonButton");
        m.Click("Location4Card");
        m.Click("OkSoonButton");
        Assert.False(m.Shown("ComingSoon"));
        Assert.Equal(0, m.Engine.Scenes.Current);
        // The current scene alone would miss a load that is queued for the next frame, so the
        // pending flag is checked too.
        Assert.False(m.Engine.Scenes.LoadPending);
    }

    [Fact]
    public void A_bought_second_location_hides_its_price_and_loads_at_once()
    {
        using var m = new MenuLaunch(Saved((Keys.Car(0), 1), (Keys.Green, 1)));
        Assert.False(m.Element("locationPrice").OrFail().ActiveSelf);
        m.Click("PlayButton");
        m.Click("ModeTwo");
        // The click only shows the loading screen and asks for the scene. The load happens in the
        // following step, so Host.Click is used to see the state before it.
        Assert.True(m.Host.Click("Location2Card"));
        Assert.True(m.Shown("loadingScreen"));
        m.Host.Step();
        Assert.Equal(SceneIndex.Location2, m.Engine.Scenes.Current);
        Assert.Equal(2, MainMenu.raceMode);
    }

    /// <summary>
    /// Two steps right from car 0 show car 2, and Back saves that number although the car is not
    /// owned.
    /// </summary>
    [Fact]
    public void Leaving_the_garage_saves_the_car_shown_even_with_no_car_owned()
    {
        using var m = new MenuLaunch();
        m.Click("GarageButton");
        m.Click("RightArrow");
        m.Click("RightArrow");
        m.Click("backButton");
        Assert.Equal(2, m.Read(Keys.CarSelected));
        Assert.True(m.Shown("mainPanel"));
        Assert.False(m.Shown("CarSelPanel"));
    }

    [Fact]
    public void The_back_buttons_walk_back_to_the_main_panel()
    {
        using var m = new MenuLaunch(Saved((Keys.Car(3), 1)));
        ToLocations(m);
        m.Click("BackFromLocation");
        Assert.True(m.Shown("gameModes"));
        m.Click("BackFromMode");
        Assert.True(m.Shown("mainPanel"));
    }

    /// <summary>
    /// After deletion the store must be empty, not filled with defaults. The starting cash is given
    /// at launch only, so the text shows 0 and not 11000.
    /// </summary>
    [Fact]
    public void Deleting_saved_data_asks_first_and_the_cash_shows_0_next_frame()
    {
        using var m = new MenuLaunch(Saved((Keys.Car(3), 1), (Keys.NewMoney, 5000)));
        m.Click("SettingsButton");
        m.Click("DeletePrefsButton");
        Assert.True(m.Shown("DeleteConfirm"));
        m.Click("DeleteNo");
        Assert.Equal(5000, m.Read(Keys.NewMoney));
        m.Click("DeletePrefsButton");
        m.Click("DeleteYes");
        Assert.Empty(m.Prefs.Snapshot());
        Assert.Equal("0", m.Text("cashText"));
        Assert.False(m.Shown("DeleteConfirm"));
    }

    [Fact]
    public void Quit_asks_then_closes_the_game()
    {
        using var m = new MenuLaunch();
        m.Click("QuitButton");
        m.Click("QuitNo");
        Assert.False(m.Shown("quitPanel"));
        Assert.False(m.Engine.QuitRequested);
        m.Click("QuitButton");
        // Host.Click is used so that no further frame runs once the game has been asked to close.
        Assert.True(m.Host.Click("QuitYes"));
        Assert.True(m.Engine.QuitRequested);
    }

    [Fact]
    public void The_cash_text_is_rebuilt_only_when_the_cash_changes()
    {
        using var m = new MenuLaunch();
        string first = m.Text("cashText");
        m.Host.RunFrames(3);
        // Same compares the reference, so a new string with equal text would fail here. That keeps
        // idle frames from building the text over and over.
        Assert.Same(first, m.Text("cashText"));
        // The cash is changed in the store behind the menu's back, so the menu has to notice it by
        // reading the store on the next frame.
        m.Prefs.Write(Keys.NewMoney, 123);
        m.Host.Step();
        Assert.Equal("123", m.Text("cashText"));
    }
}
