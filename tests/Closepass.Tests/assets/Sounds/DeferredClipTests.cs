using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>A deferred clip is made once, on first use, and sounds exactly like the clip made at once, in the same form.</summary>
public class DeferredClipTests
{
    [Fact]
    public void A_deferred_clip_is_made_on_first_use_and_only_once()
    {
        int made = 0;
        var clip = new AudioClip("beep", () => { Interlocked.Increment(ref made); return new float[] { 0f, 0.5f, 0f }; });
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);

        Parallel.For(0, 8, _ => Assert.Equal(3, clip.Samples.Length));

        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        Assert.Equal(3f / 44100f, clip.Length);
    }

    [Fact]
    public async Task The_deferred_bank_gives_the_same_samples_as_the_bank_made_at_once()
    {
        var deferred = SoundBank.CreateDeferred();
        Assert.All(deferred.Clips, c => Assert.False(c.IsReady));
        await deferred.SynthesizeInBackground();

        foreach (var entry in SoundCatalog.Entries)
        {
            Assert.True(deferred[entry.Name].IsReady);
            Assert.True(AudioBankFixture.Bank[entry.Name].Samples.AsSpan().SequenceEqual(deferred[entry.Name].Samples), $"{entry.Name} differs");
            // The long music is kept as 16-bit samples, half the memory of float; the short clips stay float.
            Assert.Equal(entry.Frames > 0, deferred[entry.Name].Samples16 != null);
        }
    }
}
