/*
 * Launches the menu on a fixed set of saved records and checks the text and visibility of what it
 * shows. Both tests start from Saved(), which builds fresh values on each call, so neither sees
 * the other's changes. One follows the race choice from mode cards to location cards, and the
 * other opens the records screen and leaves it in two ways.
 */
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>The records as the menu shows them: the cards of the race choice and the records screen.</summary>
[Collection("Game")]
public sealed class RecordsScreenTests
{
    /// <summary>
    /// Keys.Best takes the figure, then the mode, then the location, so the 780 below is mode 1 at
    /// location 2. TotalPasses is left out on purpose of the values written here: the records
    /// screen must show it as 0.
    /// </summary>
    static MemorySavedValues Saved()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.Car(0), 1);
        prefs.Write(Keys.NewMoney, 5000);
        prefs.Write(Keys.Best(RecordFigure.Cash, 1, 1), 412);
        prefs.Write(Keys.Best(RecordFigure.Cash, 1, 2), 780);
        prefs.Write(Keys.Best(RecordFigure.Dist, 1, 2), 4210);
        // Exactly one, so that the singular "1 close pass" is what the screen has to write.
        prefs.Write(Keys.Best(RecordFigure.Passes, 1, 2), 1);
        // Kept in tenths of a second: 254 is shown as 25.4 s.
        prefs.Write(Keys.Best(RecordFigure.High, 1, 2), 254);
        prefs.Write(Keys.Best(RecordFigure.Cash, 3, 1), 95);
        // Damaged: reads as no record.
        prefs.Write(Keys.Best(RecordFigure.Cash, 2, 1), -40);
        prefs.Write(Keys.TotalRuns, 7);
        prefs.Write(Keys.TotalMeters, 12_345);
        prefs.Write(Keys.TotalCrashes, 6);
        return prefs;
    }

    [Fact]
    public void Each_mode_card_shows_its_best_cash_over_both_locations_and_each_location_card_the_best_of_the_mode_chosen()
    {
        using var m = new MenuLaunch(Saved());
        m.Click("PlayButton");
        Assert.Equal("780", m.Text("ModeOneBestAmount"));
        // Mode 2 has only the damaged -40, so its card hides the best instead of showing a
        // negative amount.
        Assert.False(m.Shown("ModeTwoBest"));
        Assert.Equal("95", m.Text("ModeTimeBestAmount"));

        m.Click("ModeOne");
        Assert.Equal("412", m.Text("Location1BestAmount"));
        Assert.Equal("780", m.Text("Location2BestAmount"));
        m.Click("BackFromLocation");
        m.Click("ModeTime");
        Assert.Equal("95", m.Text("Location1BestAmount"));
        // Mode 3 has no cash saved for location 2, and the 780 of mode 1 there must not show
        // through.
        Assert.False(m.Shown("Location2Best"));
    }

    [Fact]
    public void The_records_screen_shows_the_bests_by_mode_and_location_and_the_career_totals_and_leaves_by_back_or_escape()
    {
        using var m = new MenuLaunch(Saved());
        m.Click("RecordsButton");
        Assert.True(m.Shown("recordsPanel"));
        Assert.False(m.Shown("mainPanel"));

        Assert.Equal("780", m.Text("Record12Cash"));
        Assert.Equal("4210 m", m.Text("Record12Dist"));
        Assert.Equal("1 close pass", m.Text("Record12Passes"));
        Assert.Equal("25.4 s at high speed", m.Text("Record12High"));
        Assert.True(m.Shown("Record11Filled"));
        Assert.False(m.Shown("Record11Empty"));
        Assert.False(m.Shown("Record21Filled"));
        Assert.True(m.Shown("Record21Empty"));
        Assert.Equal("7", m.Text("TotalRunsValue"));
        Assert.Equal("12.3 km", m.Text("TotalMetersValue"));
        Assert.Equal("0", m.Text("TotalPassesValue"));
        Assert.Equal("6", m.Text("TotalCrashesValue"));

        m.Click("BackFromRecords");
        Assert.True(m.Shown("mainPanel"));
        m.Click("RecordsButton");
        m.Host.Hold(Platform.Input.Key.Escape);
        m.Host.Step();
        m.Host.Release(Platform.Input.Key.Escape);
        m.Host.Step();
        Assert.False(m.Shown("recordsPanel"));
        Assert.True(m.Shown("mainPanel"));
    }
}
