/*
 * Covers the garage from browsing to owning a car: the price check, the question before a dear
 * purchase, the free path for the first ten cars, and when Play and Back are allowed. InGarage
 * prepares a store and opens the panel, then the tests click by name and compare the store, the
 * widgets and the static CarSelection.index. MenuLaunch.Click runs a frame after the press;
 * Host.Click does not, which matters where a test looks at the state in between or expects the
 * press to fail.
 */
using Closepass.Menu;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.State;

namespace Closepass.Tests.Menu;

[Collection("Game")]
public sealed class GarageTests
{
    /// <summary>A launch whose garage is open, with the given cash, owned cars and shown car.</summary>
    static MenuLaunch InGarage(int cash = 0, int shown = 0, params int[] owned)
    {
        var prefs = new MemorySavedValues();
        if (cash != 0) prefs.Write(Keys.NewMoney, cash);
        prefs.Write(Keys.CarSelected, shown);
        foreach (var car in owned) prefs.Write(Keys.Car(car), 1);
        var m = new MenuLaunch(prefs);
        m.Click("GarageButton");
        return m;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_starter_car_offers_only_the_free_path_while_a_direct_buy_still_pays_its_price(int car)
    {
        using var m = InGarage(cash: 200000, shown: car);
        Assert.False(m.Shown("BuyBt"));
        Assert.True(m.Shown("watchBt"));

        Assert.True(m.Host.Call("CarSelection.BuyButton"));
        m.Host.Step();
        // The expected rest comes from the price table: car 0 costs 10700, so 200000 leaves
        // 189300.
        int left = 200000 - CarSelection.Prices[car];
        Assert.Equal(left, m.Read(Keys.NewMoney));
        Assert.Equal(1, m.Read(Keys.Car(car)));
        Assert.True(m.Button("PlayBt").Interactable);
        Assert.True(m.Shown("playTxt"));
        Assert.True(m.Shown("colorsButton"));
        Assert.False(m.Shown("BuyBt"));
        Assert.False(m.Shown("watchBt"));
        Assert.Equal(left.ToString(), m.Text("cashText"));
    }

    [Fact]
    public void Buying_a_dear_car_asks_first_and_pays_only_on_yes()
    {
        using var m = InGarage(cash: 200000, shown: 10);
        m.Click("BuyBt");
        Assert.True(m.Shown("BuyAsk"));
        Assert.Equal("Buy this car for 120000?", m.Text("BuyAskMessage"));
        Assert.Equal(200000, m.Read(Keys.NewMoney));
        // The question is modal: nothing under it can be reached, as with a real pointer.
        Assert.False(m.Host.Click("LeftArrow"));

        // Saying no must leave both cash and ownership alone, and the question must open again
        // afterwards.
        m.Click("BuyAskNo");
        Assert.False(m.Shown("BuyAsk"));
        Assert.Equal(200000, m.Read(Keys.NewMoney));
        Assert.NotEqual(1, m.Read(Keys.Car(10)));

        // Escape closes the question as NOT NOW does.
        m.Click("BuyBt");
        m.Host.Hold(Platform.Input.Key.Escape);
        m.Host.Step();
        m.Host.Release(Platform.Input.Key.Escape);
        m.Host.Step();
        Assert.False(m.Shown("BuyAsk"));
        Assert.NotEqual(1, m.Read(Keys.Car(10)));

        m.Click("BuyBt");
        m.Click("BuyAskYes");
        Assert.False(m.Shown("BuyAsk"));
        // 200000 less the price of 120000 leaves 80000, taken once although the question was
        // opened three times.
        Assert.Equal(80000, m.Read(Keys.NewMoney));
        Assert.Equal(1, m.Read(Keys.Car(10)));
        Assert.True(m.Button("PlayBt").Interactable);
        Assert.Equal("80000", m.Text("cashText"));
    }

    /// <summary>
    /// The limit includes the price itself: 119999 is one short and leaves the button shown but
    /// disabled, while 120000 enables it.
    /// </summary>
    [Theory]
    [InlineData(119999, false)]
    [InlineData(120000, true)]
    public void Buy_is_enabled_from_the_exact_price(int cash, bool enabled)
    {
        using var m = InGarage(cash, shown: 10);
        Assert.Equal(120000, m.Garage.Price);
        Assert.Equal(enabled, m.Button("BuyBt").Interactable);
        Assert.True(m.Shown("BuyBt"));
    }

    /// <summary>
    /// The cars run from 0 to 29, so 30 is the first number past the end; the negative rows cover
    /// the other side.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_chosen_car_that_is_not_a_car_shows_car_0_browses_from_there_and_keeps_the_saved_value(int saved)
    {
        using var m = InGarage(shown: saved);
        // The extra frames would expose a late write that replaced the bad saved number with 0.
        m.Host.RunFrames(10);
        Assert.Equal(0, CarSelection.index);
        Assert.True(m.Engine.FindByName("ShowroomCar0").OrFail().ActiveSelf);
        Assert.True(m.Shown("CarCard0"));
        Assert.True(m.Shown("CarCounter0"));
        Assert.Equal(saved, m.Read(Keys.CarSelected));

        // Left from car 0 wraps to 29, then two steps right go through 0 to 1, which proves that
        // browsing counts from the car shown and not from the saved number.
        m.Click("LeftArrow");
        Assert.Equal(29, CarSelection.index);
        Assert.True(m.Shown("CarCounter29"));
        m.Click("RightArrow");
        m.Click("RightArrow");
        Assert.Equal(1, CarSelection.index);
        Assert.True(m.Shown("CarCounter1"));
    }

    /// <summary>
    /// Two rows cross the ends of the list and the third is a plain step in the middle, so a wrap
    /// applied too early would show.
    /// </summary>
    [Theory]
    [InlineData(29, "RightArrow", 0)]
    [InlineData(0, "LeftArrow", 29)]
    [InlineData(14, "RightArrow", 15)]
    public void Browsing_wraps_at_both_ends(int from, string arrow, int to)
    {
        using var m = InGarage(shown: from);
        m.Click(arrow);
        Assert.Equal(to, CarSelection.index);
        Assert.True(m.Engine.FindByName("ShowroomCar" + to).OrFail().ActiveSelf);
        Assert.False(m.Engine.FindByName("ShowroomCar" + from).OrFail().ActiveSelf);
        Assert.True(m.Shown("CarCard" + to));
        Assert.False(m.Shown("CarCard" + from));
        Assert.True(m.Shown("CarCounter" + to));
        Assert.Equal(CarSelection.Prices[to], m.Garage.Price);
    }

    /// <summary>
    /// Cars 9 and 10 stand on either side of the limit. For the paid cars the test ends once the
    /// free button is known to be hidden.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(29, false)]
    public void Only_the_first_ten_cars_can_be_taken_free(int car, bool free)
    {
        using var m = InGarage(shown: car);
        Assert.Equal(free, m.Shown("watchBt"));
        if (!free) return;
        m.Click("watchBt");
        Assert.True(m.Shown("GoodJob"));
        m.Click("GoodJobOk");
        Assert.False(m.Shown("GoodJob"));
        Assert.Equal(1, m.Read(Keys.Car(car)));
        // No cash was given to InGarage, so the starting 11000 must still be whole after a free
        // car.
        Assert.Equal(11000, m.Read(Keys.NewMoney));
        Assert.True(m.Button("PlayBt").Interactable);
        Assert.False(m.Shown("watchBt"));
    }

    /// <summary>
    /// Had LeftArrow worked through the dialog, the garage would have wrapped to car 29. Index 0,
    /// car 0 owned and car 29 not owned together show that the car was given to the right number.
    /// </summary>
    [Fact]
    public void With_the_free_car_dialog_open_nothing_under_it_can_be_clicked_by_name()
    {
        using var m = InGarage(shown: 0);
        m.Click("watchBt");
        Assert.True(m.Shown("GoodJob"));
        foreach (var under in new[] { "LeftArrow", "RightArrow", "watchBt", "backButton" })
            Assert.False(m.Host.Click(under), under);
        m.Click("GoodJobOk");
        Assert.Equal(0, CarSelection.index);
        Assert.Equal(1, m.Read(Keys.Car(0)));
        Assert.NotEqual(1, m.Read(Keys.Car(29)));
    }

    /// <summary>
    /// Five steps lead from owned car 0 to unowned car 5, where Back, Play and the colours are all
    /// refused; going back to car 0 lifts the block.
    /// </summary>
    [Fact]
    public void Back_is_blocked_on_an_unowned_car_once_any_car_is_owned()
    {
        using var m = InGarage(shown: 0, owned: 0);
        Assert.True(m.Button("backButton").Interactable);
        for (int i = 0; i < 5; i++) m.Click("RightArrow");
        Assert.Equal(5, CarSelection.index);
        Assert.False(m.Button("backButton").Interactable);
        Assert.False(m.Button("PlayBt").Interactable);
        Assert.False(m.Shown("colorsButton"));
        for (int i = 0; i < 5; i++) m.Click("LeftArrow");
        Assert.True(m.Button("backButton").Interactable);
    }

    [Fact]
    public void Play_picks_the_car_and_the_menu_moves_on_next_frame()
    {
        using var m = InGarage(shown: 3, owned: 3);
        // Host.Click leaves the frame unrun, so the chooseCar flag can be seen. The next step uses
        // it up, opens the mode choice and clears it.
        Assert.True(m.Host.Click("PlayBt"));
        Assert.Equal(3, m.Read(Keys.CarSelected));
        Assert.True(CarSelection.chooseCar);
        m.Host.Step();
        Assert.True(m.Shown("gameModes"));
        Assert.False(m.Shown("CarSelPanel"));
        Assert.False(CarSelection.chooseCar);
    }

    [Fact]
    public void The_showroom_cars_answer_to_no_race_tag()
    {
        using var m = InGarage();
        // Every car's model, the ones built after the first frames too.
        m.Host.RunFrames(Keys.CarCount);
        // A tagged showroom model could be found by code that looks up the race car by tag, so all
        // three lookups must come back empty.
        Assert.Null(m.Engine.FindWithTag(Tags.Player));
        Assert.Null(m.Engine.FindWithTag(Tags.MainBody));
        Assert.Null(m.Engine.FindWithTag(Tags.Wheel));
        Assert.Equal(Keys.CarCount, m.Garage.SceneObject.ChildCount);
        Assert.All(m.Garage.bodys, Assert.NotNull);
    }
}
