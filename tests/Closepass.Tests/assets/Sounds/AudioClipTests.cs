/*
 * Runs each clip of the shared bank through checks on its raw samples and its length. The names
 * come from AudioBankFixture, which reads them from SoundCatalog, so a newly catalogued clip joins
 * the general and loop checks by itself. Designed lengths and quiet starts are listed by hand and
 * need a new row for a new sound. Step and bend limits are multiples of the clip's own typical
 * values, so loud and soft clips are judged alike.
 */
using Closepass.Assets.Sounds;
using Closepass.Platform.Tests.Audio;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>Every clip in the bank is audible, clean, within range, of a sensible length and, if it loops, seamless.</summary>
public class AudioClipTests
{
    public static TheoryData<string> AllNames => AudioBankFixture.AllNames();
    public static TheoryData<string> LoopNames => AudioBankFixture.LoopNames();

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_audible_finite_and_within_range(string name)
    {
        var clip = AudioBankFixture.Bank[name];

        Assert.Equal(name, clip.Name);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(Signals.Peak(clip.Samples), 0.5, 0.95);
        Assert.True(Signals.Rms(clip.Samples) > 0.03, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData(SoundNames.Engine, 0.5, 1.0)]
    [InlineData(SoundNames.TrafficSmall, 0.5, 1.1)]
    [InlineData(SoundNames.TrafficCar, 0.5, 1.1)]
    [InlineData(SoundNames.TrafficTruck, 0.5, 1.1)]
    [InlineData(SoundNames.Crash, 1.2, 1.8)]
    [InlineData(SoundNames.Cash, 0.8, 1.3)]
    [InlineData(SoundNames.MenuMusic, 120, 140)]
    [InlineData(SoundNames.RaceMusic, 120, 140)]
    [InlineData(SoundNames.DesertMusic, 120, 140)]
    [InlineData(SoundNames.DesertWind, 6, 10)]
    [InlineData(SoundNames.ForestAmbience, 6, 10)]
    [InlineData(SoundNames.Click, 0.01, 0.1)]
    public void Clip_lasts_as_designed(string name, double shortestSeconds, double longestSeconds)
    {
        Assert.InRange(AudioBankFixture.Bank[name].Length, shortestSeconds, longestSeconds);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var samples = AudioBankFixture.Bank[name].Samples;
        int last = samples.Length - 1;

        // The step catches a jump in level, the bend a sudden change of slope. Ending 0, 0.1 and
        // restarting at 0.2 bends by 0, while restarting at 0 bends by 0.2 although the step is
        // 0.1 both times.
        double seamStep = Math.Abs(samples[0] - samples[last]);
        double seamBend = Math.Abs(samples[0] - 2.0 * samples[last] + samples[last - 1]);

        Assert.True(seamStep <= 3 * AudioAnalysis.TypicalStep(samples), $"{name} jumps by {seamStep:F4} at the seam");
        Assert.True(seamBend <= 3 * AudioAnalysis.TypicalBend(samples), $"{name} kinks by {seamBend:F4} at the seam");
    }

    // The car's sounds start from silence whenever a key goes down, so their first sample must be near zero.
    [Theory]
    [InlineData(SoundNames.Engine)]
    [InlineData(SoundNames.TrafficSmall)]
    [InlineData(SoundNames.TrafficCar)]
    [InlineData(SoundNames.TrafficTruck)]
    [InlineData(SoundNames.Horn)]
    [InlineData(SoundNames.Brake)]
    [InlineData(SoundNames.Tyre)]
    [InlineData(SoundNames.Click)]
    public void Effect_starts_without_a_click(string name)
    {
        var samples = AudioBankFixture.Bank[name].Samples;

        Assert.True(Math.Abs(samples[0]) < 0.02, $"{name} starts at {samples[0]:F3}");
        // The first sample alone proves little: a clip going 0, 0.4 passes the line above and
        // still clicks, so the second sample is held to the clip's usual step.
        Assert.True(Math.Abs(samples[1] - samples[0]) < 2 * AudioAnalysis.TypicalStep(samples), $"{name} leaps off the start");
    }
}
