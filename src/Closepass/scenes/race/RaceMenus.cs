/*
 * Builds the race's overlay screens under the canvas and hands them to the two objects that run
 * them. Build needs the CarCamStart director and the PauseMenu already made, because it stores
 * screens and labels in their fields and binds buttons to their methods. PauseScreen and
 * SettingsScreen return their root object switched off, with rows laid out by CardButton and
 * Toggle. The settings must be built before Build looks up their controls button and wires it to
 * the controls screen.
 */
using System.Numerics;
using Closepass.Assets.Textures;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Race;
using Closepass.UI;

namespace Closepass.Scenes.Race;

/// <summary>
/// The race's screens over the run: the crack overlay, the countdown number, the pause screen, the in-race settings
/// with their four toggles and three volumes, and the loading screen shown on the way back to the menu.
/// </summary>
static class RaceMenus
{
    static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// ToggleColumn divides the settings card: switches to its left, volumes to its right. With 560
    /// of 1180 the volume rows start at x 600 and are 540 wide, which leaves 40 free at the right
    /// edge.
    /// </summary>
    const float CardWidth = 1180, ToggleColumn = 560;

    public static void Build(SceneObject canvas, CarCamStart director, PauseMenu pause)
    {
        var glass = canvas.AddChild("CrashGlass");
        glass.Add(UIRect.Stretch());
        glass.Add(new Image { Texture = CrackTexture.Get(), Tint = Color.White, CornerRadius = 0f });
        director.crashGlass = glass;

        var count = Ui.Group(canvas, "CountDown", UIRect.At(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(400, 260)));
        Ui.Label(count, "CountDownText", UIRect.Stretch(), "3", 220f, bold: true, color: UiStyle.Gold, outline: 6f);
        count.SetActive(false);
        pause.CountDown = count;

        pause.pauseScr = PauseScreen(canvas, pause);
        pause.lvlSetting = SettingsScreen(canvas, director, pause);
        var controls = ControlsScreen.Build(canvas, canvas.Engine);
        // The button is found by name, so this string must match the one in SettingsScreen. It was
        // made there with a null handler because the controls screen did not exist yet.
        var open = Ui.ButtonIn(pause.lvlSetting, "ControlsButton");
        open.OnClick = UiClick.Wrap(canvas.Engine, () => controls.SetActive(true));
    }

    static SceneObject PauseScreen(SceneObject canvas, PauseMenu pause)
    {
        var screen = Ui.Panel(canvas, "PauseScreen", UIRect.Stretch(), Dim, radius: 0f);
        var card = Ui.Panel(screen, "PauseCard", UIRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 470)));
        Ui.Label(card, "PauseTitle", UIRect.At(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(400, 70), new Vector2(0.5f, 0f)), "PAUSED", UiStyle.TitleSize, bold: true, color: UiStyle.Accent);
        var resume = CardButton(card, "ResumeButton", 0, "RESUME", pause.OnResume, UiStyle.Accent, Icon.Play);
        // Resume is passed twice, as the button the screen starts on and as the one that cancel
        // presses, so backing out of the pause resumes the race.
        Ui.Screen(screen, resume, resume, modal: true);
        CardButton(card, "RestartButton", 1, "RESTART", pause.OnRestart, UiStyle.Secondary, Icon.Restart);
        CardButton(card, "SettingsButton", 2, "SETTINGS", pause.OnSetting, UiStyle.Secondary, Icon.Gear);
        CardButton(card, "MenuButton", 3, "MAIN MENU", pause.OnMenu, UiStyle.Secondary, Icon.Home);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Rows are 64 high and 80 apart. Row 3 starts at 124 + 3 * 80 = 364 and ends at 428 inside the
    /// card's 470, so a fifth row needs a taller card.
    /// </summary>
    static Button CardButton(SceneObject card, string name, int row, string caption, Action onClick, Color color, Icon icon) =>
        Ui.Button(card, name, UIRect.At(new Vector2(0.5f, 0f), new Vector2(0, 124 + row * 80), new Vector2(360, 64), new Vector2(0.5f, 0f)), caption, onClick, color, icon);

    static SceneObject SettingsScreen(SceneObject canvas, CarCamStart director, PauseMenu pause)
    {
        var screen = Ui.Panel(canvas, "SettingsPanel", UIRect.Stretch(), Dim, radius: 0f);
        var card = Ui.Panel(screen, "SettingsCard", UIRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, 540)));
        Ui.Label(card, "SettingsTitle", UIRect.At(new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(500, 60), new Vector2(0.5f, 0f)), "SETTINGS", UiStyle.HeadingSize + 6f, bold: true, color: UiStyle.Accent);
        director.VoiceButt = Toggle(card, "SoundToggle", 0, "SOUND EFFECTS", Icon.Sound, director.MuteScene);
        director.MusicButt = Toggle(card, "MusicToggle", 1, "MUSIC", Icon.Music, director.MusicScene);
        director.touchButt = Toggle(card, "TouchToggle", 2, "STEERING", Icon.Steering, director.TouchControl_Scene);
        director.ManualButt = Toggle(card, "ManualToggle", 3, "THROTTLE", Icon.Pedal, director.AccelScene);
        // The volumes beside the switches, on rows of their height.
        VolumeRows.Build(card, ToggleColumn + 40, 114, CardWidth - ToggleColumn - 80, 84, 230, raceStyle: true);
        Ui.Button(card, "ControlsButton", UIRect.At(new Vector2(0.5f, 1f), new Vector2(-134, -28), new Vector2(250, 62), new Vector2(0.5f, 1f)), "CONTROLS", null, UiStyle.Secondary, Icon.Steering);
        var back = Ui.Button(card, "SettingsBack", UIRect.At(new Vector2(0.5f, 1f), new Vector2(134, -28), new Vector2(250, 62), new Vector2(0.5f, 1f)), "BACK", pause.SettingBack, UiStyle.Accent, Icon.ArrowLeft);
        Ui.Screen(screen, Ui.ButtonIn(card, "SoundToggle"), back, modal: true);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A settings row: its name on the left, a button on the right whose caption is the setting's state.</summary>
    static Label Toggle(SceneObject card, string name, int row, string what, Icon icon, Action onClick)
    {
        // The step of 84 is also passed to VolumeRows, which keeps both columns level. Row 3
        // starts at 364 and its button ends at 420, above the bottom buttons, whose top is at 540
        // - 28 - 62 = 450.
        float y = 112 + row * 84;
        var iconObject = card.AddChild(name + "RowIcon");
        iconObject.Add(UIRect.At(Vector2.Zero, new Vector2(40, y + 8), new Vector2(40, 40), Vector2.Zero));
        iconObject.Add(new Image { Icon = icon, IconColor = UiStyle.TextDim, DrawBackground = false });
        Ui.Label(card, name + "Name", UIRect.At(Vector2.Zero, new Vector2(96, y), new Vector2(260, 56), Vector2.Zero), what, UiStyle.BodySize, TextAlign.Left, bold: true);
        var button = Ui.Button(card, name, UIRect.At(Vector2.Zero, new Vector2(ToggleColumn - 40, y), new Vector2(190, 56), new Vector2(1f, 0f)), "", onClick, UiStyle.Secondary);
        // The caption starts empty. The label goes back to a field of the director, and the state
        // text has to be written through it.
        return Ui.Caption(button);
    }
}
