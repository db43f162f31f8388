using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>
/// The settings overlay: four toggles, the three qualities, the game's version, the Controls screen, and deleting
/// the saved data behind a confirmation.
/// </summary>
public static class SettingsPanel
{
    public static void Build(SceneObject canvas, MainMenu menu)
    {
        var (layer, box) = MenuUi.Dialog(canvas, "settings", new Vector2(680, 600), "SETTINGS", null);
        menu.settings = layer;
        var close = Ui.IconButton(box, "CloseSettings", UIRect.At(new Vector2(1f, 0f), new Vector2(-18, 18), new Vector2(52, 52)), Icon.Close, menu.CloseSettings);

        float y = 100;
        menu.MusicTxt = Toggle(box, "Music", Icon.Music, "MusicButton", "MusicTxt", y, menu.Music);
        Ui.Screen(layer, Ui.ButtonIn(box, "MusicButton"), close, modal: true);
        menu.VoiceTxt = Toggle(box, "Sound", Icon.Sound, "VoiceButton", "VoiceTxt", y + 70, menu.Mute);
        menu.TouchTxt = Toggle(box, "Steering", Icon.Steering, "TouchButton", "TouchTxt", y + 140, menu.TouchControl);
        menu.AccelManualTxt = Toggle(box, "Throttle", Icon.Pedal, "AccelButton", "AccelManualTxt", y + 210, menu.Accelerate);

        float qy = y + 290;
        RowLabel(box, "QualityLabel", Icon.Star, "Graphics", qy);
        menu.lowButton = Quality(box, "LowButton", "LOW", 0, qy, menu.SetLow);
        menu.normalButton = Quality(box, "NormalButton", "NORMAL", 1, qy, menu.SetNormal);
        menu.highButton = Quality(box, "HighButton", "HIGH", 2, qy, menu.SetHigh);
        Ui.Label(box, "VersionText", MenuUi.At(0, qy + 76, 400, 28, 0.5f, 0f), $"Version {GameVersion.Number}", UiStyle.SmallSize, color: UiStyle.TextDim);

        var (confirm, confirmBox) = MenuUi.Dialog(canvas, "DeleteConfirm", new Vector2(640, 300), "DELETE SAVED DATA?", "Cash, cars, paint and settings will be lost.");
        MenuUi.DialogButtons(confirmBox, "DeleteYes", "DELETE", () => { menu.DeletePrefs(); confirm.SetActive(false); },
            "DeleteNo", "CANCEL", () => confirm.SetActive(false), UiStyle.Danger);
        confirm.SetActive(false);
        var controls = ControlsScreen.Build(canvas, canvas.Engine);
        Ui.Button(box, "ControlsButton", MenuUi.At(-166, -30, 300, 58, 0.5f, 1f), "CONTROLS", () => controls.SetActive(true), UiStyle.Secondary, Icon.Steering, UiStyle.SmallSize);
        Ui.Button(box, "DeletePrefsButton", MenuUi.At(166, -30, 300, 58, 0.5f, 1f), "DELETE SAVED DATA", () => confirm.SetActive(true), UiStyle.Danger, Icon.Close, UiStyle.SmallSize);

        layer.SetActive(false);
    }

    static void RowLabel(SceneObject box, string name, Icon icon, string text, float y)
    {
        var ic = box.AddChild(name + "Icon");
        ic.Add(MenuUi.At(48, y + 8, 36, 36, 0f, 0f));
        ic.Add(new Image { Icon = icon, DrawBackground = false, IconColor = UiStyle.Accent });
        Ui.Label(box, name, MenuUi.At(100, y, 220, 52, 0f, 0f), text, UiStyle.BodySize, TextAlign.Left);
    }

    /// <summary>A row with a name on the left and a toggle button on the right whose caption is the setting's text field.</summary>
    static Label Toggle(SceneObject box, string title, Icon icon, string buttonName, string textName, float y, Action onClick)
    {
        RowLabel(box, title + "Label", icon, title, y);
        var b = Ui.Button(box, buttonName, MenuUi.At(-48, y, 220, 52, 1f, 0f), null, onClick, UiStyle.Secondary);
        return Ui.Label(b.SceneObject, textName, UIRect.Stretch(), "", UiStyle.BodySize, bold: true);
    }

    /// <summary>
    /// A quality button: its image tint (white, or cyan when chosen) is the whole look, so the caption is dark. Three
    /// sit in a row against the right edge, leaving the row's name on the left its room.
    /// </summary>
    static Button Quality(SceneObject box, string name, string caption, int column, float y, Action onClick)
    {
        var b = Ui.Button(box, name, MenuUi.At(-48 - (2 - column) * 134, y, 124, 52, 1f, 0f), caption, onClick, Color.White, textSize: UiStyle.SmallSize);
        Ui.Caption(b).Color = MenuUi.DarkText;
        return b;
    }
}
