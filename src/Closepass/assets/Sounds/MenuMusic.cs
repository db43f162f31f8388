using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The menu's music: a relaxed 16 s loop (8 bars at 120 bpm, felt in half time) in F major, with
/// electric-piano chords, a round bass, a kalimba melody, brushed half-time drums and a warm room.
/// </summary>
public static class MenuMusic
{
    private const int Bars = 8;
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
        int length = Time.Samples(Bars * 4);
        var keys = new float[length];
        var bass = new float[length];
        var lead = new float[length];
        var drums = new float[length];

        var chords = new NoteCache<int[]>(notes => Instruments.ElectricPianoChord(notes));
        var bassNotes = new NoteCache<(int Note, double Beats)>(key => Instruments.SoftBass(Time.Samples(key.Beats), Tempo.Hz(key.Note)));
        var kalimba = new NoteCache<int>(note => Instruments.Kalimba(Tempo.Hz(note)));

        for (int bar = 0; bar < Bars; bar++)
        {
            double barBeat = bar * 4;
            // Chord on the one, a lighter push on the and-of-two, a whisper on four.
            foreach (var (beat, velocity) in new[] { (0.0, 1.0f), (1.5, 0.55f), (3.0, 0.35f) })
                Signal.AddWrapped(keys, Time.Samples(barBeat + beat) + random.Next(160), chords[Chords[bar]], velocity);

            int root = Roots[bar];
            Signal.AddWrapped(bass, Time.Samples(barBeat), bassNotes[(root, 1.4)], 0.9f);
            Signal.AddWrapped(bass, Time.Samples(barBeat + 1.5), bassNotes[(root + 7, 0.45)], 0.6f);
            Signal.AddWrapped(bass, Time.Samples(barBeat + 2.5), bassNotes[(root, 0.9)], 0.75f);
            Signal.AddWrapped(bass, Time.Samples(barBeat + 3.5), bassNotes[(root + 12, 0.45)], 0.5f);
        }
        foreach (var (bar, beat, note) in Melody)
            Signal.AddWrapped(lead, Time.Samples(bar * 4 + beat), kalimba[note], 0.5f);
        Signal.FilterLoop(keys, Biquad.LowPass(3500));
        AddDrums(drums, random);

        var roomSend = new float[length];
        Signal.Add(roomSend, keys, 0.6f);
        Signal.Add(roomSend, lead, 1f);
        Signal.Add(roomSend, drums, 0.3f);
        var room = LoopReverb.Wet(roomSend, 0.84f, 0.35f);

        var mix = new float[length];
        Signal.Add(mix, keys, 1f);
        Signal.Add(mix, bass, 0.55f);
        Signal.Add(mix, lead, 0.55f);
        Signal.Add(mix, drums, 0.32f);
        Signal.Add(mix, room, 0.35f);
        Signal.FilterLoop(mix, Biquad.HighPass(30));
        Signal.Normalize(mix, 1f);
        Signal.Saturate(mix, 1.2f);
        Signal.Normalize(mix, 0.85f);
        return new AudioClip(name, mix);
    }

    private static void AddDrums(float[] drums, Random random)
    {
        var kick = Drums.Kick(110, 50, 0.3);
        var snare = Drums.Snare(random, 0.16);
        Signal.Filter(snare, Biquad.LowPass(5000));
        var rim = Drums.Rim();
        var shaker = Drums.Shaker(random);
        for (int bar = 0; bar < Bars; bar++)
        {
            double barBeat = bar * 4;
            Signal.AddWrapped(drums, Time.Samples(barBeat), kick, 0.8f);
            Signal.AddWrapped(drums, Time.Samples(barBeat + 2.5), kick, 0.5f);
            Signal.AddWrapped(drums, Time.Samples(barBeat + 2), snare, 0.45f);
            if (bar % 2 == 1) Signal.AddWrapped(drums, Time.Samples(barBeat + 3.75), rim, 0.25f);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Swung: the off-beat eighths land late and a touch louder.
                bool offBeat = eighth % 2 == 1;
                double beat = barBeat + eighth * 0.5 + (offBeat ? 0.08 : 0);
                Signal.AddWrapped(drums, Time.Samples(beat), shaker, offBeat ? 0.22f : 0.13f);
            }
        }
    }
}
