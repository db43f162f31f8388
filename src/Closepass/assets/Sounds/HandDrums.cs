using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Hand percussion for the desert music: the goblet drum's deep centre stroke (doum) and bright rim stroke (tek),
/// and a frame drum's soft thump. Each peaks near 1; the song sets the levels.
/// </summary>
internal static class HandDrums
{
    /// <summary>The open centre stroke: a low, slightly falling tone with the slap of the palm on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Doum(Random random)
    {
        var doum = new float[Signal.Samples(0.5)];
        double phase = 0, sweep = 1, level = 1, sweepFall = Signal.Decay(0.05), levelFall = Signal.Decay(0.14);
        for (int n = 0; n < doum.Length; n++)
        {
            phase += (95 + 40 * sweep) / Signal.Rate;
            doum[n] = (float)(SineTable.Sin(phase) * level);
            sweep *= sweepFall;
            level *= levelFall;
        }
        var slap = Signal.WhiteNoise(random, Signal.Samples(0.03));
        Signal.Filter(slap, Biquad.BandPass(900, 0.8));
        Signal.Envelope(slap, 0.008);
        Signal.AddWrapped(doum, 0, slap, 0.35f);
        Signal.FadeIn(doum, 0.001);
        Signal.FadeOut(doum, 0.05);
        Signal.Normalize(doum, 1f);
        return doum;
    }

    /// <summary>The rim stroke: a short ring of the drum's shell with a crisp finger snap.</summary>
    public static float[] Tek(Random random)
    {
        var tek = new float[Signal.Samples(0.12)];
        DampedPartial.Add(tek, 0, [new(640, 0.03, 0.6f), new(1480, 0.018, 0.8f), new(2950, 0.01, 0.5f)]);
        var snap = Signal.WhiteNoise(random, Signal.Samples(0.02));
        Signal.Filter(snap, Biquad.HighPass(2500));
        Signal.Envelope(snap, 0.004);
        Signal.AddWrapped(tek, 0, snap, 0.6f);
        Signal.FadeOut(tek, 0.02);
        Signal.Normalize(tek, 1f);
        return tek;
    }

    /// <summary>A frame drum struck near the edge: a muffled low thump, felt more than heard.</summary>
    public static float[] FrameThump()
    {
        var thump = new float[Signal.Samples(0.35)];
        DampedPartial.Add(thump, 0, [new(72, 0.09, 1f), new(151, 0.05, 0.4f), new(233, 0.03, 0.2f)]);
        Signal.FadeOut(thump, 0.04);
        Signal.Normalize(thump, 1f);
        return thump;
    }
}
