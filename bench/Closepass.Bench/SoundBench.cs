using System.Diagnostics;
using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;

namespace Closepass.Bench;

/// <summary>
/// Times the start-up synthesis of every clip on one core (cold, as at start-up, then warm) and prints
/// level figures; with a folder argument also writes each clip as a WAV there for listening and sox.
/// </summary>
public static class SoundBench
{
    public static int Run(string[] args)
    {
        string? folder = args.Length > 0 ? args[0] : null;
        if (folder != null) Directory.CreateDirectory(folder);

        Console.WriteLine($"{"clip",-16} {"seconds",8} {"rms",7} {"peak",6} {"cold ms",8} {"warm ms",8}");
        double coldTotal = 0, warmTotal = 0;
        foreach (var entry in SoundCatalog.Entries)
        {
            var clock = Stopwatch.StartNew();
            AudioClip clip = entry.Create();
            double cold = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            entry.Create();
            double warm = clock.Elapsed.TotalMilliseconds;
            coldTotal += cold;
            warmTotal += warm;
            Console.WriteLine($"{clip.Name,-16} {clip.Length,8:F2} {Signal.Rms(clip.Samples),7:F3} {Signal.Peak(clip.Samples),6:F3} {cold,8:F1} {warm,8:F1}");
            if (folder != null) WavWriter.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
        }
        Console.WriteLine($"{"all, one core",-16} {"",8} {"",7} {"",6} {coldTotal,8:F1} {warmTotal,8:F1}");

        var parallel = Stopwatch.StartNew();
        SoundBank.Create(parallel: true);
        Console.WriteLine($"SoundBank.Create in parallel (warm): {parallel.Elapsed.TotalMilliseconds:F1} ms on {Environment.ProcessorCount} cores");
        return 0;
    }
}
