using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The CPU half of loading the UI fonts: finding the files, rasterising the glyphs and packing the atlas. None of it
/// touches OpenGL, so it runs on the thread pool while the window opens; <see cref="FontSet"/> uploads the result.
/// </summary>
internal sealed unsafe class FontFaces
{
    /// <summary>One face ready for upload: raylib-allocated glyphs and rectangles, and the atlas image.</summary>
    public sealed class Face
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
    }

    public Face? Regular, Bold;

    /// <summary>Starts finding and rasterising both faces in the background.</summary>
    public static Task<FontFaces> Prepare() => Task.Run(() =>
    {
        var regular = Task.Run(() => Rasterise(FontSet.FindRegular()));
        var bold = Rasterise(FontSet.FindBold());
        return new FontFaces { Regular = regular.Result, Bold = bold };
    });

    static Face? Rasterise(string? path)
    {
        if (path == null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        var codepoints = FontSet.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, FontSet.BaseSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontSet.BaseSize, Padding, 0);
        return new Face { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
    }

    /// <summary>Pixels between glyphs in the atlas, raylib's own choice for TrueType fonts.</summary>
    public const int Padding = 4;
}
