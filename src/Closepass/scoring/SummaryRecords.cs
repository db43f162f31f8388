using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Scoring;

/// <summary>
/// The records on the end-of-run summary: banks the run's bests and totals once, when the summary opens, then shows
/// "NEW BEST" beside each figure that beat its record and, under each figure, the record it beat or the one still
/// standing. Lists and arrays are indexed by <see cref="RecordFigure"/>.
/// </summary>
public sealed class SummaryRecords : Component
{
    /// <summary>The "NEW BEST" badges, hidden until a figure beats its record.</summary>
    public SceneObject?[] newBest = new SceneObject?[BankedRun.RecordCount];
    /// <summary>The line under each figure.</summary>
    public Label?[] bestText = new Label?[BankedRun.RecordCount];

    /// <summary>This run's records once banked; null before the run ends.</summary>
    public BankedRun? Banked { get; private set; }

    /// <summary>The engine frame in which the run ended (0 before): where a replay of it must end too.</summary>
    public int EndFrame { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < newBest.Length; i++) newBest[i]?.SetActive(false);
    }

    /// <summary>Banks the finished run (once, however often the summary is told the run ended) and shows its records.</summary>
    public void Bank(int cash, int passes, double highSeconds)
    {
        if (Banked != null) return;
        EndFrame = Engine.Time.FrameCount;
        var camera = Engine.Graphics.MainCamera?.SceneObject;
        int meters = camera?.GetComponent<ScoreSys>()?.Meters ?? 0;
        int crashes = Engine.FindWithTag(Tags.Player)?.GetComponent<carControl>()?.crashCount ?? 0;
        var run = new RunFigures(cash, meters, passes, (int)Math.Round(highSeconds * 10.0), crashes);
        Banked = Records.Bank(Engine.Prefs, MainMenu.raceMode, Engine.Scenes.Current, run);
        bool slot = Records.HasSlot(MainMenu.raceMode, Engine.Scenes.Current);
        bool best = slot && Banked.Beat(RecordFigure.Cash);
        Replay.Replays.For(Engine)?.Tape.RunOver(best ? Replay.ReplayShelf.Best(MainMenu.raceMode, Engine.Scenes.Current) : null);
        for (int i = 0; i < BankedRun.RecordCount; i++)
        {
            var record = (RecordFigure)i;
            newBest[i]?.SetActive(slot && Banked.Beat(record));
            if (bestText[i] is { } line) line.Text = slot ? Line(Banked, record) : "";
        }
    }

    static string Line(BankedRun banked, RecordFigure record)
    {
        int before = banked.Before(record);
        if (banked.Beat(record)) return before > 0 ? "Previous best " + Format(record, before) : "First record";
        return before > 0 ? "Best " + Format(record, before) : "No record yet";
    }

    /// <summary>A record as the player reads it: cash and passes as plain numbers, metres and seconds with their unit.</summary>
    public static string Format(RecordFigure record, int value) => record switch
    {
        RecordFigure.Dist => Figures.Text(value) + " m",
        RecordFigure.High => Figures.Text(value / 10.0) + " s",
        _ => Figures.Text(value),
    };
}
