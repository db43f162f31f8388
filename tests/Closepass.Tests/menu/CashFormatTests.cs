/*
 * Opens the menu with a saved balance of 250000 and car 3 selected, goes through the garage to the
 * colours, and compares known amounts with their plain digits. A final scan over the labels
 * catches grouped numbers that the named checks miss.
 */
using System.Text.RegularExpressions;
using Closepass.Platform.Storage;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>Every amount of cash the menu writes takes the balance's own form: plain digits, never grouped.</summary>
[Collection("Game")]
public sealed class CashFormatTests
{
    [Fact]
    public void Balance_prices_and_dialogs_write_cash_as_plain_digits()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.NewMoney, 250000);
        prefs.Write(Keys.Car(3), 1);
        prefs.Write(Keys.CarSelected, 3);
        using var m = new MenuLaunch(prefs);
        m.Click("GarageButton");
        m.Click("colorsButton");
        m.Click("BlackColor");

        Assert.Equal("250000", m.Text("cashText"));
        Assert.Equal("10700", m.Text("CarCard0PriceAmount"));
        Assert.Equal("600000", m.Text("CarCard29PriceAmount"));
        Assert.Equal("40000", m.Text("LocationPriceAmountAmount"));
        Assert.Equal("5000", m.Text("buyColorPriceAmount"));
        Assert.Equal("1000", m.Text("RedLockPrice"));
        Assert.Contains("40000", m.Text("locationBuyPanelMessage"));

        var labels = new List<Label>();
        m.Engine.FindComponents(labels);
        var grouped = new Regex(@"\d[,.\u00a0 ]\d{3}\b");
        foreach (var label in labels)
            Assert.False(grouped.IsMatch(label.Text ?? ""), $"{label.SceneObject.Name} writes \"{label.Text}\"");
    }
}
