/*
 * Turns a voice's settings into a finished clip by summing layers and then shaping the sum. The
 * firing pulses come first, because the resonances ring copies of them and the clatter reuses
 * their times. One Random seeded by the voice feeds the layers in turn, so a voice renders
 * repeatably, but reordering the layers changes the sound. Filters run in loop form so that their
 * ringing carries across the seam.
 */
using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Renders a seamless engine loop from an <see cref="EngineVoice"/>: a train of firing pulses rung through
/// exhaust resonances, steady detuned partials, pulsed intake noise and optional diesel clatter.
/// Every layer repeats a whole number of times per loop; the caller varies pitch for the revs.
/// </summary>
public static class EngineSynth
{
    public static AudioClip Create(string name, EngineVoice voice)
    {
        var random = new Random(voice.Seed);
        int length = voice.LoopSamples;
        var (pulses, clatterTimes) = FiringPulses(voice, random, length);

        var mix = new float[length];
        var body = (float[])pulses.Clone();
        // The pulse shape never dips below zero, so the train carries a constant offset; removing
        // it keeps the offset out of the RMS that sets this layer's level.
        Signal.FilterLoop(body, Biquad.HighPass(20));
        Signal.Add(mix, Signal.UnitRms(body), voice.PulseGain);

        foreach (var (hz, q, gain) in voice.Resonances)
        {
            var ringing = (float[])pulses.Clone();
            Signal.FilterLoop(ringing, Biquad.BandPass(hz, q));
            Signal.Add(mix, Signal.UnitRms(ringing), gain);
        }

        // Added at 1 because each partial already carries its own gain, unlike the layers brought
        // to unit RMS first.
        Signal.Add(mix, Harmonics(voice, random, length), 1f);
        Signal.Add(mix, Intake(voice, random, length), voice.IntakeGain);
        if (voice.ClatterGain > 0)
            Signal.Add(mix, Clatter(voice, random, length, clatterTimes), voice.ClatterGain);

        Signal.FilterLoop(mix, Biquad.HighPass(25));
        // Setting the peak before saturation makes Drive act on a known level, whatever the layer
        // gains add up to.
        Signal.Normalize(mix, 1f);
        Signal.Saturate(mix, voice.Drive);
        Signal.FilterLoop(mix, Biquad.LowPass(voice.LowPassHz, 0.6));
        Signal.FilterLoop(mix, Biquad.LowPass(voice.LowPassHz, 0.6));
        Signal.Normalize(mix, 0.9f);
        Signal.StartQuietly(mix);
        return new AudioClip(name, mix);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (float[] Pulses, int[] Times) FiringPulses(EngineVoice voice, Random random, int length)
    {
        var pulses = new float[length];
        var times = new int[voice.Firings];
        int width = Math.Max(4, Signal.Samples(voice.PulseMilliseconds / 1000.0));
        var shape = new float[width];
        for (int i = 0; i < width; i++)
        {
            // A sharp rise and a slower fall, like an exhaust valve opening.
            float t = i / (float)width;
            // The exponent 0.6 moves the peak forward from the middle to about 0.31 of the width,
            // where t^0.6 is 0.5.
            shape[i] = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f)), 2f);
        }
        for (int k = 0; k < voice.Firings; k++)
        {
            float gain = voice.CylinderGains[k % voice.CylinderGains.Length] * (1f + voice.GainJitter * (random.NextSingle() * 2f - 1f));
            // PlayerOverrun, with period 700 and jitter 0.05, shifts a firing by up to 35 samples
            // either way. The first time can therefore be negative, so times go into a buffer only
            // through AddWrapped.
            int jitter = (int)MathF.Round(voice.FiringPeriod * voice.TimingJitter * (random.NextSingle() * 2f - 1f));
            times[k] = k * voice.FiringPeriod + jitter;
            Signal.AddWrapped(pulses, times[k], shape, gain);
        }
        return (pulses, times);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Harmonics(EngineVoice voice, Random random, int length)
    {
        var partials = new float[length];
        foreach (var (multiple, detune, gain) in voice.Harmonics)
        {
            // Rounding gives whole cycles, so the partial closes on the loop. For Player, multiple
            // 2 with detune 1 gives 121 cycles against the pulses' 120, a beat once per loop.
            long cycles = (long)MathF.Round(multiple * voice.Firings) + detune;
            var sine = Phasor.Loop(cycles, length, random.NextDouble() * 2 * Math.PI);
            for (int n = 0; n < length; n++)
                partials[n] += gain * sine.Next();
        }
        return partials;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Intake(EngineVoice voice, Random random, int length)
    {
        var noise = Signal.WhiteNoise(random, length);
        Signal.FilterLoop(noise, Biquad.BandPass(voice.IntakeHz, 0.9));
        // Air rushes in with each firing, so the hiss swells and falls at the firing rate.
        var firing = Phasor.Loop(voice.Firings, length, Math.PI / 2);
        for (int n = 0; n < length; n++)
        {
            // The sine starts at its crest, in step with the unjittered firings; the noise is
            // scaled between 0.3 and 1, so the hiss never stops.
            float swell = 0.5f + 0.5f * firing.Next();
            noise[n] *= 0.3f + 0.7f * swell * swell;
        }
        return Signal.UnitRms(noise);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Clatter(EngineVoice voice, Random random, int length, int[] firingTimes)
    {
        var knocks = new float[length];
        int knockLength = Signal.Samples(0.006);
        foreach (int time in firingTimes)
        {
            // A chance of 1 keeps every firing without drawing a number; 0.3 keeps about 18 of 60.
            if (voice.ClatterChance < 1f && random.NextSingle() >= voice.ClatterChance) continue;
            var knock = Signal.WhiteNoise(random, knockLength);
            Signal.Envelope(knock, 0.0015);
            // The knock lands a little after the pressure peak, as combustion starts.
            Signal.AddWrapped(knocks, time + voice.FiringPeriod / 8, knock, 0.7f + 0.3f * random.NextSingle());
        }
        Signal.FilterLoop(knocks, Biquad.BandPass(voice.ClatterHz, 1.4));
        return Signal.UnitRms(knocks);
    }
}
