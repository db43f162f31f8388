/*
 * Builds the menu's front screens as trees of scene objects under a canvas. Each public method
 * makes its own group, badge or dialog layer, leaves the object the menu will need in a field of
 * the MainMenu it is given, and wires whatever buttons it has straight to that menu's methods, so
 * nothing here decides what a press does. The choice screens and the two road dialogs are switched
 * off as soon as they are built. The private card builders serve the location choice: an open
 * road's card hands back its picture to be filled in later, a coming one hands back nothing.
 */
using System.Numerics;
using Closepass.Assets.Textures;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.UI;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>The menu's top-level screens: the main panel, the cash badge, the race mode and location choices.</summary>
public static class MainPanels
{
    /// <summary>
    /// The group is left active here, while Modes and Locations switch theirs off at the end.
    /// </summary>
    public static void MainPanel(SceneObject canvas, MainMenu menu)
    {
        var main = Ui.Group(canvas, "mainPanel", UIRect.Stretch());
        menu.mainPanel = main;
        var column = Ui.Panel(main, "MainColumn", UIRect.At(new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(420, 620), new Vector2(0f, 0.5f)));
        Ui.Label(column, "MainTitle", MenuUi.At(0, 40, 380, 76, 0.5f, 0f), "CLOSEPASS", UiStyle.TitleSize + 6f, bold: true, color: UiStyle.Accent);
        Ui.Label(column, "MainTagline", MenuUi.At(0, 116, 380, 30, 0.5f, 0f), "Endless traffic. Close passes pay.", UiStyle.SmallSize, color: UiStyle.TextDim);
        var accentLine = Ui.Panel(column, "MainTitleLine", MenuUi.At(0, 156, 120, 4, 0.5f, 0f), UiStyle.Accent, blocks: false, radius: 2f);
        accentLine.GetRequiredComponent<Panel>().Shadow = false;

        // The top of PLAY inside the 620-high column; the other buttons are placed from it. PLAY
        // covers 196 to 280 and GARAGE 296 to 362, then each 66-high button starts 76 below the
        // last, so QUIT covers 524 to 590 and 30 stay free. One more row would need a taller
        // column.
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
        // The radius is half the height of 58, which rounds the badge's ends fully; blocks is off
        // because the badge is only there to be read.
        var badge = Ui.Panel(canvas, "CashBadge", UIRect.At(new Vector2(1f, 0f), new Vector2(-32, 24), new Vector2(210, 58)), blocks: false, radius: 29f);
        // The "0" is only a starting text. Without the label name given here, CoinAmount would
        // call the label "CashAmountAmount".
        var label = MenuUi.CoinAmount(badge, "CashAmount", UIRect.Stretch(10), "0", UiStyle.BodySize + 2f, labelName: "cashText");
        // The menu is given the label's scene object, not the Label itself.
        menu.cashText = label.SceneObject;
    }

    /// <summary>
    /// Builds the mode choice, with the focus starting on ONE-WAY and Escape going to BACK. The
    /// group is stored in the menu before it is switched off, so the menu can still reach it.
    /// </summary>
    public static void Modes(SceneObject canvas, MainMenu menu)
    {
        var modes = Ui.Group(canvas, "gameModes", UIRect.Stretch());
        menu.gameModes = modes;
        MenuUi.Heading(modes, "ModesHeading", "CHOOSE A MODE");
        var size = new Vector2(330, 300);
        // Cards are 330 wide and their offsets 360 apart, which leaves gaps of 30; a wider card
        // needs wider steps in all three.
        var one = MenuUi.Card(modes, "ModeOne", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(-360, 20), size), Icon.ArrowUp, "ONE-WAY",
            "All traffic drives your way. Weave through it.", menu.modeOne);
        var two = MenuUi.Card(modes, "ModeTwo", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 20), size), Icon.ArrowDown, "TWO-WAY",
            "Oncoming cars in the left lanes pay extra.", menu.modeTwo);
        var time = MenuUi.Card(modes, "ModeTime", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(360, 20), size), Icon.Clock, "TIME",
            "Beat the clock. A crash only slows you down.", menu.modeTime);
        // Modes 1, 2 and 3 are one-way, two-way and time, the same numbering the records board
        // uses for its rows. A tag given another card's number would show the wrong best.
        MenuUi.BestCash(one.SceneObject, "ModeOneBest", MenuUi.At(0, -14, 190, 36, 0.5f, 1f), mode: 1, location: 0);
        MenuUi.BestCash(two.SceneObject, "ModeTwoBest", MenuUi.At(0, -14, 190, 36, 0.5f, 1f), mode: 2, location: 0);
        MenuUi.BestCash(time.SceneObject, "ModeTimeBest", MenuUi.At(0, -14, 190, 36, 0.5f, 1f), mode: 3, location: 0);
        var back = Ui.Button(modes, "BackFromMode", UIRect.At(new Vector2(0f, 1f), new Vector2(40, -36), new Vector2(200, 62)), "BACK", menu.backFromMode, UiStyle.Secondary, Icon.ArrowLeft);
        Ui.Screen(modes, one, back);
        modes.SetActive(false);
    }

    /// <summary>
    /// Builds the location choice: two open roads, two coming ones, and the day and night switch.
    /// The component that makes the pictures goes on the canvas and not on this group, which is
    /// switched off at the end.
    /// </summary>
    public static void Locations(SceneObject canvas, MainMenu menu)
    {
        var select = Ui.Group(canvas, "LocationSelect", UIRect.Stretch());
        menu.LocationSelect = select;
        MenuUi.Heading(select, "LocationHeading", "CHOOSE A ROAD");
        var size = new Vector2(270, 340);
        // The four cards are 270 wide at steps of 290, from -435 to 435, so the gaps are 20 and
        // the row is 1140 wide. The two kinds of card share the size and the height offset that
        // keep them in line.
        var country = LocationCard(select, "Location1Card", -435, size, "COUNTRYSIDE", "Green fields and a long straight.",
            new Color(0.42f, 0.62f, 0.86f), new Color(0.3f, 0.5f, 0.22f), menu.Location1);
        var desert = LocationCard(select, "Location2Card", -145, size, "DESERT", "Red rock, heat haze, open road.",
            new Color(0.92f, 0.62f, 0.42f), new Color(0.78f, 0.6f, 0.38f), menu.Location2);
        // The price hangs on the desert card alone, 10 in from its top right corner, and is kept
        // in the menu apart from the card, so it can be handled on its own. Its amount comes from
        // the same constant as the buying dialog's.
        var price = Ui.Panel(desert.Card, "locationPrice", UIRect.At(new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(150, 44)), UiStyle.PanelDark, blocks: false, radius: 22f);
        MenuUi.CoinAmount(price, "LocationPriceAmount", UIRect.Stretch(4), Figures.Cash(MainMenu.LocationPrice), UiStyle.SmallSize + 2f);
        menu.locationPrice = price;
        // The best of the mode just chosen, over the picture of each card.
        MenuUi.BestCash(country.Card, "Location1Best", MenuUi.At(0, 150, 190, 36, 0.5f, 0f), mode: 0, location: 1);
        // At 150 with a height of 36 the tag ends at 186, just inside the view, which covers 12 to
        // 192 of the card.
        MenuUi.BestCash(desert.Card, "Location2Best", MenuUi.At(0, 150, 190, 36, 0.5f, 0f), mode: 0, location: 2);
        // Both coming roads share one handler, so a press does not tell the menu which of the two
        // it was.
        SoonCard(select, "Location3Card", 145, size, "MOUNTAIN PASS", "Switchbacks above the clouds.", CardTextures.Mountains(), menu.Location34);
        SoonCard(select, "Location4Card", 435, size, "COAST ROAD", "Cliffs, tunnels and sea spray.", CardTextures.Coast(), menu.Location34);
        var back = Ui.Button(select, "BackFromLocation", UIRect.At(new Vector2(0f, 1f), new Vector2(40, -36), new Vector2(200, 62)), "BACK", menu.backFromLocation, UiStyle.Secondary, Icon.ArrowLeft);
        // LocationCard returns the scene object, so the button that takes the first focus is
        // looked up on it.
        Ui.Screen(select, country.Card.GetRequiredComponent<Button>(), back);

        // The pictures of the two roads, made from their own scenes as the menu opens, whether or not the choice is
        // shown yet, and the switch between day and night.
        var views = canvas.Add(new LocationViews
        {
            Views = new[] { country.Picture, desert.Picture }, Locations = new[] { SceneIndex.Location1, SceneIndex.Location2 },
            Build = LocationPicture.Build, Name = LocationPicture.Name, Width = LocationPicture.Width, Height = LocationPicture.Height,
        });
        // The toggle has to exist before its button, whose click is bound to toggle.Toggle; the
        // parts of the button it works on are therefore filled in afterwards.
        var toggle = select.Add(new NightToggle { Views = views });
        var night = Ui.Button(select, "NightButton", UIRect.At(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(240, 62), new Vector2(0.5f, 1f)),
            "DAY", toggle.Toggle, UiStyle.Secondary, Icon.Sun);
        toggle.Caption = Ui.Caption(night);
        toggle.Face = night.Image;
        // Found by name, so renaming the button means changing this text as well. If nothing is
        // found the icon is just null, with no error here.
        toggle.Icon = night.SceneObject.Find("NightButtonIcon")?.GetComponent<Image>();
        select.SetActive(false);
    }

    /// <summary>A location card: its view (a painted sky over ground, covered by the road's own picture once it is made), name and line.</summary>
    static (SceneObject Card, Image Picture) LocationCard(SceneObject parent, string name, float x, Vector2 size, string title, string text, Color sky,
        Color ground, Action onClick)
    {
        // The button gets no caption of its own, as the title and text are placed separately below
        // the view: the view ends at 192, the title starts at 206 and the text at 256.
        var b = Ui.Button(parent, name, UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, 24), size), null, onClick, UiStyle.PanelLight);
        var o = b.SceneObject;
        var view = Ui.Panel(o, name + "View", MenuUi.At(0, 12, size.X - 24, 180, 0.5f, 0f), sky, blocks: false, radius: 10f);
        // The sky pales towards the ground: a third of the way to white, so the countryside's red
        // of 0.42 becomes about 0.62 at the bottom.
        view.GetRequiredComponent<Panel>().GradientBottom = Color.Lerp(sky, Color.White, 0.35f);
        view.GetRequiredComponent<Panel>().Shadow = false;
        // The ground takes the lowest 70 of the view's 180, leaving 110 of sky.
        var land = Ui.Panel(view, name + "Ground", MenuUi.At(0, 0, size.X - 24, 70, 0.5f, 1f), ground, blocks: false, radius: 10f);
        land.GetRequiredComponent<Panel>().Shadow = false;
        var picture = view.AddChild(name + "Picture");
        picture.Add(UIRect.Stretch());
        var image = picture.Add(new Image { CornerRadius = 10f });
        // Off at first, so the painted sky and ground are what shows until there is a picture.
        picture.SetActive(false);
        Ui.Label(o, name + "Title", MenuUi.At(0, 206, size.X - 20, 44, 0.5f, 0f), title, UiStyle.HeadingSize - 8f, bold: true, color: UiStyle.Text);
        Ui.Lines(o, name + "Text", 0, 256, size.X - 36, text, UiStyle.SmallSize - 2f, UiStyle.TextDim);
        return (o, image);
    }

    /// <summary>
    /// A road still being built: its poster, dimmed, behind a roadworks barrier, a "COMING SOON" tag, and its name in
    /// grey: plainly on the way, not missing.
    /// </summary>
    static void SoonCard(SceneObject parent, string name, float x, Vector2 size, string title, string text, Texture poster, Action onClick)
    {
        // Still a working button, placed with the same offsets as LocationCard so that the row
        // stays even.
        var b = Ui.Button(parent, name, UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, 24), size), null, onClick, UiStyle.PanelLight);
        var o = b.SceneObject;
        var view = o.AddChild(name + "View");
        view.Add(MenuUi.At(0, 12, size.X - 24, 180, 0.5f, 0f));
        view.Add(new Image { Texture = poster, Tint = new Color(0.72f, 0.72f, 0.78f), CornerRadius = 10f });
        var barrier = view.AddChild(name + "Barrier");
        // Negative offsets go up from the bottom edge: the barrier covers 144 to 164 of the
        // 180-high view, well clear of the tag at 14 to 48.
        barrier.Add(MenuUi.At(0, -16, size.X - 24, 20, 0.5f, 1f));
        barrier.Add(new Image { Texture = CardTextures.Barrier() });
        var tag = Ui.Panel(view, name + "Soon", MenuUi.At(0, 14, 168, 34, 0.5f, 0f), UiStyle.PanelDark, blocks: false, radius: 17f);
        var look = tag.GetRequiredComponent<Panel>();
        look.BorderColor = UiStyle.Gold;
        look.BorderWidth = 2f;
        Ui.Label(tag, name + "SoonText", UIRect.Stretch(), "COMING SOON", UiStyle.SmallSize - 4f, bold: true, color: UiStyle.Gold);
        Ui.Label(o, name + "Title", MenuUi.At(0, 206, size.X - 20, 44, 0.5f, 0f), title, UiStyle.HeadingSize - 10f, bold: true, color: UiStyle.TextDim);
        Ui.Lines(o, name + "Text", 0, 256, size.X - 36, text, UiStyle.SmallSize - 2f, UiStyle.TextDim);
    }

    /// <summary>
    /// Used both as the dialog's first message and as the gate's text when the cash is enough, so
    /// the two cannot drift apart.
    /// </summary>
    static readonly string BuyText = $"Buy the desert road for {Figures.Cash(MainMenu.LocationPrice)}?";

    /// <summary>The dialogs over the location choice and the quit question.</summary>
    public static void Dialogs(SceneObject canvas, MainMenu menu)
    {
        var (buy, buyBox) = MenuUi.Dialog(canvas, "locationBuyPanel", new Vector2(620, 300), "UNLOCK THE DESERT", BuyText);
        MenuUi.DialogButtons(buyBox, "BuyLocationButton", "BUY", menu.BuyLocation, "NotBuyButton", "NOT NOW", menu.NotBuy, UiStyle.Success, Icon.Coin);
        // Must come after Dialog and DialogButtons, which create the message and the button looked
        // up here. Dialog names its message after the layer plus "Message"; if either name
        // changes, the lookup gives null and the gate loses that part without an error here.
        buyBox.Add(new CashGate
        {
            Price = MainMenu.LocationPrice,
            Look = buyBox.Find("BuyLocationButton")?.GetComponent<Image>(), AffordTint = UiStyle.Success, ShortTint = UiStyle.Secondary,
            Message = buyBox.Find("locationBuyPanelMessage")?.GetComponent<Label>(),
            AffordText = BuyText, ShortText = $"You need {Figures.Cash(MainMenu.LocationPrice)} to open the desert road.",
        });
        // The layer is kept, not the box, so hiding it takes the dimming away along with the
        // dialog.
        menu.locationBuyPanel = buy;
        buy.SetActive(false);

        var (soon, soonBox) = MenuUi.Dialog(canvas, "ComingSoon", new Vector2(600, 280), "COMING SOON", "This road is still being built.");
        var ok = Ui.Button(soonBox, "OkSoonButton", MenuUi.At(0, -34, 220, 62, 0.5f, 1f), "OK", menu.OkSoon, UiStyle.Accent, Icon.Check);
        // DialogButtons makes two buttons, so this one-button dialog registers its screen itself:
        // OK has the first focus and also answers Escape.
        Ui.Screen(soon, ok, ok, modal: true);
        menu.ComingSoon = soon;
        soon.SetActive(false);
    }

    /// <summary>
    /// STAY is passed as the "no" choice, so it gets the first focus and Escape; a stray key press
    /// does not quit the game.
    /// </summary>
    public static void Quit(SceneObject canvas, MainMenu menu)
    {
        var (quit, box) = MenuUi.Dialog(canvas, "quitPanel", new Vector2(600, 280), "QUIT CLOSEPASS?", "Your cash and cars are saved.");
        MenuUi.DialogButtons(box, "QuitYes", "QUIT", menu.quitYes, "QuitNo", "STAY", menu.quitNo, UiStyle.Danger);
        menu.quitPanel = quit;
    }
}
