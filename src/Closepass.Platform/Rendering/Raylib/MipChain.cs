namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// Mipmap chains made on the CPU, each level the rounded 2 x 2 average of the one above, as the driver's own
/// mipmap generation makes them. The CPU renderer's first mipmap generation in a process costs over a tenth of a
/// second on the GL thread (it builds its blit pipeline then); made here, the chain is only uploaded. Levels halve,
/// rounding down and never below 1, down to 1 x 1, in the layout raylib's upload expects: level after level.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Bytes of an image of <paramref name="channels"/> bytes a texel with all its levels, and how many levels.</summary>
    public static int Bytes(int width, int height, int channels, out int levels)
    {
        levels = 1;
        int total = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * channels;
        }
        return total;
    }

    /// <summary>Fills in the levels after the first, which <paramref name="chain"/> starts with.</summary>
    public static void Fill(byte* chain, int width, int height, int channels, int levels)
    {
        byte* from = chain;
        for (int w = width, h = height, level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* to = from + w * h * channels;
            Halve(from, w, h, to, nw, nh, channels);
            from = to;
            w = nw;
            h = nh;
        }
    }

    /// <summary>A side of one texel counts its one row or column twice.</summary>
    static void Halve(byte* from, int w, int h, byte* to, int nw, int nh, int channels)
    {
        for (int y = 0; y < nh; y++)
        {
            byte* row0 = from + Math.Min(2 * y, h - 1) * w * channels;
            byte* row1 = from + Math.Min(2 * y + 1, h - 1) * w * channels;
            byte* into = to + y * nw * channels;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1) * channels, x1 = Math.Min(2 * x + 1, w - 1) * channels;
                for (int c = 0; c < channels; c++)
                    into[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
