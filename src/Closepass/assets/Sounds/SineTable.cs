using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Sine by table lookup with linear interpolation (error below -120 dB), for oscillators whose frequency
/// glides, where a <see cref="Phasor"/> cannot be used and a library sine per sample would be too slow.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>Sine of a phase given in cycles (1 = a full turn); any value, wrapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double cycles)
    {
        double position = (cycles - Math.Floor(cycles)) * Size;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = Table[index];
        return a + (Table[index + 1] - a) * fraction;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return table;
    }
}
