using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Scoring;

/// <summary>A finished run as its records and the career totals count it.</summary>
public readonly record struct RunFigures(int Cash, int Meters, int Passes, int HighTenths, int Crashes)
{
    public int this[RecordFigure record] => record switch
    {
        RecordFigure.Cash => Cash,
        RecordFigure.Dist => Meters,
        RecordFigure.Passes => Passes,
        _ => HighTenths,
    };
}

/// <summary>A banked run's records: each best as it stood before the run, and which ones the run beat.</summary>
public sealed class BankedRun
{
    public const int RecordCount = 4;

    public readonly RunFigures Run;
    readonly int[] _before = new int[RecordCount];

    public BankedRun(RunFigures run) => Run = run;

    /// <summary>The best before this run; 0 when there was none.</summary>
    public int Before(RecordFigure record) => _before[(int)record];

    public bool Beat(RecordFigure record) => Run[record] > _before[(int)record];

    internal void SetBefore(RecordFigure record, int best) => _before[(int)record] = best;
}

/// <summary>
/// Personal bests per race mode (1–3) and location (1–2), and the career totals, kept as saved values. A best holds
/// from 1 to <see cref="MaxRecord"/>: anything else (never written, negative, beyond any real run) counts as no
/// record, and the next real record replaces it. A finished run banks once, in one step of the store: every best it
/// beat and every total, each worked out from the value the file holds under its lock, so two copies of the game
/// finishing runs at once keep the higher record and both runs in the totals.
/// </summary>
public static class Records
{
    /// <summary>Above any figure a run can reach: a week at top speed is some 60 million metres.</summary>
    public const int MaxRecord = 100_000_000;

    static readonly RecordFigure[] All = { RecordFigure.Cash, RecordFigure.Dist, RecordFigure.Passes, RecordFigure.High };

    public static bool HasSlot(int mode, int location) =>
        mode >= 1 && mode <= Keys.ModeCount && location >= 1 && location <= Keys.LocationCount;

    /// <summary>A stored best as a record: 0 when it is none.</summary>
    public static int Valid(int stored) => stored is > 0 and <= MaxRecord ? stored : 0;

    public static int Best(ISavedValues prefs, RecordFigure record, int mode, int location) =>
        HasSlot(mode, location) ? Valid(prefs.Read(Keys.Best(record, mode, location))) : 0;

    /// <summary>The highest best of a figure in a mode over every location, or in a location over every mode when
    /// <paramref name="mode"/> is 0.</summary>
    public static int BestOf(ISavedValues prefs, RecordFigure record, int mode, int location)
    {
        int best = 0;
        for (int m = 1; m <= Keys.ModeCount; m++)
            for (int l = 1; l <= Keys.LocationCount; l++)
                if ((mode == 0 || m == mode) && (location == 0 || l == location)) best = Math.Max(best, Best(prefs, record, m, l));
        return best;
    }

    /// <summary>A career total; a negative stored value counts as 0.</summary>
    public static int Total(ISavedValues prefs, string key) => Math.Max(0, prefs.Read(key));

    /// <summary>Writes the run's records and totals; a run with no mode or location (a scene started on its own)
    /// adds to the totals only.</summary>
    public static BankedRun Bank(ISavedValues prefs, int mode, int location, RunFigures run)
    {
        var banked = new BankedRun(run);
        var changes = new List<SavedChange>(All.Length + 5);
        if (HasSlot(mode, location))
            foreach (var record in All)
            {
                int figure = Math.Min(run[record], MaxRecord);
                changes.Add(new SavedChange(Keys.Best(record, mode, location), stored =>
                {
                    int best = Valid(stored);
                    banked.SetBefore(record, best);
                    return figure > best ? figure : null;
                }));
            }
        changes.Add(Adding(Keys.TotalRuns, 1));
        changes.Add(Adding(Keys.TotalMeters, run.Meters));
        changes.Add(Adding(Keys.TotalPasses, run.Passes));
        changes.Add(Adding(Keys.TotalCash, run.Cash));
        changes.Add(Adding(Keys.TotalCrashes, run.Crashes));
        prefs.Change(changes);
        return banked;
    }

    // A total that adding leaves as it was is not written, so a run with no passes writes no TotalPasses of 0.
    static SavedChange Adding(string key, int amount) =>
        new(key, stored => (int)Math.Min(int.MaxValue, (long)Math.Max(0, stored) + Math.Max(0, amount)) is int total && total != stored ? total : null);
}
