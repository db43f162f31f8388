using Closepass.Platform.Tests;
using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.Replay;
using Closepass.Scoring;
using Closepass.State;
using Closepass.Tests.Reliability;

namespace Closepass.Tests.Replay;

/// <summary>
/// Replays watched in the game, on a data folder as a player has one: a run watched from its summary ends on that
/// summary again, one watched from the records screen leads back there, and neither changes a saved value or a
/// kept replay.
/// </summary>
[Collection("Game")]
public sealed class WatchingTests : IDisposable
{
    readonly string _folder = Scratch.Folder("closepass-watch-");
    readonly Engine _engine;
    readonly HeadlessHost _host;
    readonly ISavedValues _disk;
    int _loadFrame;

    public WatchingTests()
    {
        ProcessWide.Reset();
        File.WriteAllText(Path.Combine(_folder, SavedValues.FileName),
            "{ \"car0\": 1, \"Green\": 1, \"newMoney\": 5000, \"MusicSet\": 1, \"VoiceSet\": 1, \"TouchSet\": 1, \"ManualSet\": 1, \"quality\": 1 }");
        _disk = new SavedValues(_folder, _ => { });
        _engine = ClosepassGame.CreateEngine(_disk, 1, shelf: new ReplayShelf(_folder, null));
        _engine.Log.EchoToStdout = false;
        _engine.Scenes.LoadNow(SceneIndex.Menu);
        _host = new HeadlessHost(_engine);
        // One frame lays the menu out, so its buttons can be reached by name.
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    Replays Replays => Replays.For(_engine).OrFail();
    SummaryRecords? Summary => _engine.FindComponent<SummaryRecords>();
    carControl Car => _engine.FindWithTag(Tags.Player).OrFail().GetComponent<carControl>().OrFail();
    bool Shown(string name) => _engine.UI.FindElement(name) is { ActiveInHierarchy: true };
    string Text(string name) => _engine.UI.FindElement(name).OrFail().GetComponent<Platform.UI.Label>().OrFail().Text;

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            int loads = _engine.Scenes.LoadCount;
            _host.Step();
            if (_engine.Scenes.LoadCount != loads) _loadFrame = _engine.Time.FrameCount;
        }
    }

    void Click(string name)
    {
        Assert.True(_host.Click(name), name);
        Step();
    }

    bool RunUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) Step();
        return done();
    }

    /// <summary>A two-way race in the countryside driven into the oncoming lanes until it crashes; the summary then
    /// has its two seconds.</summary>
    void CrashARun()
    {
        Click("PlayButton");
        Click("ModeTwo");
        Click("Location1Card");
        Step(150);
        _host.Hold(Key.W);
        Step(100);
        _host.Hold(Key.A);
        Step(40);
        _host.Release(Key.A);
        Assert.True(RunUntil(() => Summary?.Banked != null, 4000), "the run never crashed");
        Assert.True(Car.crashCount > 0);
        Step(150);
        _host.Release(Key.W);
        Step();
    }

    /// <summary>Everything saved on disk: the saved values and the kept replays, byte for byte.</summary>
    Dictionary<string, byte[]> Files() =>
        Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".lock", StringComparison.Ordinal) && !f.EndsWith(".log", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(_folder, f), File.ReadAllBytes);

    [Fact]
    public void A_run_watched_from_its_summary_plays_to_the_same_crash_and_ends_on_that_summary_with_nothing_saved_changed()
    {
        CrashARun();
        int endedAfter = Summary.OrFail().EndFrame - _loadFrame;
        string cash = Text("CashSumm");
        float distance = Car.mainDist;
        var position = Car.Transform.Position;
        var files = Files();
        Assert.Contains("replays/last.replay", files.Keys);

        Click("SummaryWatch");
        Step();
        Assert.True(Replays.Theatre.Watching);
        Assert.NotSame(_disk, _engine.Prefs);
        Assert.True(Shown("ReplayBanner"));
        Assert.Equal("ESC  SKIP TO THE END", Text("ReplayHint"));
        Assert.True(RunUntil(() => Summary?.Banked != null, 4000));
        // The same crash in the same frame of its run, with the same figures.
        Assert.Equal(endedAfter, Summary.OrFail().EndFrame - _loadFrame);
        Assert.Equal(cash, Text("CashSumm"));
        Assert.Equal(distance, Car.mainDist);
        Assert.Equal(position, Car.Transform.Position);

        Assert.True(RunUntil(() => !Replays.Theatre.Watching, 600));
        Assert.Same(_disk, _engine.Prefs);
        Assert.False(Shown("ReplayBanner"));
        Assert.Equal(cash, Text("CashSumm"));
        Step();
        Assert.True(_engine.UI.FindElement("SummaryWatch").OrFail().GetComponent<Platform.UI.Button>().OrFail().Interactable);
        Assert.Equal(files, Files());
    }

    [Fact]
    public void Escape_while_watching_from_the_summary_hurries_to_its_end_without_reaching_the_replayed_race()
    {
        CrashARun();
        Click("SummaryWatch");
        Step(200);
        _host.Hold(Key.Escape);
        Step();
        _host.Release(Key.Escape);
        Step();

        Assert.True(_engine.Playback.OrFail().Skipping);
        Assert.Equal("SKIPPING TO THE END...", Text("ReplayHint"));
        Assert.False(Shown("PauseScreen"));
        Assert.True(RunUntil(() => !Replays.Theatre.Watching, 4000));
        Assert.NotNull(Summary.OrFail().Banked);
        // The player left by a key: the summary's key hints are back at once.
        Assert.Equal(Platform.Input.InputDevice.Keyboard, _engine.Input.LastDevice);
    }

    [Fact]
    public void A_best_run_watched_from_the_records_screen_leads_back_there_with_the_game_as_it_was()
    {
        CrashARun();
        Click("SummaryMenu");
        Step(5);
        Click("RecordsButton");
        Step();
        Assert.True(_engine.UI.FindElement("Record21Watch").OrFail().GetComponent<Platform.UI.Button>().OrFail().Interactable);
        Assert.False(_engine.UI.FindElement("Record11Watch").OrFail().GetComponent<Platform.UI.Button>().OrFail().Interactable);
        var statics = ProcessWide.Texts().ToList();
        var random = (_engine.Random.Seed, _engine.Random.Draws);
        var files = Files();

        Click("Record21Watch");
        Step();
        Assert.Equal(SceneIndex.Location1, _engine.Scenes.Current);
        Assert.Equal(2, Closepass.Menu.MainMenu.raceMode);
        Assert.Equal("ESC  BACK TO RECORDS", Text("ReplayHint"));
        Step(300);
        _host.Hold(Key.Escape);
        Step();
        _host.Release(Key.Escape);
        Step(2);

        Assert.Equal(SceneIndex.Menu, _engine.Scenes.Current);
        Assert.True(Shown("recordsPanel"));
        Assert.False(Replays.Theatre.Watching);
        Assert.Equal(statics, ProcessWide.Texts().ToList());
        Assert.Equal(random, (_engine.Random.Seed, _engine.Random.Draws));
        Assert.Equal(files, Files());
    }

    [Fact]
    public void The_last_finished_run_and_the_best_of_its_mode_and_location_are_kept_and_a_run_left_behind_is_not()
    {
        // A run that ends after 1500 m takes the cash record; one after 500 m does not; one left from the pause screen ends nothing.
        FinishAt(1500f);
        string best = File.ReadAllText(Path.Combine(_folder, "replays/best-1-1.replay"));
        Assert.Equal(best, File.ReadAllText(Path.Combine(_folder, "replays/last.replay")));
        FinishAt(500f);
        string last = File.ReadAllText(Path.Combine(_folder, "replays/last.replay"));
        Assert.NotEqual(best, last);
        Assert.Equal(best, File.ReadAllText(Path.Combine(_folder, "replays/best-1-1.replay")));

        Click("SummaryRestart");
        Step(200);
        _host.Call("PauseMenu.OnPause");
        Step();
        Click("MenuButton");
        Step(3);
        Assert.Equal(last, File.ReadAllText(Path.Combine(_folder, "replays/last.replay")));
        Assert.Equal(new[] { "best-1-1.replay", "last.replay" }, Directory.GetFiles(Path.Combine(_folder, "replays")).Select(Path.GetFileName).Order().ToArray());
        // Each is a recording the command line can replay.
        Assert.True(Script.Parse(best, "best").IsRecording);
        Assert.True(Script.Parse(last, "last").IsRecording);
    }

    /// <summary>A one-way run in the countryside ended (as a crash ends it) with the car parked this far down the road.</summary>
    void FinishAt(float metres)
    {
        if (_engine.Scenes.Current == SceneIndex.Menu)
        {
            Click("PlayButton");
            Click("ModeOne");
            Click("Location1Card");
        }
        else Click("SummaryRestart");
        Step(30);
        Car.mSpeed = 0f;
        Car.Transform.Position = new Vector3(Car.Transform.Position.X, Car.Transform.Position.Y, metres);
        Step(2);
        _host.Call("carControl.GameOver");
        Step((int)(RunTape.SummarySeconds * 60) + 5);
    }

    [Fact]
    public void A_kept_replay_found_damaged_at_the_next_launch_is_set_aside_and_said_so_and_never_written_over_unseen()
    {
        FinishAt(1500f);
        string best = Path.Combine(_folder, "replays/best-1-1.replay");
        string last = File.ReadAllText(Path.Combine(_folder, "replays/last.replay"));
        File.WriteAllText(best, File.ReadAllText(best).Replace("0 scene 1", "0 scene 2"));
        File.WriteAllText(Path.Combine(_folder, "replays/best-2-1.replay"), "0 recording 1\nnot a recording\n");

        // The next launch on the folder: the records screen offers the replay; watching it finds the damage.
        ProcessWide.Reset();
        var log = new List<string>();
        using var next = new HeadlessHost(ClosepassGame.CreateEngine(new SavedValues(_folder, _ => { }), 2,
            shelf: new ReplayShelf(_folder, log.Add, () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc))));
        var engine = next.Engine;
        engine.Log.EchoToStdout = false;
        engine.Scenes.LoadNow(SceneIndex.Menu);
        next.RunFrames(2);
        Assert.True(next.Click("RecordsButton"));
        next.RunFrames(2);
        Assert.True(next.Click("Record11Watch"));
        next.RunFrames(2);

        Assert.Equal(SceneIndex.Menu, engine.Scenes.Current);
        Assert.Contains("damaged", engine.UI.FindElement("RecordsNote").OrFail().GetComponent<Platform.UI.Label>().OrFail().Text);
        Assert.False(File.Exists(best));
        Assert.True(File.Exists(best + ".damaged-20300102T030405Z"));
        Assert.False(engine.UI.FindElement("Record11Watch").OrFail().GetComponent<Platform.UI.Button>().OrFail().Interactable);
        Assert.Contains(log, l => l.Contains("best-1-1.replay is damaged"));

        // One this copy did not write and that does not play is moved aside before a better run takes its place.
        Replays.For(engine).OrFail().Shelf.Keep("best-2-1", last);
        Assert.True(File.Exists(Path.Combine(_folder, "replays/best-2-1.replay.damaged-20300102T030405Z")));
        Assert.Equal(last, File.ReadAllText(Path.Combine(_folder, "replays/best-2-1.replay")));
    }
}
