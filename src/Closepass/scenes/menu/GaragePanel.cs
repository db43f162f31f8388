using System.Numerics;
using Closepass.Cameras;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>
/// The garage screen over the turntable: a drag area that orbits the camera, a swipe strip that turns the car,
/// the arrows, the info cards, buy / free car / play, back, and the ring-light picker. Paint is in PaintPanel.
/// </summary>
public static class GaragePanel
{
    public static void Build(SceneObject canvas, MainMenu menu, ShowroomParts showroom)
    {
        var garage = showroom.Garage;
        var panel = Ui.Group(canvas, "CarSelPanel", UIRect.Stretch());
        menu.CarSelPanel = panel;

        // Behind every button: dragging anywhere else orbits the camera.
        var field = panel.AddChild("OrbitField");
        field.Add(UIRect.Stretch());
        showroom.Orbit.TouchField = field.Add(new FixedTouchField());

        var strip = Ui.Panel(panel, "SwipeStrip", UIRect.At(new Vector2(0.5f, 1f), new Vector2(0, -128), new Vector2(440, 46)), new Color(1f, 1f, 1f, 0.08f), radius: 23f);
        strip.GetRequiredComponent<Panel>().Shadow = false;
        Ui.Label(strip, "SwipeHint", UIRect.Stretch(), "DRAG HERE TO TURN THE CAR", UiStyle.SmallSize - 4f, color: UiStyle.TextDim);
        foreach (var (side, icon, x) in new[] { ("SwipeHintLeft", Icon.ArrowLeft, 0f), ("SwipeHintRight", Icon.ArrowRight, 1f) })
        {
            var ic = strip.AddChild(side);
            ic.Add(UIRect.At(new Vector2(x, 0.5f), new Vector2(x == 0f ? 14 : -14, 0), new Vector2(22, 22)));
            ic.Add(new Image { Icon = icon, DrawBackground = false, IconColor = UiStyle.TextDim });
        }
        showroom.Turn.SwipeEl = strip.Add(new UISwipe());

        var back = garage.backButton = Ui.Button(panel, "backButton", UIRect.At(new Vector2(0f, 0f), new Vector2(40, 24), new Vector2(180, 58)), "BACK", menu.backFromGarage, UiStyle.Secondary, Icon.ArrowLeft);
        Ui.Label(panel, "GarageTitle", MenuUi.At(240, 24, 300, 58, 0f, 0f), "GARAGE", UiStyle.HeadingSize, TextAlign.Left, bold: true, outline: 2f);
        var counter = CarCards.Counter(panel);

        var left = Ui.IconButton(panel, "LeftArrow", UIRect.At(new Vector2(0f, 0.5f), new Vector2(40, -30), new Vector2(76, 76)), Icon.ArrowLeft,
            () => { garage.ToggleLeft(); counter.ToggleLeft(); }, UiStyle.PanelLight);
        var right = Ui.IconButton(panel, "RightArrow", UIRect.At(new Vector2(1f, 0.5f), new Vector2(-40, -30), new Vector2(76, 76)), Icon.ArrowRight,
            () => { garage.ToggleRight(); counter.ToggleRight(); }, UiStyle.PanelLight);

        garage.charlist = CarCards.Build(panel);
        var paint = Actions(panel, menu, garage);
        RingLights(panel, showroom.RingLights);
        PaintPanel.Build(panel, garage);
        FreeCarDialog(panel, garage);
        BuyCarDialog(panel, garage);
        Keys(panel, garage, left, right, paint, back);
        panel.SetActive(false);
    }

    /// <summary>
    /// The garage as a screen for the keyboard and pads: Left and Right (LB and RB) browse, P (Y) opens the paint,
    /// Escape goes back when the garage may be left, and a note under BACK says how to get out while it may not.
    /// </summary>
    static void Keys(SceneObject panel, CarSelection garage, Button left, Button right, Button paint, Button back)
    {
        var note = Ui.Panel(panel, "LeaveHint", MenuUi.At(40, 94, 560, 36, 0f, 0f), UiStyle.PanelDark, blocks: false, radius: 18f);
        var noteText = Ui.Label(note, "LeaveHintText", UIRect.Stretch(14), "", UiStyle.SmallSize - 4f, TextAlign.Left, color: UiStyle.Text);
        note.SetActive(false);
        var keys = panel.Add(new GarageKeys { garage = garage, leftArrow = left, rightArrow = right, leaveHint = note, leaveHintText = noteText });
        var scope = panel.Add(new FocusScope { ChooseFirst = keys.Primary, OnCancel = keys.Back, Steer = keys.Browse });
        scope
            .Shortcut(left, Platform.Input.Key.None, Platform.Input.PadButton.LeftShoulder)
            .Shortcut(right, Platform.Input.Key.None, Platform.Input.PadButton.RightShoulder)
            .Shortcut(paint, Platform.Input.Key.P, Platform.Input.PadButton.Y);
        Ui.Hint(left, "\u2190", "LB");
        Ui.Hint(right, "\u2192", "RB");
        Ui.Hint(paint, "P", "Y");
        Ui.Hint(back, "Esc", "B").CancelOf = scope;
    }

    /// <summary>Bottom right: free car, buy and play share one row; the play button says "LOCKED" under its play label.</summary>
    /// <summary>The play, buy, free-car and paint buttons; returns the paint button.</summary>
    static Button Actions(SceneObject panel, MainMenu menu, CarSelection garage)
    {
        var corner = new Vector2(1f, 1f);
        garage.PlayBt = Ui.Button(panel, "PlayBt", UIRect.At(corner, new Vector2(-40, -40), new Vector2(250, 76)), "LOCKED", garage.Play, UiStyle.Secondary, Icon.Lock);
        Ui.Caption(garage.PlayBt).Color = UiStyle.TextDim;
        var play = Ui.Panel(garage.PlayBt.SceneObject, "playTxt", UIRect.Stretch(), UiStyle.Accent, blocks: false, radius: UiStyle.ButtonRadius);
        play.GetRequiredComponent<Panel>().GradientBottom = UiStyle.AccentDark;
        Ui.Label(play, "playTxtLabel", UIRect.Stretch(), "PLAY", UiStyle.HeadingSize, bold: true);
        garage.playTxt = play;

        garage.BuyBt = Ui.Button(panel, "BuyBt", UIRect.At(corner, new Vector2(-310, -40), new Vector2(200, 76)), "BUY", garage.BuyPressed, UiStyle.Accent, Icon.Coin);
        garage.watchBt = Ui.Button(panel, "watchBt", UIRect.At(corner, new Vector2(-530, -40), new Vector2(220, 76)), "FREE CAR", garage.WatchAndGet, UiStyle.Success, Icon.Star);
        var paint = Ui.Button(panel, "colorsButton", UIRect.At(corner, new Vector2(-40, -134), new Vector2(250, 60)), "PAINT", garage.OpenColor, UiStyle.Secondary, Icon.Car);
        garage.colorsButton = paint.SceneObject;
        return paint;
    }

    /// <summary>Three dots that recolour the turntable's ring (blue, red, yellow).</summary>
    static void RingLights(SceneObject panel, ColorSelect ring)
    {
        var group = Ui.Panel(panel, "RingLights", UIRect.At(new Vector2(1f, 0f), new Vector2(-32, 96), new Vector2(250, 52)), blocks: false, radius: 26f);
        Ui.Label(group, "RingLightsLabel", MenuUi.At(18, 0, 90, 52, 0f, 0.5f), "LIGHTS", UiStyle.SmallSize - 4f, TextAlign.Left, color: UiStyle.TextDim);
        var dots = new (string name, Color color, Action act)[]
        {
            ("RingBlue", new Color(0.15f, 0.45f, 1f), ring.BlueColor),
            ("RingRed", new Color(1f, 0.12f, 0.12f), ring.RedColor),
            ("RingYellow", new Color(1f, 0.86f, 0.1f), ring.YellowColor),
        };
        for (int i = 0; i < dots.Length; i++)
        {
            var (name, color, act) = dots[i];
            var o = group.AddChild(name);
            o.Add(UIRect.At(new Vector2(0f, 0.5f), new Vector2(112 + i * 44, 0), new Vector2(34, 34), new Vector2(0f, 0.5f)));
            o.Add(new Image { Tint = color, CornerRadius = 17f });
            o.Add(new Button { OnClick = act });
        }
    }

    static void FreeCarDialog(SceneObject panel, CarSelection garage)
    {
        var (layer, box) = MenuUi.Dialog(panel, "GoodJob", new Vector2(600, 290), "FREE CAR", "Take this car for free?");
        MenuUi.DialogButtons(box, "GoodJobOk", "TAKE IT", garage.OkGoodJob, "GoodJobCancel", "NOT NOW", () => layer.SetActive(false), UiStyle.Success, Icon.Check);
        garage.GoodJob = layer;
        layer.SetActive(false);
    }

    /// <summary>The question before a dear car is paid for; its message names the price.</summary>
    static void BuyCarDialog(SceneObject panel, CarSelection garage)
    {
        var (layer, box) = MenuUi.Dialog(panel, "BuyAsk", new Vector2(600, 290), "BUY THIS CAR?", "");
        MenuUi.DialogButtons(box, "BuyAskYes", "BUY", garage.BuyConfirmed, "BuyAskNo", "NOT NOW", garage.BuyCancelled, UiStyle.Accent, Icon.Coin);
        garage.BuyAsk = layer;
        garage.BuyAskMessage = box.Find("BuyAskMessage")?.GetComponent<Label>();
        layer.SetActive(false);
    }
}
