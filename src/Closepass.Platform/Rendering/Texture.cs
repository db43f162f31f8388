namespace Closepass.Platform.Rendering;

/// <summary>
/// An RGBA8 image made in code. Backends upload it on first use; <see cref="Repeat"/> tiles it.
/// </summary>
public sealed class Texture
{
    public readonly string Name;
    public readonly int Width;
    public readonly int Height;
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public readonly byte[] Pixels;
    public bool Repeat = true;
    public bool Mipmaps = true;

    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Core.Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Core.Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
