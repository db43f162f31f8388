/*
 * Checks the limiter at two levels: through a whole mixer fed with looping sine voices, and
 * directly on SoftLimiter with small interleaved stereo buffers that it rewrites in place.
 */
using Closepass.Platform.Audio.Mixing;

namespace Closepass.Platform.Tests.Audio;

public class LimiterTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(48)]
    public void Loud_voices_together_never_pass_full_scale(int voices)
    {
        // Each voice alone peaks at 0.9: a crash over music and engines.
        var commands = new VoiceCommand[voices];
        // Each voice gets its own multiple of 110 Hz; 48 of them could sum to as much as 43.2
        // without limiting.
        for (int v = 0; v < voices; v++)
            commands[v] = Signals.Play(Signals.Sine(110f * (v + 1), Signals.Rate, amplitude: 0.9f), v + 1, loop: true);
        var mix = Signals.Mix(Signals.MixerWith(commands), Signals.Rate);
        Assert.True(Signals.Peak(mix) <= 1f, $"peak {Signals.Peak(mix)}");
        Assert.True(Signals.Rms(mix) > 0.05, "the limiter must not simply silence the bus");
    }

    [Fact]
    public void A_signal_below_the_knee_passes_unchanged()
    {
        var clip = Signals.Sine(440f, Signals.Rate, amplitude: SoftLimiter.Knee * 0.95f);
        var m = Signals.MixerWith(Signals.Play(clip, 1, loop: true));
        var left = Signals.Left(Signals.Mix(m, 8000), 300);
        // Comparison starts 300 frames in, and the modulo follows the loop back to the clip's
        // start.
        for (int i = 0; i < left.Length; i++) Assert.Equal(clip[(300 + i) % clip.Length], left[i], 5);
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1f, 0.9f)]
    [InlineData(3f, 0.999f)]
    [InlineData(100f, 0.999f)]
    public void The_curve_bends_toward_but_never_reaches_one(float x, float atLeast)
    {
        float y = SoftLimiter.Curve(x);
        Assert.InRange(y, atLeast, 1f);
        // The curve may not amplify. With the lower bound this forces 0.7 to come out as exactly
        // 0.7.
        Assert.True(y <= x);
    }

    [Fact]
    public void The_limit_holds_on_the_very_first_sample_of_a_sudden_crash()
    {
        var l = new SoftLimiter(Signals.Rate);
        // Frames are left-right pairs: one silent, then a jump to 5, so the gain must already drop
        // on the frame that jumps.
        var bus = new float[] { 0f, 0f, 5f, -5f, 5f, 5f };
        l.Process(bus);
        Assert.True(Signals.Peak(bus) <= 1f);
        Assert.Equal(bus[2], -bus[3]); // both channels share one gain, so the stereo image holds
    }

    [Fact]
    public void A_nan_does_not_silence_the_bus_for_good()
    {
        var l = new SoftLimiter(Signals.Rate);
        var bus = new[] { float.NaN, float.NaN };
        l.Process(bus);
        var next = new[] { 0.5f, 0.5f };
        // The same instance is reused because gain state carries over between calls; a NaN kept
        // there would spoil this block too.
        l.Process(next);
        Assert.Equal(0.5f, next[0]);
    }
}
