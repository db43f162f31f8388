namespace Closepass.Assets.Sounds;

/// <summary>Converts beats to sample positions at a tempo in beats per minute, and note numbers (69 = A 440) to Hz.</summary>
internal readonly record struct Tempo(double BeatsPerMinute)
{
    public int Samples(double beats) => (int)Math.Round(beats * 60.0 / BeatsPerMinute * Signal.Rate);

    public double Seconds(double beats) => beats * 60.0 / BeatsPerMinute;

    public static double Hz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
