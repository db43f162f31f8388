/*
 * Checks how long sources play, wrap, stop and restart on an engine left with its default device,
 * so no mixed sound is examined. OneSource builds an engine holding a single source; a test calls
 * Play, steps the host a known number of frames at 60 a second, and reads IsPlaying, PlaybackTime
 * and PlayCount.
 */
using Closepass.Platform.Audio;
using Closepass.Platform.Tests.Core;

namespace Closepass.Platform.Tests.Audio;

/// <summary>With no sound device the sources keep the same state: what plays, for how long, looped, muted.</summary>
public class NullDeviceTests
{
    /// <summary>
    /// The clip is all zeros because only its length matters here. The caller owns the returned
    /// engine and has to dispose it.
    /// </summary>
    static (BareEngine fx, AudioSource source) OneSource(float seconds, bool loop = false, float pitch = 1f)
    {
        AudioSource? s = null;
        var fx = new BareEngine(e => s = e.CreateObject("sound").Add(new AudioSource
        {
            Clip = new AudioClip("tone", new float[(int)(seconds * 44100)]),
            Loop = loop,
            Pitch = pitch,
        }));
        return (fx, s.OrFail());
    }

    [Fact]
    public void A_bare_engine_plays_through_the_null_device()
    {
        var (fx, _) = OneSource(0.5f);
        using (fx) Assert.IsType<NullAudioDevice>(fx.Engine.Audio.Device);
    }

    /// <summary>
    /// The frame count is seconds / pitch × 60, rounded up to a whole frame. Half a second at pitch
    /// 4 is 7.5 frames, so the source stops on the 8th; 0.99 s at pitch 0.5 is 118.8, so on the
    /// 119th.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.5f, 4f, 8)]
    [InlineData(0.99f, 0.5f, 119)]
    [InlineData(0.1f, 1f, 6)]
    public void A_one_shot_plays_for_its_length_over_the_pitch(float seconds, float pitch, int frames)
    {
        var (fx, s) = OneSource(seconds, pitch: pitch);
        using var _ = fx;
        s.Play();
        for (int f = 1; f < frames; f++)
        {
            fx.Host.Step();
            Assert.True(s.IsPlaying, $"still playing after frame {f}");
        }
        fx.Host.Step();
        Assert.False(s.IsPlaying, $"stopped after frame {frames}");
        Assert.Equal(0f, s.PlaybackTime);
    }

    [Fact]
    public void A_loop_keeps_playing_and_its_time_wraps_within_the_clip()
    {
        var (fx, s) = OneSource(0.5f, loop: true, pitch: 1.7f);
        using var _ = fx;
        s.Play();
        for (int f = 0; f < 600; f++)
        {
            fx.Host.Step();
            Assert.True(s.IsPlaying);
            Assert.InRange(s.PlaybackTime, 0f, 0.5f);
        }
        // Ten seconds at pitch 1.7 are 17 s of clip, 34 loops: the time is where the clip has got to.
        Assert.Equal(17f % 0.5f, s.PlaybackTime, 2);
    }

    [Fact]
    public void Stop_ends_a_loop_and_play_starts_it_again_from_the_top()
    {
        var (fx, s) = OneSource(0.5f, loop: true);
        using var _ = fx;
        s.Play();
        fx.Host.RunFrames(10);
        s.Stop();
        fx.Host.RunFrames(5);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackTime);

        s.Play();
        Assert.Equal(2, s.PlayCount);
        fx.Host.Step();
        Assert.True(s.IsPlaying);
        // Play starts from zero and one step adds a sixtieth of a second, so any time left over
        // from the first play would show here.
        Assert.Equal(1f / 60f, s.PlaybackTime, 4);
    }

    [Fact]
    public void A_muted_source_still_plays_but_is_heard_at_zero()
    {
        var (fx, s) = OneSource(0.5f, loop: true);
        using var _ = fx;
        s.Volume = 0.6f;
        s.Play();
        s.Mute = true;
        fx.Host.RunFrames(40);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, fx.Engine.Audio.HeardVolume(s));
        s.Mute = false;
        // No frame is run after unmuting: the heard volume follows the source's current state at
        // once.
        Assert.Equal(0.6f, fx.Engine.Audio.HeardVolume(s));
    }

    [Fact]
    public void Playing_again_restarts_a_one_shot_so_it_lasts_its_full_length_from_then()
    {
        var (fx, s) = OneSource(0.5f);
        using var _ = fx;
        s.Play();
        fx.Host.RunFrames(20);
        s.Play();
        // This makes 49 frames since the first Play, past the clip's 30, so the source can still
        // be playing only if the second Play restarted it. One more frame completes 30 from the
        // restart.
        fx.Host.RunFrames(29);
        Assert.True(s.IsPlaying);
        fx.Host.RunFrames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_does_not_play()
    {
        AudioSource? s = null;
        using var fx = new BareEngine(e => s = e.CreateObject("empty").Add(new AudioSource()));
        s.OrFail().Play();
        fx.Host.Step();
        Assert.False(s.IsPlaying);
        // A Play without a clip is not counted either.
        Assert.Equal(0, s.PlayCount);
    }
}
