using System.Numerics;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;
using Engine = Closepass.Platform.Core.Engine;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>A screenshot read back into memory, with the main camera's projection to find world points in it.</summary>
public sealed class ScreenImage
{
    public readonly int Width;
    public readonly int Height;
    readonly Raylib_cs.Color[] _pixels;

    public unsafe ScreenImage(string pngPath)
    {
        var image = Raylib.LoadImage(pngPath);
        Assert.True(image.Width > 0, $"{pngPath} is not a readable PNG");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Width = image.Width;
        Height = image.Height;
        _pixels = new Raylib_cs.Color[Width * Height];
        new Span<Raylib_cs.Color>(image.Data, _pixels.Length).CopyTo(_pixels);
        Raylib.UnloadImage(image);
    }

    public Raylib_cs.Color this[int x, int y] => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Brightness 0–255 averaged over a small square around a pixel.</summary>
    public float Brightness(Vector2 at, int radius = 2)
    {
        float sum = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = this[(int)at.X + dx, (int)at.Y + dy];
                sum += 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                n++;
            }
        return sum / n;
    }

    /// <summary>Pixels of two pictures of one size that differ by more than <paramref name="tolerance"/> in a channel.</summary>
    public int Differing(ScreenImage other, int tolerance = 6)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int n = 0;
        for (int i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            var q = other._pixels[i];
            if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) n++;
        }
        return n;
    }

    /// <summary>Distinct colours, counted on a coarse 5-bit-per-channel grid so noise does not inflate it.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        foreach (var c in _pixels) seen.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
        return seen.Count;
    }

    /// <summary>Where a world point lands in the window, in pixels from the top left, for the engine's main camera.</summary>
    public Vector2 Project(Engine engine, Vector3 world)
    {
        var camera = engine.Graphics.MainCamera;
        var view = ViewMath.CameraView(camera.OrFail().Transform.LocalToWorld);
        var projection = ViewMath.Perspective(camera.FieldOfView, Width / (float)Height, camera.Near, camera.Far);
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X * 0.5f + 0.5f) * Width, (0.5f - ndc.Y * 0.5f) * Height);
    }
}
