/*
 * Runs the garage's buy methods by name through Host.Call, which skips the button and its enabled
 * state. Each test saves too little cash, opens the garage, tries to buy and steps a frame, then
 * reads the store to see that neither cash nor ownership changed.
 */
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>Purchases called straight (by a script or a tool) rather than through an enabled button never overdraw the cash.</summary>
[Collection("Game")]
public sealed class DirectPurchaseTests
{
    [Fact]
    public void Buying_a_car_without_the_cash_by_a_direct_call_buys_nothing()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.NewMoney, 500);
        using var m = new MenuLaunch(prefs, frames: 2);
        m.Host.Call("MainMenu.Garage");
        m.Host.Step();

        Assert.True(m.Host.Call("CarSelection.BuyButton"));
        m.Host.Step();

        Assert.Equal(500, m.Read(Keys.NewMoney));
        Assert.NotEqual(1, m.Read(Keys.Car(0)));
    }

    [Fact]
    public void Buying_a_paid_colour_without_the_cash_by_a_direct_call_buys_nothing()
    {
        var prefs = new MemorySavedValues();
        // Red is colour 4 and costs 1000, so 999 is one short. Car 0 is owned, which leaves the
        // cash as the only obstacle.
        prefs.Write(Keys.NewMoney, 999);
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs, frames: 2);
        m.Host.Call("MainMenu.Garage");
        m.Host.Step();
        m.Host.Call("CarSelection.RedColor");
        m.Host.Step();

        m.Host.Call("CarSelection.BuyColor");
        m.Host.Step();

        Assert.Equal(999, m.Read(Keys.NewMoney));
        Assert.NotEqual(1, m.Read(Keys.CarColor(0, 4)));
    }
}
