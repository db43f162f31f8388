using System.Diagnostics;
using Closepass.Assets.Sounds;
using Closepass.Platform.Tests.Audio;
using Xunit.Abstractions;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>The desert's race music is its own song: slower than the first race music, in another key, and not a copy of it.</summary>
public class DesertMusicTests(ITestOutputHelper output)
{
    [Fact]
    public void Desert_music_strikes_on_a_96_bpm_grid_not_the_first_race_musics_125()
    {
        var samples = AudioBankFixture.Bank.DesertMusic.Samples;

        double at96 = OnGridContrast(samples, 96), at125 = OnGridContrast(samples, 125);
        output.WriteLine($"contrast at 96 bpm {at96:F2}, at 125 bpm {at125:F2}");

        Assert.True(at96 > 1.5, $"strokes land off the 96 bpm eighths ({at96:F2})");
        Assert.True(at96 > 1.3 * at125, $"96 bpm {at96:F2} against 125 bpm {at125:F2}");
    }

    /// <summary>
    /// How much brighter the 30 ms just after each eighth note of a tempo is than the 30 ms halfway between
    /// eighths, measured on the sample-to-sample steps, which the drums' strokes dominate.
    /// </summary>
    static double OnGridContrast(float[] samples, double beatsPerMinute)
    {
        int window = Signal.Samples(0.03);
        double eighth = 30.0 / beatsPerMinute * Signal.Rate;
        double on = 0, off = 0;
        for (int k = 0; (k + 1) * eighth + window < samples.Length; k++)
        {
            on += StepEnergy(samples, (int)(k * eighth), window);
            off += StepEnergy(samples, (int)((k + 0.5) * eighth), window);
        }
        return Math.Sqrt(on / off);
    }

    static double StepEnergy(float[] samples, int from, int length)
    {
        double sum = 0;
        for (int i = Math.Max(1, from); i < from + length; i++)
        {
            double step = samples[i] - samples[i - 1];
            sum += step * step;
        }
        return sum;
    }

    [Fact]
    public void Desert_music_is_rooted_on_D_where_the_first_race_music_is_on_A()
    {
        var desert = AudioBankFixture.Bank.DesertMusic.Samples;
        var race = AudioBankFixture.Bank.RaceMusic.Samples;
        const int rate = Signal.Rate;

        // The bass roots: D at 73.4 Hz against A at 55 Hz (and the other way round for the first race music).
        double desertD = AudioAnalysis.ToneStrength(desert, rate, Tempo.Hz(38));
        double desertA = AudioAnalysis.ToneStrength(desert, rate, Tempo.Hz(33));
        double raceD = AudioAnalysis.ToneStrength(race, rate, Tempo.Hz(38));
        double raceA = AudioAnalysis.ToneStrength(race, rate, Tempo.Hz(33));

        Assert.True(desertD > 2 * desertA, $"desert D {desertD:F4} against A {desertA:F4}");
        Assert.True(raceA > raceD, $"race A {raceA:F4} against D {raceD:F4}");
    }

    [Fact]
    public void Desert_music_is_not_the_first_race_music()
    {
        var desert = AudioBankFixture.Bank.DesertMusic.Samples;
        var race = AudioBankFixture.Bank.RaceMusic.Samples;
        int length = Math.Min(desert.Length, race.Length);

        double dot = 0, a = 0, b = 0;
        for (int i = 0; i < length; i++)
        {
            dot += desert[i] * race[i];
            a += desert[i] * desert[i];
            b += race[i] * race[i];
        }

        Assert.InRange(dot / Math.Sqrt(a * b), -0.2, 0.2);
        Assert.NotEqual(desert.Length, race.Length);
    }

    [Fact]
    public void Desert_music_renders_the_same_from_the_same_seed()
    {
        var watch = Stopwatch.StartNew();
        var first = DesertMusic.Create();
        output.WriteLine($"desert_music: {first.Length:F2} s, RMS {Signals.Rms(first.Samples):F3}, peak {Signals.Peak(first.Samples):F3}, {watch.ElapsedMilliseconds} ms");
        var second = DesertMusic.Create();

        Assert.Equal(first.Samples, second.Samples);
    }
}
