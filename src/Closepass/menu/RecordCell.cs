using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Replay;
using Closepass.Scoring;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// One race mode in one location on the records screen: the best cash, distance, close passes and time at high
/// speed, or a note that no run has been finished there yet. The texts change only when a record does.
/// </summary>
public sealed class RecordCell : Component
{
    /// <summary>Race mode 1–3 and location 1–2.</summary>
    public int Mode;
    public int Location;
    public Label? cash;
    public Label? dist;
    public Label? passes;
    public Label? high;
    /// <summary>Shown while the cell has records.</summary>
    public SceneObject? filled;
    /// <summary>Shown while it has none.</summary>
    public SceneObject? empty;
    /// <summary>Plays the best run of this mode and location; usable while one is kept.</summary>
    public Button? watch;
    /// <summary>Says so when the replay cannot be played.</summary>
    public Label? note;

    readonly int[] _shown = { -1, -1, -1, -1 };

    protected override void Update()
    {
        var prefs = Engine.Prefs;
        bool any = false;
        for (int i = 0; i < _shown.Length; i++)
        {
            int best = Records.Best(prefs, (RecordFigure)i, Mode, Location);
            any |= best > 0;
            if (best == _shown[i]) continue;
            _shown[i] = best;
            var label = LabelFor((RecordFigure)i);
            if (label != null) label.Text = Text((RecordFigure)i, best);
        }
        if (filled != null && filled.ActiveSelf != any) filled.SetActive(any);
        if (empty != null && empty.ActiveSelf == any) empty.SetActive(!any);
        if (watch != null) watch.Interactable = Replays.For(Engine)?.Shelf.Has(ReplayShelf.Best(Mode, Location)) == true;
    }

    /// <summary>Watches the best run of this mode and location, then comes back to the records screen.</summary>
    public void Watch()
    {
        if (Replays.For(Engine) is not { } replays) return;
        bool started = replays.Theatre.WatchKept(replays.Shelf, ReplayShelf.Best(Mode, Location), ReplayOrigin.Records);
        if (note != null) note.Text = started ? "" : "That replay could not be played: it was damaged, and is set aside.";
    }

    Label? LabelFor(RecordFigure record) => record switch
    {
        RecordFigure.Cash => cash,
        RecordFigure.Dist => dist,
        RecordFigure.Passes => passes,
        _ => high,
    };

    static string Text(RecordFigure record, int best) => record switch
    {
        RecordFigure.Passes => SummaryRecords.Format(record, best) + (best == 1 ? " close pass" : " close passes"),
        RecordFigure.High => SummaryRecords.Format(record, best) + " at high speed",
        _ => SummaryRecords.Format(record, best),
    };
}
