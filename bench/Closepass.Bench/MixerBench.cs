using System.Diagnostics;
using Closepass.Platform.Audio;
using Closepass.Platform.Audio.Mixing;

namespace Closepass.Bench;

/// <summary>
/// The audio callback's work: 48 looping voices at changing pitches mixed in device-sized buffers, every third one a
/// 16-bit clip as the music is; time per buffer and bytes allocated.
/// </summary>
public static class MixerBench
{
    public static int Run(string[] args)
    {
        const int rate = 44100, buffer = 441;
        var mixer = new Mixer(rate);
        var table = new VoiceCommand[mixer.VoiceCount];
        for (int v = 0; v < table.Length; v++)
        {
            var clip = new float[rate];
            for (int i = 0; i < clip.Length; i++) clip[i] = 0.3f * MathF.Sin(2f * MathF.PI * (110 + 7 * v) * i / rate);
            bool as16Bit = v % 3 == 0;
            table[v] = new VoiceCommand
            {
                Samples = as16Bit ? null : clip, Samples16 = as16Bit ? Pcm16.FromFloat(clip) : null, PlayId = v + 1, Playing = true, Loop = true, GainLeft = 0.8f, GainRight = 0.6f, Rate = 0.5f + v / 16f,
            };
        }
        var output = new float[buffer * 2];
        void Step(int k)
        {
            // A new table every few buffers, as the game thread sends one a frame; gains move so the ramps run.
            if (k % 2 == 0)
            {
                for (int v = 0; v < table.Length; v++) table[v].GainLeft = 0.5f + 0.3f * MathF.Sin(k * 0.01f + v);
                mixer.Submit(table);
            }
            mixer.Mix(output);
        }
        for (int k = 0; k < 2000; k++) Step(k);

        const int buffers = 20000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        long worst = 0;
        for (int k = 0; k < buffers; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step(k);
            worst = Math.Max(worst, Stopwatch.GetTimestamp() - t0);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double per = sw.Elapsed.TotalMilliseconds * 1000 / buffers;
        Console.WriteLine($"mixer, {table.Length} voices, buffers of {buffer} frames (10 ms at {rate} Hz)");
        Console.WriteLine($"  time per buffer:     {per:F1} us ({per / 10000 * 100:F2} % of one core)");
        Console.WriteLine($"  worst buffer:        {worst * 1e6 / Stopwatch.Frequency:F1} us");
        Console.WriteLine($"  bytes per buffer:    {(double)bytes / buffers:F2} (goal 0)");
        GoalTable.Add("audio mixer: bytes per buffer", $"{(double)bytes / buffers:F2}", "0", bytes == 0);
        return bytes == 0 ? 0 : 1;
    }
}
