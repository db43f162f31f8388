/*
 * Measures pitch, spectrum and rhythm of clips from the shared bank and compares them with design
 * figures, taken from the synths' own constants where the tests refer to them. AudioAnalysis finds
 * fundamentals, tones and spectra, and Signals gives levels. The music tests first reduce a clip
 * to a row of short loudness blocks, then look for repetition in that row. The bank is shared with
 * other tests, so samples must be copied before they are altered.
 */
using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;
using Closepass.Platform.Tests.Audio;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>The pitched clips sound where they were designed: engine fundamentals, the horn's two tones, the squeals and the bell.</summary>
public class AudioToneTests
{
    [Theory]
    [InlineData(SoundNames.Engine, 63.0)]
    [InlineData(SoundNames.EngineOverrun, 63.0)]
    [InlineData(SoundNames.TrafficSmall, 90.0)]
    [InlineData(SoundNames.TrafficCar, 70.0)]
    [InlineData(SoundNames.TrafficTruck, 35.0)]
    public void Engine_idles_at_its_firing_rate(string name, double expectedHz)
    {
        var clip = AudioBankFixture.Bank[name];

        double measured = AudioAnalysis.Fundamental(clip.Samples, clip.SampleRate, 25, 160);

        // Three per cent either way: 63 Hz may measure from 61.1 to 64.9.
        Assert.InRange(measured, expectedHz * 0.97, expectedHz * 1.03);
    }

    [Fact]
    public void Player_engine_fundamental_follows_its_voice()
    {
        var voice = EngineVoice.Player;
        // FiringPeriod counts samples, so 700 of them would give 63 Hz. The 55 to 70 Hz range
        // below allows periods of about 630 to 802 samples.
        double designedHz = 44100.0 / voice.FiringPeriod;
        double measured = AudioAnalysis.Fundamental(AudioBankFixture.Bank.Engine.Samples, 44100, 25, 160);

        Assert.InRange(designedHz, 55, 70);
        Assert.InRange(measured, designedHz * 0.97, designedHz * 1.03);
    }

    /// <summary>
    /// At pitch 4 a 4 kHz component plays at 16 kHz, still under the 22.05 kHz limit of 44.1 kHz
    /// sound. Components above about 5.5 kHz would pass that limit and fold back as false tones.
    /// </summary>
    [Fact]
    public void Player_engine_keeps_its_energy_below_4_kHz_so_pitch_4_does_not_alias()
    {
        var samples = AudioBankFixture.Bank.Engine.Samples;
        // The filter writes in place, so it works on a copy; the bank's own samples serve other
        // tests and the comparison below.
        var above = (float[])samples.Clone();
        var highPass = Biquad.HighPass(4000);
        for (int pass = 0; pass < 3; pass++)
        {
            // A filter remembers its recent samples, so each pass starts with a new one; otherwise
            // the end of one pass would ring into the start of the next. Repeating the pass
            // steepens the cut.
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
        // Sorted by frequency, since either tone may be the stronger and index 0 must be the low
        // one.
        tones.Sort();

        Assert.InRange(tones[0], HornSynth.LowToneHz * 0.98, HornSynth.LowToneHz * 1.02);
        Assert.InRange(tones[1], HornSynth.HighToneHz * 0.98, HornSynth.HighToneHz * 1.02);
    }

    // The tyre's squeal wanders by up to 5 % along its loop, so it gets a wider band than the steady tones.
    [Theory]
    [InlineData(SoundNames.Tyre, TyreSynth.SquealHz, 0.06)]
    [InlineData(SoundNames.Cash, CashSynth.BellHz, 0.03)]
    public void Squeal_or_bell_rings_at_its_designed_pitch(string name, double expectedHz, double tolerance)
    {
        var clip = AudioBankFixture.Bank[name];

        double strongest = AudioAnalysis.StrongestTones(clip.Samples, clip.SampleRate, 500, 6000, 5, 1, 0)[0];

        Assert.InRange(strongest, expectedHz * (1 - tolerance), expectedHz * (1 + tolerance));
    }

    [Fact]
    public void Brake_screech_is_noise_with_no_line_standing_10_dB_over_its_third_of_an_octave()
    {
        var clip = AudioBankFixture.Bank.Brake;
        var power = AudioAnalysis.AveragedSpectrum(clip.Samples, 4096);

        var (excessDb, hz) = AudioAnalysis.StrongestLine(power, clip.SampleRate, 300, 12000);

        Assert.True(excessDb < 10, $"a line at {hz:0} Hz stands {excessDb:0.0} dB over the noise round it");
        // And the screech is up where a brake's is: most of its energy between 1.5 and 7 kHz.
        double band = 0, all = 0;
        for (int k = 1; k < power.Length; k++)
        {
            // Bins are about 10.8 Hz apart at 44.1 kHz, so the band runs from bin 140 to bin 650.
            // The 4096 must match the size given to AveragedSpectrum. Bin 0, the constant offset,
            // is left out of both sums.
            double f = k * clip.SampleRate / 4096.0;
            all += power[k];
            if (f is > 1500 and < 7000) band += power[k];
        }
        Assert.True(band / all > 0.5, $"only {band / all:P0} of the screech is between 1.5 and 7 kHz");
    }

    [Theory]
    [InlineData(SoundNames.MenuMusic)]
    [InlineData(SoundNames.RaceMusic)]
    [InlineData(SoundNames.DesertMusic)]
    public void Each_piece_of_music_runs_two_minutes_without_repeating_itself(string name)
    {
        var clip = AudioBankFixture.Bank[name];
        Assert.True(clip.Length >= 120f, $"{name} loops after {clip.Length:0.0} s");
        // Its loudness every 50 ms, compared with itself one section (eight bars) and two sections later: a piece that
        // repeated a section would match there.
        int block = clip.SampleRate / 20;
        var samples = clip.Samples;
        var loudness = new double[samples.Length / block];
        for (int b = 0; b < loudness.Length; b++) loudness[b] = Signals.Rms(samples.AsSpan(b * block, block));
        // Thirty-two beats last 15.36 s at 125 beats a minute and 20 s at 96. Each piece is tried
        // at each of these lags, whatever its own tempo.
        foreach (double seconds in new[] { 15.36, 16.0, 20.0, 30.72, 32.0 })
        {
            // Lags count 50 ms blocks, 20 to the second: 15.36 s is 307.2 and rounds to 307.
            int lag = (int)Math.Round(seconds * 20);
            double difference = 0, size = 0;
            for (int b = 0; b + lag < loudness.Length; b++)
            {
                difference += Math.Abs(loudness[b] - loudness[b + lag]);
                size += loudness[b];
            }
            // The ratio is 0 for an exact repeat. Dividing by the summed loudness keeps the limit
            // independent of the music's level.
            Assert.True(difference / size > 0.08, $"{name} seems to repeat after {seconds} s ({difference / size:P1} apart)");
        }
    }

    [Fact]
    public void Race_music_drives_at_125_beats_a_minute()
    {
        var clip = AudioBankFixture.Bank.RaceMusic;
        // The loudness every 10 ms; its strongest repetition is the beat.
        int block = clip.SampleRate / 100;
        var samples = clip.Samples;
        var loudness = new float[samples.Length / block];
        for (int b = 0; b < loudness.Length; b++)
            loudness[b] = (float)Signals.Rms(samples.AsSpan(b * block, block));

        // The loudness row has 100 values a second, so that is the rate passed in. The search from
        // 100 to 150 beats a minute keeps out half and double tempo; 125 is a period of 48 blocks.
        double beatsPerMinute = 60 * AudioAnalysis.Fundamental(loudness, 100, 100 / 60.0, 150 / 60.0);

        Assert.InRange(beatsPerMinute, 121, 129);
    }
}
