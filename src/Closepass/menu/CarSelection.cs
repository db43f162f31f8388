using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Storage;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The garage: shows one of its child car models with its info card, browses them with wrap-around, buys the car
/// shown, gives the first ten away on the free-car path, and picks the car for racing ("CarSelected").
/// Paint is in CarSelection.Paint.cs.
/// </summary>
public partial class CarSelection : Component
{
    public const int FreeCars = 10;

    /// <summary>Purchases through the garage's buttons from this price on ask first, as the desert does.</summary>
    public const int AskFrom = 10000;

    /// <summary>Car prices by garage index.</summary>
    public static readonly int[] Prices =
    {
        10700, 13000, 15000, 20000, 23000, 40000, 45000, 60000, 70000, 110000,
        120000, 160000, 180000, 190000, 210000, 260000, 280000, 300000, 320000, 350000,
        385000, 390000, 415000, 420000, 450000, 475000, 520000, 530000, 550000, 600000,
    };

    SceneObject[] carList = Array.Empty<SceneObject>();
    /// <summary>The car shown in the garage.</summary>
    public static int index;
    public SceneObject[] bodys = Array.Empty<SceneObject>();
    /// <summary>Builds the cars' models as they are wanted; without it every body is there from the start.</summary>
    public GarageCars? cars;
    Material[] oldMat = Array.Empty<Material>();
    public SceneObject[] charlist = Array.Empty<SceneObject>();
    MeshRenderer? rend;
    /// <summary>The chosen paint colour, 0–9; never saved.</summary>
    public static int colorSel;
    Color orange;
    public SceneObject? colorsButton;
    public SceneObject? colorsList;
    public SceneObject[] colorsArr = Array.Empty<SceneObject>();
    int price;
    int money;
    public Button? BuyBt;
    public Button? PlayBt;
    public Button? watchBt;
    public SceneObject? playTxt;
    bool isWatch;
    public Button? buyColor;
    public Button? reColor;
    int colorPrice;
    public Button? backButton;
    /// <summary>The garage's Play was pressed; the menu moves on to the race mode choice.</summary>
    public static bool chooseCar;
    public SceneObject? GoodJob;
    /// <summary>The "buy this car?" question, asked before a price of <see cref="AskFrom"/> or more is paid.</summary>
    public SceneObject? BuyAsk;
    public Label? BuyAskMessage;

    /// <summary>The price of the car shown, as of the last frame step.</summary>
    public int Price => price;

    /// <summary>The car the garage opens on: the one chosen, or the first when the saved choice is no car.</summary>
    public static int ShownFirst(ISavedValues prefs) => prefs.Read(Keys.CarSelected) is int i and >= 0 and < Keys.CarCount ? i : 0;

    protected override void Start()
    {
        index = Engine.Prefs.Read(Keys.CarSelected);
        carList = new SceneObject[SceneObject.ChildCount];
        for (int i = 0; i < carList.Length; i++) carList[i] = SceneObject.GetChild(i);
        foreach (var car in carList) car.SetActive(false);
        // A hand-edited or damaged choice shows the first car, as the race would drive it; the saved value stays.
        if (index < 0 || index >= carList.Length || index >= charlist.Length)
        {
            Engine.Log.Warn($"CarSelected {index} is not a car; showing car 0");
            index = 0;
        }
        cars?.Ensure(index);
        carList[index].SetActive(true);
        orange = new Color(1f, 0.5f, 0f, 1f);
        chooseCar = false;
        charlist[index].SetActive(true);
        watchButton();
        CarBought();
        ColorBought();
        ColorBoughtActive();
    }

    protected override void Update()
    {
        money = Cash.Read(Engine.Prefs);
        if (index >= 0 && index < Prices.Length) price = Prices[index];
        BuyBt?.Interactable = money >= price;
    }

    static void Show(Button? b, bool shown) => b?.SceneObject.SetActive(shown);

    bool Owned(int car) => Engine.Prefs.Read(Keys.Car(car)) == 1;

    bool AnyCarOwned()
    {
        for (int i = 0; i < Keys.CarCount; i++)
            if (Owned(i)) return true;
        return false;
    }

    public void watchButton()
    {
        isWatch = index >= 0 && index < FreeCars;
        Show(watchBt, isWatch);
    }

    public void CarBought()
    {
        if (Owned(index))
        {
            ShowUnlocked();
            return;
        }
        // A car on the free-car path costs nothing there: its paid path would only lose cash, so it is not offered.
        Show(BuyBt, !isWatch);
        Show(watchBt, isWatch);
        PlayBt?.Interactable = false;
        playTxt?.SetActive(false);
        colorsButton?.SetActive(false);
        colorsList?.SetActive(false);
        // Leaving is blocked while an unowned car is shown, unless the player owns nothing yet.
        backButton?.Interactable = !AnyCarOwned();
    }

    public void Play()
    {
        Engine.Prefs.Write(Keys.CarSelected, index);
        chooseCar = true;
    }

    public void BuyButton()
    {
        // Paid from the cash in the file, not the copy read last frame: another copy of the game may have spent it.
        // The button is only pressable with enough cash, but scripts and tools can call this directly: without the
        // cash it buys nothing.
        if (index < 0 || index >= Prices.Length) return;
        price = Prices[index];
        if (!Cash.Spend(Engine.Prefs, price, out money)) return;
        Unlock();
    }

    /// <summary>The garage's buy button: pays at once below <see cref="AskFrom"/>, else asks first.</summary>
    public void BuyPressed()
    {
        int cost = index >= 0 && index < Prices.Length ? Prices[index] : price;
        if (cost < AskFrom || BuyAsk == null)
        {
            BuyButton();
            return;
        }
        BuyAskMessage?.Text = "Buy this car for " + Figures.Cash(cost) + "?";
        BuyAsk.SetActive(true);
    }

    public void BuyConfirmed()
    {
        BuyAsk?.SetActive(false);
        BuyButton();
    }

    public void BuyCancelled() => BuyAsk?.SetActive(false);

    public void WatchAndGet() => GoodJob?.SetActive(true);

    public void OkGoodJob()
    {
        GoodJob?.SetActive(false);
        Unlock();
    }

    /// <summary>Saves the car shown as owned and opens it.</summary>
    void Unlock()
    {
        Engine.Prefs.Write(Keys.Car(index), 1);
        ShowUnlocked();
    }

    /// <summary>The car shown is owned: the buy and free offers go; play, paint and leaving open.</summary>
    void ShowUnlocked()
    {
        Show(BuyBt, false);
        Show(watchBt, false);
        PlayBt?.Interactable = true;
        playTxt?.SetActive(true);
        colorsButton?.SetActive(true);
        backButton?.Interactable = true;
    }

    public void ToggleLeft() => Browse(-1);

    public void ToggleRight()
    {
        PaintCheck();
        Browse(1);
    }

    /// <summary>Shows the next car that way, wrapping around, with the paint prompts closed.</summary>
    void Browse(int step)
    {
        Show(buyColor, false);
        Show(reColor, false);
        colorsList?.SetActive(false);
        BuyAsk?.SetActive(false);
        ShowEntry(false);
        index = (index + step + carList.Length) % carList.Length;
        PaintCheck();
        ShowEntry(true);
        Refresh();
    }

    void ShowEntry(bool shown)
    {
        if (shown) cars?.Ensure(index);
        carList[index].SetActive(shown);
        charlist[index].SetActive(shown);
    }

    void Refresh()
    {
        watchButton();
        CarBought();
        ColorBought();
        ColorBoughtActive();
    }

    /// <summary>Unless the car shown owns the selected colour, it goes back to orange.</summary>
    void PaintCheck()
    {
        if (Engine.Prefs.Read(Keys.CarColor(index, colorSel)) != 1) OrangeColor();
    }
}
