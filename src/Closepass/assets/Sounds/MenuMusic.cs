using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The menu's music: a relaxed 16 s loop (8 bars at 120 bpm, felt in half time) in F major, with
/// electric-piano chords, a round bass, a kalimba melody, brushed half-time drums and a warm room.
/// </summary>
public static class MenuMusic
{
    private const int Bars = 8;
    private const float BassLevel = 0.55f;
    private const float MelodyLevel = 0.55f;
    private const float DrumLevel = 0.32f;
    private static readonly Tempo Time = new(120);

    private static readonly int[] FMajor7 = [53, 57, 60, 64];
    private static readonly int[] DMinor7 = [53, 57, 60, 62];
    private static readonly int[] BFlatMajor7 = [53, 57, 58, 62];
    private static readonly int[] CSus4 = [55, 58, 60, 65];
    private static readonly int[] AMinor7 = [52, 55, 57, 60];
    private static readonly int[][] Chords = [FMajor7, DMinor7, BFlatMajor7, CSus4, FMajor7, AMinor7, BFlatMajor7, CSus4];

    private static readonly int[] Roots = [41, 38, 34, 36, 41, 33, 34, 36];

    // Melody as (bar, beat, note) in F major pentatonic with the odd passing tone.
    private static readonly (int Bar, double Beat, int Note)[] Melody =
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

    public static AudioClip Create(string name = "menu_music", int seed = 1111)
    {
        var random = new Random(seed);
        var song = new SongMix(Time.Samples(Bars * 4));

        var chords = new NoteCache<int[]>(notes => Instruments.ElectricPianoChord(notes));
        var bassNotes = new NoteCache<(int Note, double Beats)>(key => Instruments.SoftBass(Time.Samples(key.Beats), Tempo.Hz(key.Note)));
        var kalimba = new NoteCache<int>(note => Instruments.Kalimba(Tempo.Hz(note)));

        for (int bar = 0; bar < Bars; bar++)
        {
            double barBeat = bar * 4;
            // Chord on the one, a lighter push on the and-of-two, a whisper on four.
            foreach (var (beat, velocity) in new[] { (0.0, 1.0f), (1.5, 0.55f), (3.0, 0.35f) })
                song.Add(Time.Samples(barBeat + beat) + random.Next(160), chords[Chords[bar]], velocity, send: 0.6f);

            int root = Roots[bar];
            song.Add(Time.Samples(barBeat), bassNotes[(root, 1.4)], 0.9f * BassLevel);
            song.Add(Time.Samples(barBeat + 1.5), bassNotes[(root + 7, 0.45)], 0.6f * BassLevel);
            song.Add(Time.Samples(barBeat + 2.5), bassNotes[(root, 0.9)], 0.75f * BassLevel);
            song.Add(Time.Samples(barBeat + 3.5), bassNotes[(root + 12, 0.45)], 0.5f * BassLevel);
        }
        foreach (var (bar, beat, note) in Melody)
            song.Add(Time.Samples(bar * 4 + beat), kalimba[note], 0.5f * MelodyLevel, send: 1.8f);
        AddDrums(song, random);

        return new AudioClip(name, song.Master(roomLevel: 0.35f, roomFeedback: 0.84f, roomDamping: 0.35f, drive: 1.2f, peak: 0.85f));
    }

    private static void AddDrums(SongMix song, Random random)
    {
        var kick = Drums.Kick(110, 50, 0.3);
        var snare = Drums.Snare(random, 0.16);
        Signal.Filter(snare, Biquad.LowPass(5000));
        var rim = Drums.Rim();
        var shaker = Drums.Shaker(random);
        for (int bar = 0; bar < Bars; bar++)
        {
            double barBeat = bar * 4;
            song.Add(Time.Samples(barBeat), kick, 0.8f * DrumLevel, send: 0.2f);
            song.Add(Time.Samples(barBeat + 2.5), kick, 0.5f * DrumLevel, send: 0.2f);
            song.Add(Time.Samples(barBeat + 2), snare, 0.45f * DrumLevel, send: 0.9f);
            if (bar % 2 == 1) song.Add(Time.Samples(barBeat + 3.75), rim, 0.25f * DrumLevel, send: 0.9f);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Swung: the off-beat eighths land late and a touch louder.
                bool offBeat = eighth % 2 == 1;
                double beat = barBeat + eighth * 0.5 + (offBeat ? 0.08 : 0);
                song.Add(Time.Samples(beat), shaker, (offBeat ? 0.22f : 0.13f) * DrumLevel, send: 0.6f);
            }
        }
    }
}
