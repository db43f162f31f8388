/*
 * Covers painting a car in the garage: free colours apply at once, while paid ones are previewed
 * until they are bought or undone. Painting opens the colour list on an owned car, and Paint reads
 * the colour from the car's own material, so the tests see what is really drawn.
 * CarSelection.colorSel holds the current choice, and the store holds a key for each car and paid
 * colour bought.
 */
using Closepass.Menu;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Tests.Menu;

[Collection("Game")]
public sealed class PaintTests
{
    /// <summary>The garage open on <paramref name="shown"/> with its colour list, every listed car owned.</summary>
    static MenuLaunch Painting(int cash, int shown, params int[] owned)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.NewMoney, cash);
        prefs.Write(Keys.CarSelected, shown);
        foreach (var car in owned) prefs.Write(Keys.Car(car), 1);
        var m = new MenuLaunch(prefs);
        m.Click("GarageButton");
        m.Click("colorsButton");
        Assert.True(m.Shown("colorsList"));
        return m;
    }

    /// <summary>
    /// A running preview hides Play and Back and shows the buy and undo buttons, so all four must
    /// be back to normal once it ends.
    /// </summary>
    static void AssertPreviewEnded(MenuLaunch m)
    {
        Assert.False(m.Shown("buyColor"));
        Assert.False(m.Shown("reColor"));
        Assert.True(m.Shown("PlayBt"));
        Assert.True(m.Shown("backButton"));
    }

    [Fact]
    public void A_free_colour_paints_at_once()
    {
        using var m = Painting(5000, 3, owned: 3);
        m.Click("BlueColor");
        Assert.Equal(Palette.Colors[1], m.Paint(3));
        Assert.Equal(1, CarSelection.colorSel);
        AssertPreviewEnded(m);
    }

    /// <summary>
    /// Each row gives the player exactly the price, so a purchase must both be allowed and leave 0.
    /// </summary>
    [Theory]
    [InlineData("RedColor", 4, 1000)]
    [InlineData("WhiteColor", 5, 1000)]
    [InlineData("GreyColor", 6, 2000)]
    [InlineData("CyanColor", 7, 2000)]
    [InlineData("MagentaColor", 8, 2000)]
    [InlineData("BlackColor", 9, 5000)]
    public void A_paid_colour_is_previewed_at_its_price_and_bought_with_exactly_that(string button, int color, int price)
    {
        using var m = Painting(price, 3, owned: 3);
        m.Click(button);
        Assert.Equal(Palette.Colors[color], m.Paint(3));
        Assert.Equal(color, CarSelection.colorSel);
        Assert.Equal(price, m.Garage.ColorPrice);
        Assert.True(m.Shown("buyColor"));
        Assert.True(m.Button("buyColor").Interactable);
        Assert.False(m.Shown("PlayBt"));
        Assert.False(m.Shown("backButton"));
        Assert.Equal(Figures.Cash(price), m.Text("buyColorPriceAmount"));

        m.Click("buyColor");
        Assert.Equal(0, m.Read(Keys.NewMoney));
        Assert.Equal(1, m.Read(Keys.CarColor(3, color)));
        // The badge array starts at the first paid colour, number 4. Red is therefore entry 0 and
        // black, number 9, is entry 5.
        Assert.False(m.Garage.colorsArr[color - Palette.FirstPaid].ActiveSelf);
        AssertPreviewEnded(m);
    }

    [Fact]
    public void Black_with_one_short_is_previewed_but_not_buyable_and_undo_goes_back_to_orange()
    {
        // Black costs 5000, so 4999 still allows the preview but must not allow the purchase.
        using var m = Painting(4999, 3, owned: 3);
        m.Click("BlackColor");
        Assert.Equal(Palette.Colors[9], m.Paint(3));
        Assert.True(m.Shown("buyColor"));
        Assert.False(m.Button("buyColor").Interactable);
        Assert.True(m.Shown("reColor"));
        Assert.False(m.Shown("PlayBt"));
        Assert.False(m.Shown("backButton"));

        m.Click("reColor");
        Assert.Equal(Palette.Colors[0], m.Paint(3));
        Assert.Equal(0, CarSelection.colorSel);
        AssertPreviewEnded(m);
    }

    [Fact]
    public void A_colour_is_bought_per_car()
    {
        using var m = Painting(9000, 3, owned: new[] { 3, 4 });
        m.Click("BlackColor");
        m.Click("buyColor");
        // Picking black again on the car that owns it must paint without an offer or a second
        // charge: 9000 less 5000 stays 4000.
        m.Click("BlackColor");
        Assert.False(m.Shown("buyColor"));
        Assert.Equal(4000, m.Read(Keys.NewMoney));

        m.Click("RightArrow");
        Assert.Equal(4, CarSelection.index);
        // The badge for black is back on car 4, since only car 3 bought it. The 4000 left is also
        // too little to buy it again.
        Assert.True(m.Garage.colorsArr[5].ActiveSelf);
        // Browsing closed the colour list, so it has to be opened again before a colour can be
        // picked.
        m.Click("colorsButton");
        m.Click("BlackColor");
        Assert.True(m.Shown("buyColor"));
        Assert.False(m.Button("buyColor").Interactable);
    }

    /// <summary>
    /// Cars 2 and 4 both own black and car 3 between them does not, so only the direction differs.
    /// Going left to 2 keeps colour 9, while going right to 4 resets to 0. The 1000 cash is less
    /// than black costs, so on car 3 it is only previewed.
    /// </summary>
    [Fact]
    public void Leaving_left_keeps_a_paid_colour_the_new_car_owns_but_leaving_right_does_not()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.NewMoney, 1000);
        foreach (var car in new[] { 2, 3, 4 }) prefs.Write(Keys.Car(car), 1);
        prefs.Write(Keys.CarColor(2, 9), 1);
        prefs.Write(Keys.CarColor(4, 9), 1);
        prefs.Write(Keys.CarSelected, 3);
        using var m = new MenuLaunch(prefs);
        m.Click("GarageButton");

        m.Click("colorsButton");
        m.Click("BlackColor");
        m.Click("LeftArrow");
        Assert.Equal(2, CarSelection.index);
        Assert.Equal(9, CarSelection.colorSel);
        AssertPreviewEnded(m);

        m.Click("RightArrow");
        m.Click("colorsButton");
        m.Click("BlackColor");
        m.Click("RightArrow");
        Assert.Equal(4, CarSelection.index);
        Assert.Equal(0, CarSelection.colorSel);
        Assert.Equal(Palette.Colors[0], m.Paint(4));
    }

    /// <summary>
    /// The next car is 2 or 4, neither of them owned. It must show colour 0 and the list must be
    /// closed, so a free choice never carries over.
    /// </summary>
    [Theory]
    [InlineData("LeftArrow")]
    [InlineData("RightArrow")]
    public void Browsing_with_a_free_colour_paints_the_next_car_orange(string arrow)
    {
        using var m = Painting(0, 3, owned: 3);
        m.Click("GreenColor");
        m.Click(arrow);
        Assert.Equal(0, CarSelection.colorSel);
        Assert.Equal(Palette.Colors[0], m.Paint(CarSelection.index));
        Assert.False(m.Shown("colorsList"));
    }

    [Fact]
    public void The_lock_badges_follow_the_car_shown()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Car(0), 1);
        prefs.Write(Keys.CarColor(0, 4), 1);
        prefs.Write(Keys.CarColor(0, 8), 1);
        using var m = new MenuLaunch(prefs);
        var badges = m.Garage.colorsArr;
        // Colours 4 and 8 are owned, which clears entries 0 and 4 of the six. Car 1 owns none, so
        // after one step right all badges are active again.
        Assert.Equal(new[] { false, true, true, true, false, true }, Array.ConvertAll(badges, b => b.ActiveSelf));
        m.Click("GarageButton");
        m.Click("RightArrow");
        Assert.All(badges, b => Assert.True(b.ActiveSelf));
    }
}
