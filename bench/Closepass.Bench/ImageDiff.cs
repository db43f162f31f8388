using Raylib_cs;

namespace Closepass.Bench;

/// <summary>How much two screenshots of the same moment differ: the share of pixels off by more than a few levels in
/// any channel, and the mean difference per channel, in levels of 255.</summary>
public static class ImageDiff
{
    public const int Threshold = 8;

    public static (double ChangedShare, double MeanLevels) Compare(string first, string second)
    {
        var d = Count(first, second);
        return (d.Changed / (double)d.Pixels, d.MeanLevels);
    }

    /// <summary>Pixels off by more than <see cref="Threshold"/> and by anything at all, of how many, with the largest and mean differences.</summary>
    public static unsafe (long Changed, long Any, long Pixels, int Largest, double MeanLevels) Count(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height) return (1, 1, 1, 255, 255);
            var ca = Raylib.LoadImageColors(a);
            var cb = Raylib.LoadImageColors(b);
            long changed = 0, any = 0, sum = 0, n = (long)a.Width * a.Height;
            int largest = 0;
            for (long i = 0; i < n; i++)
            {
                int dr = Math.Abs(ca[i].R - cb[i].R), dg = Math.Abs(ca[i].G - cb[i].G), db = Math.Abs(ca[i].B - cb[i].B);
                sum += dr + dg + db;
                int most = Math.Max(dr, Math.Max(dg, db));
                if (most > Threshold) changed++;
                if (most > 0) any++;
                largest = Math.Max(largest, most);
            }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return (changed, any, n, largest, sum / (3.0 * n));
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
