using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Race;
using Closepass.Replay;
using Closepass.Scoring;
using Closepass.State;
using Closepass.UI;

namespace Closepass.Scenes.Race;

/// <summary>
/// The end-of-run panel: a table of the four figures with their cash and records, the run's total in gold and the
/// ways out. It waits above the top edge of the screen and slides down to its marker when the run ends.
/// </summary>
static class SummaryPanel
{
    static readonly Vector2 Size = new(780, 600);
    static readonly Vector2 TopCentre = new(0.5f, 0f);
    const float OnScreenY = 60f;
    const float FirstRow = 124f;
    const float RowPitch = 64f;
    const float TotalY = FirstRow + 4 * RowPitch + 16f;

    public static CrushMenu Build(SceneObject canvas, PauseMenu pause)
    {
        var target = Ui.Group(canvas, "CrushMenuTarget", UIRect.At(TopCentre, new Vector2(0, OnScreenY), Size));
        var panel = Ui.Panel(canvas, "CrushMenu", UIRect.At(TopCentre, new Vector2(0, -Size.Y - 40f), Size));
        Ui.Label(panel, "SummaryTitle", UIRect.At(TopCentre, new Vector2(0, 24), new Vector2(700, 60), TopCentre), "RUN OVER", UiStyle.HeadingSize + 8f, bold: true, color: UiStyle.Accent);
        Ui.Label(panel, "SummaryCashHeading", UIRect.At(new Vector2(1f, 0f), new Vector2(-48, 96), new Vector2(200, 30), new Vector2(1f, 0f)), "CASH", UiStyle.SmallSize, TextAlign.Right, bold: true, color: UiStyle.TextDim);

        var menu = panel.Add(new CrushMenu { targetPos = target });
        var records = menu.records = panel.Add(new SummaryRecords());
        (menu.rangeTxt, menu.forRange) = Row(panel, "Range", 0, records, RecordFigure.Dist);
        (menu.timeTxt, menu.forTime) = Row(panel, "Time", 1, records, RecordFigure.High);
        (menu.extrimTxt, menu.forExtrim) = Row(panel, "Extrim", 2, records, RecordFigure.Passes);
        (menu.reverseMTxt, menu.forReverse) = Row(panel, "Reverse", 3, null, default);

        Ui.Panel(panel, "SummaryRule", UIRect.At(TopCentre, new Vector2(0, TotalY - 12), new Vector2(Size.X - 80, 2), TopCentre), UiStyle.Border, blocks: false, radius: 0f);
        Ui.Label(panel, "SummaryTotalName", UIRect.At(Vector2.Zero, new Vector2(48, TotalY), new Vector2(360, 60), Vector2.Zero), "TOTAL CASH", UiStyle.HeadingSize, TextAlign.Left, bold: true);
        menu.cashSumm = Ui.Label(panel, "CashSumm", UIRect.At(new Vector2(1f, 0f), new Vector2(-48, TotalY), new Vector2(300, 60), new Vector2(1f, 0f)), "0", 48f, TextAlign.Right, bold: true, color: UiStyle.Gold);
        Records(panel, "Cash", records, RecordFigure.Cash, new Vector2(300, TotalY + 15), new Vector2(48, TotalY + 54));

        var restart = Ui.Button(panel, "SummaryRestart", UIRect.At(new Vector2(0.5f, 1f), new Vector2(-236, -28), new Vector2(220, 66), new Vector2(0.5f, 1f)), "RESTART", pause.OnRestart, UiStyle.Accent, Icon.Restart);
        var desk = panel.Add(new ReplayDesk { records = records });
        desk.watchButton = Ui.Button(panel, "SummaryWatch", UIRect.At(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(220, 66), new Vector2(0.5f, 1f)), "WATCH REPLAY", desk.WatchReplay, UiStyle.Secondary, Icon.Play, UiStyle.SmallSize);
        var toMenu = Ui.Button(panel, "SummaryMenu", UIRect.At(new Vector2(0.5f, 1f), new Vector2(236, -28), new Vector2(220, 66), new Vector2(0.5f, 1f)), "MENU", pause.OnMenu, UiStyle.Secondary, Icon.Home);
        // Once it is on the screen the summary holds the keys: Enter restarts, Escape goes to the menu, but only once
        // the panel has come to rest, so a pause key hit as the car crashes does not skip the summary.
        var scope = Ui.Screen(panel, restart, null, modal: true);
        scope.OnCancel = () =>
        {
            if (panel.GetRequiredComponent<UIRect>().Offset == target.GetRequiredComponent<UIRect>().Offset && toMenu.Press()) toMenu.Release(click: true);
        };
        Ui.Hint(toMenu, "Esc", "B").CancelOf = scope;
        return menu;
    }

    static (Label what, Label cash) Row(SceneObject panel, string name, int row, SummaryRecords? records, RecordFigure record)
    {
        float y = FirstRow + row * RowPitch;
        if (row % 2 == 0)
            Ui.Panel(panel, name + "RowBand", UIRect.At(TopCentre, new Vector2(0, y - 6), new Vector2(Size.X - 64, RowPitch - 4), TopCentre), new Color(1f, 1f, 1f, 0.04f), blocks: false, radius: 8f);
        // A figure without a record sits in the middle of its band; one with a record leaves room for it below.
        float textY = records == null ? y + 6 : y - 2;
        var what = Ui.Label(panel, name + "Text", UIRect.At(Vector2.Zero, new Vector2(48, textY), new Vector2(520, 36), Vector2.Zero), "", UiStyle.BodySize - 2f, TextAlign.Left);
        var cash = Ui.Label(panel, "For" + name, UIRect.At(new Vector2(1f, 0f), new Vector2(-48, y + 6), new Vector2(180, 40), new Vector2(1f, 0f)), "0", UiStyle.BodySize, TextAlign.Right, bold: true, color: UiStyle.Gold);
        if (records != null) Records(panel, name, records, record, new Vector2(420, y + 4), new Vector2(48, y + 30));
        return (what, cash);
    }

    /// <summary>A figure's "NEW BEST" badge and the line with its record under it.</summary>
    static void Records(SceneObject panel, string name, SummaryRecords records, RecordFigure record, Vector2 badgeAt, Vector2 lineAt)
    {
        var badge = Ui.Panel(panel, name + "NewBest", UIRect.At(Vector2.Zero, badgeAt, new Vector2(136, 30), Vector2.Zero), UiStyle.Gold, blocks: false, radius: 15f);
        Ui.Label(badge, name + "NewBestText", UIRect.Stretch(), "NEW BEST", UiStyle.SmallSize - 2f, bold: true, color: Menu.MenuUi.DarkText);
        records.newBest[(int)record] = badge;
        records.bestText[(int)record] = Ui.Label(panel, name + "Best", UIRect.At(Vector2.Zero, lineAt, new Vector2(520, 24), Vector2.Zero), "", UiStyle.SmallSize - 3f, TextAlign.Left, color: UiStyle.TextDim);
    }
}
