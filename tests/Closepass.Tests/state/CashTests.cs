using Closepass.Platform.Storage;
using Closepass.Scoring;
using Closepass.State;
using Closepass.Tests.Menu;
using Closepass.Tests.Race;
using Closepass.Tests.Reliability;
using Closepass.Traffic;

namespace Closepass.Tests.State;

/// <summary>
/// Cash that another copy of the game changes meanwhile: this copy's purchases are paid from the cash in the file and
/// refused when it no longer covers them, and a run's cash is added to the file's total, not to the one read when
/// the race began. Another copy is a second store on the same data folder.
/// </summary>
[Collection("Game")]
public sealed class CashTests : IDisposable
{
    readonly string _folder = Scratch.Folder("closepass-cash-");
    readonly List<string> _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A store that looks at the file only once a minute, as a copy that has not noticed the other's write yet.</summary>
    SavedValues Store() => new(_folder, _log.Add, TextWriter.Null, () => DateTime.UtcNow, 60_000);

    /// <summary>The three purchases the menu offers, each made through the screen's own buttons.</summary>
    public static TheoryData<string, int> Purchases => new()
    {
        { "car 10", 120000 },
        { "black paint", 5000 },
        { "the desert", 40000 },
    };

    static void Buy(MenuLaunch m, string what)
    {
        switch (what)
        {
            case "car 10":
                m.Click("BuyBt");
                m.Click("BuyAskYes");
                break;
            case "black paint":
                m.Host.Click("buyColor");
                m.Host.Step();
                break;
            default:
                m.Click("BuyLocationButton");
                break;
        }
    }

    static bool Owned(ISavedValues prefs, string what) => what switch
    {
        "car 10" => prefs.Read(Keys.Car(10)) == 1,
        "black paint" => prefs.Read(Keys.CarColor(10, 9)) == 1,
        _ => prefs.Read(Keys.Green) == 1,
    };

    MenuLaunch OpenShop(string what, int cash)
    {
        var first = Store();
        first.Write(Keys.NewMoney, cash);
        first.Write(Keys.CarSelected, 10);
        if (what != "car 10") first.Write(Keys.Car(10), 1);
        var m = new MenuLaunch(first, frames: 2);
        if (what == "the desert")
        {
            m.Click("PlayButton");
            m.Click("ModeOne");
            m.Click("Location2Card");
        }
        else
        {
            m.Click("GarageButton");
            if (what == "black paint")
            {
                m.Click("colorsButton");
                m.Click("BlackColor");
            }
        }
        return m;
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_the_cash_in_the_file_no_longer_covers_is_refused_and_the_screen_shows_that_cash(string what, int price)
    {
        using var m = OpenShop(what, price);
        Store().Write(Keys.NewMoney, price - 1);      // the other copy spent some of it
        Assert.Equal(price.ToString(), m.Text("cashText"));

        Buy(m, what);
        m.Host.Step();

        Assert.False(Owned(m.Prefs, what));
        Assert.Equal(price - 1, Store().Read(Keys.NewMoney));
        Assert.Equal((price - 1).ToString(), m.Text("cashText"));
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_paid_from_the_cash_in_the_file_with_what_another_copy_earned(string what, int price)
    {
        using var m = OpenShop(what, price);
        Store().Write(Keys.NewMoney, price + 777);    // the other copy finished a run

        Buy(m, what);
        m.Host.Step();

        Assert.True(Owned(m.Prefs, what));
        Assert.Equal(777, Store().Read(Keys.NewMoney));
        Assert.Equal("777", m.Text("cashText"));
    }

    [Fact]
    public void A_run_adds_its_cash_to_the_total_in_the_file_at_its_end()
    {
        using var run = new RaceRun(save: s => s.Write(Keys.NewMoney, 100));
        run.Host.RunFor(1f);
        run.MakeRunWorth42_5();
        run.Saved.Write(Keys.NewMoney, 60);         // another copy bought something for 40 during the race

        run.Car.GameOver();
        run.Score.OnCrush();

        Assert.Equal(102, run.Saved.Read(Keys.NewMoney));
    }

    [Theory]
    [InlineData(2147483620, 2147483647)]
    [InlineData(2147483600, 2147483642)]
    [InlineData(-5, 42)]
    [InlineData(int.MinValue, 42)]
    public void Cash_stops_at_the_top_of_the_32_bit_range_and_a_negative_total_counts_as_0(int saved, int after)
    {
        using var run = new RaceRun(save: s => s.Write(Keys.NewMoney, saved));
        run.Host.RunFor(1f);
        run.MakeRunWorth42_5();

        run.Car.GameOver();

        Assert.Equal(after, run.Saved.Read(Keys.NewMoney));
        if (saved < 0) Assert.Contains(run.Engine.Log.Lines, l => l.Contains($"\"newMoney\" holds {saved}"));
    }

    [Fact]
    public void A_negative_total_in_the_file_is_logged_and_the_menu_starts_the_player_again_with_11000()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.NewMoney, -2147483147);
        using var m = new MenuLaunch(prefs, frames: 2);
        Assert.Equal("11000", m.Text("cashText"));
        Assert.Equal(11000, prefs.Read(Keys.NewMoney));
        Assert.Contains(m.Engine.Log.Lines, l => l.Contains("\"newMoney\" holds -2147483147") && l.Contains("read as 0"));
    }
}
