/*
 * Compares levels in two ways: by the RMS of the samples times the default volume, and by the
 * default volumes alone. Clips come from the shared bank, volumes from the static
 * SoundBank.DefaultVolume. Changing a volume can therefore break the ordering here without any
 * clip changing.
 */
using Closepass.Assets.Sounds;
using Closepass.Platform.Tests.Audio;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>The mix: the crash is the loudest thing, music sits under the effects, and every clip has a level.</summary>
public class AudioMixTests
{
    public static TheoryData<string> AllNames => AudioBankFixture.AllNames();

    [Fact]
    public void Crash_hits_harder_than_the_horn()
    {
        var crash = AudioBankFixture.Bank.Crash;
        var horn = AudioBankFixture.Bank.Horn;
        // At 44,100 samples a second this is 13,230 samples. Only the opening counts, so the rest
        // of the crash cannot pull its average down.
        int firstThreeTenths = (int)(0.3 * crash.SampleRate);

        double crashLevel = Signals.Rms(crash.Samples.AsSpan(0, firstThreeTenths)) * SoundBank.DefaultVolume(SoundNames.Crash);
        double hornLevel = Signals.Rms(horn.Samples) * SoundBank.DefaultVolume(SoundNames.Horn);

        // Checked without volumes too, so the crash must be stronger as synthesized and not just
        // turned up. The factor 1.2 below is about 1.6 dB.
        Assert.True(Signals.Rms(crash.Samples.AsSpan(0, firstThreeTenths)) > Signals.Rms(horn.Samples));
        Assert.True(crashLevel > hornLevel * 1.2, $"crash {crashLevel:F3} against horn {hornLevel:F3}");
    }

    [Theory]
    [InlineData(SoundNames.RaceMusic, SoundNames.Engine)]
    [InlineData(SoundNames.RaceMusic, SoundNames.Horn)]
    [InlineData(SoundNames.RaceMusic, SoundNames.Crash)]
    [InlineData(SoundNames.MenuMusic, SoundNames.Click)]
    [InlineData(SoundNames.Engine, SoundNames.Horn)]
    public void Quieter_layer_is_set_below_the_louder_one(string quieter, string louder)
    {
        Assert.True(SoundBank.DefaultVolume(quieter) < SoundBank.DefaultVolume(louder));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_has_a_level_and_the_crash_is_the_top(string name)
    {
        float volume = SoundBank.DefaultVolume(name);

        Assert.InRange(volume, 0.05f, 1f);
        // Not strict, because the crash is itself one of the names.
        Assert.True(volume <= SoundBank.DefaultVolume(SoundNames.Crash));
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => AudioBankFixture.Bank["hooter"]);
        Assert.Throws<KeyNotFoundException>(() => SoundBank.DefaultVolume("hooter"));
    }
}
