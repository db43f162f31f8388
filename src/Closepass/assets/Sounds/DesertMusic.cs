using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The desert location's race music: an unhurried 15 s loop (6 bars at 96 bpm) in D Phrygian dominant. Goblet
/// and frame drums in a maqsum rhythm with a shaker, a droning round bass, a dark warm pad and an oud-like
/// plucked lead with quick turns, in a wide room.
/// </summary>
public static class DesertMusic
{
    private const int Bars = 6;
    private const float PadLevel = 0.22f;
    private const float BassLevel = 0.5f;
    private const float LeadLevel = 0.5f;
    private const float DrumLevel = 0.5f;
    private static readonly Tempo Time = new(96);

    // D, E flat, D, C minor, E flat, D: the half step above the root gives the scale its colour.
    private static readonly int[][] Chords = [[50, 54, 57], [51, 55, 58], [50, 54, 57], [48, 51, 55], [51, 55, 58], [50, 54, 57]];
    private static readonly int[] Roots = [38, 39, 38, 36, 39, 38];

    // The lead as (bar, beat, note): D E flat F sharp G A B flat C, answering itself across the loop.
    private static readonly (int Bar, double Beat, int Note)[] Melody =
    [
        (0, 0, 62), (0, 1.5, 63), (0, 2, 66), (0, 3, 67), (0, 3.5, 66),
        (1, 0, 63), (1, 1, 62), (1, 2.5, 70), (1, 3, 69),
        (2, 0, 69), (2, 0.75, 70), (2, 1, 69), (2, 1.5, 67), (2, 2, 66), (2, 3, 67),
        (3, 0, 63), (3, 1.5, 67), (3, 2, 72), (3, 3, 70), (3, 3.5, 67),
        (4, 0, 70), (4, 0.5, 72), (4, 1, 74), (4, 2, 75), (4, 2.5, 74), (4, 3, 72), (4, 3.5, 70),
        (5, 0, 69), (5, 1, 67), (5, 1.5, 66), (5, 2, 63), (5, 3, 62),
    ];

    public static AudioClip Create(string name = "desert_music", int seed = 2424)
    {
        var random = new Random(seed);
        var song = new SongMix(Time.Samples(Bars * 4));

        var pads = new NoteCache<int>(chord => Instruments.Pad(Time.Samples(4), Chords[chord], 900, 0.4, 0.6));
        var bassNotes = new NoteCache<(int Note, double Beats)>(key => Instruments.SoftBass(Time.Samples(key.Beats), Tempo.Hz(key.Note)));
        var oud = new NoteCache<int>(note => Plucks.Oud(random, Tempo.Hz(note)));

        for (int bar = 0; bar < Bars; bar++)
        {
            double barBeat = bar * 4;
            song.Add(Time.Samples(barBeat), pads[bar], PadLevel, send: 1.2f);
            int root = Roots[bar];
            song.Add(Time.Samples(barBeat), bassNotes[(root, 1.3)], BassLevel);
            song.Add(Time.Samples(barBeat + 1.5), bassNotes[(root, 0.4)], 0.55f * BassLevel);
            song.Add(Time.Samples(barBeat + 2), bassNotes[(root + 7, 0.9)], 0.75f * BassLevel);
            song.Add(Time.Samples(barBeat + 3.5), bassNotes[(root + 12, 0.4)], 0.5f * BassLevel);
        }
        foreach (var (bar, beat, note) in Melody)
        {
            // Plucked by hand: a few milliseconds early or late, strong on the beat.
            float velocity = beat % 1 == 0 ? 1f : 0.75f;
            song.Add(Time.Samples(bar * 4 + beat) + random.Next(-120, 120), oud[note], velocity * LeadLevel, send: 1.1f);
        }
        AddDrums(song, random);

        return new AudioClip(name, song.Master(roomLevel: 0.4f, roomFeedback: 0.86f, roomDamping: 0.5f, drive: 1.3f, peak: 0.86f));
    }

    private static void AddDrums(SongMix song, Random random)
    {
        var doum = HandDrums.Doum(random);
        var tek = HandDrums.Tek(random);
        var thump = HandDrums.FrameThump();
        var shaker = Drums.Shaker(random);
        for (int bar = 0; bar < Bars; bar++)
        {
            double barBeat = bar * 4;
            // Maqsum: doum tek . tek doum . tek . in eighths, with soft finger ghosts between.
            song.Add(Time.Samples(barBeat), doum, 0.9f * DrumLevel, send: 0.4f);
            song.Add(Time.Samples(barBeat), thump, 0.5f * DrumLevel);
            song.Add(Time.Samples(barBeat + 0.5), tek, 0.55f * DrumLevel, send: 0.5f);
            song.Add(Time.Samples(barBeat + 1.5), tek, 0.6f * DrumLevel, send: 0.5f);
            song.Add(Time.Samples(barBeat + 2), doum, 0.75f * DrumLevel, send: 0.4f);
            song.Add(Time.Samples(barBeat + 3), tek, 0.65f * DrumLevel, send: 0.5f);
            foreach (double ghost in new[] { 1.0, 2.5, 3.5, 3.75 })
                song.Add(Time.Samples(barBeat + ghost) + random.Next(-80, 80), tek, 0.2f * DrumLevel, send: 0.5f);
            for (int eighth = 0; eighth < 8; eighth++)
                song.Add(Time.Samples(barBeat + eighth * 0.5), shaker, (eighth % 2 == 1 ? 0.2f : 0.1f) * DrumLevel, send: 0.4f);
        }
    }
}
