using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>
/// The settings overlay in two columns: on the left the sound (music and sound switches, three volumes) and the
/// controls; on the right the graphics quality and the display (window or full screen, vertical sync, frame cap,
/// frame counter) and the game's version; the Controls screen and deleting the saved data (behind a confirmation) at
/// the bottom.
/// </summary>
public static class SettingsPanel
{
    const float Top = 104, Row = 66;
    const float LeftColumn = 48, LeftEnd = 584, RightColumn = 628, RightEnd = 1132;
    static readonly Vector2 Size = new(1180, 660);

    /// <summary>Builds the panel into the menu's fields and the display settings'.</summary>
    public static void Build(SceneObject canvas, MainMenu menu, DisplaySettings display)
    {
        var (layer, box) = MenuUi.Dialog(canvas, "settings", Size, "SETTINGS", null);
        menu.settings = layer;
        var close = Ui.IconButton(box, "CloseSettings", UIRect.At(new Vector2(1f, 0f), new Vector2(-18, 18), new Vector2(52, 52)), Icon.Close, menu.CloseSettings);

        menu.MusicTxt = Toggle(box, "Music", Icon.Music, "MusicButton", "MusicTxt", LeftColumn, LeftEnd, 0, menu.Music);
        Ui.Screen(layer, Ui.ButtonIn(box, "MusicButton"), close, modal: true);
        menu.VoiceTxt = Toggle(box, "Sound", Icon.Sound, "VoiceButton", "VoiceTxt", LeftColumn, LeftEnd, 1, menu.Mute);
        VolumeRows.Build(box, LeftColumn + 52, Top + 2 * Row, LeftEnd - LeftColumn - 52, Row, 210, raceStyle: false);
        menu.TouchTxt = Toggle(box, "Steering", Icon.Steering, "TouchButton", "TouchTxt", LeftColumn, LeftEnd, 5, menu.TouchControl);
        menu.AccelManualTxt = Toggle(box, "Throttle", Icon.Pedal, "AccelButton", "AccelManualTxt", LeftColumn, LeftEnd, 6, menu.Accelerate);

        RowLabel(box, "QualityLabel", Icon.Star, "Graphics", RightColumn, 0);
        menu.lowButton = Choice(box, "LowButton", "LOW", 0, 3, 100, 0, menu.SetLow);
        menu.normalButton = Choice(box, "NormalButton", "NORMAL", 1, 3, 100, 0, menu.SetNormal);
        menu.highButton = Choice(box, "HighButton", "HIGH", 2, 3, 100, 0, menu.SetHigh);
        display.WindowTxt = Toggle(box, "Display", Icon.Screen, "WindowButton", "WindowTxt", RightColumn, RightEnd, 1, display.WindowMode);
        display.VSyncTxt = Toggle(box, "Vertical sync", Icon.Restart, "VSyncButton", "VSyncTxt", RightColumn, RightEnd, 2, display.VSync);
        RowLabel(box, "FrameCapLabel", Icon.Clock, "Frame cap", RightColumn, 3);
        display.capButtons = new[]
        {
            Choice(box, "Cap30Button", "30", 0, 5, 58, 3, display.FrameCap30),
            Choice(box, "Cap60Button", "60", 1, 5, 58, 3, display.FrameCap60),
            Choice(box, "Cap120Button", "120", 2, 5, 58, 3, display.FrameCap120),
            Choice(box, "Cap144Button", "144", 3, 5, 58, 3, display.FrameCap144),
            Choice(box, "CapNoneButton", "NONE", 4, 5, 58, 3, display.FrameCapNone),
        };
        display.FpsTxt = Toggle(box, "FPS counter", Icon.Flag, "FpsButton", "FpsTxt", RightColumn, RightEnd, 4, display.FpsCounter);
        Ui.Label(box, "VersionText", FromTopLeft(RightColumn, Top + 6 * Row, RightEnd - RightColumn, 52), $"Version {GameVersion.Number}", UiStyle.SmallSize, color: UiStyle.TextDim);

        var (confirm, confirmBox) = MenuUi.Dialog(canvas, "DeleteConfirm", new Vector2(640, 300), "DELETE SAVED DATA?", "Cash, cars, paint and settings will be lost.");
        MenuUi.DialogButtons(confirmBox, "DeleteYes", "DELETE", () => { menu.DeletePrefs(); confirm.SetActive(false); },
            "DeleteNo", "CANCEL", () => confirm.SetActive(false), UiStyle.Danger);
        confirm.SetActive(false);
        var controls = ControlsScreen.Build(canvas, canvas.Engine);
        Ui.Button(box, "ControlsButton", MenuUi.At(-166, -30, 300, 58, 0.5f, 1f), "CONTROLS", () => controls.SetActive(true), UiStyle.Secondary, Icon.Steering, UiStyle.SmallSize);
        Ui.Button(box, "DeletePrefsButton", MenuUi.At(166, -30, 300, 58, 0.5f, 1f), "DELETE SAVED DATA", () => confirm.SetActive(true), UiStyle.Danger, Icon.Close, UiStyle.SmallSize);

        layer.SetActive(false);
    }

    static UIRect FromTopLeft(float x, float y, float w, float h) => UIRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);

    static void RowLabel(SceneObject box, string name, Icon icon, string text, float column, int row)
    {
        float y = Top + row * Row;
        var ic = box.AddChild(name + "Icon");
        ic.Add(FromTopLeft(column, y + 8, 36, 36));
        ic.Add(new Image { Icon = icon, DrawBackground = false, IconColor = UiStyle.Accent });
        Ui.Label(box, name, FromTopLeft(column + 52, y, 220, 52), text, UiStyle.BodySize, TextAlign.Left);
    }

    /// <summary>A row with a name on the left and a toggle button on the right whose caption is the setting's text field.</summary>
    static Label Toggle(SceneObject box, string title, Icon icon, string buttonName, string textName, float column, float end, int row, Action onClick)
    {
        RowLabel(box, title.Replace(" ", "") + "Label", icon, title, column, row);
        var b = Ui.Button(box, buttonName, FromTopLeft(end - 220, Top + row * Row, 220, 52), null, onClick, UiStyle.Secondary);
        return Ui.Label(b.SceneObject, textName, UIRect.Stretch(), "", UiStyle.BodySize, bold: true);
    }

    /// <summary>
    /// One of a row of choice buttons against the right column's end (the qualities, the frame caps). Its image tint
    /// (white, or cyan when chosen) marks the choice; the face drawn under it follows that tint (<see cref="ChoiceLook"/>),
    /// so the chosen one stands out cyan among dark ones.
    /// </summary>
    static Button Choice(SceneObject box, string name, string caption, int column, int columns, float width, int row, Action onClick)
    {
        const float gap = 8;
        float x = RightEnd - (columns - column) * width - (columns - 1 - column) * gap;
        var b = Ui.Button(box, name, FromTopLeft(x, Top + row * Row, width, 52), caption, onClick, Color.White, textSize: UiStyle.SmallSize);
        var image = b.Image ?? throw new InvalidOperationException($"'{name}' was built without an image.");
        image.DrawBackground = false;
        var face = b.SceneObject.Add(new Panel { CornerRadius = image.CornerRadius, Shadow = false });
        b.SceneObject.Add(new ChoiceLook { Image = image, Face = face, Caption = Ui.Caption(b) });
        return b;
    }
}
