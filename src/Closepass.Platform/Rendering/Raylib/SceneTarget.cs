using System.Numerics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The off-screen colour and depth target the 3D scene is drawn into when the game asks for a resolution smaller than
/// the window; it is then stretched over the window. raylib's render textures are not multisampled, so MSAA only
/// smooths a scene drawn straight to the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    RenderTexture2D _target;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>The size the 3D scene is drawn at for a window and a wanted resolution (0: the window's), window aspect kept.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, int wantWidth, int wantHeight)
    {
        if (wantWidth <= 0 || wantHeight <= 0) return (windowWidth, windowHeight);
        float scale = Math.Min(1f, Math.Min(wantWidth / (float)windowWidth, wantHeight / (float)windowHeight));
        return (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));
    }

    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || Width != width || Height != height)
        {
            Dispose();
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
    }

    public static void End() => Raylib_cs.Raylib.EndTextureMode();

    /// <summary>Stretches the drawn scene over the window (render textures are stored bottom row first).</summary>
    public void DrawToWindow(int windowWidth, int windowHeight)
    {
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
