/*
 * Builds the crash from three layers, Thump, Crunch and Glass, each brought to unit RMS before it
 * returns, so the gains in Create alone set their balance. Create sums them, adds a delayed copy
 * of the thump, then filters, saturates and fades the whole. The layers draw in turn from one
 * seeded random, so their order is part of the sound.
 */
using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// A 1.5 s crash one-shot: a body thump, crumpling metal panels rung by a decaying storm of impacts,
/// and glass shards tinkling down. Limited hard so it is the loudest thing in the game.
/// </summary>
public static class CrashSynth
{
    public static AudioClip Create(string name = "crash", int seed = 707)
    {
        var random = new Random(seed);
        int length = Signal.Samples(1.5);
        var mix = new float[length];
        var thump = Thump(random, length);
        Signal.Add(mix, thump, 1.0f);
        // The body bounces back onto its wheels a moment later.
        int bounce = Signal.Samples(0.21);
        // The copy is cut by the delay so that it ends exactly at the buffer's end and no tail
        // wraps round to the start.
        Signal.AddWrapped(mix, bounce, thump[..(length - bounce)], 0.4f);
        Signal.Add(mix, Crunch(random, length), 0.9f);
        Signal.Add(mix, Glass(random, length), 0.45f);
        Signal.Filter(mix, Biquad.HighPass(30));
        // Levelled first so the saturation is driven equally hard whatever the layers summed to;
        // levelled again at the end because saturating and fading change the level.
        Signal.Normalize(mix, 1f);
        Signal.Saturate(mix, 3f);
        Signal.FadeOut(mix, 0.25);
        Signal.Normalize(mix, 0.94f);
        return new AudioClip(name, mix);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Thump(Random random, int length)
    {
        var thump = new float[length];
        double phase = 0, sweep = 1, level = 1, sweepFall = Signal.Decay(0.04), levelFall = Signal.Decay(0.16);
        for (int n = 0; n < length; n++)
        {
            // Phase counts whole cycles, not radians. The pitch starts at 42 + 90 = 132 Hz and
            // sinks towards 42 Hz as the sweep dies away.
            phase += (42 + 90 * sweep) / Signal.Rate;
            thump[n] = (float)(SineTable.Sin(phase) * level);
            sweep *= sweepFall;
            level *= levelFall;
        }
        var rumble = Signal.WhiteNoise(random, length);
        Signal.Envelope(rumble, 0.09);
        Signal.Filter(rumble, Biquad.LowPass(260));
        Signal.Normalize(rumble, 1f);
        Signal.Add(thump, rumble, 0.6f);
        return Signal.UnitRms(thump);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Crunch(Random random, int length)
    {
        // Impacts arrive fast at first and thin out as the wreck settles.
        var impacts = new float[length];
        int grain = Signal.Samples(0.002);
        double t = 0;
        while (t < 0.75)
        {
            // Random gaps with an exponential spread: about 710 impacts a second at the start, 268
            // at 0.15 s and 15 at 0.75 s. The added 10 keeps late gaps from growing huge, and 1
            // minus the draw keeps the logarithm off zero.
            double rate = 700 * Math.Exp(-t / 0.15) + 10;
            t += -Math.Log(1 - random.NextDouble()) / rate;
            int at = Signal.Samples(t);
            float gain = (float)(Math.Exp(-t / 0.2) * (0.3 + 0.7 * random.NextDouble()));
            for (int i = 0; i < grain && at + i < length; i++)
                impacts[at + i] += gain * (random.NextSingle() * 2f - 1f);
        }

        var crunch = new float[length];
        double[] panelModes = [310, 470, 690, 980, 1330, 1870, 2510, 3350];
        foreach (double mode in panelModes)
        {
            var ring = (float[])impacts.Clone();
            Signal.Filter(ring, Biquad.BandPass(mode * (0.95 + 0.1 * random.NextDouble()), 12 + 20 * random.NextDouble()));
            // Each mode is brought to unit RMS after its narrow filter, so the random weight of
            // 0.5 to 1 sets its loudness, not how much energy the filter let through.
            Signal.Add(crunch, Signal.UnitRms(ring), (float)(0.5 + 0.5 * random.NextDouble()));
        }
        var grit = (float[])impacts.Clone();
        Signal.Filter(grit, Biquad.HighPass(1200));
        Signal.Filter(grit, Biquad.LowPass(9000));
        Signal.Add(crunch, Signal.UnitRms(grit), 1.3f);
        return Signal.UnitRms(crunch);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Glass(Random random, int length)
    {
        var glass = new float[length];
        var shatter = Signal.WhiteNoise(random, Signal.Samples(0.12));
        Signal.Envelope(shatter, 0.03);
        Signal.Filter(shatter, Biquad.HighPass(4000));
        Signal.AddWrapped(glass, Signal.Samples(0.03), shatter, 0.8f);

        for (int shard = 0; shard < 70; shard++)
        {
            // Shards start from 0.04 s on, on average 0.28 s later. About one in ninety falls past
            // 1.3 s and is dropped, which leaves the rest at least 0.2 s of buffer to ring in.
            double t = 0.04 - 0.28 * Math.Log(1 - random.NextDouble());
            if (t > 1.3) continue;
            int at = Signal.Samples(t);
            double hz = 2800 + 4400 * random.NextDouble();
            float gain = (float)((0.3 + 0.7 * random.NextDouble()) * Math.Exp(-t / 0.5));
            double decay = 0.015 + 0.05 * random.NextDouble();
            DampedPartial.Add(glass, at, [new(hz, decay, gain), new(hz * 2.32, decay * 0.6, gain * 0.4f)], 0.5);
        }
        return Signal.UnitRms(glass);
    }
}
