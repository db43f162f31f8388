using Closepass.Platform.Tests.Audio;

namespace Closepass.Tests.Assets.Sounds;

/// <summary>Measurements the audio tests make on clips beside the level ones of <see cref="Signals"/>: loop seams, pitch and tone strength.</summary>
internal static class AudioAnalysis
{
    /// <summary>RMS of the sample-to-sample steps inside the clip, the yardstick for the step across the seam.</summary>
    public static double TypicalStep(float[] samples)
    {
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            double step = samples[i] - samples[i - 1];
            sum += step * step;
        }
        return Math.Sqrt(sum / (samples.Length - 1));
    }

    /// <summary>RMS of the change between steps (the curvature), the yardstick for a kink at the seam.</summary>
    public static double TypicalBend(float[] samples)
    {
        double sum = 0;
        for (int i = 2; i < samples.Length; i++)
        {
            double bend = samples[i] - 2.0 * samples[i - 1] + samples[i - 2];
            sum += bend * bend;
        }
        return Math.Sqrt(sum / (samples.Length - 2));
    }

    /// <summary>
    /// Fundamental in Hz by normalized autocorrelation over lags for <paramref name="lowHz"/> to <paramref name="highHz"/>:
    /// the shortest lag that comes within 10 % of the best, so a lumpy engine is not read an octave low.
    /// </summary>
    public static double Fundamental(float[] samples, int sampleRate, double lowHz, double highHz)
    {
        int minLag = (int)(sampleRate / highHz), maxLag = (int)(sampleRate / lowHz);
        var score = new double[maxLag + 2];
        double best = double.MinValue;
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double sum = 0, energyA = 0, energyB = 0;
            for (int i = 0; i + lag < samples.Length; i++)
            {
                sum += samples[i] * samples[i + lag];
                energyA += samples[i] * samples[i];
                energyB += samples[i + lag] * samples[i + lag];
            }
            score[lag] = sum / Math.Sqrt(energyA * energyB);
            best = Math.Max(best, score[lag]);
        }
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            bool localPeak = score[lag] >= score[lag - 1] && score[lag] >= score[lag + 1];
            if (localPeak && score[lag] >= 0.9 * best)
                return sampleRate / (double)lag;
        }
        return double.NaN;
    }

    /// <summary>Magnitude of one frequency over the whole clip (Goertzel), scaled so a unit sine reads about 0.5.</summary>
    public static double ToneStrength(float[] samples, int sampleRate, double hz)
    {
        double coefficient = 2 * Math.Cos(2 * Math.PI * hz / sampleRate);
        double previous = 0, beforePrevious = 0;
        foreach (float s in samples)
        {
            double current = s + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }
        double power = previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
        return Math.Sqrt(Math.Max(0, power)) / samples.Length;
    }

    /// <summary>The strongest tones between two frequencies, scanned in steps, at most one per <paramref name="separationHz"/>.</summary>
    public static List<double> StrongestTones(float[] samples, int sampleRate, double fromHz, double toHz, double stepHz, int count, double separationHz)
    {
        var scan = new List<(double Hz, double Strength)>();
        for (double hz = fromHz; hz <= toHz; hz += stepHz)
            scan.Add((hz, ToneStrength(samples, sampleRate, hz)));
        scan.Sort((a, b) => b.Strength.CompareTo(a.Strength));
        var tones = new List<double>();
        foreach (var (hz, _) in scan)
        {
            if (tones.TrueForAll(t => Math.Abs(t - hz) > separationHz)) tones.Add(hz);
            if (tones.Count == count) break;
        }
        return tones;
    }
}
