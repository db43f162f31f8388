using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>Menu-only building blocks in the shared style: modal dialogs, choice cards, headings and the coin price tag.</summary>
public static class MenuUi
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color DarkText = new(0.06f, 0.08f, 0.12f);

    public static UIRect At(float x, float y, float w, float h, float ax = 0.5f, float ay = 0.5f) =>
        UIRect.At(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    /// <summary>A full-screen dimmed layer that swallows clicks, with a centred box; returns the layer (shown and hidden) and the box.</summary>
    public static (SceneObject layer, SceneObject box) Dialog(SceneObject parent, string name, Vector2 size, string title, string? message)
    {
        var layer = Ui.Panel(parent, name, UIRect.Stretch(), Dim, radius: 0f);
        var box = Ui.Panel(layer, name + "Box", UIRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        Ui.Label(box, name + "Title", At(0, 28, size.X - 60, 50, 0.5f, 0f), title, UiStyle.HeadingSize, bold: true, color: UiStyle.Accent);
        if (message != null)
            Ui.Label(box, name + "Message", At(0, 96, size.X - 80, 60, 0.5f, 0f), message, UiStyle.BodySize, color: UiStyle.TextDim);
        return (layer, box);
    }

    /// <summary>
    /// Two buttons side by side along the bottom of a dialog box, the main choice on the right; the dialog (its
    /// full-screen layer, the box's parent) keeps the keyboard inside, starting on the safe choice, which Escape takes.
    /// </summary>
    public static (Button no, Button yes) DialogButtons(SceneObject box, string yesName, string yes, Action onYes, string noName, string no, Action onNo,
        Color? yesColor = null, Icon yesIcon = Icon.None)
    {
        var noButton = Ui.Button(box, noName, At(-110, -34, 200, 62, 0.5f, 1f), no, onNo, UiStyle.Secondary);
        var yesButton = Ui.Button(box, yesName, At(110, -34, 200, 62, 0.5f, 1f), yes, onYes, yesColor ?? UiStyle.Accent, yesIcon);
        Ui.Screen(box.Parent ?? throw new InvalidOperationException($"The dialog box '{box.Name}' has no layer."), noButton, noButton, modal: true);
        return (noButton, yesButton);
    }

    public static Label Heading(SceneObject parent, string name, string text, float y = 56f) =>
        Ui.Label(parent, name, At(0, y, 900, 60, 0.5f, 0f), text, UiStyle.HeadingSize + 6f, bold: true, outline: 2f);

    /// <summary>A large pressable card: an icon, a title and a line of text.</summary>
    public static Button Card(SceneObject parent, string name, UIRect rect, Icon icon, string title, string text, Action onClick, Color? iconColor = null)
    {
        var b = Ui.Button(parent, name, rect, null, onClick, UiStyle.PanelLight);
        var o = b.SceneObject;
        float w = rect.Size.X;
        var ic = o.AddChild(name + "Icon");
        ic.Add(At(0, 34, 84, 84, 0.5f, 0f));
        ic.Add(new Image { Icon = icon, DrawBackground = false, IconColor = iconColor ?? UiStyle.Accent });
        Ui.Label(o, name + "Title", At(0, 140, w - 30, 44, 0.5f, 0f), title, UiStyle.HeadingSize - 6f, bold: true);
        Ui.Lines(o, name + "Text", 0, 192, w - 44, text, UiStyle.SmallSize, UiStyle.TextDim);
        return b;
    }

    /// <summary>A coin with an amount, for prices and the cash.</summary>
    public static Label CoinAmount(SceneObject parent, string name, UIRect rect, string amount, float size = UiStyle.BodySize, string? labelName = null)
    {
        var o = Ui.Group(parent, name, rect);
        var coin = o.AddChild(name + "Coin");
        coin.Add(UIRect.At(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(size * 1.1f, size * 1.1f), new Vector2(0f, 0.5f)));
        coin.Add(new Image { Icon = Icon.Coin, DrawBackground = false, IconColor = UiStyle.Gold });
        var l = Ui.Label(o, labelName ?? name + "Amount", new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-size * 1.4f - 16, 0), Offset = new Vector2(size * 0.7f + 4, 0) },
            amount, size, TextAlign.Right, bold: true, color: UiStyle.Gold);
        return l;
    }

    /// <summary>A "BEST" tag with a coin and the best cash of a race choice, shown on its card while there is one
    /// (see <see cref="BestCashTag"/>).</summary>
    public static void BestCash(SceneObject card, string name, UIRect rect, int mode, int location)
    {
        var tag = Ui.Panel(card, name, rect, UiStyle.PanelDark, blocks: false, radius: rect.Size.Y / 2f);
        Ui.Label(tag, name + "Caption", At(16, 0, 60, rect.Size.Y, 0f, 0.5f), "BEST", UiStyle.SmallSize - 4f, TextAlign.Left, bold: true, color: UiStyle.TextDim);
        var amount = CoinAmount(tag, name + "Cash", new UIRect { AnchorMin = new Vector2(0.3f, 0f), AnchorMax = Vector2.One, Size = new Vector2(-8, -4) }, "0", UiStyle.SmallSize, labelName: name + "Amount");
        card.Add(new BestCashTag { Mode = mode, Location = location, tag = tag, amount = amount });
        tag.SetActive(false);
    }
}
