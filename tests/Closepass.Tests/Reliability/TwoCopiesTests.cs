using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.State;
using Xunit.Abstractions;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Two copies of the real game on one data folder at once, both buying and racing. Each copy has keys only it
/// writes (A: music, sound, cars 0–4; B: steering, throttle, cars 5–9), so their last values are known from a run of
/// that copy's script alone; the keys both write (cash, quality) must end with the value one of them
/// holds at its exit, which is the last one it wrote when it was the last writer. While they run, the file is read
/// over and over and must always parse.
/// </summary>
[Collection("Game")]
public sealed class TwoCopiesTests(ITestOutputHelper output)
{
    static readonly SaveScripts.Plan A = new(
        ["call MainMenu.Music", "call MainMenu.Mute"], ["call CarCamStart.MusicScene", "call CarCamStart.MuteScene"],
        BuysFirstCar: true, SkipCars: 0, FreeCars: 4, ChoosesCar: false, "call MainMenu.Location1", Runs: 4, RaceFrames: 60, MenuFrames: 60);

    static readonly SaveScripts.Plan B = new(
        ["call MainMenu.TouchControl", "call MainMenu.Accelerate"], ["call CarCamStart.TouchControl_Scene", "call CarCamStart.AccelScene"],
        BuysFirstCar: false, SkipCars: 4, FreeCars: 5, ChoosesCar: false, "call MainMenu.Location2", Runs: 4, RaceFrames: 60, MenuFrames: 60);

    static readonly string[] OnlyA = { Keys.MusicSet, Keys.VoiceSet, "car0", "car1", "car2", "car3", "car4" };
    static readonly string[] OnlyB = { Keys.TouchSet, Keys.ManualSet, "car5", "car6", "car7", "car8", "car9" };
    static readonly string[] Shared = { Keys.NewMoney, Keys.Quality };

    // Every setting is present from the start, so neither copy writes a default into the other's keys. Neither copy
    // chooses a car: the garage of a copy that starts late would open on the other's choice and its clicks would differ.
    static readonly Dictionary<string, int> Start = new()
    {
        [Keys.MusicSet] = 1, [Keys.VoiceSet] = 1, [Keys.TouchSet] = 1, [Keys.ManualSet] = 1, [Keys.Quality] = 1,
        [Keys.SetWidth] = 1280, [Keys.SetHeight] = 720, [Keys.NewMoney] = 11000, [Keys.Green] = 1, [Keys.CarSelected] = 0,
    };

    [Fact]
    public void Two_copies_buying_and_racing_on_one_folder_keep_each_others_writes()
    {
        var aloneA = Alone(A);
        var aloneB = Alone(B);
        string root = Scratch.Folder("closepass-two-");
        try
        {
            File.WriteAllText(Path.Combine(root, "a.txt"), SaveScripts.Build(A));
            File.WriteAllText(Path.Combine(root, "b.txt"), SaveScripts.Build(B));
            int reads = 0;
            Workers.Run(4, 4, pair => Interlocked.Add(ref reads, RunPair(root, pair, aloneA, aloneB)));
            output.WriteLine($"4 pairs; the file was read {reads} times while they ran, and parsed every time");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("CLOSEPASS_KEEP") == null)
                try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static int RunPair(string root, int pair, IReadOnlyDictionary<string, int> aloneA, IReadOnlyDictionary<string, int> aloneB)
    {
        string data = Path.Combine(root, "pair" + pair);
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, SavedValues.FileName);
        File.WriteAllText(prefs, "{" + string.Join(",", Start.Select(kv => $"\"{kv.Key}\": {kv.Value}")) + "}");
        string dumpA = Path.Combine(data, "a.json"), dumpB = Path.Combine(data, "b.json");
        int reads = 0;
        using (var a = GameProcess.Headless(data, Path.Combine(root, "a.txt"), 1, "--dump-state", dumpA))
        using (var b = GameProcess.Headless(data, Path.Combine(root, "b.txt"), 2, "--dump-state", dumpB))
        {
            while (!a.HasExited || !b.HasExited)
            {
                Assert.True(PrefsJson.TryRead(prefs, out _, out string? why), $"pair {pair}: prefs.json did not parse while both ran: {why}");
                reads++;
                Thread.Sleep(1);
            }
            Assert.True(a.WaitForExit() == 0, $"copy A failed: {a.Stderr}");
            Assert.True(b.WaitForExit() == 0, $"copy B failed: {b.Stderr}");
        }
        Assert.True(PrefsJson.TryRead(prefs, out var file, out string? bad), $"pair {pair}: {bad}");
        var endA = PrefsJson.SavedInDump(dumpA, out _);
        var endB = PrefsJson.SavedInDump(dumpB, out _);
        Assert.NotNull(endA);
        Assert.NotNull(endB);
        string ends = $"\ncopy A ended with {PrefsJson.Show(endA)}\ncopy B ended with {PrefsJson.Show(endB)}";
        foreach (var key in OnlyA) Assert.True(Value(file, key) == Value(aloneA, key), $"pair {pair}: {key} is {Value(file, key)}, copy A last wrote {Value(aloneA, key)}; file {PrefsJson.Show(file)}{ends}");
        foreach (var key in OnlyB) Assert.True(Value(file, key) == Value(aloneB, key), $"pair {pair}: {key} is {Value(file, key)}, copy B last wrote {Value(aloneB, key)}; file {PrefsJson.Show(file)}{ends}");
        foreach (var key in Shared)
            Assert.True(Value(file, key) == Value(endA, key) || Value(file, key) == Value(endB, key),
                $"pair {pair}: {key} is {Value(file, key)}, but copy A ended with {Value(endA, key)} and copy B with {Value(endB, key)}");
        Assert.Empty(SavedValueRules.Violations(file));
        return reads;
    }

    static int Value(IReadOnlyDictionary<string, int> v, string key) => v.TryGetValue(key, out int n) ? n : 0;

    /// <summary>One copy's script run alone in-process from the same start: its own keys' last values.</summary>
    static IReadOnlyDictionary<string, int> Alone(SaveScripts.Plan plan)
    {
        ProcessWide.Reset();
        var prefs = new MemorySavedValues();
        foreach (var (k, v) in Start) prefs.Write(k, v);
        using var engine = ClosepassGame.CreateEngine(prefs, 1);
        engine.Log.EchoToStdout = false;
        engine.Scenes.LoadNow(SceneIndex.Menu);
        new HeadlessHost(engine, new HostOptions { Script = Script.Parse(SaveScripts.Build(plan)) }).Run();
        ProcessWide.Reset();
        return prefs.Snapshot();
    }
}
