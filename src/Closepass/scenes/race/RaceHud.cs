/*
 * Builds the in-run panel as a tree of UI objects under the canvas and hands its parts to the
 * objects that drive them. Text labels go into the fields of ScoreSys, while the badges, the timer
 * card and the four driving panels go into those of CarCamStart. Button presses run the other way,
 * into ButtonControl and PauseMenu. The class itself keeps only colours, so ButtonSets has to read
 * the driving panels back from the director and is useful only after Build has filled them in.
 */
using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Race;
using Closepass.Scoring;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Scenes.Race;

/// <summary>
/// The in-run panel: the run's figures top left, the speed big at the bottom centre, the time-mode clock top centre,
/// the high-speed and opposite-lane badges, the close-pass popup, the pause button and the four driving panels
/// (touch or tilt steering, manual or automatic throttle), each with the horn.
/// </summary>
static class RaceHud
{
    static readonly Color Gas = new(0.2f, 0.72f, 0.36f, 0.55f);
    static readonly Color Brake = new(0.86f, 0.2f, 0.2f, 0.5f);
    static readonly Color Steer = new(1f, 1f, 1f, 0.2f);
    static readonly Color Horn = new(1f, 0.8f, 0.2f, 0.4f);

    /// <summary>
    /// Fills fields on both director and score, so both must exist before the call. Apart from the
    /// opposite-lane line in one-way mode, nothing is switched off here: badges, timer, popup and
    /// all four driving panels leave this method as they were created.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, bool twoWay, CarCamStart director, ScoreSys score, ButtonControl buttons, PauseMenu pause)
    {
        var panel = Ui.Group(canvas, "GamePanel", UIRect.Stretch());

        // Three lines of text end 108 down the card and four end at 140, so either height leaves
        // 10 below the last one.
        var card = Ui.Panel(panel, "HudCard", UIRect.At(Vector2.Zero, new Vector2(20, 20), new Vector2(340, twoWay ? 150 : 118)), blocks: false);
        score.ScoreText = Line(card, "ScoreText", 0, "DISTANCE KM: 0");
        score.HighSpeedTxt = Line(card, "HighSpeedTxt", 1, "High Speed: 0");
        score.ExtraRngTxt = Line(card, "ExtraRngTxt", 2, "Extrim: 0");
        // Made in both modes, so score.ReverseTxt holds a label even when one-way mode hides it.
        score.ReverseTxt = Line(card, "ReverseTxt", 3, "OPPOSITE: 0");
        // Only two-way mode has an opposite lane to count.
        score.ReverseTxt.SceneObject.SetActive(twoWay);

        var speed = Ui.Panel(panel, "SpeedCard", UIRect.At(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(420, 74)), blocks: false);
        score.SpeedText = Ui.Label(speed, "SpeedText", UIRect.Stretch(), "SPEED KMH: 0", 44f, bold: true);

        // The radius is half the height of 38, which rounds the ends fully; the opposite-lane
        // badge does the same with 20 and 40.
        var fast = Ui.Panel(panel, "HighSpeedMark", UIRect.At(new Vector2(0.5f, 1f), new Vector2(0, -106), new Vector2(220, 38)), UiStyle.Accent, blocks: false, radius: 19f);
        Ui.Label(fast, "HighSpeedMarkText", UIRect.Stretch(), "HIGH SPEED", UiStyle.SmallSize, bold: true);
        director.highSpeedText = fast;

        var timer = Ui.Panel(panel, "TimerMark", UIRect.At(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(300, 64)), blocks: false);
        Icon(timer, "TimerIcon", Platform.UI.Icon.Clock, UiStyle.Gold);
        // The anchors span the card, so Size is a difference from it: 300 - 56 = 244 wide, shifted
        // 24 to the right to make room for the clock icon.
        score.TimerModeTxt = Ui.Label(timer, "TimerModeTxt", new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-56, 0), Offset = new Vector2(24, 0) }, "TIMER: 100", 34f, bold: true);
        // The director gets the whole card and score only the label in it, so switching the card
        // takes icon and figure together.
        director.timerTxt = timer;

        var opposite = Ui.Panel(panel, "OppositeMark", UIRect.At(new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(280, 40)), UiStyle.Danger, blocks: false, radius: 20f);
        Ui.Label(opposite, "OppositeMarkText", UIRect.Stretch(), "OPPOSITE LANE", UiStyle.SmallSize, bold: true);
        director.reversTxt = opposite;

        // The amount hangs from the group's top (70 high) and the caption stands on its bottom (44
        // high), which leaves 6 of the 120 between them.
        var cash = Ui.Group(panel, "ExtraCash", UIRect.At(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(320, 120)));
        Ui.Label(cash, "ExtraCashAmount", UIRect.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(320, 70), new Vector2(0.5f, 0f)), "+5", 64f, bold: true, color: UiStyle.Gold, outline: 3f);
        Ui.Label(cash, "ExtraCashText", UIRect.At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320, 44), new Vector2(0.5f, 1f)), "CLOSE PASS!", 30f, bold: true, outline: 2f);
        score.extrimCash = cash;

        var pauseButton = Ui.IconButton(panel, "PauseButton", UIRect.At(new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(64, 64)), Platform.UI.Icon.Pause, pause.OnPause);
        // A running race has nothing to focus: the keys drive. The button shows the pause key instead.
        pauseButton.Focusable = false;
        Ui.Hint(pauseButton, null, null, GameActions.Pause);

        // The number encodes two choices: 1 and 3 steer by touch, 2 and 4 by tilt; 1 and 2 have
        // manual throttle, 3 and 4 automatic. Keep the flags matched to the fields when changing
        // either.
        director.control1 = Controls(panel, "Control1", touch: true, manual: true, buttons);
        director.control2 = Controls(panel, "Control2", touch: false, manual: true, buttons);
        director.control3 = Controls(panel, "Control3", touch: true, manual: false, buttons);
        director.control4 = Controls(panel, "Control4", touch: false, manual: false, buttons);
        return panel;
    }

    /// <summary>The driving buttons of the four control panels, which the on-screen controls setting shows and hides.</summary>
    public static SceneObject[] ButtonSets(CarCamStart director) =>
        new[] { director.control1, director.control2, director.control3, director.control4 }.Select(c => c?.Find(c.Name + "Buttons")).OfType<SceneObject>().ToArray();

    /// <summary>
    /// Row n starts 12 + 32n down the card, so row 3 starts at 108. Row 0 alone is bold.
    /// </summary>
    static Label Line(SceneObject card, string name, int row, string text) =>
        Ui.Label(card, name, UIRect.At(Vector2.Zero, new Vector2(18, 12 + row * 32), new Vector2(310, 32), Vector2.Zero), text, 24f, TextAlign.Left, bold: row == 0);

    /// <summary>
    /// This method's name hides the Icon type in expressions within the class, which is why icon
    /// values are written out as Platform.UI.Icon here.
    /// </summary>
    static void Icon(SceneObject parent, string name, Icon icon, Color color)
    {
        var o = parent.AddChild(name);
        o.Add(UIRect.At(new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(36, 36), new Vector2(0f, 0.5f)));
        o.Add(new Image { Icon = icon, IconColor = color, DrawBackground = false });
    }

    /// <summary>One driving panel: steering arrows bottom left for touch, pedals bottom right (brake only when automatic), horn above.</summary>
    static SceneObject Controls(SceneObject panel, string name, bool touch, bool manual, ButtonControl b)
    {
        var outer = Ui.Group(panel, name, UIRect.Stretch());
        // The buttons sit in a group of their own, so they can be hidden without touching the
        // active state of the outer panel the director holds. ButtonSets finds this group by the
        // exact name, and a mismatch would drop it from the array without an error.
        var group = Ui.Group(outer, name + "Buttons", UIRect.Stretch());
        var bottomLeft = new Vector2(0f, 1f);
        var bottomRight = new Vector2(1f, 1f);
        if (touch)
        {
            // Both arrows share noBool as their release handler. Their offsets differ by 160,
            // leaving 20 between two buttons 140 wide.
            Ui.HoldButton(group, "LeftButton", UIRect.At(bottomLeft, new Vector2(36, -36), new Vector2(140, 140)), Platform.UI.Icon.ArrowLeft, b.moveLeft, b.noBool, Steer);
            Ui.HoldButton(group, "RightButton", UIRect.At(bottomLeft, new Vector2(196, -36), new Vector2(140, 140)), Platform.UI.Icon.ArrowRight, b.moveRight, b.noBool, Steer);
        }
        // With automatic throttle there is no gas button, and the brake takes over its corner
        // place and its size of 150.
        if (manual)
        {
            Ui.HoldButton(group, "GasButton", UIRect.At(bottomRight, new Vector2(-36, -36), new Vector2(150, 150)), Platform.UI.Icon.Pedal, b.toGas, b.noGas, Gas);
            Ui.HoldButton(group, "BrakeButton", UIRect.At(bottomRight, new Vector2(-206, -36), new Vector2(130, 130)), Platform.UI.Icon.Brake, b.toStop, b.noStop, Brake);
        }
        else Ui.HoldButton(group, "BrakeButton", UIRect.At(bottomRight, new Vector2(-36, -36), new Vector2(150, 150)), Platform.UI.Icon.Brake, b.toStop, b.noStop, Brake);
        // Outside both conditions, so tilt steering with automatic throttle still gets a horn
        // beside its only pedal.
        Ui.HoldButton(group, "HornButton", UIRect.At(bottomRight, new Vector2(-60, -206), new Vector2(100, 100)), Platform.UI.Icon.Horn, b.toSignal, b.noSignal, Horn);
        return outer;
    }
}
