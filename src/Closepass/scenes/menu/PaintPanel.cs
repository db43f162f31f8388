using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>
/// The paint list (ten swatches, a lock badge with the price on each paid colour the car does not own) and the
/// buy-paint and undo buttons that stand in for Play while a paid colour is previewed.
/// </summary>
public static class PaintPanel
{
    static readonly string[] Actions =
    {
        "OrangeColor", "BlueColor", "YellowColor", "GreenColor", "RedColor",
        "WhiteColor", "GreyColor", "CyanColor", "MagentaColor", "BlackColor",
    };

    const float SwatchSize = 52f;
    static readonly Color RingPlain = new(1f, 1f, 1f, 0.3f);
    static readonly Color Solid = new(0.06f, 0.08f, 0.12f), SolidBottom = new(0.03f, 0.04f, 0.07f);

    public static void Build(SceneObject panel, CarSelection garage)
    {
        // Over the car's info card, bottom left, so the car itself stays in view while it is painted; solid, so the
        // card does not show through.
        var list = Ui.Panel(panel, "colorsList", UIRect.At(new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(400, 226)), Solid);
        list.GetRequiredComponent<Panel>().GradientBottom = SolidBottom;
        Ui.Label(list, "colorsListTitle", MenuUi.At(24, 12, 200, 36, 0f, 0f), "PAINT", UiStyle.BodySize, TextAlign.Left, bold: true);
        Ui.Label(list, "colorsListHint", MenuUi.At(-24, 12, 200, 36, 1f, 0f), "first four free", UiStyle.SmallSize - 4f, TextAlign.Right, color: UiStyle.TextDim);
        var ops = new Action[]
        {
            garage.OrangeColor, garage.BlueColor, garage.YellowColor, garage.GreenColor, garage.RedColor,
            garage.WhiteColor, garage.GreyColor, garage.CyanColor, garage.MagentaColor, garage.BlackColor,
        };
        garage.colorsArr = new SceneObject[Keys.ColorCount - Palette.FirstPaid];
        var rings = new Panel[Keys.ColorCount];
        var swatches = new Button[Keys.ColorCount];
        for (int c = 0; c < Keys.ColorCount; c++)
        {
            float x = 30 + (c % 5) * 72, y = 56 + (c / 5) * 84;
            // A pale ring under each swatch keeps the dark paints visible on the dark panel; the chosen one's is white.
            var ring = Ui.Panel(list, Actions[c] + "Ring", UIRect.At(Vector2.Zero, new Vector2(x - 3, y - 3), new Vector2(SwatchSize + 6, SwatchSize + 6), Vector2.Zero),
                RingPlain, blocks: false, radius: SwatchSize / 2f + 3f);
            rings[c] = ring.GetRequiredComponent<Panel>();
            rings[c].Shadow = false;
            var swatch = list.AddChild(Actions[c]);
            swatch.Add(UIRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(SwatchSize, SwatchSize), Vector2.Zero));
            swatch.Add(new Image { Tint = Palette.Colors[c], CornerRadius = SwatchSize / 2f });
            swatches[c] = swatch.Add(new Button { OnClick = ops[c] });
            if (c >= Palette.FirstPaid) garage.colorsArr[c - Palette.FirstPaid] = LockBadge(list, Palette.Names[c], x, y, Palette.Prices[c]);
        }
        list.Add(new ChosenSwatch { Rings = rings, Plain = RingPlain, Chosen = UiStyle.Text });
        // Opened, the list takes the focus on the paint the car wears; Escape closes it.
        list.Add(new FocusScope
        {
            ChooseFirst = () => swatches[Math.Clamp(CarSelection.colorSel, 0, swatches.Length - 1)],
            OnCancel = garage.OpenColor,
        });
        garage.colorsList = list;
        list.SetActive(false);

        var corner = new Vector2(1f, 1f);
        garage.buyColor = Ui.Button(panel, "buyColor", UIRect.At(corner, new Vector2(-40, -40), new Vector2(250, 76)), null, garage.BuyColor, UiStyle.Accent);
        var price = MenuUi.CoinAmount(garage.buyColor.SceneObject, "buyColorPrice", MenuUi.At(-14, 0, 120, 40, 1f, 0.5f), "0", UiStyle.BodySize);
        price.Color = UiStyle.Text;
        price.SceneObject.Add(new NumberLabel { Source = () => garage.ColorPrice });
        Ui.Label(garage.buyColor.SceneObject, "buyColorText", MenuUi.At(20, 0, 110, 40, 0f, 0.5f), "BUY", UiStyle.BodySize, TextAlign.Left, bold: true);
        garage.reColor = Ui.Button(panel, "reColor", UIRect.At(corner, new Vector2(-310, -40), new Vector2(170, 76)), "UNDO", garage.ReColor, UiStyle.Secondary, Icon.Restart);
        garage.buyColor.SceneObject.SetActive(false);
        garage.reColor.SceneObject.SetActive(false);
    }

    /// <summary>A lock over the swatch and the price under it; the badge is one object so it shows and hides whole.</summary>
    static SceneObject LockBadge(SceneObject list, string colorName, float x, float y, int price)
    {
        var badge = list.AddChild(char.ToUpperInvariant(colorName[0]) + colorName[1..] + "Lock");
        badge.Add(UIRect.At(Vector2.Zero, new Vector2(x - 4, y - 4), new Vector2(SwatchSize + 8, 82), Vector2.Zero));
        var lockIcon = badge.AddChild(badge.Name + "Icon");
        lockIcon.Add(UIRect.At(new Vector2(1f, 0f), new Vector2(0, -4), new Vector2(24, 24), new Vector2(1f, 0f)));
        lockIcon.Add(new Image { Icon = Icon.Lock, Tint = UiStyle.PanelDark, IconColor = UiStyle.Gold, CornerRadius = 12f });
        Ui.Label(badge, badge.Name + "Price", MenuUi.At(0, 60, SwatchSize + 8, 22, 0.5f, 0f), Figures.Cash(price), UiStyle.SmallSize - 4f, color: UiStyle.Gold);
        return badge;
    }
}
