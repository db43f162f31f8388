/*
 * Builds the Controls dialog once, as a layer on the given canvas, and hands it back hidden for
 * the caller to open. Build adds a ControlsMenu to the layer and fills its fields as it goes: the
 * bindings' actions, the caption label of each cell, the on-screen choice's caption and the
 * message line. Clicks go to that component, except Back, which only hides the layer. The row
 * order taken from the bindings is what ties a cell, its caption and its action together.
 */
using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Scenes.Menu;
using Closepass.UI;

namespace Closepass.Scenes;

/// <summary>
/// The Controls dialog, the same in the menu and the race: a row per action with its key, second key and pad
/// button (named "ThrottleKey", "ThrottleKey2", "ThrottlePad" ...), the on-screen controls choice, a line on the
/// stick, the prompt, and Reset and Back. Hidden until its settings screen's CONTROLS button opens it.
/// </summary>
public static class ControlsScreen
{
    static readonly Vector2 Size = new(940, 690);
    const float RowTop = 116f, RowStep = 44f, CellHeight = 38f;
    /// <summary>
    /// The three columns leave gaps of 15 and end at 710 + 190 = 900, which keeps the 40 margin of
    /// the names on the right of the 940 wide box too.
    /// </summary>
    static readonly float[] ColumnX = { 340f, 525f, 710f };
    static readonly float[] ColumnW = { 170f, 170f, 190f };
    const string Idle = "Choose a key to change it; a key another action has is swapped.";

    public static SceneObject Build(SceneObject canvas, Engine engine)
    {
        var (layer, box) = MenuUi.Dialog(canvas, "ControlsPanel", Size, "CONTROLS", null);
        // Solid: it opens over the settings, whose rows would show through the usual glass.
        var look = box.GetRequiredComponent<Panel>();
        look.Color = look.Color with { A = 1f };
        // A panel without a gradient keeps null here, so only an existing lower colour is made
        // opaque.
        look.GradientBottom = look.GradientBottom is { } bottom ? bottom with { A = 1f } : null;
        var controls = layer.Add(new ControlsMenu());
        var actions = new List<Platform.Input.InputAction>(engine.Input.Bindings.Actions);
        controls.actions = actions.ToArray();
        // One flat array, three captions to a row: row 2's pad cell is 2 * 3 + 2 = 8.
        controls.cells = new Label[actions.Count * 3];

        Heading(box, "ControlsKeyHeading", "KEY", 0);
        Heading(box, "ControlsKey2Heading", "ALSO", 1);
        Heading(box, "ControlsPadHeading", "PAD", 2);
        Button? first = null;
        for (int row = 0; row < actions.Count; row++)
        {
            float y = RowTop + row * RowStep;
            // Only the first letter is raised, so "throttle" gives "ThrottleKey"; an empty Id
            // would throw here.
            string id = char.ToUpperInvariant(actions[row].Id[0]) + actions[row].Id[1..];
            Ui.Label(box, id + "Name", MenuUi.At(40, y, 290, CellHeight, 0f, 0f), actions[row].Title, UiStyle.BodySize - 4f, TextAlign.Left);
            string[] names = { id + "Key", id + "Key2", id + "Pad" };
            for (int column = 0; column < 3; column++)
            {
                // A for loop's variables are shared by all its lambdas, so without these copies
                // every cell would call Choose with the values left after the loops.
                int r = row, c = column;
                var cell = Ui.Button(box, names[column], MenuUi.At(ColumnX[column], y, ColumnW[column], CellHeight, 0f, 0f), "", () => controls.Choose(r, c),
                    UiStyle.Secondary, textSize: UiStyle.SmallSize);
                controls.cells[row * 3 + column] = Ui.Caption(cell);
                first ??= cell;
            }
        }

        // The rows push this part down while the box height stays fixed: 8 actions put it at 116 +
        // 352 + 14 = 482 and the message at 564 to 596 of 690.
        float modeY = RowTop + actions.Count * RowStep + 14f;
        Ui.Label(box, "OnScreenName", MenuUi.At(40, modeY, 290, CellHeight, 0f, 0f), "On-screen controls", UiStyle.BodySize - 4f, TextAlign.Left);
        var mode = Ui.Button(box, "OnScreenButton", MenuUi.At(ColumnX[0], modeY, ColumnW[0], CellHeight, 0f, 0f), "", controls.CycleOnScreen, UiStyle.Secondary, textSize: UiStyle.SmallSize);
        controls.onScreenText = Ui.Caption(mode);
        Ui.Label(box, "OnScreenNote", MenuUi.At(ColumnX[1], modeY, 375, CellHeight, 0f, 0f), "Auto: shown while you use the mouse", UiStyle.SmallSize - 4f, TextAlign.Left, color: UiStyle.TextDim);
        Ui.Label(box, "StickNote", MenuUi.At(0, modeY + 48, Size.X - 80, 30, 0.5f, 0f), "Pad left stick: steers with Touch steering, tilts with Tilt steering.", UiStyle.SmallSize - 4f, color: UiStyle.TextDim);
        controls.message = Ui.Label(box, "ControlsMessage", MenuUi.At(0, modeY + 82, Size.X - 80, 32, 0.5f, 0f), Idle, UiStyle.SmallSize - 2f, color: UiStyle.Accent);
        controls.idleMessage = Idle;

        Ui.Button(box, "ControlsReset", MenuUi.At(-170, -26, 300, 58, 0.5f, 1f), "RESET KEYS", controls.ResetAll, UiStyle.Secondary, Icon.Restart, UiStyle.SmallSize);
        var back = Ui.Button(box, "ControlsBack", MenuUi.At(170, -26, 300, 58, 0.5f, 1f), "BACK", () => layer.SetActive(false), UiStyle.Accent, Icon.ArrowLeft);
        Ui.Screen(layer, first, back, modal: true);
        layer.SetActive(false);
        return layer;
    }

    static void Heading(SceneObject box, string name, string text, int column) =>
        Ui.Label(box, name, MenuUi.At(ColumnX[column], 84, ColumnW[column], 28, 0f, 0f), text, UiStyle.SmallSize - 4f, bold: true, color: UiStyle.TextDim);
}
