using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The music's pitched voices. Each renders one note as a one-shot buffer (tail included) that a song
/// stamps into its loop, so repeated notes are rendered once. Frequencies in Hz, held lengths in samples.
/// </summary>
internal static class Instruments
{
    /// <summary>An electric-piano chord: warm fundamentals, softer overtones and a bell-like tine at the attack.</summary>
    public static float[] ElectricPianoChord(int[] notes, double decay = 1.1)
    {
        var chord = new float[Signal.Samples(2.1)];
        var body = new List<DampedPartial.Partial>();
        var attack = new List<DampedPartial.Partial>();
        foreach (int note in notes)
        {
            double hz = Tempo.Hz(note);
            body.Add(new(hz, decay, 1f));
            body.Add(new(hz * 2, decay * 0.45, 0.3f));
            attack.Add(new(hz * 3, decay * 0.2, 0.1f));
            attack.Add(new(hz * 7.1, 0.03, 0.12f));
        }
        DampedPartial.Add(chord, 0, body.ToArray(), 2.1);
        DampedPartial.Add(chord, 0, attack.ToArray(), 2.1);
        Signal.Scale(chord, 1f / notes.Length);
        return chord;
    }

    /// <summary>A kalimba-like pluck for melodies: round, short, with a faint high ping.</summary>
    public static float[] Kalimba(double hz)
    {
        var note = new float[Signal.Samples(1.7)];
        DampedPartial.Add(note, 0, [new(hz, 0.45, 1f), new(hz * 2.0, 0.2, 0.18f), new(hz * 5.4, 0.05, 0.1f)], 1.7);
        return note;
    }

    /// <summary>A round bass: sine plus a touch of second and third harmonic, soft edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SoftBass(int held, double hz)
    {
        var note = new float[held + Signal.Samples(0.08)];
        var fundamental = new Phasor(hz / Signal.Rate);
        var second = new Phasor(2 * hz / Signal.Rate);
        var third = new Phasor(3 * hz / Signal.Rate);
        for (int i = 0; i < note.Length; i++)
            note[i] = fundamental.Next() + 0.25f * second.Next() + 0.08f * third.Next();
        Envelope(note, held, 0.006, 0.08, 0.7);
        return note;
    }

    /// <summary>A driving synth bass: a saw and a square an octave below through a low-pass that snaps shut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] PluckBass(int held, double hz, double brightness = 1)
    {
        var note = new float[held + Signal.Samples(0.02)];
        var saw = new Oscillator(hz);
        var sub = new Oscillator(hz * 0.5);
        var filter = Biquad.LowPass(200, 1.2);
        for (int i = 0; i < note.Length; i++)
        {
            if (i % 16 == 0)
                filter.SetLowPass(180 + 1600 * brightness * Math.Exp(-i / (0.06 * Signal.Rate)), 1.2);
            note[i] = filter.Process(saw.Saw() * 0.7f + sub.Square() * 0.45f);
        }
        Envelope(note, held, 0.002, 0.02, 1.0);
        return note;
    }

    /// <summary>A chord pad: two detuned saws per note through a gentle low-pass, with attack and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(int held, int[] notes, double cutoffHz, double attack, double release)
    {
        var chord = new float[held + Signal.Samples(release)];
        foreach (int note in notes)
        {
            double hz = Tempo.Hz(note);
            var left = new Oscillator(hz * 0.997, note * 0.37);
            var right = new Oscillator(hz * 1.003, note * 0.61);
            for (int i = 0; i < chord.Length; i++)
                chord[i] += left.Saw() + right.Saw();
        }
        Signal.Filter(chord, Biquad.LowPass(cutoffHz, 0.8));
        Signal.Filter(chord, Biquad.LowPass(cutoffHz * 1.5, 0.6));
        Envelope(chord, held, attack, release, 1.0);
        Signal.Scale(chord, 1f / notes.Length);
        return chord;
    }

    /// <summary>A lead: square and saw with a delayed vibrato, slightly filtered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Lead(int held, double hz)
    {
        var note = new float[held + Signal.Samples(0.12)];
        var square = new Oscillator(hz);
        var saw = new Oscillator(hz * 1.004);
        var filter = Biquad.LowPass(2600, 0.9);
        for (int i = 0; i < note.Length; i++)
        {
            if (i % 16 == 0)
            {
                double t = i / (double)Signal.Rate;
                double vibrato = 1 + 0.006 * Math.Min(1, t / 0.25) * Math.Sin(2 * Math.PI * 5.5 * t);
                square.SetFrequency(hz * vibrato);
                saw.SetFrequency(hz * 1.004 * vibrato);
            }
            note[i] = filter.Process(0.6f * square.Square() + 0.5f * saw.Saw());
        }
        Envelope(note, held, 0.01, 0.12, 0.85);
        return note;
    }

    /// <summary>An arpeggio blip: a short saw pluck with its filter closing fast.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Blip(double hz)
    {
        var note = new float[Signal.Samples(0.16)];
        var saw = new Oscillator(hz);
        var filter = Biquad.LowPass(3000, 1.5);
        for (int i = 0; i < note.Length; i++)
        {
            if (i % 16 == 0) filter.SetLowPass(400 + 3600 * Math.Exp(-i / (0.03 * Signal.Rate)), 1.5);
            note[i] = filter.Process(saw.Saw());
        }
        Signal.Envelope(note, 0.05);
        Signal.FadeIn(note, 0.001);
        Signal.FadeOut(note, 0.02);
        return note;
    }

    /// <summary>Attack, a sustain that sags toward <paramref name="sustainEnd"/>, and a release after the held length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Envelope(float[] note, int held, double attack, double release, double sustainEnd)
    {
        int attackSamples = Math.Max(1, Signal.Samples(attack));
        int releaseSamples = Math.Max(1, Signal.Samples(release));
        for (int i = 0; i < note.Length; i++)
        {
            double level;
            if (i < attackSamples) level = i / (double)attackSamples;
            else if (i < held) level = 1 - (1 - sustainEnd) * (i - attackSamples) / Math.Max(1.0, held - attackSamples);
            else level = sustainEnd * Math.Max(0, 1 - (i - held) / (double)releaseSamples);
            note[i] *= (float)level;
        }
    }
}
