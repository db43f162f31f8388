/*
 * Drives the Mixer directly, with no engine or sources, by submitting tables of VoiceCommand and
 * checking the samples it returns. Signals.MixerWith submits the first table, Signals.Mix pulls
 * interleaved stereo in device-sized buffers, and Signals.Command replaces the whole table between
 * pulls. The mixer keeps its clip positions and gains from one pull to the next, so the order of
 * commands and pulls is part of each test. Expected values are worked out from the clip position
 * that an output frame should have reached.
 */
using Closepass.Platform.Audio.Mixing;

namespace Closepass.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Output frames after which a start or gain change has settled. The cast rounds down, so one
    /// is added to land past the ramp; tests that compare exact levels skip this many frames.
    /// </summary>
    const int Ramp = (int)(Mixer.DefaultRampSeconds * Signals.Rate) + 1;

    [Theory]
    [InlineData(220f, 1f, 220.0)]
    [InlineData(220f, 2f, 440.0)]
    [InlineData(220f, 4f, 880.0)]
    [InlineData(440f, 0.5f, 220.0)]
    [InlineData(1000f, 4f, 4000.0)]
    public void Pitch_scales_the_frequency(float toneHz, float rate, double expectedHz)
    {
        // One second of a whole number of hertz holds whole periods, so looping the clip adds no
        // stray crossings to the count.
        var clip = Signals.Sine(toneHz, Signals.Rate);
        var m = Signals.MixerWith(Signals.Play(clip, 1, rate: rate, loop: true));
        var left = Signals.Left(Signals.Mix(m, Signals.Rate), Ramp);
        Assert.InRange(Signals.Frequency(left), expectedHz * 0.99, expectedHz * 1.01);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(0.37f)]
    public void Resampling_stays_close_to_the_true_tone_up_to_pitch_4(float rate)
    {
        // A 1 kHz clip (the clips keep their energy below 4 kHz) played fast must still be a clean sine:
        // linear interpolation errs by at most (2πf/rate)²/8 of the amplitude.
        const float hz = 1000f;
        var clip = Signals.Sine(hz, Signals.Rate, amplitude: 0.5f);
        var m = Signals.MixerWith(Signals.Play(clip, 1, rate: rate, loop: true));
        var left = Signals.Left(Signals.Mix(m, 20000), Ramp);
        double worst = 0;
        for (int i = 0; i < left.Length; i++)
        {
            // Output frame i + Ramp reads the clip at that number times the rate, wrapped at the
            // clip's length. At rate 4 the 20000 frames cover 80000 positions, so the loop point
            // is crossed as well.
            double t = (i + Ramp) * (double)rate;
            double expected = 0.5 * Math.Sin(2 * Math.PI * hz * (t % Signals.Rate) / Signals.Rate);
            worst = Math.Max(worst, Math.Abs(left[i] - expected));
        }
        // The bound is 0.5 × (2π × 1000 / 44100)² / 8 ≈ 0.00127, plus 0.0001 for rounding. It
        // depends on the clip's tone and not on the play rate, since interpolation is between
        // neighbouring clip samples.
        Assert.True(worst < 0.5 * Math.Pow(2 * Math.PI * hz / Signals.Rate, 2) / 8 + 1e-4, $"worst error {worst}");
    }

    [Theory]
    [InlineData(1f, 512)]
    [InlineData(1.5f, 441)]
    [InlineData(3.3f, 64)]
    public void A_loop_wraps_with_no_gap_and_no_jump(float rate, int buffer)
    {
        // 100 Hz fits 441 samples per period; ten periods loop seamlessly, so the mix must be the endless wave.
        // A cosine, so the wrap happens at full height where a gap or a drop to zero shows.
        var clip = Signals.Sine(100f, 4410, phase: MathF.PI / 2);
        var m = Signals.MixerWith(Signals.Play(clip, 1, rate: rate, loop: true));
        // The buffer sizes make the clip end inside a buffer: at rate 1.5 it ends after 2940
        // output frames, which is 6.67 buffers of 441. At rate 3.3 the 17640 frames run through
        // the clip about 13 times, so an error that builds up at each wrap would show.
        var left = Signals.Left(Signals.Mix(m, 4410 * 4, buffer), Ramp);
        for (int i = 0; i < left.Length; i++)
        {
            double pos = (i + Ramp) * (double)rate % 4410;
            double expected = 0.5 * Math.Cos(2 * Math.PI * 100 * pos / Signals.Rate);
            Assert.True(Math.Abs(left[i] - expected) < 1e-3, $"frame {i}: {left[i]} vs {expected}");
        }
    }

    [Fact]
    public void A_one_shot_ends_at_its_last_sample_and_frees_the_slot()
    {
        var clip = Signals.Constant(0.25f, 1000);
        var m = Signals.MixerWith(Signals.Play(clip, 7));
        // The clip's 1000 samples end inside the fourth buffer of 256, so the rest of that buffer
        // must be filled with silence.
        var left = Signals.Left(Signals.Mix(m, 2048, 256));
        Assert.Equal(0.25f, left[500], 4);
        Assert.All(left[1000..], x => Assert.Equal(0f, x));
        // A SoundingId of 0 means that the slot holds no play, which is why the play ids in these
        // tests start at 1.
        Assert.Equal(0, m.SoundingId(0));

        Signals.Mix(m, 512);
        Assert.Equal(0, m.SoundingId(0)); // the same play is not started again while the game still lists it
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Zero_gain_on_a_channel_is_silence_there(float left, float right)
    {
        var clip = Signals.Sine(220f, Signals.Rate);
        // The command is spelled out because Signals.Play gives both channels the same gain.
        var m = Signals.MixerWith(new VoiceCommand { Samples = clip, PlayId = 1, Playing = true, Loop = true, GainLeft = left, GainRight = right, Rate = 1f });
        var mix = Signals.Mix(m, 4096);
        var l = Signals.Left(mix);
        var r = new float[l.Length];
        for (int i = 0; i < r.Length; i++) r[i] = mix[i * 2 + 1];
        // The comparison works both ways: a channel with zero gain must be exactly silent, and one
        // with gain 1 must not be.
        Assert.Equal(left == 0f, Signals.Peak(l) == 0f);
        Assert.Equal(right == 0f, Signals.Peak(r) == 0f);
    }

    [Fact]
    public void A_voice_muted_and_unmuted_comes_back_where_the_clip_has_got_to()
    {
        var clip = Signals.Sine(100f, 4410);
        var m = Signals.MixerWith(Signals.Play(clip, 1, gain: 0f, loop: true));
        Signals.Mix(m, 1000);
        // The play id stays 1, so this changes only the gain. The position must have moved on by
        // 1000 during the silent mix, which is where the expected wave starts.
        Signals.Command(m, Signals.Play(clip, 1, gain: 1f, loop: true));
        var left = Signals.Left(Signals.Mix(m, 2000), Ramp);
        for (int i = 0; i < left.Length; i++)
        {
            double expected = 0.5 * Math.Sin(2 * Math.PI * 100 * ((1000 + Ramp + i) % 4410) / Signals.Rate);
            Assert.True(Math.Abs(left[i] - expected) < 1e-3, $"frame {i}");
        }
    }

    [Theory]
    [InlineData(512)]
    [InlineData(37)]
    [InlineData(4096)]
    public void Start_and_stop_ramp_so_a_full_scale_level_never_jumps(int buffer)
    {
        // A constant 0.9 cut off or started at once would jump by 0.9 in one sample.
        var clip = Signals.Constant(0.9f, Signals.Rate);
        var m = Signals.MixerWith(Signals.Play(clip, 1, loop: true));
        var start = Signals.Left(Signals.Mix(m, 2048, buffer));
        Signals.Command(m, Signals.Play(clip, 1, loop: true) with { Playing = false });
        var stop = Signals.Left(Signals.Mix(m, 2048, buffer));

        // A straight ramp from 0 to 0.9 moves by 0.9 / (Ramp - 1) per frame; the 1% on top covers
        // rounding.
        float limit = 0.9f / (Ramp - 1) * 1.01f;
        Assert.True(Signals.LargestStep(start) <= limit, $"start step {Signals.LargestStep(start)}");
        // LargestStep compares neighbours within one array only, so the step up from silence is
        // checked here and the seam between the two mixes further down.
        Assert.True(MathF.Abs(start[0]) <= limit);
        Assert.True(Signals.LargestStep(stop) <= limit, $"stop step {Signals.LargestStep(stop)}");
        Assert.True(MathF.Abs(stop[0] - start[^1]) <= limit);
        Assert.All(stop[Ramp..], x => Assert.Equal(0f, x));
        Assert.Equal(0, m.SoundingId(0));
    }

    [Fact]
    public void A_volume_step_is_slewed_not_jumped()
    {
        var clip = Signals.Constant(0.5f, Signals.Rate);
        var m = Signals.MixerWith(Signals.Play(clip, 1, gain: 1f, loop: true));
        var before = Signals.Left(Signals.Mix(m, 1024));
        Signals.Command(m, Signals.Play(clip, 1, gain: 0.2f, loop: true));
        var after = Signals.Left(Signals.Mix(m, 1024));
        // An immediate change would drop from 0.5 to 0.5 × 0.2 = 0.1, a jump of 0.4. The first
        // sample may move by less than 0.01, yet the last must have arrived.
        Assert.True(MathF.Abs(after[0] - before[^1]) < 0.01f);
        Assert.Equal(0.1f, after[^1], 4);
    }

    [Fact]
    public void A_new_play_id_in_a_slot_restarts_the_clip_from_the_top()
    {
        var clip = new float[1000];
        for (int i = 0; i < clip.Length; i++) clip[i] = i / 1000f;
        var m = Signals.MixerWith(Signals.Play(clip, 1));
        Signals.Mix(m, 600);
        Signals.Command(m, Signals.Play(clip, 2));
        var left = Signals.Left(Signals.Mix(m, 400));
        Assert.Equal(2, m.SoundingId(0));
        // Sample i holds i / 1000, so the value gives the clip position. A restart puts output
        // frame Ramp at position Ramp; carrying on from the first play would put it 600 further
        // along.
        Assert.Equal(Ramp / 1000f, left[Ramp], 3);
    }

    [Fact]
    public void A_play_can_join_a_clip_part_way()
    {
        var clip = new float[1000];
        for (int i = 0; i < clip.Length; i++) clip[i] = i / 1000f;
        // Output frame 0 reads clip position 400, so frame 250 reads 650 and gives 0.65.
        var m = Signals.MixerWith(Signals.Play(clip, 1) with { StartPosition = 400 });
        var left = Signals.Left(Signals.Mix(m, 300));
        Assert.Equal((400 + 250) / 1000f, left[250], 3);
    }

    [Fact]
    public void Many_voices_mix_into_the_sum()
    {
        var clips = Enumerable.Range(0, Mixer.DefaultVoices).Select(_ => Signals.Constant(0.01f, 10000)).ToArray();
        var m = Signals.MixerWith(clips.Select((c, i) => Signals.Play(c, i + 1)).ToArray());
        var left = Signals.Left(Signals.Mix(m, 2000));
        // The sum is 48 voices × 0.01, so this number has to change along with
        // Mixer.DefaultVoices.
        Assert.Equal(0.48f, left[^1], 4);
    }
}
