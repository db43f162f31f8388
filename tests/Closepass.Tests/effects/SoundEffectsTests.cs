/*
 * Checks which sounds play in the race and the menu, and how loud and at what pitch, mostly by
 * reading the audio sources after stepping the host. The race tests wait for control and clear the
 * traffic before they press anything. The braking test goes further: it records the mixed output
 * through its own audio device and searches the spectrum for a tone. The click test runs on the
 * menu through MenuLaunch.
 */
using Closepass.Effects;
using Closepass.Platform.Audio;
using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Input;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Assets.Sounds;
using Closepass.Tests.Menu;
using Closepass.Tests.Race;
using Closepass.UI;

namespace Closepass.Tests.Effects;

/// <summary>What the player hears beyond the car's own sounds: the engine's two voices, the brake and the lane-change squeal, the click.</summary>
[Collection("Game")]
public sealed class SoundEffectsTests
{
    [Fact]
    public void The_engine_turns_to_its_overrun_voice_off_the_throttle_at_the_same_pitch_and_stops_with_the_car()
    {
        using var run = new RaceRun(mode: 1, manual: true);
        run.RunUntilControl();
        run.ClearTraffic();
        var timbre = run.CarObject.GetRequiredComponent<EngineTimbre>();
        run.Host.Hold(Key.W);
        run.Host.RunFor(1f);
        Assert.Equal(0f, timbre.OffThrottle);
        var engine = run.Car.carSound.OrFail();
        // Kept as the yardstick for the check after release, where the same source must fall below
        // half of this.
        float onVolume = engine.Volume;

        run.Host.Release(Key.W);
        // Half a second is enough for OffThrottle to go from 0 all the way to 1, so the volumes
        // below are those of the finished change of voice.
        run.Host.RunFor(0.5f);
        Assert.Equal(1f, timbre.OffThrottle);
        Assert.True(timbre.Overrun.OrFail().IsPlaying);
        Assert.Equal(engine.Pitch, timbre.Overrun.OrFail().Pitch);
        Assert.True(engine.Volume < onVolume * 0.5f, "the throttle's voice should fall back");
        Assert.True(timbre.Overrun.OrFail().Volume > 0.2f);

        // The overrun is a separate source from carSound, so the pause has to silence both, even
        // though only the overrun is prominent at this moment.
        run.Pause.OnPause();
        run.Host.Step();
        Assert.False(engine.IsPlaying);
        Assert.False(timbre.Overrun.OrFail().IsPlaying);
    }

    /// <summary>
    /// The speeds test both ends of the band: 65 and 95 lie inside, 45 is too slow, and at 125 the
    /// squeal leaves the sound to the car's own tyres.
    /// </summary>
    [Theory]
    [InlineData(65f, true)]
    [InlineData(95f, true)]
    [InlineData(45f, false)]
    [InlineData(125f, false)]
    public void A_sharp_lane_change_squeals_from_about_60_kmh_until_the_cars_own_tyre_sound_takes_over(float kmh, bool squeals)
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        run.ClearTraffic();
        var road = run.Camera.GetRequiredComponent<RoadSounds>();
        run.Car.mSpeed = kmh / 3.6f;
        run.Host.Hold(Key.D);
        // Sampled with the key still down, 0.3 s into the swerve; 0.6 s after release the squeal
        // must be over at each speed.
        run.Host.RunFor(0.3f);
        Assert.Equal(squeals, road.Squeal.OrFail().IsPlaying);
        run.Host.Release(Key.D);
        run.Host.RunFor(0.6f);
        Assert.False(road.Squeal.OrFail().IsPlaying);
    }

    [Fact]
    public void The_brake_murmurs_at_low_speed_and_screams_at_high_speed()
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        run.ClearTraffic();
        var brake = run.Director.stopSound.OrFail();
        // 8 is about 29 km/h and 42 about 151 km/h. The brake is let go between the two, so the
        // second press starts at the new speed.
        run.Car.mSpeed = 8f;
        run.Buttons.toStop();
        run.Host.Step();
        float low = brake.Volume;
        run.Buttons.noStop();
        run.Car.mSpeed = 42f;
        run.Buttons.toStop();
        run.Host.Step();
        Assert.True(brake.IsPlaying);
        Assert.True(brake.Volume > 4f * low, $"{low:0.000} at 29 km/h, {brake.Volume:0.000} at 150 km/h");
    }

    // The screech alone is noise; on the brakes the player hears the engine's overrun under it, and as the screech
    // fades with the speed the engine is left on its own. From 96 km/h down to a crawl, with the music off and the
    // birds out of the way, no line of that mix may stand 10 dB over the noise round it in any half second.
    [Fact]
    public void Braking_sounds_like_noise_over_the_engine_not_a_tone_all_the_way_down()
    {
        using var run = new RaceRun(mode: 1, save: s => s.Write(Keys.MusicSet, 2));
        var device = new MixdownAudioDevice(run.Engine.Time);
        // The recording device is put in place before the run advances, and it shares the engine's
        // clock, so each step leaves its piece of sound in LastMix.
        run.Engine.Audio.UseDevice(device);
        run.RunUntilControl();
        run.ClearTraffic();
        run.Camera.Find("Ambience").OrFail().GetRequiredComponent<AudioSource>().Volume = 0f;
        run.Host.Hold(Key.W);
        Assert.True(run.RunUntil(() => run.Car.mSpeed >= 96f / 3.6f, 30f));
        run.Host.Release(Key.W);
        run.Host.Hold(Key.S);

        // Holds half a second of one channel; six such windows follow 3 s of braking.
        var heard = new float[MixdownAudioDevice.SampleRate / 2];
        for (int window = 0; window < 6; window++)
        {
            int filled = 0;
            while (filled < heard.Length)
            {
                run.Host.Step();
                var mix = device.LastMix;
                // The mix is interleaved, so taking each second sample keeps one channel. What is
                // left of a step's mix when the window is full is dropped, and the next window
                // begins with a fresh step.
                for (int i = 0; i < mix.Length && filled < heard.Length; i += 2) heard[filled++] = mix[i];
            }
            Assert.True(run.Director.stopSound.OrFail().IsPlaying);
            // Only lines between 300 and 12000 Hz are considered; the result is the one that
            // stands out most from its surroundings, with its frequency for the failure message.
            var (excessDb, hz) = AudioAnalysis.StrongestLine(AudioAnalysis.AveragedSpectrum(heard, 4096), MixdownAudioDevice.SampleRate, 300, 12000);
            Assert.True(excessDb < 10, $"braking at {run.Car.mSpeed * 3.6f:0} km/h, a line at {hz:0} Hz stands {excessDb:0.0} dB over the noise round it");
        }
    }

    [Fact]
    public void A_click_ducks_the_music_for_a_moment()
    {
        using var m = new MenuLaunch(frames: 2);
        var music = m.Menu.mainMusic.OrFail();
        float full = music.Volume;
        m.Click("SettingsButton");
        // 0.06 s falls inside the dip, and half a second later the volume must be back at the
        // value read before the click.
        m.Host.RunFor(0.06f);
        Assert.True(music.Volume < full * 0.6f, $"music at {music.Volume / full:P0} during the click");
        m.Host.RunFor(0.5f);
        Assert.Equal(full, music.Volume, 3);
    }
}
