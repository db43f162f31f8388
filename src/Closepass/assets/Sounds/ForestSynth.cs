/*
 * Layers wind and birdsong into one buffer that must close on itself. Two gust envelopes with
 * whole cycles per loop shape the filtered noise, while the scheduled calls are stamped into a
 * separate track, which alone feeds the reverb. All chance comes from one seeded Random, so a seed
 * gives a repeatable clip, and adding or reordering draws changes what follows.
 */
using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The green location's ambience as a seamless 10 s loop: a soft breeze in the leaves and birds calling
/// from near and far (chirps, a trill and a two-note whistle), with a little air around them.
/// </summary>
public static class ForestSynth
{
    /// <summary>
    /// At is in seconds; Kind 0 is chirps, 1 a trill and anything else a whistle. Create delays
    /// each start by up to 0.2 s.
    /// </summary>
    private static readonly (double At, int Kind, float Gain)[] Calls =
    [
        (0.4, 0, 0.8f), (1.6, 2, 0.5f), (2.7, 1, 0.35f), (3.9, 0, 0.45f), (5.1, 2, 0.7f),
        (6.0, 0, 0.3f), (6.8, 1, 0.6f), (8.2, 0, 0.55f), (9.3, 2, 0.3f),
    ];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Create(string name = "forest_ambience", int seed = 1010)
    {
        var random = new Random(seed);
        int length = Signal.Samples(10);
        var gusts = Gusts.Envelope(random, length, (1, 1f), (2, 0.5f), (5, 0.3f), (13, 0.15f));
        var noise = Signal.WhiteNoise(random, length);
        var leaves = Signal.UnitRms(Gusts.SweptBand(noise, gusts, 1800, 3200, 0.6f));
        var breeze = (float[])noise.Clone();
        Signal.FilterLoop(breeze, Biquad.LowPass(380));
        Signal.UnitRms(breeze);
        // Leaves flutter faster than the gusts blow.
        var flutter = Gusts.Envelope(random, length, (29, 1f), (47, 0.7f), (71, 0.5f), (113, 0.3f));

        var birds = new float[length];
        foreach (var (at, kind, gain) in Calls)
        {
            int start = Signal.Samples(at + 0.2 * random.NextDouble());
            float pitch = 0.92f + 0.16f * random.NextSingle();
            switch (kind)
            {
                case 0: Chirps(birds, random, start, pitch, gain); break;
                case 1: Trill(birds, start, pitch, gain); break;
                default: Whistle(birds, start, pitch, gain); break;
            }
        }
        var air = LoopReverb.Wet(birds, 0.78f, 0.45f);

        var mix = new float[length];
        for (int n = 0; n < length; n++)
        {
            float g = gusts[n];
            // With gust and flutter both at 0 the leaves still keep 0.3 * 0.55, about a sixth of
            // their full level, so the wind never drops out. These weights are only relative, as
            // Normalize rescales the sum.
            mix[n] = 0.06f * (0.3f + 0.7f * g) * (0.55f + 0.45f * flutter[n]) * leaves[n]
                + 0.07f * (0.5f + 0.5f * g) * breeze[n]
                + 0.5f * birds[n] + 0.3f * air[n];
        }
        Signal.Normalize(mix, 0.75f);
        return new AudioClip(name, mix);
    }

    private static void Chirps(float[] target, Random random, int start, float pitch, float gain)
    {
        // Gives 2 to 4 notes, each 0.06 s long and starting 0.13 s apart, so a short silence
        // separates them.
        int count = 2 + random.Next(3);
        for (int i = 0; i < count; i++)
            Note(target, start + i * Signal.Samples(0.13), 0.06, 3300 * pitch, 4300 * pitch, gain);
    }

    private static void Trill(float[] target, int start, float pitch, float gain)
    {
        for (int i = 0; i < 11; i++)
        {
            // Over the 11 notes the pitch factor falls from 1 to 0.75 while the level factor
            // climbs from 0.6 to 1.
            float fall = 1f - i * 0.025f;
            Note(target, start + i * Signal.Samples(0.045), 0.03, 5200 * pitch * fall, 4400 * pitch * fall, gain * (0.6f + 0.04f * i));
        }
    }

    private static void Whistle(float[] target, int start, float pitch, float gain)
    {
        Note(target, start, 0.26, 2500 * pitch, 2450 * pitch, gain);
        Note(target, start + Signal.Samples(0.34), 0.3, 2080 * pitch, 2020 * pitch, gain * 0.9f);
    }

    /// <summary>One bird note: a pure tone gliding from one pitch to another under a smooth swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Note(float[] target, int start, double seconds, double fromHz, double toHz, float gain)
    {
        int length = Signal.Samples(seconds);
        double phase = 0;
        // Writing wraps at the buffer's end: a whistle starting at 9.5 s lasts 0.64 s and finishes
        // 0.14 s into the loop. Start must not be negative, since the remainder would keep the
        // sign and index out of range.
        for (int i = 0, at = start % target.Length; i < length; i++)
        {
            double t = i / (double)length;
            // A 28 Hz flutter of ±60 Hz on the glide, the throatiness of a real call.
            double hz = fromHz + (toHz - fromHz) * t + 60 * SineTable.Sin(28 * t * seconds);
            phase += hz / Signal.Rate;
            // Half a cycle over the note, squared below, starts at zero, peaks midway and returns
            // almost to zero, so notes begin and end without a click.
            double swell = SineTable.Sin(0.5 * t);
            target[at] += (float)(gain * swell * swell * (SineTable.Sin(phase) + 0.12 * SineTable.Sin(2 * phase)));
            if (++at == target.Length) at = 0;
        }
    }
}
