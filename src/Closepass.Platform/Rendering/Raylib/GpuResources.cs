using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// GPU copies of the engine's meshes and textures, made on first draw; a mesh whose <see cref="Mesh.Version"/> moved
/// on is uploaded again, and meshes no renderer has drawn for a while (an unloaded scene's) are let go.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public const int UnusedFrames = 600;

    readonly Dictionary<Mesh, GpuMesh> _meshes = new(256, ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _unused = new();
    int _frame;
    readonly Dictionary<Texture, RlTexture> _textures = new(32, ReferenceEqualityComparer.Instance);

    public int MeshCount => _meshes.Count;

    bool _blendMips = true;

    /// <summary>
    /// On, a mipmapped texture blends its two nearest mip levels (trilinear); off, it reads the nearer level alone,
    /// which halves a lookup's texels: without a GPU, texture lookups are much of what a pixel costs.
    /// </summary>
    public bool BlendMips
    {
        get => _blendMips;
        set
        {
            if (value == _blendMips) return;
            _blendMips = value;
            foreach (var (texture, t) in _textures)
                if (texture.Mipmaps) SetMipFilter(t);
        }
    }

    const int GlTextureMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701, GlLinearMipmapLinear = 0x2703;

    void SetMipFilter(RlTexture t)
    {
        Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Rlgl.TextureParameters(t.Id, GlTextureMinFilter, _blendMips ? GlLinearMipmapLinear : GlLinearMipmapNearest);
    }

    public GpuMesh Mesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsedFrame = _frame;
            if (gpu.Version == mesh.Version) return gpu;
            gpu.Dispose();
        }
        gpu = GpuMesh.Upload(mesh);
        gpu.LastUsedFrame = _frame;
        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Counts a frame; now and then frees the meshes that went unused.</summary>
    public void EndFrame()
    {
        if (++_frame % UnusedFrames != 0) return;
        _unused.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsedFrame > UnusedFrames) _unused.Add(mesh);
        for (int i = 0; i < _unused.Count; i++)
        {
            _meshes[_unused[i]].Dispose();
            _meshes.Remove(_unused[i]);
        }
    }

    public unsafe RlTexture Texture(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var t)) return t;
        if (texture.Mipmaps)
        {
            t = WithMipmaps(texture);
            SetMipFilter(t);
        }
        else
        {
            t = Upload(texture.Pixels, texture.Width, texture.Height, 1);
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = t;
        return t;
    }

    /// <summary>Uploads the texture with its mipmaps made on the CPU (see <see cref="MipChain"/>).</summary>
    static unsafe RlTexture WithMipmaps(Texture texture)
    {
        int bytes = MipChain.Bytes(texture.Width, texture.Height, 4, out int levels);
        byte[] chain = new byte[bytes];
        texture.Pixels.CopyTo(chain, 0);
        fixed (byte* c = chain) MipChain.Fill(c, texture.Width, texture.Height, 4, levels);
        return Upload(chain, texture.Width, texture.Height, levels);
    }

    static unsafe RlTexture Upload(byte[] pixels, int width, int height, int levels)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Dispose();
        foreach (var t in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _meshes.Clear();
        _textures.Clear();
    }
}
