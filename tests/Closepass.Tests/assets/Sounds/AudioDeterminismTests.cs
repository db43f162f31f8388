using Closepass.Assets.Sounds;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>Synthesis is a pure function of its seeds: two independent builds, one parallel and one not, give the same samples.</summary>
public class AudioDeterminismTests
{
    [Fact]
    public void Two_builds_of_the_bank_give_identical_samples()
    {
        var first = SoundBank.Create(parallel: true);
        var second = SoundBank.Create(parallel: false);

        foreach (var entry in SoundCatalog.Entries)
            Assert.True(first[entry.Name].Samples.AsSpan().SequenceEqual(second[entry.Name].Samples), $"{entry.Name} differs between builds");
    }

    [Fact]
    public void A_different_seed_gives_a_different_clip()
    {
        var usual = CrashSynth.Create();
        var reseeded = CrashSynth.Create(seed: 1);

        Assert.False(usual.Samples.AsSpan().SequenceEqual(reseeded.Samples));
    }
}
