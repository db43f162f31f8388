using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The menu's music: a relaxed 128 s piece (64 bars at 120 bpm, felt in half time) in F major that loops seamlessly.
/// Eight sections of eight bars, so nothing repeats before the loop comes round: a quiet intro, the kalimba theme,
/// the theme climbing an octave, a second theme over new chords, a breakdown of arpeggios with the drums away, the
/// second theme answered, the first with a counter-line, and an outro that thins back into the intro. Electric-piano
/// chords, a round bass, brushed half-time drums and a warm room throughout.
/// </summary>
public static class MenuMusic
{
    private const int SectionBars = 8, Sections = 8;
    public const int Bars = SectionBars * Sections;
    private const float BassLevel = 0.55f;
    private const float MelodyLevel = 0.55f;
    private const float DrumLevel = 0.32f;
    private static readonly Tempo Time = new(120);

    /// <summary>The piece's length in samples, known before it is made.</summary>
    public static int Frames => Time.Samples(Bars * 4);

    private static readonly int[] FMajor7 = [53, 57, 60, 64];
    private static readonly int[] DMinor7 = [53, 57, 60, 62];
    private static readonly int[] BFlatMajor7 = [53, 57, 58, 62];
    private static readonly int[] CSus4 = [55, 58, 60, 65];
    private static readonly int[] AMinor7 = [52, 55, 57, 60];
    private static readonly int[] GMinor7 = [53, 55, 58, 62];
    private static readonly int[] CMajor = [52, 55, 60, 64];

    // Three progressions of eight bars, with their roots.
    private static readonly int[][][] Progressions =
    [
        [FMajor7, DMinor7, BFlatMajor7, CSus4, FMajor7, AMinor7, BFlatMajor7, CSus4],
        [DMinor7, GMinor7, CMajor, AMinor7, DMinor7, GMinor7, BFlatMajor7, CSus4],
        [BFlatMajor7, CMajor, AMinor7, DMinor7, GMinor7, AMinor7, BFlatMajor7, CMajor],
    ];
    private static readonly int[][] Roots = [[41, 38, 34, 36, 41, 33, 34, 36], [38, 43, 36, 33, 38, 43, 34, 36], [34, 36, 33, 38, 43, 33, 34, 36]];

    // The first theme, over the first progression, as (bar, beat, note) in F major pentatonic with the odd passing tone.
    private static readonly (int Bar, double Beat, int Note)[] Theme =
    [
        (0, 0, 72), (0, 1.5, 69), (0, 2, 72), (0, 3, 74),
        (1, 0, 77), (1, 2.5, 76), (1, 3, 74),
        (2, 0, 74), (2, 1.5, 72), (2, 2, 69),
        (3, 0, 67), (3, 1, 69), (3, 2, 72),
        (4, 0, 72), (4, 1.5, 69), (4, 2, 72), (4, 3, 77),
        (5, 0, 76), (5, 2, 79), (5, 2.5, 76), (5, 3, 72),
        (6, 0, 74), (6, 1.5, 77), (6, 2, 74), (6, 3, 72),
        (7, 0, 69), (7, 1, 67), (7, 2, 65), (7, 3.5, 67),
    ];

    // The second theme, over the second progression: longer notes, reaching higher.
    private static readonly (int Bar, double Beat, int Note)[] Answer =
    [
        (0, 0, 74), (0, 1, 72), (0, 2, 69), (0, 3, 72),
        (1, 0, 70), (1, 1.5, 74), (1, 2, 77), (1, 3, 74),
        (2, 0, 76), (2, 2, 72), (2, 2.5, 67), (2, 3, 72),
        (3, 0, 69), (3, 1, 72), (3, 2, 76), (3, 3.5, 74),
        (4, 0, 74), (4, 1, 77), (4, 1.5, 76), (4, 2, 74), (4, 3, 69),
        (5, 0, 70), (5, 1, 74), (5, 2, 79), (5, 3, 77),
        (6, 0, 77), (6, 1, 74), (6, 2, 70), (6, 3, 69),
        (7, 0, 67), (7, 1.5, 72), (7, 2, 76), (7, 3, 79),
    ];

    private enum Part { Intro, Theme, ThemeHigh, Answer, Breakdown, AnswerLate, ThemeCounter, Outro }

    public static AudioClip Create(string name = "menu_music", int seed = 1111)
    {
        var random = new Random(seed);
        var song = new SongMix(Frames);
        var chords = new NoteCache<int[]>(notes => Instruments.ElectricPianoChord(notes));
        var bassNotes = new NoteCache<(int Note, double Beats)>(key => Instruments.SoftBass(Time.Samples(key.Beats), Tempo.Hz(key.Note)));
        var kalimba = new NoteCache<int>(note => Instruments.Kalimba(Tempo.Hz(note)));
        var drums = new Kit(random);

        for (int section = 0; section < Sections; section++)
        {
            var part = (Part)section;
            int first = section * SectionBars;
            int progression = part switch { Part.Answer or Part.AnswerLate => 1, Part.Breakdown => 2, _ => 0 };
            for (int bar = 0; bar < SectionBars; bar++)
            {
                double barBeat = (first + bar) * 4;
                var chord = Progressions[progression][bar];
                // Chord on the one, a lighter push on the and-of-two, a whisper on four; softer in the quiet parts.
                float soft = part is Part.Intro or Part.Breakdown ? 0.7f : 1f;
                foreach (var (beat, velocity) in new[] { (0.0, 1.0f), (1.5, 0.55f), (3.0, 0.35f) })
                    song.Add(Time.Samples(barBeat + beat) + random.Next(160), chords[chord], velocity * soft, send: 0.6f);

                bool bass = !(part == Part.Intro && bar < 4);
                if (bass) Bass(song, bassNotes, barBeat, Roots[progression][bar], part == Part.Breakdown);
                drums.Bar(song, barBeat, part, bar);
                if (part == Part.Breakdown) Arpeggio(song, kalimba, barBeat, chord, bar);
            }
            switch (part)
            {
                case Part.Theme: Melody(song, kalimba, random, first, Theme, 0, 1f); break;
                case Part.ThemeHigh:
                    Melody(song, kalimba, random, first, Theme.Where(n => n.Bar < 4).ToArray(), 0, 1f);
                    Melody(song, kalimba, random, first, Theme.Where(n => n.Bar >= 4).ToArray(), 12, 0.8f);
                    break;
                case Part.Answer: Melody(song, kalimba, random, first, Answer, 0, 1f); break;
                case Part.AnswerLate: Melody(song, kalimba, random, first, Answer.Select(n => (n.Bar, n.Beat + 0.5, n.Note)).ToArray(), 0, 0.9f); break;
                case Part.ThemeCounter:
                    Melody(song, kalimba, random, first, Theme, 0, 1f);
                    // A second voice a sixth below, on the off-beats.
                    Melody(song, kalimba, random, first, Theme.Where((_, i) => i % 2 == 0).Select(n => (n.Bar, n.Beat + 0.5, n.Note - 9)).ToArray(), 0, 0.45f);
                    break;
                case Part.Outro: Melody(song, kalimba, random, first, Theme.Where(n => n.Bar % 2 == 0).ToArray(), 0, 0.7f); break;
            }
        }
        return AudioClip.As16Bit(name, song.Master(roomLevel: 0.35f, roomFeedback: 0.84f, roomDamping: 0.35f, drive: 1.2f, peak: 0.85f));
    }

    static void Bass(SongMix song, NoteCache<(int Note, double Beats)> notes, double barBeat, int root, bool sparse)
    {
        song.Add(Time.Samples(barBeat), notes[(root, sparse ? 3.5 : 1.4)], 0.9f * BassLevel);
        if (sparse) return;
        song.Add(Time.Samples(barBeat + 1.5), notes[(root + 7, 0.45)], 0.6f * BassLevel);
        song.Add(Time.Samples(barBeat + 2.5), notes[(root, 0.9)], 0.75f * BassLevel);
        song.Add(Time.Samples(barBeat + 3.5), notes[(root + 12, 0.45)], 0.5f * BassLevel);
    }

    static void Melody(SongMix song, NoteCache<int> kalimba, Random random, int firstBar, (int Bar, double Beat, int Note)[] notes, int shift, float level)
    {
        foreach (var (bar, beat, note) in notes)
            song.Add(Time.Samples((firstBar + bar) * 4 + beat) + random.Next(-60, 60), kalimba[note + shift], 0.5f * MelodyLevel * level, send: 1.8f);
    }

    // The breakdown's arpeggios: the chord's tones walked up in eighths, a different turn every other bar.
    static void Arpeggio(SongMix song, NoteCache<int> kalimba, double barBeat, int[] chord, int bar)
    {
        for (int eighth = 0; eighth < 8; eighth++)
        {
            int k = bar % 2 == 0 ? eighth : 7 - eighth;
            int note = chord[k % chord.Length] + 12 + (k >= 4 ? 12 : 0);
            song.Add(Time.Samples(barBeat + eighth * 0.5), kalimba[note], (eighth % 2 == 0 ? 0.3f : 0.2f) * MelodyLevel, send: 1.6f);
        }
    }

    /// <summary>Brushed half-time drums, their pattern by section.</summary>
    sealed class Kit(Random random)
    {
        readonly float[] _kick = Drums.Kick(110, 50, 0.3);
        readonly float[] _snare = LowPassed(Drums.Snare(random, 0.16));
        readonly float[] _rim = Drums.Rim();
        readonly float[] _shaker = Drums.Shaker(random);

        static float[] LowPassed(float[] s)
        {
            Signal.Filter(s, Biquad.LowPass(5000));
            return s;
        }

        public void Bar(SongMix song, double barBeat, Part part, int bar)
        {
            bool kicks = part is not (Part.Intro or Part.Breakdown);
            if (kicks)
            {
                song.Add(Time.Samples(barBeat), _kick, 0.8f * DrumLevel, send: 0.2f);
                song.Add(Time.Samples(barBeat + 2.5), _kick, 0.5f * DrumLevel, send: 0.2f);
                song.Add(Time.Samples(barBeat + 2), _snare, 0.45f * DrumLevel, send: 0.9f);
            }
            if (part is Part.ThemeHigh or Part.ThemeCounter && bar % 2 == 1) song.Add(Time.Samples(barBeat + 3.75), _rim, 0.25f * DrumLevel, send: 0.9f);
            // A fill of rims into each new section.
            if (bar == SectionBars - 1 && part is not Part.Breakdown)
                for (int k = 0; k < 3; k++) song.Add(Time.Samples(barBeat + 3 + k * 0.33), _rim, (0.15f + 0.07f * k) * DrumLevel, send: 0.8f);
            bool busy = part is Part.Answer or Part.AnswerLate;
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Swung: the off-beat eighths land late and a touch louder.
                bool offBeat = eighth % 2 == 1;
                if (part == Part.Intro && !offBeat) continue;
                double beat = barBeat + eighth * 0.5 + (offBeat ? 0.08 : 0);
                song.Add(Time.Samples(beat), _shaker, (offBeat ? 0.22f : 0.13f) * (busy ? 1.2f : 1f) * DrumLevel, send: 0.6f);
            }
        }
    }
}
