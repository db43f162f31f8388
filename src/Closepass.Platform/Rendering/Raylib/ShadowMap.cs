using Closepass.Platform.Core;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>The sun's depth texture and its framebuffer, remade when the wanted size changes.</summary>
internal sealed class ShadowMap : IDisposable
{
    RenderTexture2D _target;

    public int Size { get; private set; }
    public RenderTexture2D Target => _target;
    public Texture2D Depth => _target.Depth;

    /// <param name="name">The game's name, to open a message on standard error with.</param>
    public void EnsureSize(int size, string name)
    {
        if (size == Size && _target.Id != 0) return;
        Dispose();
        Size = size;
        _target.Id = Rlgl.LoadFramebuffer();
        _target.Texture = new Texture2D { Width = size, Height = size, Mipmaps = 1 };
        Rlgl.EnableFramebuffer(_target.Id);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        _target.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(_target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_target.Id)) Terminal.Error($"{name}: the shadow map framebuffer is incomplete");
        Rlgl.DisableFramebuffer();
        // Clamped so lookups just outside the map read the border, not the opposite edge.
        Rlgl.TextureParameters(depth, 0x2802, 0x812F); // GL_TEXTURE_WRAP_S, GL_CLAMP_TO_EDGE
        Rlgl.TextureParameters(depth, 0x2803, 0x812F); // GL_TEXTURE_WRAP_T
    }

    public void Dispose()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        Size = 0;
    }
}
