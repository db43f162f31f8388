using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>The menu's top-level screens: the main panel, the cash badge, the race mode and location choices.</summary>
public static class MainPanels
{
    public static void MainPanel(SceneObject canvas, MainMenu menu)
    {
        var main = Ui.Group(canvas, "mainPanel", UIRect.Stretch());
        menu.mainPanel = main;
        var column = Ui.Panel(main, "MainColumn", UIRect.At(new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(420, 620), new Vector2(0f, 0.5f)));
        Ui.Label(column, "MainTitle", MenuUi.At(0, 40, 380, 76, 0.5f, 0f), "CLOSEPASS", UiStyle.TitleSize + 6f, bold: true, color: UiStyle.Accent);
        Ui.Label(column, "MainTagline", MenuUi.At(0, 116, 380, 30, 0.5f, 0f), "Endless traffic. Close passes pay.", UiStyle.SmallSize, color: UiStyle.TextDim);
        var accentLine = Ui.Panel(column, "MainTitleLine", MenuUi.At(0, 156, 120, 4, 0.5f, 0f), UiStyle.Accent, blocks: false, radius: 2f);
        accentLine.GetRequiredComponent<Panel>().Shadow = false;

        float y = 196;
        var play = Ui.Button(column, "PlayButton", MenuUi.At(0, y, 340, 84, 0.5f, 0f), "PLAY", menu.Play, UiStyle.Accent, Icon.Play, UiStyle.HeadingSize);
        Ui.Button(column, "GarageButton", MenuUi.At(0, y + 100, 340, 66, 0.5f, 0f), "GARAGE", menu.Garage, UiStyle.Secondary, Icon.Car);
        Ui.Button(column, "RecordsButton", MenuUi.At(0, y + 176, 340, 66, 0.5f, 0f), "RECORDS", menu.Records, UiStyle.Secondary, Icon.Star);
        Ui.Button(column, "SettingsButton", MenuUi.At(0, y + 252, 340, 66, 0.5f, 0f), "SETTINGS", menu.Settings, UiStyle.Secondary, Icon.Gear);
        var quit = Ui.Button(column, "QuitButton", MenuUi.At(0, y + 328, 340, 66, 0.5f, 0f), "QUIT", menu.QuitGame, UiStyle.Secondary, Icon.Close);
        // Escape on the main panel asks to quit.
        Ui.Screen(main, play, quit);
    }

    /// <summary>The cash, always in the top right corner over every screen but the dialogs.</summary>
    public static void Cash(SceneObject canvas, MainMenu menu)
    {
        var badge = Ui.Panel(canvas, "CashBadge", UIRect.At(new Vector2(1f, 0f), new Vector2(-32, 24), new Vector2(210, 58)), blocks: false, radius: 29f);
        var label = MenuUi.CoinAmount(badge, "CashAmount", UIRect.Stretch(10), "0", UiStyle.BodySize + 2f, labelName: "cashText");
        menu.cashText = label.SceneObject;
    }

    public static void Modes(SceneObject canvas, MainMenu menu)
    {
        var modes = Ui.Group(canvas, "gameModes", UIRect.Stretch());
        menu.gameModes = modes;
        MenuUi.Heading(modes, "ModesHeading", "CHOOSE A MODE");
        var size = new Vector2(330, 300);
        var one = MenuUi.Card(modes, "ModeOne", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(-360, 20), size), Icon.ArrowUp, "ONE-WAY",
            "All traffic drives your way. Weave through it.", menu.modeOne);
        var two = MenuUi.Card(modes, "ModeTwo", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 20), size), Icon.ArrowDown, "TWO-WAY",
            "Oncoming cars in the left lanes pay extra.", menu.modeTwo);
        var time = MenuUi.Card(modes, "ModeTime", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(360, 20), size), Icon.Clock, "TIME",
            "Beat the clock. A crash only slows you down.", menu.modeTime);
        MenuUi.BestCash(one.SceneObject, "ModeOneBest", MenuUi.At(0, -14, 190, 36, 0.5f, 1f), mode: 1, location: 0);
        MenuUi.BestCash(two.SceneObject, "ModeTwoBest", MenuUi.At(0, -14, 190, 36, 0.5f, 1f), mode: 2, location: 0);
        MenuUi.BestCash(time.SceneObject, "ModeTimeBest", MenuUi.At(0, -14, 190, 36, 0.5f, 1f), mode: 3, location: 0);
        var back = Ui.Button(modes, "BackFromMode", UIRect.At(new Vector2(0f, 1f), new Vector2(40, -36), new Vector2(200, 62)), "BACK", menu.backFromMode, UiStyle.Secondary, Icon.ArrowLeft);
        Ui.Screen(modes, one, back);
        modes.SetActive(false);
    }

    public static void Locations(SceneObject canvas, MainMenu menu)
    {
        var select = Ui.Group(canvas, "LocationSelect", UIRect.Stretch());
        menu.LocationSelect = select;
        MenuUi.Heading(select, "LocationHeading", "CHOOSE A ROAD");
        var size = new Vector2(270, 340);
        var first = LocationCard(select, "Location1Card", -435, size, "COUNTRYSIDE", "Green fields and a long straight.",
            new Color(0.42f, 0.62f, 0.86f), new Color(0.3f, 0.5f, 0.22f), menu.Location1, locked: false);
        var desert = LocationCard(select, "Location2Card", -145, size, "DESERT", "Red rock, heat haze, open road.",
            new Color(0.92f, 0.62f, 0.42f), new Color(0.78f, 0.6f, 0.38f), menu.Location2, locked: false);
        var price = Ui.Panel(desert, "locationPrice", UIRect.At(new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(150, 44)), UiStyle.PanelDark, blocks: false, radius: 22f);
        MenuUi.CoinAmount(price, "LocationPriceAmount", UIRect.Stretch(4), Figures.Cash(MainMenu.LocationPrice), UiStyle.SmallSize + 2f);
        menu.locationPrice = price;
        // The best of the mode just chosen, over the little road of each card.
        MenuUi.BestCash(first, "Location1Best", MenuUi.At(0, 150, 190, 36, 0.5f, 0f), mode: 0, location: 1);
        MenuUi.BestCash(desert, "Location2Best", MenuUi.At(0, 150, 190, 36, 0.5f, 0f), mode: 0, location: 2);
        LocationCard(select, "Location3Card", 145, size, "COMING SOON", "A new road is being built.",
            new Color(0.3f, 0.32f, 0.4f), new Color(0.2f, 0.21f, 0.25f), menu.Location34, locked: true);
        LocationCard(select, "Location4Card", 435, size, "COMING SOON", "A new road is being built.",
            new Color(0.3f, 0.32f, 0.4f), new Color(0.2f, 0.21f, 0.25f), menu.Location34, locked: true);
        var back = Ui.Button(select, "BackFromLocation", UIRect.At(new Vector2(0f, 1f), new Vector2(40, -36), new Vector2(200, 62)), "BACK", menu.backFromLocation, UiStyle.Secondary, Icon.ArrowLeft);
        Ui.Screen(select, first.GetRequiredComponent<Button>(), back);
        select.SetActive(false);
    }

    /// <summary>A card with a little painted view of the road (sky over ground) and its name.</summary>
    static SceneObject LocationCard(SceneObject parent, string name, float x, Vector2 size, string title, string text, Color sky, Color ground, Action onClick, bool locked)
    {
        var b = Ui.Button(parent, name, UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, 24), size), null, onClick, UiStyle.PanelLight);
        var o = b.SceneObject;
        var view = Ui.Panel(o, name + "View", MenuUi.At(0, 12, size.X - 24, 180, 0.5f, 0f), sky, blocks: false, radius: 10f);
        view.GetRequiredComponent<Panel>().GradientBottom = Color.Lerp(sky, Color.White, 0.35f);
        view.GetRequiredComponent<Panel>().Shadow = false;
        var land = Ui.Panel(view, name + "Ground", MenuUi.At(0, 0, size.X - 24, 70, 0.5f, 1f), ground, blocks: false, radius: 10f);
        land.GetRequiredComponent<Panel>().Shadow = false;
        if (!locked)
        {
            // The road running off to the horizon: slices narrowing upwards, with a dashed centre line.
            const int slices = 14;
            for (int k = 0; k < slices; k++)
            {
                var slice = Ui.Panel(land, name + "Road" + k, MenuUi.At(0, -k * 5, 124 - k * 8.5f, 5, 0.5f, 1f), new Color(0.2f, 0.2f, 0.22f), blocks: false, radius: 0f);
                var look = slice.GetRequiredComponent<Panel>();
                look.Shadow = false;
                look.BorderWidth = 0f;
                if (k % 4 > 1) continue;
                var dash = Ui.Panel(slice, name + "Dash" + k, MenuUi.At(0, 0, 4f - k * 0.2f, 5, 0.5f, 0.5f), new Color(0.95f, 0.8f, 0.25f), blocks: false, radius: 0f);
                dash.GetRequiredComponent<Panel>().Shadow = false;
                dash.GetRequiredComponent<Panel>().BorderWidth = 0f;
            }
        }
        else
        {
            var lockIcon = o.AddChild(name + "Lock");
            lockIcon.Add(MenuUi.At(0, 56, 70, 70, 0.5f, 0f));
            lockIcon.Add(new Image { Icon = Icon.Lock, DrawBackground = false, IconColor = UiStyle.TextDim });
        }
        Ui.Label(o, name + "Title", MenuUi.At(0, 206, size.X - 20, 44, 0.5f, 0f), title, UiStyle.HeadingSize - 8f, bold: true, color: locked ? UiStyle.TextDim : UiStyle.Text);
        Ui.Lines(o, name + "Text", 0, 256, size.X - 36, text, UiStyle.SmallSize - 2f, UiStyle.TextDim);
        return o;
    }

    static readonly string BuyText = $"Buy the desert road for {Figures.Cash(MainMenu.LocationPrice)}?";

    /// <summary>The dialogs over the location choice and the quit question.</summary>
    public static void Dialogs(SceneObject canvas, MainMenu menu)
    {
        var (buy, buyBox) = MenuUi.Dialog(canvas, "locationBuyPanel", new Vector2(620, 300), "UNLOCK THE DESERT", BuyText);
        MenuUi.DialogButtons(buyBox, "BuyLocationButton", "BUY", menu.BuyLocation, "NotBuyButton", "NOT NOW", menu.NotBuy, UiStyle.Success, Icon.Coin);
        buyBox.Add(new CashGate
        {
            Price = MainMenu.LocationPrice,
            Look = buyBox.Find("BuyLocationButton")?.GetComponent<Image>(), AffordTint = UiStyle.Success, ShortTint = UiStyle.Secondary,
            Message = buyBox.Find("locationBuyPanelMessage")?.GetComponent<Label>(),
            AffordText = BuyText, ShortText = $"You need {Figures.Cash(MainMenu.LocationPrice)} to open the desert road.",
        });
        menu.locationBuyPanel = buy;
        buy.SetActive(false);

        var (soon, soonBox) = MenuUi.Dialog(canvas, "ComingSoon", new Vector2(600, 280), "COMING SOON", "This road is still being built.");
        var ok = Ui.Button(soonBox, "OkSoonButton", MenuUi.At(0, -34, 220, 62, 0.5f, 1f), "OK", menu.OkSoon, UiStyle.Accent, Icon.Check);
        Ui.Screen(soon, ok, ok, modal: true);
        menu.ComingSoon = soon;
        soon.SetActive(false);
    }

    public static void Quit(SceneObject canvas, MainMenu menu)
    {
        var (quit, box) = MenuUi.Dialog(canvas, "quitPanel", new Vector2(600, 280), "QUIT CLOSEPASS?", "Your cash and cars are saved.");
        MenuUi.DialogButtons(box, "QuitYes", "QUIT", menu.quitYes, "QuitNo", "STAY", menu.quitNo, UiStyle.Danger);
        menu.quitPanel = quit;
    }
}
