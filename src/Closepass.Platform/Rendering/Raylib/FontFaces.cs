using System.Numerics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The CPU half of loading the UI fonts: finding the files, rasterising the glyphs and packing both faces into one
/// atlas with a block of white texels for shapes, so the UI draws text of both weights and its shapes from one
/// texture. None of it touches OpenGL, so it runs on the thread pool while the window opens; <see cref="FontSet"/>
/// uploads the result.
/// </summary>
internal sealed unsafe class FontFaces
{
    /// <summary>One face's raylib-allocated glyphs and their rectangles in the shared atlas.</summary>
    public sealed class Face
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
    }

    public Face? Regular, Bold;
    /// <summary>Both faces' glyphs, the bold below the regular, and the white block between them.</summary>
    public Image Atlas;
    /// <summary>The centre of the white block in texture coordinates.</summary>
    public Vector2 WhiteUv;

    /// <summary>Pixels between glyphs in the atlas, raylib's own choice for TrueType fonts.</summary>
    public const int Padding = 4;
    /// <summary>Rows between the faces, with the white block in their middle: far enough from either face's glyphs
    /// that the mipmaps small labels sample do not bleed one into the other.</summary>
    const int Gap = 32, WhiteSize = 8;

    /// <summary>Starts finding and rasterising both faces in the background.</summary>
    public static Task<FontFaces> Prepare() => Task.Run(() =>
    {
        var regular = Task.Run(() => Rasterise(FontSet.FindRegular()));
        var bold = Rasterise(FontSet.FindBold());
        var faces = new FontFaces { Regular = regular.Result, Bold = bold };
        faces.Merge();
        Hosting.StartupClock.Mark("fonts rasterised");
        return faces;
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

    /// <summary>Stacks the faces' atlases into one (grey and alpha, two bytes a texel) and moves the bold glyphs' rectangles down with it.</summary>
    void Merge()
    {
        if (Regular == null) return;
        var top = Regular.Atlas;
        var bottom = Bold?.Atlas;
        Raylib_cs.Raylib.ImageFormat(&top, PixelFormat.UncompressedGrayAlpha);
        Regular.Atlas = top;
        int width = top.Width, height = top.Height + Gap;
        if (Bold != null)
        {
            var b = Bold.Atlas;
            Raylib_cs.Raylib.ImageFormat(&b, PixelFormat.UncompressedGrayAlpha);
            Bold.Atlas = b;
            width = Math.Max(width, b.Width);
            height += b.Height;
        }
        // Room for the mipmaps after the atlas itself: made here, the GL thread only uploads them.
        byte* pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)MipChain.Bytes(width, height, 2, out int levels));
        new Span<byte>(pixels, width * height * 2).Clear();
        Copy(top, pixels, width, 0);
        int whiteY = top.Height + (Gap - WhiteSize) / 2;
        for (int y = whiteY; y < whiteY + WhiteSize; y++)
            new Span<byte>(pixels + (y * width) * 2, WhiteSize * 2).Fill(255);
        WhiteUv = new Vector2(WhiteSize * 0.5f / width, (whiteY + WhiteSize * 0.5f) / height);
        if (Bold != null)
        {
            int offset = top.Height + Gap;
            Copy(Bold.Atlas, pixels, width, offset);
            for (int i = 0; i < Bold.Count; i++) Bold.Recs[i].Y += offset;
            Raylib_cs.Raylib.UnloadImage(Bold.Atlas);
        }
        Raylib_cs.Raylib.UnloadImage(top);
        MipChain.Fill(pixels, width, height, 2, levels);
        Atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    static void Copy(Image from, byte* into, int width, int row)
    {
        byte* src = (byte*)from.Data;
        for (int y = 0; y < from.Height; y++)
            new Span<byte>(src + y * from.Width * 2, from.Width * 2).CopyTo(new Span<byte>(into + ((row + y) * width) * 2, from.Width * 2));
    }
}
