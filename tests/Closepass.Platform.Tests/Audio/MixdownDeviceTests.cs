/*
 * Plays sources through an engine whose sound device is a MixdownAudioDevice and measures the
 * samples that come out. The nested Rig builds the engine, sources and device; a test then sets
 * source state, calls Play, and has Listen step the host and gather one channel of LastMix after
 * each step. Signals turns those samples into a frequency, loudness, peak or largest step, while
 * the device's Voices table shows which slot a source holds. State carries over between Listen
 * calls, so successive calls hear successive stretches of the same sound.
 */
using System.Numerics;
using Closepass.Platform.Audio;
using Closepass.Platform.Audio.Mixing;
using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Core;
using Closepass.Platform.Tests.Core;

namespace Closepass.Platform.Tests.Audio;

/// <summary>The sources' state through the real mixer, run on the game thread: what a player would hear, frame by frame.</summary>
public class MixdownDeviceTests
{
    sealed class Rig : IDisposable
    {
        public readonly BareEngine Fx;
        public readonly MixdownAudioDevice Device;
        public readonly List<AudioSource> Sources = new();

        /// <summary>
        /// The engine comes first because the device is built on its Time, and the device must be
        /// in use before the first step or LastMix would have nothing to show. The sources are
        /// added inside the engine's callback and share a single one-second clip. They start out
        /// not playing, so a test has to call Play itself.
        /// </summary>
        public Rig(int sources = 1, float hz = 220f, bool loop = true, Action<Engine>? more = null, bool as16Bit = false)
        {
            var clip = as16Bit ? AudioClip.As16Bit("tone", Signals.Sine(hz, 44100)) : new AudioClip("tone", Signals.Sine(hz, 44100));
            Fx = new BareEngine(e =>
            {
                for (int i = 0; i < sources; i++)
                    Sources.Add(e.CreateObject($"s{i}").Add(new AudioSource { Clip = clip, Loop = loop }));
                more?.Invoke(e);
            });
            Device = new MixdownAudioDevice(Fx.Engine.Time);
            Fx.Engine.Audio.UseDevice(Device);
        }

        public AudioSource Source => Sources[0];

        /// <summary>Runs frames and returns the left channel mixed over them.</summary>
        public float[] Listen(int frames, int channel = 0)
        {
            var heard = new List<float>();
            for (int f = 0; f < frames; f++)
            {
                Fx.Host.Step();
                var mix = Device.LastMix;
                // LastMix interleaves left and right, so starting at 0 or 1 and stepping by 2
                // picks out one ear.
                for (int i = channel; i < mix.Length; i += 2) heard.Add(mix[i]);
            }
            return heard.ToArray();
        }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void Each_frame_mixes_its_real_time_in_samples()
    {
        using var rig = new Rig();
        rig.Source.Play();
        // At 60 steps a second and 44100 samples a second, one step is worth 44100 / 60 = 735
        // samples per channel.
        Assert.Equal(60 * 735, rig.Listen(60).Length);
    }

    [Theory]
    [InlineData(1f, 220.0)]
    [InlineData(2f, 440.0)]
    [InlineData(4f, 880.0)]
    public void The_source_pitch_is_the_heard_pitch(float pitch, double hz)
    {
        using var rig = new Rig();
        rig.Source.Pitch = pitch;
        rig.Source.Play();
        // Dropping the first 500 samples leaves 43600, which is about 217 periods at 220 Hz.
        // Miscounting one zero crossing then shifts the result by roughly 0.2%, well inside the 1%
        // allowed.
        var heard = rig.Listen(60)[500..];
        Assert.InRange(Signals.Frequency(heard), hz * 0.99, hz * 1.01);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, false)]
    [InlineData(false, 0f, false)]
    public void Mute_and_volume_zero_are_silence(bool mute, float volume, bool heard)
    {
        using var rig = new Rig();
        rig.Source.Mute = mute;
        rig.Source.Volume = volume;
        rig.Source.Play();
        // The tone peaks at 0.5 when heard, so 0.1 separates playing from silent without depending
        // on the exact gain.
        Assert.Equal(heard, Signals.Peak(rig.Listen(10)) > 0.1f);
    }

    /// <summary>
    /// The expected level is the master times the volume of the source's own bus; the other bus
    /// must not matter. For Effects with master 0.5, music 1 and effects 0.5, the result is 0.5 ×
    /// 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Music, 1f, 0.5f, 1f, 0.5)]
    [InlineData(AudioBus.Music, 0.5f, 1f, 0f, 0.5)]
    [InlineData(AudioBus.Effects, 1f, 0f, 0.5f, 0.5)]
    [InlineData(AudioBus.Effects, 0.5f, 1f, 0.5f, 0.25)]
    [InlineData(AudioBus.Music, 0f, 1f, 1f, 0.0)]
    [InlineData(AudioBus.Effects, 1f, 1f, 0f, 0.0)]
    public void A_source_is_heard_at_its_bus_volume_times_the_master_from_the_next_frame(AudioBus bus, float master, float music, float effects, double level)
    {
        using var rig = new Rig();
        rig.Source.Bus = bus;
        rig.Source.Play();
        // Loudness before the change is the reference, so the ratio below cancels out the tone's
        // own level and whatever fixed gain the device applies.
        double full = Signals.Rms(rig.Listen(10));
        var audio = rig.Fx.Engine.Audio;
        audio.MasterVolume = master;
        audio.SetBusVolume(AudioBus.Music, music);
        audio.SetBusVolume(AudioBus.Effects, effects);
        // The frame after the change slews to the new gain; the one after is wholly at it.
        rig.Listen(1);
        Assert.Equal(level, Signals.Rms(rig.Listen(10)) / full, 2);
    }

    [Fact]
    public void A_stopped_source_fades_out_within_the_next_frame_without_a_click()
    {
        using var rig = new Rig();
        rig.Source.Play();
        var playing = rig.Listen(10);
        rig.Source.Stop();
        var after = rig.Listen(2);
        // Two frames are 1470 samples. The fade has to be over in the first 400, and from there on
        // the samples must be exactly zero, not merely quiet.
        Assert.True(Signals.Peak(after.AsSpan(400)) == 0f);
        // The tone's own largest step is 2π·220/44100 × 0.5 ≈ 0.016; a cut would jump up to 0.5.
        var joined = playing[^10..].Concat(after).ToArray();
        Assert.True(Signals.LargestStep(joined) < 0.02f, $"step {Signals.LargestStep(joined)}");
    }

    [Fact]
    public void A_replayed_one_shot_takes_a_new_voice_and_the_old_one_fades()
    {
        using var rig = new Rig(loop: false);
        var s = rig.Source;
        s.Play();
        // Three frames use up 2205 of the clip's 44100 samples, so the first play is still
        // sounding when the second begins and its voice has something to fade.
        rig.Listen(3);
        int first = rig.Device.Voices.SlotOf(s);
        var id = rig.Device.Voices.Command(first).PlayId;
        s.Play();
        rig.Listen(1);
        int second = rig.Device.Voices.SlotOf(s);
        Assert.NotEqual(first, second);
        Assert.False(rig.Device.Voices.Command(first).Playing);
        Assert.True(rig.Device.Voices.Command(second).PlayId > id);
    }

    [Fact]
    public void A_source_removed_with_its_object_frees_its_voice()
    {
        using var rig = new Rig();
        rig.Source.Play();
        rig.Listen(2);
        Assert.True(rig.Device.Voices.SlotOf(rig.Source) >= 0);
        rig.Fx.Engine.Remove(rig.Source.SceneObject);
        var after = rig.Listen(3);
        Assert.Equal(-1, rig.Device.Voices.SlotOf(rig.Source));
        // Removal happens at the end of the frame, after its sound was mixed; the next frame fades out.
        Assert.Equal(0f, Signals.Peak(after.AsSpan(735 + 300)));
    }

    [Fact]
    public void More_sources_than_voices_leave_the_rest_silent_and_counted()
    {
        using var rig = new Rig(sources: Mixer.DefaultVoices + 2);
        foreach (var s in rig.Sources) s.Play();
        rig.Listen(1);
        Assert.Equal(Mixer.DefaultVoices, rig.Sources.Count(s => rig.Device.Voices.SlotOf(s) >= 0));
        Assert.Equal(2, rig.Device.Voices.DroppedStarts);

        // The sources loop, so the two left without a voice are still playing when a slot comes
        // free. Two frames give the stopped voice time to fade and its slot time to be taken
        // again; either waiting source may get it.
        rig.Sources[0].Stop();
        rig.Listen(2);
        Assert.True(rig.Device.Voices.SlotOf(rig.Sources[^1]) >= 0 || rig.Device.Voices.SlotOf(rig.Sources[^2]) >= 0);
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(-10f, 0)]
    public void A_spatial_source_to_one_side_is_louder_in_that_ear(float x, int louderChannel)
    {
        AudioSource? spatial = null;
        using var rig = new Rig(sources: 0, more: e =>
        {
            e.CreateObject("ears").Add(new AudioListener());
            var o = e.CreateObject("horn");
            o.Transform.Position = new Vector3(x, 0f, 0f);
            spatial = o.Add(new AudioSource { Clip = new AudioClip("tone", Signals.Sine(220f, 44100)), Loop = true, Spatial = true });
        });
        spatial.OrFail().Play();
        // The ears are measured over different frames, which is fair only because the looped tone
        // is steady and the source does not move.
        double left = Signals.Rms(rig.Listen(10, 0)), right = Signals.Rms(rig.Listen(10, 1));
        // Both comparisons are checked, so the near ear must be more than 1.5 times louder and the
        // far ear must not be.
        Assert.Equal(louderChannel == 1, right > left * 1.5);
        Assert.Equal(louderChannel == 0, left > right * 1.5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sync_allocates_nothing_once_the_sounds_are_playing(bool as16Bit)
    {
        using var rig = new Rig(sources: 20, as16Bit: as16Bit);
        foreach (var s in rig.Sources) s.Play();
        // Starting voices happens in these five frames, outside the measured part. The lambda then
        // repeats Sync with an unchanged source list, which is the steady state that has to stay
        // free of allocation.
        rig.Listen(5);
        var audio = rig.Fx.Engine.Audio;
        Assert.Equal(0, Allocations.LeastOf(3, () => { for (int i = 0; i < 200; i++) rig.Device.Sync(audio.Sources, audio); }));
    }

    [Fact]
    public void A_source_already_playing_when_the_device_opens_joins_where_it_has_got_to()
    {
        var clip = new float[44100];
        // Each sample holds its own time in seconds, so the value heard tells directly where in
        // the clip the voice is.
        for (int i = 0; i < clip.Length; i++) clip[i] = i / 44100f;
        AudioSource? s = null;
        using var fx = new BareEngine(e => s = e.CreateObject("music").Add(new AudioSource { Clip = new AudioClip("ramp", clip), Loop = true }));
        s.OrFail().Play();
        fx.Host.RunFrames(30);
        var device = new MixdownAudioDevice(fx.Engine.Time);
        fx.Engine.Audio.UseDevice(device);
        fx.Host.Step();
        // 31 frames in: the clip is at 31/60 s; the fade-in is over by the end of the frame.
        Assert.Equal(31f / 60f + 734f / 44100f, device.LastMix[^2], 2);
    }
}
