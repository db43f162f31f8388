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

    /// <summary>Power spectrum averaged over Hann windows of <paramref name="size"/> samples (a power of two), half overlapping.</summary>
    public static double[] AveragedSpectrum(float[] samples, int size)
    {
        var power = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        int windows = 0;
        for (int start = 0; start + size <= samples.Length; start += size / 2, windows++)
        {
            for (int i = 0; i < size; i++)
            {
                re[i] = samples[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        for (int k = 0; k < power.Length; k++) power[k] /= Math.Max(1, windows);
        return power;
    }

    /// <summary>The spectrum line that stands highest over the median of the lines within a third of an octave round it, in dB.</summary>
    public static (double ExcessDb, double Hz) StrongestLine(double[] power, int sampleRate, double fromHz, double toHz)
    {
        int size = power.Length * 2;
        double binHz = sampleRate / (double)size;
        (double, double) worst = (double.NegativeInfinity, 0);
        for (int k = 1; k < power.Length; k++)
        {
            double f = k * binHz;
            if (f < fromHz || f > toHz || power[k] <= 0) continue;
            int lo = (int)Math.Floor(f / Math.Pow(2, 1 / 6.0) / binHz), hi = (int)Math.Ceiling(f * Math.Pow(2, 1 / 6.0) / binHz);
            var around = new List<double>();
            for (int j = Math.Max(1, lo); j <= Math.Min(power.Length - 1, hi); j++) if (j != k) around.Add(power[j]);
            if (around.Count < 5) continue;
            around.Sort();
            double excess = 10 * Math.Log10(power[k] / around[around.Count / 2]);
            if (excess > worst.Item1) worst = (excess, f);
        }
        return worst;
    }

    /// <summary>In-place radix-2 FFT.</summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
