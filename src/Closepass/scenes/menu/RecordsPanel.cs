/*
 * Lays out the records screen once and leaves the figures to components. Build makes the screen,
 * then Board places a cell for each mode and location, and Totals adds the career column. The
 * labels start empty or at "0" and are handed to a RecordCell or CareerTotals, which hold them
 * from then on. Board returns the watch buttons so that Build can pick where the focus lands.
 * Modes and locations are numbered from 1, by their place in the name arrays.
 */
using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.UI;

namespace Closepass.Scenes.Menu;

/// <summary>
/// The records screen: a board of the personal bests, race modes down and locations across, and the career totals
/// beside it. Each cell has a button to watch its best run.
/// </summary>
public static class RecordsPanel
{
    /// <summary>
    /// The order matters: index plus 1 is the mode number a row's cells are given, so moving a name
    /// would put it beside another mode's records. The panel heights count on three rows and the
    /// board's width on two columns.
    /// </summary>
    static readonly string[] ModeNames = { "ONE-WAY", "TWO-WAY", "TIME" };
    static readonly string[] LocationNames = { "COUNTRYSIDE", "DESERT" };
    const float BoardTop = 116f;
    const float CellWidth = 300f;
    const float CellHeight = 128f;
    const float FirstRow = 56f;
    /// <summary>
    /// The cell height of 128 plus a gap of 12; ColumnPitch is likewise the width of 300 plus 20.
    /// </summary>
    const float RowPitch = 140f;
    const float FirstColumn = 190f;
    const float ColumnPitch = 320f;

    public static void Build(SceneObject canvas, MainMenu menu)
    {
        var screen = Ui.Group(canvas, "recordsPanel", UIRect.Stretch());
        menu.recordsPanel = screen;
        MenuUi.Heading(screen, "RecordsHeading", "RECORDS");
        // One line at the bottom, shared by all the cells, so a message from one replaces that of
        // another.
        var note = Ui.Label(screen, "RecordsNote", MenuUi.At(0, -50, 640, 30, 0.5f, 1f), "", UiStyle.SmallSize - 2f, color: UiStyle.Danger);
        var watches = Board(screen, note);
        Totals(screen);
        var back = Ui.Button(screen, "BackFromRecords", UIRect.At(new Vector2(0f, 1f), new Vector2(40, -36), new Vector2(200, 62)), "BACK", menu.backFromRecords, UiStyle.Secondary, Icon.ArrowLeft);
        // Keys and pads land on the first best run there is to watch, else on the way back.
        Ui.Screen(screen, back, back).ChooseFirst = () =>
        {
            // Goes through the buttons row by row, countryside before desert, each time a first
            // choice is asked for, so it follows the records of that moment. A watch button sits
            // inside its cell's filled group, and the hierarchy test skips it while that group is
            // off.
            foreach (var watch in watches)
                if (watch.Interactable && watch.SceneObject.ActiveInHierarchy) return watch;
            return back;
        };
        screen.SetActive(false);
    }

    static List<Button> Board(SceneObject screen, Label note)
    {
        var watches = new List<Button>();
        // Comes to 820 by 476: the last column ends at 190 + 320 + 300 = 810 and the last row at
        // 56 + 280 + 128 = 464, leaving margins of 10 and 12.
        var board = Ui.Panel(screen, "RecordsBoard", MenuUi.At(40, BoardTop, FirstColumn + 2 * ColumnPitch - 10, FirstRow + 2 * RowPitch + CellHeight + 12, 0f, 0f));
        for (int l = 0; l < LocationNames.Length; l++)
            Ui.Label(board, "RecordsLocation" + (l + 1), MenuUi.At(FirstColumn + l * ColumnPitch, 14, CellWidth, 32, 0f, 0f), LocationNames[l], UiStyle.SmallSize, bold: true, color: UiStyle.TextDim);
        for (int m = 0; m < ModeNames.Length; m++)
        {
            float y = FirstRow + m * RowPitch;
            Ui.Label(board, "RecordsMode" + (m + 1), MenuUi.At(20, y, FirstColumn - 30, CellHeight, 0f, 0f), ModeNames[m], UiStyle.BodySize - 2f, TextAlign.Left, bold: true);
            for (int l = 0; l < LocationNames.Length; l++) watches.Add(Cell(board, m + 1, l + 1, new Vector2(FirstColumn + l * ColumnPitch, y), note));
        }
        return watches;
    }

    /// <summary>One mode in one location: named "Record" + mode + location ("Record12"), with its labels inside.</summary>
    static Button Cell(SceneObject board, int mode, int location, Vector2 at, Label note)
    {
        string name = "Record" + mode + location;
        var cell = Ui.Panel(board, name, MenuUi.At(at.X, at.Y, CellWidth, CellHeight, 0f, 0f), UiStyle.PanelLight, blocks: false, radius: 12f);
        // Everything that needs a finished run, the watch button included, goes in this group, so
        // it can be swapped as a whole for the "No run finished yet" label.
        var filled = Ui.Group(cell, name + "Filled", UIRect.Stretch());
        var coin = filled.AddChild(name + "Coin");
        coin.Add(MenuUi.At(14, 14, 30, 30, 0f, 0f));
        coin.Add(new Image { Icon = Icon.Coin, DrawBackground = false, IconColor = UiStyle.Gold });
        var cellView = cell.Add(new RecordCell
        {
            Mode = mode,
            Location = location,
            filled = filled,
            note = note,
            cash = Ui.Label(filled, name + "Cash", MenuUi.At(52, 10, 150, 38, 0f, 0f), "", UiStyle.BodySize + 4f, TextAlign.Left, bold: true, color: UiStyle.Gold),
            dist = Line(filled, name + "Dist", 56),
            passes = Line(filled, name + "Passes", 78),
            high = Line(filled, name + "High", 100),
        });
        var empty = Ui.Label(cell, name + "Empty", UIRect.Stretch(), "No run finished yet", UiStyle.SmallSize - 2f, color: UiStyle.TextDim);
        cellView.empty = empty.SceneObject;
        // Set after the RecordCell is made, because the click is bound to that cell's own Watch.
        cellView.watch = Ui.Button(filled, name + "Watch", MenuUi.At(-12, 12, 112, 44, 1f, 0f), "WATCH", cellView.Watch, UiStyle.Secondary, Icon.Play, UiStyle.SmallSize - 4f);
        return cellView.watch;
    }

    /// <summary>
    /// Lines are 22 high and the cell places them 22 apart, at 56, 78 and 100, so the last ends at
    /// 122 of 128.
    /// </summary>
    static Label Line(SceneObject parent, string name, float y) =>
        Ui.Label(parent, name, MenuUi.At(16, y, CellWidth - 32, 22, 0f, 0f), "", UiStyle.SmallSize - 3f, TextAlign.Left, color: UiStyle.Text);

    static void Totals(SceneObject screen)
    {
        // The same height sum as the board's, so the two panels end level; change both together.
        var box = Ui.Panel(screen, "CareerTotals", MenuUi.At(-40, BoardTop, 340, FirstRow + 2 * RowPitch + CellHeight + 12, 1f, 0f));
        Ui.Label(box, "CareerTitle", MenuUi.At(0, 14, 300, 32, 0.5f, 0f), "CAREER", UiStyle.SmallSize, bold: true, color: UiStyle.TextDim);
        var totals = box.Add(new CareerTotals());
        totals.runs = Total(box, "TotalRuns", 0, "RUNS FINISHED");
        totals.distance = Total(box, "TotalMeters", 1, "DISTANCE DRIVEN");
        totals.passes = Total(box, "TotalPasses", 2, "CLOSE PASSES");
        totals.cash = Total(box, "TotalCash", 3, "CASH EARNED");
        totals.crashes = Total(box, "TotalCrashes", 4, "CRASHES");
    }

    /// <summary>
    /// Rows are 80 apart, with the caption above its value. Row 4 starts at 58 + 320 = 378 and its
    /// value ends at 442, inside the 476-high box, which has no room for a sixth row.
    /// </summary>
    static Label Total(SceneObject box, string name, int row, string caption)
    {
        float y = 58 + row * 80;
        Ui.Label(box, name + "Caption", MenuUi.At(24, y, 292, 24, 0f, 0f), caption, UiStyle.SmallSize - 4f, TextAlign.Left, color: UiStyle.TextDim);
        return Ui.Label(box, name + "Value", MenuUi.At(24, y + 24, 292, 40, 0f, 0f), "0", UiStyle.BodySize + 4f, TextAlign.Left, bold: true);
    }
}
