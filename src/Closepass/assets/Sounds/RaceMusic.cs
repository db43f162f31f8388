using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The race music: a driving 15.36 s loop (8 bars at 125 bpm) in A minor. Four-on-the-floor kick, claps,
/// hats, a galloping bass and a pumping pad, an arpeggio throughout and a lead in the second half.
/// </summary>
public static class RaceMusic
{
    private const int Bars = 8;
    private const float PadLevel = 0.32f;
    private const float BassLevel = 0.42f;
    private const float ArpLevel = 0.12f;
    private const float LeadLevel = 0.2f;
    private static readonly Tempo Time = new(125);

    private static readonly int[][] Chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] Roots = [33, 29, 36, 31];

    private static readonly (int Bar, double Beat, double Length, int Note)[] Melody =
    [
        (4, 0, 1, 76), (4, 1, 0.5, 74), (4, 1.5, 0.5, 72), (4, 2, 1, 76), (4, 3, 1, 81),
        (5, 0, 1.5, 81), (5, 1.5, 0.5, 79), (5, 2, 1, 77), (5, 3, 0.5, 76), (5, 3.5, 0.5, 72),
        (6, 0, 1, 76), (6, 1, 1, 79), (6, 2, 0.5, 76), (6, 2.5, 0.5, 74), (6, 3, 1, 72),
        (7, 0, 1.5, 74), (7, 1.5, 0.5, 71), (7, 2, 1, 67), (7, 3, 0.5, 71), (7, 3.5, 0.5, 74),
    ];

    public static AudioClip Create(string name = "race_music", int seed = 1212)
    {
        var random = new Random(seed);
        var song = new SongMix(Time.Samples(Bars * 4));
        var pumped = new float[song.Length];
        var echoed = new float[song.Length];

        var pads = new NoteCache<int>(chord => Instruments.Pad(Time.Samples(3.9), Chords[chord], 1700, 0.03, 0.15));
        var bassNotes = new NoteCache<(int Note, double Brightness)>(key => Instruments.PluckBass(Time.Samples(0.2), Tempo.Hz(key.Note), key.Brightness));
        var blips = new NoteCache<int>(note => Instruments.Blip(Tempo.Hz(note)));

        AddDrums(song, random);
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            double barBeat = bar * 4;
            Signal.AddWrapped(pumped, Time.Samples(barBeat), pads[chord], PadLevel);
            for (int sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                // The bass gallops on the three sixteenths after each kick, jumping an octave on the third.
                int step = sixteenth % 4;
                if (step == 0) continue;
                int note = Roots[chord] + (step == 2 ? 12 : 0);
                song.Add(Time.Samples(barBeat + sixteenth * 0.25), bassNotes[(note, step == 1 ? 1.0 : 0.7)], (step == 2 ? 0.8f : 1f) * BassLevel);
            }
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int[] tones = Chords[chord];
                int note = tones[eighth % tones.Length] + 12 + (eighth >= 6 ? 12 : 0);
                Signal.AddWrapped(echoed, Time.Samples(barBeat + eighth * 0.5), blips[note], (eighth % 2 == 0 ? 0.9f : 0.6f) * ArpLevel);
            }
        }
        foreach (var (bar, beat, noteLength, note) in Melody)
            Signal.AddWrapped(echoed, Time.Samples(bar * 4 + beat), Instruments.Lead(Time.Samples(noteLength * 0.92), Tempo.Hz(note)), LeadLevel);

        Pump(pumped);
        Echo(echoed, Time.Samples(0.75), 0.33f);
        song.AddLayer(pumped, 1f, send: 1.5f);
        song.AddLayer(echoed, 1f, send: 1.5f);
        return new AudioClip(name, song.Master(roomLevel: 0.3f, roomFeedback: 0.8f, roomDamping: 0.4f, drive: 1.5f, peak: 0.88f));
    }

    private static void AddDrums(SongMix song, Random random)
    {
        var kick = Drums.Kick(160, 47, 0.26);
        var clap = Drums.Clap(random);
        var snare = Drums.Snare(random, 0.1);
        var closedHat = Drums.Hat(random, 0.018);
        var openHat = Drums.Hat(random, 0.09);
        for (int bar = 0; bar < Bars; bar++)
        {
            double barBeat = bar * 4;
            for (int beat = 0; beat < 4; beat++)
            {
                song.Add(Time.Samples(barBeat + beat), kick, 0.95f);
                if (beat % 2 == 1)
                {
                    song.Add(Time.Samples(barBeat + beat), clap, 0.5f, send: 0.3f);
                    song.Add(Time.Samples(barBeat + beat), snare, 0.25f, send: 0.3f);
                }
                song.Add(Time.Samples(barBeat + beat + 0.5), openHat, 0.22f);
                song.Add(Time.Samples(barBeat + beat + 0.25), closedHat, 0.14f);
                song.Add(Time.Samples(barBeat + beat + 0.75), closedHat, 0.18f);
            }
        }
        // A snare run into the top of the loop.
        for (int hit = 0; hit < 4; hit++)
            song.Add(Time.Samples(Bars * 4 - 1 + hit * 0.25), snare, 0.15f + 0.08f * hit);
    }

    /// <summary>Ducks a layer under every kick, the pumping that makes the groove breathe.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pump(float[] layer, float depth = 0.6f)
    {
        int beat = Time.Samples(1);
        var duck = new float[beat];
        for (int i = 0; i < beat; i++)
            duck[i] = 1f - depth * MathF.Exp(-i / (0.09f * Signal.Rate));
        for (int n = 0, i = 0; n < layer.Length; n++)
        {
            layer[n] *= duck[i];
            if (++i == beat) i = 0;
        }
    }

    /// <summary>
    /// A feedback echo round the loop, in place. One forward pass leaves the tail exact, since what it misses
    /// from across the seam has died away by then; the start then gets the tail's repeats, fading as they go.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(float[] layer, int delay, float feedback)
    {
        for (int n = delay; n < layer.Length; n++)
            layer[n] += feedback * layer[n - delay];
        var tail = layer.AsSpan(layer.Length - delay).ToArray();
        float repeat = feedback;
        for (int round = 0; round < 8 && (round + 2) * delay <= layer.Length; round++, repeat *= feedback)
            for (int i = 0; i < delay; i++)
                layer[round * delay + i] += repeat * tail[i];
    }
}
