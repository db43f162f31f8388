using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The race music: a driving 123 s piece (64 bars at 125 bpm) in A minor that loops seamlessly. Eight sections of
/// eight bars, so nothing repeats before the loop comes round: drums and bass alone, then the pumping pad and the
/// arpeggio, the lead, a turn to new chords with the arpeggio falling, a breakdown with no kick that rises into the
/// drop, the drop with a second lead, the first lead an octave up over clap fills, and an outro thinning into the
/// top. Four-on-the-floor kick, claps, hats and a galloping bass.
/// </summary>
public static class RaceMusic
{
    private const int SectionBars = 8, Sections = 8;
    public const int Bars = SectionBars * Sections;
    private const float PadLevel = 0.32f;
    private const float BassLevel = 0.42f;
    private const float ArpLevel = 0.12f;
    private const float LeadLevel = 0.2f;
    private static readonly Tempo Time = new(125);

    /// <summary>The piece's length in samples, known before it is made.</summary>
    public static int Frames => Time.Samples(Bars * 4);

    private static readonly int[][] Chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] Roots = [33, 29, 36, 31];
    // The turn: F, G, A minor, E minor.
    private static readonly int[][] TurnChords = [[53, 57, 60], [55, 59, 62], [57, 60, 64], [52, 55, 59]];
    private static readonly int[] TurnRoots = [29, 31, 33, 28];

    private static readonly (int Bar, double Beat, double Length, int Note)[] Lead =
    [
        (4, 0, 1, 76), (4, 1, 0.5, 74), (4, 1.5, 0.5, 72), (4, 2, 1, 76), (4, 3, 1, 81),
        (5, 0, 1.5, 81), (5, 1.5, 0.5, 79), (5, 2, 1, 77), (5, 3, 0.5, 76), (5, 3.5, 0.5, 72),
        (6, 0, 1, 76), (6, 1, 1, 79), (6, 2, 0.5, 76), (6, 2.5, 0.5, 74), (6, 3, 1, 72),
        (7, 0, 1.5, 74), (7, 1.5, 0.5, 71), (7, 2, 1, 67), (7, 3, 0.5, 71), (7, 3.5, 0.5, 74),
    ];

    // The drop's lead: a call of short notes answered by a long one, over all eight bars.
    private static readonly (int Bar, double Beat, double Length, int Note)[] DropLead =
    [
        (0, 0, 0.5, 81), (0, 0.5, 0.5, 79), (0, 1, 0.5, 76), (0, 2, 2, 72),
        (1, 0, 0.5, 77), (1, 0.5, 0.5, 76), (1, 1, 0.5, 72), (1, 2, 2, 69),
        (2, 0, 0.5, 79), (2, 0.5, 0.5, 76), (2, 1, 0.5, 72), (2, 2, 2, 67),
        (3, 0, 0.5, 74), (3, 0.5, 0.5, 71), (3, 1, 1, 67), (3, 2, 1, 71), (3, 3, 1, 74),
        (4, 0, 0.5, 81), (4, 0.5, 0.5, 79), (4, 1, 0.5, 76), (4, 2, 1.5, 84), (4, 3.5, 0.5, 83),
        (5, 0, 1, 81), (5, 1, 1, 77), (5, 2, 2, 76),
        (6, 0, 0.5, 79), (6, 0.5, 0.5, 76), (6, 1, 1, 72), (6, 2, 1, 74), (6, 3, 1, 76),
        (7, 0, 2, 74), (7, 2, 0.5, 71), (7, 2.5, 0.5, 72), (7, 3, 1, 76),
    ];

    private enum Part { Groove, Arp, Lead, Turn, Breakdown, Drop, LeadHigh, Outro }

    public static AudioClip Create(string name = "race_music", int seed = 1212)
    {
        var random = new Random(seed);
        var song = new SongMix(Frames);
        var pumped = new float[song.Length];
        var echoed = new float[song.Length];

        var pads = new NoteCache<int[]>(chord => Instruments.Pad(Time.Samples(3.9), chord, 1700, 0.03, 0.15));
        var bassNotes = new NoteCache<(int Note, double Brightness)>(key => Instruments.PluckBass(Time.Samples(0.2), Tempo.Hz(key.Note), key.Brightness));
        var blips = new NoteCache<int>(note => Instruments.Blip(Tempo.Hz(note)));
        var leads = new NoteCache<(int Note, double Beats)>(key => Instruments.Lead(Time.Samples(key.Beats * 0.92), Tempo.Hz(key.Note)));
        var kit = new Kit(random);

        for (int section = 0; section < Sections; section++)
        {
            var part = (Part)section;
            int first = section * SectionBars;
            bool turn = part is Part.Turn or Part.Drop;
            for (int bar = 0; bar < SectionBars; bar++)
            {
                int chord = bar % 4;
                var tones = turn ? TurnChords[chord] : Chords[chord];
                int root = turn ? TurnRoots[chord] : Roots[chord];
                double barBeat = (first + bar) * 4;
                kit.Bar(song, barBeat, part, bar);
                if (part != Part.Groove) Signal.AddWrapped(pumped, Time.Samples(barBeat), pads[tones], PadLevel * (part == Part.Breakdown ? 1.3f : 1f));
                if (part != Part.Breakdown)
                    for (int sixteenth = 0; sixteenth < 16; sixteenth++)
                    {
                        // The bass gallops on the three sixteenths after each kick, jumping an octave on the third.
                        int step = sixteenth % 4;
                        if (step == 0) continue;
                        int note = root + (step == 2 ? 12 : 0);
                        song.Add(Time.Samples(barBeat + sixteenth * 0.25), bassNotes[(note, step == 1 ? 1.0 : 0.7)], (step == 2 ? 0.8f : 1f) * BassLevel);
                    }
                if (part is Part.Groove) continue;
                for (int eighth = 0; eighth < 8; eighth++)
                {
                    // The arpeggio climbs the chord, or falls through it once the chords have turned.
                    int k = turn ? 7 - eighth : eighth;
                    int note = tones[k % tones.Length] + 12 + (k >= 6 ? 12 : 0);
                    float level = part == Part.Outro && bar >= 4 ? 0.5f : 1f;
                    Signal.AddWrapped(echoed, Time.Samples(barBeat + eighth * 0.5), blips[note], (eighth % 2 == 0 ? 0.9f : 0.6f) * ArpLevel * level);
                }
            }
            switch (part)
            {
                case Part.Lead: Play(echoed, leads, first, Lead, 0, 1f); break;
                case Part.Drop: Play(echoed, leads, first, DropLead, 0, 1f); break;
                case Part.LeadHigh:
                    Play(echoed, leads, first, Lead.Select(n => (n.Bar - 4, n.Beat, n.Length, n.Note)).ToArray(), 0, 0.8f);
                    Play(echoed, leads, first, Lead, 12, 0.75f);
                    break;
            }
        }

        Pump(pumped);
        Echo(echoed, Time.Samples(0.75), 0.33f);
        song.AddLayer(pumped, 1f, send: 1.5f);
        song.AddLayer(echoed, 1f, send: 1.5f);
        return AudioClip.As16Bit(name, song.Master(roomLevel: 0.3f, roomFeedback: 0.8f, roomDamping: 0.4f, drive: 1.5f, peak: 0.88f));
    }

    static void Play(float[] layer, NoteCache<(int Note, double Beats)> leads, int firstBar, (int Bar, double Beat, double Length, int Note)[] notes, int shift, float level)
    {
        foreach (var (bar, beat, length, note) in notes)
            Signal.AddWrapped(layer, Time.Samples((firstBar + bar) * 4 + beat), leads[(note + shift, length)], LeadLevel * level);
    }

    /// <summary>The drums, their pattern by section: no kick in the breakdown, which rolls up into the drop.</summary>
    sealed class Kit(Random random)
    {
        readonly float[] _kick = Drums.Kick(160, 47, 0.26);
        readonly float[] _clap = Drums.Clap(random);
        readonly float[] _snare = Drums.Snare(random, 0.1);
        readonly float[] _closedHat = Drums.Hat(random, 0.018);
        readonly float[] _openHat = Drums.Hat(random, 0.09);

        public void Bar(SongMix song, double barBeat, Part part, int bar)
        {
            bool breakdown = part == Part.Breakdown;
            for (int beat = 0; beat < 4; beat++)
            {
                if (!breakdown) song.Add(Time.Samples(barBeat + beat), _kick, 0.95f);
                if (beat % 2 == 1 && part != Part.Groove)
                {
                    song.Add(Time.Samples(barBeat + beat), _clap, breakdown ? 0.3f : 0.5f, send: 0.3f);
                    song.Add(Time.Samples(barBeat + beat), _snare, 0.25f, send: 0.3f);
                }
                if (!breakdown || bar >= 4) song.Add(Time.Samples(barBeat + beat + 0.5), _openHat, 0.22f);
                song.Add(Time.Samples(barBeat + beat + 0.25), _closedHat, 0.14f);
                song.Add(Time.Samples(barBeat + beat + 0.75), _closedHat, 0.18f);
            }
            if (part == Part.LeadHigh && bar % 2 == 1) song.Add(Time.Samples(barBeat + 3.5), _clap, 0.35f, send: 0.4f);
            // A snare roll into every new section; the breakdown's rises over its last two bars into the drop.
            if (bar == SectionBars - 1)
                for (int hit = 0; hit < 4; hit++) song.Add(Time.Samples(barBeat + 3 + hit * 0.25), _snare, 0.15f + 0.08f * hit);
            if (breakdown && bar >= SectionBars - 2)
                for (int hit = 0; hit < 8; hit++) song.Add(Time.Samples(barBeat + hit * 0.5), _snare, 0.08f + 0.03f * hit + (bar == SectionBars - 1 ? 0.1f : 0f));
        }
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
