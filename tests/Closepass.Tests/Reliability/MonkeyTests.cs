using Closepass.Platform.Storage;
using Closepass.State;
using Xunit.Abstractions;

namespace Closepass.Tests.Reliability;

/// <summary>Random input for a long while: the game never throws and never saves a value out of its range.</summary>
[Collection("Game")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(20240601)]
    public void TenThousandRandomInputsAcrossTheScenesThrowNothingAndKeepSavedValuesLegal(int seed)
    {
        ProcessWide.Reset();
        var prefs = new MemorySavedValues();
        using var monkey = new Monkey(seed, prefs);
        for (int i = 0; i < 10_000; i++)
        {
            try
            {
                monkey.Input();
            }
            catch (Exception e)
            {
                Assert.Fail($"input #{monkey.Inputs} (seed {seed}) threw {e}\nlatest inputs:\n{monkey.Recent}");
            }
            // Checked along the way as well, so a bad write is pinned near the input that made it.
            if (i % 200 == 0) AssertLegal(prefs.Snapshot(), monkey);
        }
        AssertLegal(prefs.Snapshot(), monkey);
        output.WriteLine($"{monkey.Inputs} inputs (menu {monkey.InputsIn[0]}, location 1 {monkey.InputsIn[1]}, location 2 {monkey.InputsIn[2]}), " +
            $"{monkey.Frames} frames, {monkey.SceneLoads} scene loads, {monkey.Launches} launches");
        Assert.Contains(SceneIndex.Menu, monkey.ScenesSeen);
        Assert.Contains(SceneIndex.Location1, monkey.ScenesSeen);
        Assert.Contains(SceneIndex.Location2, monkey.ScenesSeen);
    }

    static void AssertLegal(IReadOnlyDictionary<string, int> saved, Monkey monkey)
    {
        var bad = SavedValueRules.Violations(saved);
        Assert.True(bad.Count == 0,
            $"after input #{monkey.Inputs}: {string.Join("; ", bad)}\nlatest inputs:\n{monkey.Recent}");
    }
}
