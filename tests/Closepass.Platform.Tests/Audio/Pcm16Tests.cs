using Closepass.Platform.Audio;
using Closepass.Platform.Audio.Mixing;

namespace Closepass.Platform.Tests.Audio;

/// <summary>
/// A clip kept as 16-bit samples sounds as its float original: converted within a step and a half of each sample,
/// clamped at full scale, the same every time, and mixed at the same level and timing as the float clip.
/// </summary>
public class Pcm16Tests
{
    const float Step = 1f / Pcm16.FullScale;

    [Fact]
    public void Converting_stays_within_a_step_and_a_half_clamps_and_is_the_same_every_time()
    {
        var sine = Signals.Sine(331f, 44100, amplitude: 0.9f);
        var pcm = Pcm16.FromFloat(sine);
        for (int i = 0; i < sine.Length; i++)
            Assert.InRange(pcm[i] * Step - sine[i], -1.5f * Step, 1.5f * Step);
        Assert.Equal(pcm, Pcm16.FromFloat(sine));

        Assert.Equal(new short[] { 32767, -32767, 32767, -32767 }, Pcm16.FromFloat([1.01f, -1.01f, 1.7f, -3f]));
        Assert.Equal(Signals.Rms(sine), Signals.Rms(Pcm16.ToFloat(pcm)), 4);
    }

    [Fact]
    public void Dither_leaves_silence_a_faint_unbiased_hiss_and_keeps_a_level_below_one_step()
    {
        var silence = Pcm16.FromFloat(new float[44100]);
        Assert.All(silence, q => Assert.InRange(q, (short)-1, (short)1));
        Assert.InRange(Signals.Rms(Pcm16.ToFloat(silence)), 0.2 * Step, 0.7 * Step);

        // A constant a third of a step up would round to zero without dither; with it, it averages out where it was.
        var third = Pcm16.ToFloat(Pcm16.FromFloat(Signals.Constant(Step / 3, 44100)));
        Assert.Equal(Step / 3, third.Average(), 0.05 * Step);
    }

    public static TheoryData<float, bool> Plays => new()
    {
        { 1f, false },
        { 0.73f, true },
        { 1.9f, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_mixer_plays_a_16_bit_clip_as_the_float_clip_at_any_rate(float rate, bool loop)
    {
        var sine = Signals.Sine(220f, 6000, amplitude: 0.6f);
        var clip = AudioClip.As16Bit("tone", sine);
        Assert.Null(clip.Float);
        Assert.Equal(sine.Length, clip.Samples16!.Length);

        var asFloat = Signals.Mix(Signals.MixerWith(Signals.Play(sine, 1, gain: 0.8f, rate: rate, loop: loop)), 8000);
        var m16 = Signals.MixerWith(new VoiceCommand { Samples16 = clip.Samples16, PlayId = 1, Playing = true, Loop = loop, GainLeft = 0.8f, GainRight = 0.8f, Rate = rate });
        var as16 = Signals.Mix(m16, 8000);

        for (int i = 0; i < asFloat.Length; i++)
            Assert.True(MathF.Abs(asFloat[i] - as16[i]) <= 2f * Step, $"sample {i}: {asFloat[i]} against {as16[i]}");
        // Both end (or keep looping) on the same frame.
        Assert.Equal(Array.FindLastIndex(asFloat, x => x != 0f), Array.FindLastIndex(as16, x => x != 0f));
        Assert.Equal(loop ? 1 : 0, m16.SoundingId(0));
    }

    [Fact]
    public void A_16_bit_clip_gives_its_samples_as_float_and_writes_them_to_wav_unchanged()
    {
        var clip = AudioClip.As16Bit("tone", new[] { 0f, 0.5f, -0.25f, 1f });
        Assert.Equal(4, clip.FrameCount);
        Assert.Equal(4f / 44100f, clip.Length);
        var samples = clip.Samples;
        Assert.Equal(new[] { 0f, 0.5f, -0.25f, 1f }, samples, (a, b) => MathF.Abs(a - b) <= 1.5f * Step);

        var bytes = WavWriter.ToBytes(clip);
        for (int i = 0; i < 4; i++)
            Assert.Equal(clip.Samples16![i], BitConverter.ToInt16(bytes, 44 + i * 2));
    }

    [Fact]
    public void A_deferred_clip_takes_the_16_bit_samples_of_the_clip_it_makes()
    {
        var deferred = new AudioClip("piece", () => AudioClip.As16Bit("piece", Signals.Sine(220f, 1000)), frames: 1000);
        Assert.Equal(1000, deferred.FrameCount);
        Assert.False(deferred.IsReady);
        Assert.Equal(1000, deferred.Samples16!.Length);
        Assert.True(deferred.IsReady);
        Assert.Null(deferred.Float);
    }
}
