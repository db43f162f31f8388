using System.Numerics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// The off-screen colour and depth target the 3D scene is drawn into when it is drawn smaller than the window or is
/// antialiased after drawing; it is then stretched over the window. It is made with room for the largest size the scene may take in this window, and a
/// smaller scene is drawn in its lower-left corner, so the dynamic render scale never remakes it. raylib's render
/// textures are not multisampled, so MSAA only smooths a scene drawn straight to the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    RenderTexture2D _target;

    /// <summary>The size the scene is drawn at, inside the target.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes room for up to <paramref name="roomWidth"/> x <paramref name="roomHeight"/> and takes the size
    /// the next scene is drawn at.</summary>
    public void Prepare(int width, int height, int roomWidth, int roomHeight)
    {
        if (_target.Id == 0 || _target.Texture.Width != roomWidth || _target.Texture.Height != roomHeight)
        {
            Dispose();
            _target = Raylib_cs.Raylib.LoadRenderTexture(roomWidth, roomHeight);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Width = Math.Min(width, roomWidth);
        Height = Math.Min(height, roomHeight);
    }

    /// <summary>Draws into the target from here on, in its corner of the prepared size.</summary>
    public void Bind()
    {
        Raylib_cs.Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    public static void End() => Raylib_cs.Raylib.EndTextureMode();

    /// <summary>Stretches the drawn scene over the window (render textures are stored bottom row first), through the
    /// antialiasing pass when one is given.</summary>
    public void DrawToWindow(int windowWidth, int windowHeight, ShaderProgram? antialias = null)
    {
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Rlgl.DisableColorBlend();
        if (antialias != null)
        {
            var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
            antialias.Set(antialias.Texel, Vector2.One / size);
            antialias.Set(antialias.UvMax, new Vector2(Width, Height) / size);
            Raylib_cs.Raylib.BeginShaderMode(antialias.Shader);
        }
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        if (antialias != null) Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
