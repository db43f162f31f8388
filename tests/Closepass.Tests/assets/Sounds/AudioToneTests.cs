using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;
using Closepass.Platform.Tests.Audio;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>The pitched clips sound where they were designed: engine fundamentals, the horn's two tones, the squeals and the bell.</summary>
public class AudioToneTests
{
    [Theory]
    [InlineData(SoundNames.Engine, 63.0)]
    [InlineData(SoundNames.TrafficSmall, 90.0)]
    [InlineData(SoundNames.TrafficCar, 70.0)]
    [InlineData(SoundNames.TrafficTruck, 35.0)]
    public void Engine_idles_at_its_firing_rate(string name, double expectedHz)
    {
        var clip = AudioBankFixture.Bank[name];

        double measured = AudioAnalysis.Fundamental(clip.Samples, clip.SampleRate, 25, 160);

        Assert.InRange(measured, expectedHz * 0.97, expectedHz * 1.03);
    }

    [Fact]
    public void Player_engine_fundamental_follows_its_voice()
    {
        var voice = EngineVoice.Player;
        double designedHz = 44100.0 / voice.FiringPeriod;
        double measured = AudioAnalysis.Fundamental(AudioBankFixture.Bank.Engine.Samples, 44100, 25, 160);

        Assert.InRange(designedHz, 55, 70);
        Assert.InRange(measured, designedHz * 0.97, designedHz * 1.03);
    }

    [Fact]
    public void Player_engine_keeps_its_energy_below_4_kHz_so_pitch_4_does_not_alias()
    {
        var samples = AudioBankFixture.Bank.Engine.Samples;
        var above = (float[])samples.Clone();
        var highPass = Biquad.HighPass(4000);
        for (int pass = 0; pass < 3; pass++)
        {
            highPass = Biquad.HighPass(4000);
            for (int i = 0; i < above.Length; i++) above[i] = highPass.Process(above[i]);
        }

        double share = Signals.Rms(above) / Signals.Rms(samples);

        Assert.True(share < 0.01, $"{share:P2} of the engine's level is above 4 kHz");
    }

    [Fact]
    public void Horn_sounds_its_two_tones_strongest()
    {
        var clip = AudioBankFixture.Bank.Horn;

        var tones = AudioAnalysis.StrongestTones(clip.Samples, clip.SampleRate, 100, 4000, 2, 2, 30);
        tones.Sort();

        Assert.InRange(tones[0], HornSynth.LowToneHz * 0.98, HornSynth.LowToneHz * 1.02);
        Assert.InRange(tones[1], HornSynth.HighToneHz * 0.98, HornSynth.HighToneHz * 1.02);
    }

    // The tyre's squeal wanders by up to 5 % along its loop, so it gets a wider band than the steady tones.
    [Theory]
    [InlineData(SoundNames.Brake, BrakeSynth.SquealHz, 0.03)]
    [InlineData(SoundNames.Tyre, TyreSynth.SquealHz, 0.06)]
    [InlineData(SoundNames.Cash, CashSynth.BellHz, 0.03)]
    public void Squeal_or_bell_rings_at_its_designed_pitch(string name, double expectedHz, double tolerance)
    {
        var clip = AudioBankFixture.Bank[name];

        double strongest = AudioAnalysis.StrongestTones(clip.Samples, clip.SampleRate, 500, 6000, 5, 1, 0)[0];

        Assert.InRange(strongest, expectedHz * (1 - tolerance), expectedHz * (1 + tolerance));
    }

    [Fact]
    public void Race_music_drives_at_125_beats_a_minute()
    {
        var clip = AudioBankFixture.Bank.RaceMusic;
        // The loudness every 10 ms; its strongest repetition is the beat.
        int block = clip.SampleRate / 100;
        var loudness = new float[clip.Samples.Length / block];
        for (int b = 0; b < loudness.Length; b++)
            loudness[b] = (float)Signals.Rms(clip.Samples.AsSpan(b * block, block));

        double beatsPerMinute = 60 * AudioAnalysis.Fundamental(loudness, 100, 100 / 60.0, 150 / 60.0);

        Assert.InRange(beatsPerMinute, 121, 129);
    }
}
