using Closepass.Platform.Tests.Hosting;
using Xunit.Abstractions;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Random input into the real game in a real window: it exits cleanly, throws nothing, visits the scenes and keeps
/// every saved value legal, from an empty data folder and from one rich enough to buy the second location. The two
/// runs are classes of their own so they play side by side, sharing the display with the other game processes.
/// </summary>
public static class WindowMonkeyTests
{
    // 1,500 inputs of 1-2 frames each keep a run near 70 s at the ~50 frames per second of a small software-rendered window.
    const int Inputs = 1500;
    // Only a hung game is stopped: beside the other game windows on a loaded machine the same inputs take two or three
    // times as long, and every one of them must still be played.
    const int TimeoutSeconds = 300;
    // A race can be over in a hundred frames when a loaded machine draws few of them a second: a dump every 30 frames
    // still sees every scene the run went to.
    const int DumpEvery = 30;

    [Trait("Speed", "Slow")]
    public sealed class FromAnEmptyDataFolder(ITestOutputHelper output) : IClassFixture<SharedDisplay>
    {
        [WindowFact]
        public void RandomInputThrowsNothingAndKeepsSavedValuesLegal()
        {
            var run = Play(output, seed: 7, prefs: null);
            Assert.Contains(0, run.ScenesSeen);
            Assert.Contains(1, run.ScenesSeen);
        }
    }

    [Trait("Speed", "Slow")]
    public sealed class WithCashForTheSecondLocation(ITestOutputHelper output) : IClassFixture<SharedDisplay>
    {
        [WindowFact]
        public void RandomInputVisitsAllThreeScenes()
        {
            // Enough that the cars and paints random clicks buy cannot leave too little for the location.
            var run = Play(output, seed: 11, prefs: "{ \"newMoney\": 1000000 }");
            Assert.Contains(0, run.ScenesSeen);
            Assert.Contains(1, run.ScenesSeen);
            Assert.Contains(2, run.ScenesSeen);
        }
    }

    static WindowMonkeyRun Play(ITestOutputHelper output, int seed, string? prefs)
    {
        string data = Scratch.Folder("closepass-wmonkey-");
        try
        {
            if (prefs != null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
            var run = WindowMonkeyRun.Play(new WindowMonkeyScript(seed, Inputs, minGap: 1, maxGap: 2), data, seed, TimeoutSeconds, dumpEvery: DumpEvery);
            output.WriteLine(run.Figures);
            Assert.All(run.ExitCodes, code => Assert.True(code == 0, $"exit code {code} (seed {seed})\n{run.Stderr}"));
            Assert.True(run.Exceptions.Count == 0, $"seed {seed}:\n" + string.Join("\n", run.Exceptions));
            Assert.True(run.Violations.Count == 0, $"seed {seed}:\n" + string.Join("\n", run.Violations));
            Assert.True(run.Inputs == Inputs, $"only {run.Inputs} of {Inputs} inputs played in time (seed {seed}): {run.Figures}");
            return run;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
