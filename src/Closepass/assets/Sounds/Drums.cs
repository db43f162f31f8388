/*
 * Builds drum hits from swept or damped sines, filtered white noise, or, for the snare, both. A
 * method fills its own buffer, shapes the sound over time and normalizes last, since filtering and
 * shaping leave the peak unknown. Nothing is kept between calls, but the noisy drums draw from the
 * caller's Random, so the order of rendering changes their samples.
 */
using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// One-shot drum sounds, rendered once per song and stamped at every hit: kick, snare, clap, hats, shaker
/// and a soft rim. Each returns its samples peaking near 1; the songs set the levels.
/// </summary>
internal static class Drums
{
    /// <summary>
    /// The pitch starts at punchHz and falls toward bodyHz as sweep shrinks from 1: with the
    /// defaults, 150 Hz at first and 99 Hz once sweep reaches 0.5.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(double punchHz = 150, double bodyHz = 48, double decay = 0.28)
    {
        var kick = new float[Signal.Samples(decay * 2.2)];
        double phase = 0, sweep = 1, level = 1, click = 0.3;
        double sweepFall = Signal.Decay(0.035), levelFall = Signal.Decay(decay * 0.5), clickFall = Signal.Decay(0.002);
        for (int n = 0; n < kick.Length; n++)
        {
            // Phase counts cycles and is summed step by step, so the falling pitch bends the wave
            // without making it jump.
            phase += (bodyHz + (punchHz - bodyHz) * sweep) / Signal.Rate;
            kick[n] = (float)(SineTable.Sin(phase) * level + click * SineTable.Sin(phase * 7));
            sweep *= sweepFall;
            level *= levelFall;
            click *= clickFall;
        }
        Signal.Saturate(kick, 1.4f);
        Signal.FadeOut(kick, 0.03);
        Signal.Normalize(kick, 1f);
        return kick;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(Random random, double decay = 0.13)
    {
        var snare = Signal.WhiteNoise(random, Signal.Samples(decay * 4));
        Signal.Filter(snare, Biquad.BandPass(3500, 0.6));
        var body = new Phasor(185.0 / Signal.Rate);
        double rattle = 2.2, thud = 0.8, rattleFall = Signal.Decay(decay), thudFall = Signal.Decay(0.045);
        for (int n = 0; n < snare.Length; n++)
        {
            snare[n] = (float)(snare[n] * rattle + thud * body.Next());
            rattle *= rattleFall;
            thud *= thudFall;
        }
        Signal.FadeOut(snare, 0.02);
        Signal.Normalize(snare, 1f);
        return snare;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Clap(Random random)
    {
        var clap = new float[Signal.Samples(0.35)];
        var noise = Signal.WhiteNoise(random, clap.Length);
        Signal.Filter(noise, Biquad.BandPass(1400, 1.1));
        // Three hands a few milliseconds apart, then the room.
        int handGap = Signal.Samples(0.009);
        double handFall = Signal.Decay(0.002), roomFall = Signal.Decay(0.09), hand = 0, room = 1;
        for (int n = 0; n < clap.Length; n++)
        {
            // The hand restarts at full strength at samples 0, handGap and 2 * handGap, roughly 0,
            // 9 and 18 ms. The room holds at 1 until the third hand lands and only then starts to
            // fall.
            if (n % handGap == 0 && n < 3 * handGap) hand = 1;
            bool inRoom = n >= 2 * handGap;
            clap[n] = (float)(noise[n] * (hand + (inRoom ? room : 0)));
            hand *= handFall;
            if (inRoom) room *= roomFall;
        }
        Signal.FadeOut(clap, 0.03);
        Signal.Normalize(clap, 1f);
        return clap;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(Random random, double decay)
    {
        var hat = Signal.WhiteNoise(random, Signal.Samples(decay * 5));
        Signal.Filter(hat, Biquad.HighPass(7000));
        Signal.Filter(hat, Biquad.Peak(10000, 1.5, 4));
        double level = 1, fall = Signal.Decay(decay);
        for (int n = 0; n < hat.Length; n++, level *= fall)
            hat[n] *= (float)level;
        // The buffer lasts five times decay, so capping the fade at decay keeps it within the last
        // fifth of even a very short hat.
        Signal.FadeOut(hat, Math.Min(0.01, decay));
        Signal.Normalize(hat, 1f);
        return hat;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Shaker(Random random)
    {
        var shaker = Signal.WhiteNoise(random, Signal.Samples(0.09));
        Signal.Filter(shaker, Biquad.BandPass(6500, 1.2));
        for (int n = 0; n < shaker.Length; n++)
        {
            // A quick swell and a longer fade, like beads thrown and settling.
            float swell = SineTable.Sin(0.5 * Math.Sqrt(n / (double)shaker.Length));
            // The squared half sine starts at zero and peaks where the square root is 0.5, a
            // quarter of the way in. It ends near zero, so no separate fade is applied.
            shaker[n] *= swell * swell;
        }
        Signal.Normalize(shaker, 1f);
        return shaker;
    }

    public static float[] Rim()
    {
        var rim = new float[Signal.Samples(0.08)];
        // Each partial gives frequency, decay in seconds and level; without noise, every call
        // renders the same samples.
        DampedPartial.Add(rim, 0, [new(820, 0.012, 1f), new(1750, 0.006, 0.6f), new(390, 0.02, 0.4f)]);
        Signal.Normalize(rim, 1f);
        return rim;
    }
}
