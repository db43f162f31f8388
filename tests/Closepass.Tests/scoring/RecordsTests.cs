using Closepass.Platform.Storage;
using Closepass.Race;
using Closepass.Scoring;
using Closepass.State;
using Closepass.Tests.Race;
using Closepass.Traffic;

namespace Closepass.Tests.Scoring;

/// <summary>Personal bests and career totals, banked by the real summary at the end of real race scenes; each run
/// starts from the saved values the last one left.</summary>
[Collection("Game")]
public sealed class RecordsTests
{
    readonly Dictionary<string, int> _saved = new();

    /// <summary>A race in this mode and location on the saved values so far, its figures set during the countdown
    /// with the car parked, then ended as a crash ends it; the saved values carry on to the next run.</summary>
    RaceRun Finish(int mode, int location, float metres, float highSeconds, int passes, bool end = true)
    {
        var run = new RaceRun(mode, location: location, save: s =>
        {
            foreach (var (key, value) in _saved) s.Write(key, value);
        });
        run.Host.RunFor(0.5f);
        run.Car.mSpeed = 0f;
        RaceRun.Place(run.CarObject, run.CarAt.X, metres);
        run.Director.highSpeedTime = highSeconds;
        traffControl.extrimRange = passes;
        // The scoring steps before the car it reads: two frames for the figures to reach the HUD.
        run.Host.RunFrames(2);
        if (end) run.Car.GameOver();
        Keep(run.Saved);
        return run;
    }

    void Keep(ISavedValues store)
    {
        _saved.Clear();
        foreach (var (key, value) in store.Snapshot()) _saved[key] = value;
    }

    int Saved(string key) => _saved.TryGetValue(key, out int v) ? v : 0;

    IEnumerable<string> RecordKeys() => _saved.Keys.Where(k => k.StartsWith("Best", StringComparison.Ordinal) || k.StartsWith("Total", StringComparison.Ordinal));

    public static TheoryData<int, int> Slots => new() { { 1, 1 }, { 2, 2 }, { 3, 1 } };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_best_is_written_only_when_beaten_in_its_own_mode_and_location_and_NEW_BEST_shows_exactly_then(int mode, int location)
    {
        int firstCash;
        using (var first = Finish(mode, location, metres: 1000f, highSeconds: 2f, passes: 3))
        {
            firstCash = (int)ScoreSys.cashSum;
            Assert.Equal(firstCash, Saved(Keys.Best(RecordFigure.Cash, mode, location)));
            Assert.Equal(1000, Saved(Keys.Best(RecordFigure.Dist, mode, location)));
            Assert.Equal(3, Saved(Keys.Best(RecordFigure.Passes, mode, location)));
            Assert.Equal(20, Saved(Keys.Best(RecordFigure.High, mode, location)));
            foreach (var row in new[] { "Range", "Time", "Extrim", "Cash" })
            {
                Assert.True(first.Shown(row + "NewBest"), row);
                Assert.Equal("First record", first.Text(row + "Best"));
            }
            Assert.False(first.Engine.UI.FindElement("ReverseNewBest") != null);
        }

        // Farther and richer, but slower and with no more passes: only distance and cash are new bests.
        using (var second = Finish(mode, location, metres: 1500f, highSeconds: 1f, passes: 3))
        {
            int cash = (int)ScoreSys.cashSum;
            Assert.True(cash > firstCash);
            Assert.Equal(cash, Saved(Keys.Best(RecordFigure.Cash, mode, location)));
            Assert.Equal(1500, Saved(Keys.Best(RecordFigure.Dist, mode, location)));
            Assert.Equal(3, Saved(Keys.Best(RecordFigure.Passes, mode, location)));
            Assert.Equal(20, Saved(Keys.Best(RecordFigure.High, mode, location)));
            Assert.True(second.Shown("RangeNewBest"));
            Assert.True(second.Shown("CashNewBest"));
            Assert.False(second.Shown("TimeNewBest"));
            Assert.False(second.Shown("ExtrimNewBest"));
            Assert.Equal("Previous best 1000 m", second.Text("RangeBest"));
            Assert.Equal("Previous best " + firstCash, second.Text("CashBest"));
            Assert.Equal("Best 2 s", second.Text("TimeBest"));
            Assert.Equal("Best 3", second.Text("ExtrimBest"));
        }

        // Every other mode and location keeps no record at all.
        for (int m = 1; m <= 3; m++)
            for (int l = 1; l <= 2; l++)
                if (m != mode || l != location)
                    foreach (var record in new[] { RecordFigure.Cash, RecordFigure.Dist, RecordFigure.Passes, RecordFigure.High })
                        Assert.False(_saved.ContainsKey(Keys.Best(record, m, l)), Keys.Best(record, m, l));
    }

    [Fact]
    public void Totals_add_up_over_three_runs_of_different_modes_and_count_every_crash()
    {
        int cash = 0, crashes = 0;
        // One-way: the run ends in a crash.
        using (var oneWay = Crash(mode: 1, location: 1))
        {
            cash += (int)ScoreSys.cashSum;
            crashes += oneWay.Car.crashCount;
        }
        Assert.Equal(1, crashes);
        // Time mode: crashes only slow the car down (the car may touch a car it hit once more); the clock then ends the run.
        using (var time = Crash(mode: 3, location: 2, times: 2))
        {
            cash += (int)ScoreSys.cashSum;
            crashes += time.Car.crashCount;
        }
        Assert.True(crashes >= 3);
        // Two-way, ended without touching anyone.
        using (var twoWay = Finish(mode: 2, location: 1, metres: 2500f, highSeconds: 4f, passes: 6))
            cash += (int)ScoreSys.cashSum;

        Assert.Equal(3, Saved(Keys.TotalRuns));
        Assert.Equal(crashes, Saved(Keys.TotalCrashes));
        Assert.Equal(6, Saved(Keys.TotalPasses));
        Assert.Equal(cash, Saved(Keys.TotalCash));
        int metres = Saved(Keys.Best(RecordFigure.Dist, 1, 1)) + Saved(Keys.Best(RecordFigure.Dist, 3, 2)) + 2500;
        Assert.Equal(metres, Saved(Keys.TotalMeters));
    }

    /// <summary>A race driven into parked traffic: one crash in one-way or two-way mode ends it; in time mode each
    /// crash slows the car, and the run is then ended as the clock ends it.</summary>
    RaceRun Crash(int mode, int location, int times = 1)
    {
        var run = new RaceRun(mode, location: location, save: s =>
        {
            foreach (var (key, value) in _saved) s.Write(key, value);
        });
        run.RunUntilControl();
        run.ClearTraffic();
        for (int i = 0; i < times; i++)
        {
            var traffic = run.Spawn(3);
            RaceRun.Place(traffic.SceneObject, run.CarAt.X, run.CarAt.Z + 12f);
            run.Car.mSpeed = 30f;
            Assert.True(run.RunUntil(() => run.Car.crashCount > i, 2f));
            run.Host.RunFor(0.5f);
        }
        if (!run.Car.gameOver) run.Car.GameOver();
        Keep(run.Saved);
        return run;
    }

    [Fact]
    public void A_run_left_from_the_pause_screen_changes_no_record_or_total()
    {
        using (Finish(mode: 1, location: 1, metres: 800f, highSeconds: 1f, passes: 1)) { }
        var before = RecordKeys().ToDictionary(k => k, Saved);

        using var left = Finish(mode: 1, location: 1, metres: 5000f, highSeconds: 30f, passes: 20, end: false);
        left.Pause.OnPause();
        left.Host.Step();
        left.Pause.OnMenu();
        left.Host.RunFrames(3);
        Keep(left.Saved);

        Assert.Equal(0, left.Engine.Scenes.Current);
        Assert.Equal(before, RecordKeys().ToDictionary(k => k, Saved));
    }

    public static TheoryData<int> DamagedBests => new() { -5, 0, Records.MaxRecord + 1, int.MaxValue };

    [Theory]
    [MemberData(nameof(DamagedBests))]
    public void A_best_that_reads_negative_or_beyond_any_run_counts_as_none_and_the_next_record_replaces_it(int damaged)
    {
        foreach (var record in new[] { RecordFigure.Cash, RecordFigure.Dist, RecordFigure.Passes, RecordFigure.High })
            _saved[Keys.Best(record, 2, 1)] = damaged;

        using var run = Finish(mode: 2, location: 1, metres: 700f, highSeconds: 0.5f, passes: 1);

        Assert.Equal(700, Saved(Keys.Best(RecordFigure.Dist, 2, 1)));
        Assert.Equal(5, Saved(Keys.Best(RecordFigure.High, 2, 1)));
        Assert.Equal(1, Saved(Keys.Best(RecordFigure.Passes, 2, 1)));
        Assert.Equal((int)ScoreSys.cashSum, Saved(Keys.Best(RecordFigure.Cash, 2, 1)));
        Assert.True(run.Shown("RangeNewBest"));
        Assert.Equal("First record", run.Text("RangeBest"));
    }

    [Fact]
    public void A_best_saved_as_text_sets_the_file_aside_and_the_next_record_is_saved_in_a_fresh_one()
    {
        string folder = Path.Combine(Path.GetTempPath(), "closepass-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, SavedValues.FileName), "{ \"BestDist11\": \"far\", \"newMoney\": 500 }");
            var log = new List<string>();
            using (var run = new RaceRun(mode: 1, store: new SavedValues(folder, log.Add)))
            {
                run.Host.RunFor(0.5f);
                run.Car.mSpeed = 0f;
                RaceRun.Place(run.CarObject, run.CarAt.X, 900f);
                run.Host.RunFrames(2);
                run.Car.GameOver();
                Assert.Equal("First record", run.Text("RangeBest"));
            }
            Assert.Contains(log, l => l.Contains("damaged"));
            Assert.Single(Directory.GetFiles(folder, SavedValues.FileName + ".damaged-*"));
            var reopened = new SavedValues(folder, _ => { });
            Assert.Equal(900, reopened.Read(Keys.Best(RecordFigure.Dist, 1, 1)));
            Assert.Equal(1, reopened.Read(Keys.TotalRuns));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
