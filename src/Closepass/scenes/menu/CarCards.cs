using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Scenes.Cars;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>
/// One info card per garage car (name, price, top speed, a handling bar) and the "n / 30" counter run by
/// <see cref="CharList"/>; both built hidden, the garage shows the card of the car on the turntable.
/// </summary>
public static class CarCards
{
    public static SceneObject[] Build(SceneObject panel)
    {
        var holder = Ui.Group(panel, "CarCards", UIRect.At(new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(400, 212)));
        var cards = new SceneObject[Keys.CarCount];
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = Card(holder, i);
            cards[i].SetActive(false);
        }
        return cards;
    }

    static SceneObject Card(SceneObject holder, int i)
    {
        var tuning = CarCatalog.All[i];
        var card = Ui.Panel(holder, "CarCard" + i, UIRect.Stretch(), blocks: false);
        // The price tag is sized to the figure, so the coin sits next to it; the name gets the rest of the top row,
        // in smaller type when it is long (bold glyphs run about 0.62 em).
        string price = Figures.Cash(CarSelection.Prices[i]);
        float priceWidth = 48 + price.Length * 14f, nameWidth = 400 - 24 - 20 - priceWidth - 12;
        float nameSize = Math.Min(UiStyle.HeadingSize - 4f, nameWidth / (tuning.Name.Length * 0.62f));
        Ui.Label(card, "CarCard" + i + "Name", MenuUi.At(24, 16, nameWidth, 42, 0f, 0f), tuning.Name, nameSize, TextAlign.Left, bold: true);
        // The price (and the free offer) while the car is for sale; a plain "OWNED" once it is the player's.
        var sale = Ui.Group(card, "CarCard" + i + "Sale", UIRect.Stretch());
        MenuUi.CoinAmount(sale, "CarCard" + i + "Price", MenuUi.At(-20, 20, priceWidth, 36, 1f, 0f), price, UiStyle.BodySize - 2f);
        if (i < CarSelection.FreeCars)
            Ui.Label(sale, "CarCard" + i + "Free", MenuUi.At(24, 60, 300, 26, 0f, 0f), "Starter car: free to take", UiStyle.SmallSize - 2f, TextAlign.Left, color: UiStyle.Success);
        var owned = Ui.Group(card, "CarCard" + i + "Owned", UIRect.Stretch());
        Ui.Label(owned, "CarCard" + i + "OwnedText", MenuUi.At(24, 60, 300, 26, 0f, 0f), "In your garage", UiStyle.SmallSize - 2f, TextAlign.Left, color: UiStyle.Success);
        var tag = Ui.Panel(owned, "CarCard" + i + "OwnedTag", MenuUi.At(-20, 20, 120, 34, 1f, 0f), UiStyle.Success, blocks: false, radius: 17f);
        tag.GetRequiredComponent<Panel>().Shadow = false;
        Ui.Label(tag, "CarCard" + i + "OwnedTagText", UIRect.Stretch(), "OWNED", UiStyle.SmallSize - 2f, bold: true);
        card.Add(new OwnedSwitch { Car = i, ForSale = sale, Owned = owned });
        Stat(card, "CarCard" + i + "Speed", "TOP SPEED", 96, $"{tuning.kmaxSpeed:0} km/h");
        Stat(card, "CarCard" + i + "Handling", "HANDLING", 144, null);
        Bar(card, "CarCard" + i + "HandlingBar", 144, Handling(tuning));
        return card;
    }

    /// <summary>Handling as a 0–1 figure: how fast the car changes lanes (carRot) and how wide it may swing (mRange).</summary>
    public static float Handling(CarTuning s)
    {
        float rot = Math.Clamp((s.carRot - 6f) / 6f, 0f, 1f);
        float range = Math.Clamp((s.mRange - 5.5f) / 3.5f, 0f, 1f);
        return 0.2f + 0.8f * (0.6f * rot + 0.4f * range);
    }

    static void Stat(SceneObject card, string name, string title, float y, string? value)
    {
        Ui.Label(card, name + "Title", MenuUi.At(24, y, 160, 36, 0f, 0f), title, UiStyle.SmallSize, TextAlign.Left, color: UiStyle.TextDim);
        if (value != null)
            Ui.Label(card, name + "Value", MenuUi.At(-24, y, 200, 36, 1f, 0f), value, UiStyle.BodySize, TextAlign.Right, bold: true);
    }

    static void Bar(SceneObject card, string name, float y, float fill)
    {
        const float width = 190f;
        var back = Ui.Panel(card, name, MenuUi.At(-24, y + 12, width, 12, 1f, 0f), new Color(1f, 1f, 1f, 0.12f), blocks: false, radius: 6f);
        back.GetRequiredComponent<Panel>().Shadow = false;
        var front = Ui.Panel(back, name + "Fill", UIRect.At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width * fill, 12), new Vector2(0f, 0.5f)), UiStyle.Accent, blocks: false, radius: 6f);
        front.GetRequiredComponent<Panel>().Shadow = false;
    }

    /// <summary>The car counter: one "n / 30" label per car, stepped by the arrows alongside the garage.</summary>
    public static CharList Counter(SceneObject panel)
    {
        var holder = Ui.Group(panel, "CarCounter", MenuUi.At(0, 28, 200, 40, 0.5f, 0f));
        for (int i = 0; i < Keys.CarCount; i++)
            Ui.Label(holder, "CarCounter" + i, UIRect.Stretch(), $"{i + 1} / {Keys.CarCount}", UiStyle.BodySize, bold: true, color: UiStyle.TextDim, outline: 1.5f);
        return holder.Add(new CharList());
    }
}
