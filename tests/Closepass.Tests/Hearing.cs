using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Hosting;

namespace Closepass.Tests;

/// <summary>What the player hears: the mixdown device's final mix over frames of a headless run.</summary>
public static class Hearing
{
    /// <summary>RMS of the left channel of the mix over the next <paramref name="frames"/> frames.</summary>
    public static double Level(HeadlessHost host, MixdownAudioDevice device, int frames = 60)
    {
        double sum = 0;
        long n = 0;
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            var mix = device.LastMix;
            for (int i = 0; i < mix.Length; i += 2) { sum += mix[i] * (double)mix[i]; n++; }
        }
        return Math.Sqrt(sum / Math.Max(1, n));
    }
}
