using System.Diagnostics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The UI's regular and bold fonts: DejaVu Sans shipped beside the game or found through fontconfig, rasterised once
/// at a large size into one atlas with mipmaps so small labels stay smooth; raylib's built-in font when there is none.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; labels scale from it.</summary>
    public const int BaseSize = 64;

    public readonly Font Regular;
    public readonly Font Bold;
    public readonly bool IsSystemFont;

    /// <summary>The texture shapes are drawn from (the atlas, or raylib's white texel without one) and a white point in it.</summary>
    public readonly uint WhiteTexture;
    public readonly System.Numerics.Vector2 WhiteUv;

    /// <summary>Finds and rasterises the faces here and now, then uploads them; needs the window's GL context.</summary>
    public FontSet() : this(FontFaces.Prepare().Result) { }

    /// <summary>Uploads faces rasterised in the background (see <see cref="FontFaces"/>); needs the window's GL context.</summary>
    public FontSet(FontFaces? faces)
    {
        var regular = faces?.Regular;
        IsSystemFont = regular != null;
        WhiteTexture = Rlgl.GetTextureIdDefault();
        WhiteUv = new System.Numerics.Vector2(0.5f, 0.5f);
        if (faces == null || regular == null)
        {
            Regular = Bold = Raylib_cs.Raylib.GetFontDefault();
            return;
        }
        var atlas = Raylib_cs.Raylib.LoadTextureFromImage(faces.Atlas);
        Raylib_cs.Raylib.UnloadImage(faces.Atlas);
        if (atlas.Id == 0)
        {
            IsSystemFont = false;
            Regular = Bold = Raylib_cs.Raylib.GetFontDefault();
            return;
        }
        // The faces come with their mipmaps made (see FontFaces); the driver makes them only for an atlas without.
        if (atlas.Mipmaps <= 1) Raylib_cs.Raylib.GenTextureMipmaps(ref atlas);
        Raylib_cs.Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        Regular = Face(regular, atlas);
        Bold = faces.Bold is { } bold ? Face(bold, atlas) : Regular;
        WhiteTexture = atlas.Id;
        WhiteUv = faces.WhiteUv;
    }

    static unsafe Font Face(FontFaces.Face face, Texture2D atlas) => new()
    {
        BaseSize = BaseSize, GlyphCount = face.Count, GlyphPadding = FontFaces.Padding,
        Glyphs = face.Glyphs, Recs = face.Recs, Texture = atlas,
    };

    public Font For(bool bold) => bold ? Bold : Regular;

    public static string? FindRegular() => Find("DejaVuSans.ttf", "DejaVu Sans");
    public static string? FindBold() => Find("DejaVuSans-Bold.ttf", "DejaVu Sans:bold");

    /// <summary>
    /// A face's file: the copy in fonts/ beside the game, which the release builds carry for systems without
    /// fontconfig or DejaVu, else the file fontconfig picks for the pattern; null when there is neither.
    /// </summary>
    static string? Find(string shippedFile, string pattern)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "fonts", shippedFile);
        return File.Exists(shipped) ? shipped : FromFontconfig(pattern);
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or picks no TrueType file.</summary>
    static string? FromFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            // fontconfig answers every pattern with something; only a DejaVu TrueType file is what the layouts were made for.
            if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && file.Contains("DejaVu", StringComparison.OrdinalIgnoreCase) && File.Exists(file))
                return file;
        }
        catch (System.ComponentModel.Win32Exception) { }
        return null;
    }

    /// <summary>Latin-1 plus the punctuation, arrows and currency signs labels use.</summary>
    /// <summary>Dashes, curly quotes, bullet, ellipsis, euro, arrows and star.</summary>
    static readonly int[] Typographic = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605];

    internal static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Typographic);
        return list.ToArray();
    }

    public unsafe void Dispose()
    {
        if (!IsSystemFont) return;
        // The faces share one atlas: unloading the regular face frees it, the bold one then only its glyphs.
        Raylib_cs.Raylib.UnloadFont(Regular);
        if (Bold.Glyphs != Regular.Glyphs)
        {
            var glyphsOnly = Bold;
            glyphsOnly.Texture = default;
            Raylib_cs.Raylib.UnloadFont(glyphsOnly);
        }
    }
}
