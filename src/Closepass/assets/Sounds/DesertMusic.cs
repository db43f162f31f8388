using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The desert location's race music: an unhurried 120 s piece (48 bars at 96 bpm) in D Phrygian dominant that loops
/// seamlessly. Six sections of eight bars, so nothing repeats before the loop comes round: a drone with a frame drum,
/// the oud's theme over the full maqsum, a higher answer with drum fills, a free, sparse taqsim over the drone, the
/// theme again with its turns an octave up, and an outro winding back to the drone. A droning round bass and a dark
/// warm pad in a wide room.
/// </summary>
public static class DesertMusic
{
    private const int SectionBars = 8, Sections = 6;
    public const int Bars = SectionBars * Sections;
    private const float PadLevel = 0.22f;
    private const float BassLevel = 0.5f;
    private const float LeadLevel = 0.5f;
    private const float DrumLevel = 0.5f;
    private static readonly Tempo Time = new(96);

    /// <summary>The piece's length in samples, known before it is made.</summary>
    public static int Frames => Time.Samples(Bars * 4);

    private static readonly int[] D = [50, 54, 57], EFlat = [51, 55, 58], CMinor = [48, 51, 55], GMinor = [55, 58, 62];
    // D, E flat, D, C minor, E flat, D: the half step above the root gives the scale its colour; the answer leans on G minor.
    private static readonly int[][][] Progressions =
    [
        [D, EFlat, D, CMinor, EFlat, D, CMinor, D],
        [GMinor, EFlat, D, D, GMinor, CMinor, EFlat, D],
    ];
    private static readonly int[][] Roots = [[38, 39, 38, 36, 39, 38, 36, 38], [43, 39, 38, 38, 43, 36, 39, 38]];

    // The oud's theme as (bar, beat, note): D E flat F sharp G A B flat C, answering itself across six bars.
    private static readonly (int Bar, double Beat, int Note)[] Theme =
    [
        (0, 0, 62), (0, 1.5, 63), (0, 2, 66), (0, 3, 67), (0, 3.5, 66),
        (1, 0, 63), (1, 1, 62), (1, 2.5, 70), (1, 3, 69),
        (2, 0, 69), (2, 0.75, 70), (2, 1, 69), (2, 1.5, 67), (2, 2, 66), (2, 3, 67),
        (3, 0, 63), (3, 1.5, 67), (3, 2, 72), (3, 3, 70), (3, 3.5, 67),
        (4, 0, 70), (4, 0.5, 72), (4, 1, 74), (4, 2, 75), (4, 2.5, 74), (4, 3, 72), (4, 3.5, 70),
        (5, 0, 69), (5, 1, 67), (5, 1.5, 66), (5, 2, 63), (5, 3, 62),
    ];

    // The answer, higher, over the second progression.
    private static readonly (int Bar, double Beat, int Note)[] Answer =
    [
        (0, 0, 74), (0, 1, 75), (0, 1.5, 74), (0, 2, 72), (0, 3, 70),
        (1, 0, 75), (1, 2, 74), (1, 3, 72),
        (2, 0, 69), (2, 1, 70), (2, 1.5, 72), (2, 2, 74), (2, 3.5, 72),
        (3, 0, 69), (3, 2, 66), (3, 3, 67),
        (4, 0, 70), (4, 0.5, 74), (4, 1, 79), (4, 2, 78), (4, 3, 75),
        (5, 0, 74), (5, 1, 72), (5, 2, 70), (5, 3, 67),
        (6, 0, 63), (6, 1, 67), (6, 2, 70), (6, 3, 69), (6, 3.5, 67),
        (7, 0, 66), (7, 2, 62),
    ];

    // The taqsim: a few long, free notes, far apart, each left to ring.
    private static readonly (int Bar, double Beat, int Note)[] Taqsim =
    [
        (0, 0.5, 62), (0, 3, 63), (1, 2, 66), (2, 0, 67), (2, 1.25, 66), (2, 1.5, 63), (3, 2, 62),
        (4, 0, 69), (4, 2.5, 70), (5, 1, 69), (5, 1.5, 67), (5, 2, 66), (6, 0, 63), (6, 3, 62), (7, 1, 62),
    ];

    private enum Part { Drone, Theme, Answer, Taqsim, ThemeHigh, Outro }

    public static AudioClip Create(string name = "desert_music", int seed = 2424)
    {
        var random = new Random(seed);
        var song = new SongMix(Frames);

        var pads = new NoteCache<int[]>(chord => Instruments.Pad(Time.Samples(4), chord, 900, 0.4, 0.6));
        var bassNotes = new NoteCache<(int Note, double Beats)>(key => Instruments.SoftBass(Time.Samples(key.Beats), Tempo.Hz(key.Note)));
        var oud = new NoteCache<(int Note, bool Long)>(key => Plucks.Oud(random, Tempo.Hz(key.Note), key.Long ? 2.2 : 1.1));
        var kit = new Kit(random);

        for (int section = 0; section < Sections; section++)
        {
            var part = (Part)section;
            int first = section * SectionBars;
            int progression = part == Part.Answer ? 1 : 0;
            for (int bar = 0; bar < SectionBars; bar++)
            {
                double barBeat = (first + bar) * 4;
                song.Add(Time.Samples(barBeat), pads[Progressions[progression][bar]], PadLevel * (part is Part.Drone or Part.Taqsim ? 1.3f : 1f), send: 1.2f);
                int root = Roots[progression][bar];
                bool drone = part is Part.Drone or Part.Taqsim;
                song.Add(Time.Samples(barBeat), bassNotes[(root, drone ? 3.8 : 1.3)], BassLevel);
                if (!drone)
                {
                    song.Add(Time.Samples(barBeat + 1.5), bassNotes[(root, 0.4)], 0.55f * BassLevel);
                    song.Add(Time.Samples(barBeat + 2), bassNotes[(root + 7, 0.9)], 0.75f * BassLevel);
                    song.Add(Time.Samples(barBeat + 3.5), bassNotes[(root + 12, 0.4)], 0.5f * BassLevel);
                }
                kit.Bar(song, barBeat, part, bar);
            }
            switch (part)
            {
                case Part.Theme: Pluck(song, oud, random, first, Theme, 0, 1f, false); break;
                case Part.Answer: Pluck(song, oud, random, first, Answer, 0, 1f, false); break;
                case Part.Taqsim: Pluck(song, oud, random, first, Taqsim, 0, 0.9f, true); break;
                case Part.ThemeHigh:
                    Pluck(song, oud, random, first, Theme.Where(n => n.Bar < 2 || n.Bar > 3).ToArray(), 0, 1f, false);
                    Pluck(song, oud, random, first, Theme.Where(n => n.Bar is 2 or 3).ToArray(), 12, 0.8f, false);
                    break;
                case Part.Outro: Pluck(song, oud, random, first, Answer.Where(n => n.Bar >= 4).Select(n => (n.Bar - 2, n.Beat, n.Note)).ToArray(), 0, 0.8f, false); break;
            }
        }

        return AudioClip.As16Bit(name, song.Master(roomLevel: 0.4f, roomFeedback: 0.86f, roomDamping: 0.5f, drive: 1.3f, peak: 0.86f));
    }

    static void Pluck(SongMix song, NoteCache<(int Note, bool Long)> oud, Random random, int firstBar, (int Bar, double Beat, int Note)[] notes, int shift,
        float level, bool ringing)
    {
        foreach (var (bar, beat, note) in notes)
        {
            // Plucked by hand: a few milliseconds early or late, strong on the beat.
            float velocity = beat % 1 == 0 ? 1f : 0.75f;
            song.Add(Time.Samples((firstBar + bar) * 4 + beat) + random.Next(-120, 120), oud[(note + shift, ringing)], velocity * LeadLevel * level, send: ringing ? 1.6f : 1.1f);
        }
    }

    /// <summary>Goblet and frame drums in a maqsum with a shaker, their pattern by section.</summary>
    sealed class Kit(Random random)
    {
        readonly float[] _doum = HandDrums.Doum(random);
        readonly float[] _tek = HandDrums.Tek(random);
        readonly float[] _thump = HandDrums.FrameThump();
        readonly float[] _shaker = Drums.Shaker(random);

        public void Bar(SongMix song, double barBeat, Part part, int bar)
        {
            if (part is Part.Drone or Part.Taqsim)
            {
                // Only the frame drum, on the one, and a shaker breathing on the off-beats.
                if (part == Part.Drone || bar % 2 == 0) song.Add(Time.Samples(barBeat), _thump, 0.45f * DrumLevel, send: 0.6f);
                for (int eighth = 1; eighth < 8; eighth += 2)
                    song.Add(Time.Samples(barBeat + eighth * 0.5), _shaker, 0.1f * DrumLevel, send: 0.5f);
                return;
            }
            // Maqsum: doum tek . tek doum . tek . in eighths, with soft finger ghosts between.
            song.Add(Time.Samples(barBeat), _doum, 0.9f * DrumLevel, send: 0.4f);
            song.Add(Time.Samples(barBeat), _thump, 0.5f * DrumLevel);
            song.Add(Time.Samples(barBeat + 0.5), _tek, 0.55f * DrumLevel, send: 0.5f);
            song.Add(Time.Samples(barBeat + 1.5), _tek, 0.6f * DrumLevel, send: 0.5f);
            song.Add(Time.Samples(barBeat + 2), _doum, 0.75f * DrumLevel, send: 0.4f);
            song.Add(Time.Samples(barBeat + 3), _tek, 0.65f * DrumLevel, send: 0.5f);
            foreach (double ghost in new[] { 1.0, 2.5, 3.5, 3.75 })
                song.Add(Time.Samples(barBeat + ghost) + random.Next(-80, 80), _tek, 0.2f * DrumLevel, send: 0.5f);
            // A run of teks into each new section; the answer's fills come every other bar.
            if (bar == SectionBars - 1 || (part == Part.Answer && bar % 2 == 1))
                for (int k = 0; k < 4; k++) song.Add(Time.Samples(barBeat + 3 + k * 0.25), _tek, (0.3f + 0.1f * k) * DrumLevel, send: 0.5f);
            for (int eighth = 0; eighth < 8; eighth++)
                song.Add(Time.Samples(barBeat + eighth * 0.5), _shaker, (eighth % 2 == 1 ? 0.2f : 0.1f) * DrumLevel, send: 0.4f);
        }
    }
}
