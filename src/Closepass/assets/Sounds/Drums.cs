namespace Closepass.Assets.Sounds;

/// <summary>
/// One-shot drum sounds, rendered once per song and stamped at every hit: kick, snare, clap, hats, shaker
/// and a soft rim. Each returns its samples peaking near 1; the songs set the levels.
/// </summary>
internal static class Drums
{
    public static float[] Kick(double punchHz = 150, double bodyHz = 48, double decay = 0.28)
    {
        var kick = new float[Signal.Samples(decay * 2.2)];
        double phase = 0;
        for (int n = 0; n < kick.Length; n++)
        {
            double t = n / (double)Signal.Rate;
            phase += 2 * Math.PI * (bodyHz + (punchHz - bodyHz) * Math.Exp(-t / 0.035)) / Signal.Rate;
            double click = Math.Exp(-t / 0.002) * 0.3;
            kick[n] = (float)(Math.Sin(phase) * Math.Exp(-t / (decay * 0.5)) + click * Math.Sin(phase * 7));
        }
        Signal.Saturate(kick, 1.4f);
        Signal.FadeOut(kick, 0.03);
        Signal.Normalize(kick, 1f);
        return kick;
    }

    public static float[] Snare(Random random, double decay = 0.13)
    {
        var snare = Signal.WhiteNoise(random, Signal.Samples(decay * 4));
        Signal.Filter(snare, Biquad.BandPass(3500, 0.6));
        for (int n = 0; n < snare.Length; n++)
        {
            float t = n / (float)Signal.Rate;
            snare[n] = snare[n] * 2.2f * MathF.Exp(-t / (float)decay)
                + 0.8f * MathF.Sin(2f * MathF.PI * 185f * t) * MathF.Exp(-t / 0.045f);
        }
        Signal.FadeOut(snare, 0.02);
        Signal.Normalize(snare, 1f);
        return snare;
    }

    public static float[] Clap(Random random)
    {
        var clap = new float[Signal.Samples(0.35)];
        var noise = Signal.WhiteNoise(random, clap.Length);
        Signal.Filter(noise, Biquad.BandPass(1400, 1.1));
        for (int n = 0; n < clap.Length; n++)
        {
            float t = n / (float)Signal.Rate;
            // Several hands a few milliseconds apart, then the room.
            float bursts = 0;
            for (int k = 0; k < 3; k++)
            {
                float local = t - k * 0.009f;
                if (local >= 0 && local < 0.009f) bursts += MathF.Exp(-local / 0.002f);
            }
            float tail = t >= 0.018f ? MathF.Exp(-(t - 0.018f) / 0.09f) : 0;
            clap[n] = noise[n] * (bursts + tail);
        }
        Signal.FadeOut(clap, 0.03);
        Signal.Normalize(clap, 1f);
        return clap;
    }

    public static float[] Hat(Random random, double decay)
    {
        var hat = Signal.WhiteNoise(random, Signal.Samples(decay * 5));
        Signal.Filter(hat, Biquad.HighPass(7000));
        Signal.Filter(hat, Biquad.Peak(10000, 1.5, 4));
        for (int n = 0; n < hat.Length; n++)
            hat[n] *= MathF.Exp(-n / (float)(decay * Signal.Rate));
        Signal.FadeOut(hat, Math.Min(0.01, decay));
        Signal.Normalize(hat, 1f);
        return hat;
    }

    public static float[] Shaker(Random random)
    {
        var shaker = Signal.WhiteNoise(random, Signal.Samples(0.09));
        Signal.Filter(shaker, Biquad.BandPass(6500, 1.2));
        for (int n = 0; n < shaker.Length; n++)
        {
            float t = n / (float)shaker.Length;
            shaker[n] *= MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.5f)), 2f);
        }
        Signal.Normalize(shaker, 1f);
        return shaker;
    }

    public static float[] Rim()
    {
        var rim = new float[Signal.Samples(0.08)];
        DampedPartial.Add(rim, 0, [new(820, 0.012, 1f), new(1750, 0.006, 0.6f), new(390, 0.02, 0.4f)]);
        Signal.Normalize(rim, 1f);
        return rim;
    }
}
