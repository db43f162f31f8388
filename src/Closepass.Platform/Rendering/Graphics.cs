using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>
/// What the game sets about drawing: the scene's light and fog, the quality settings, the screen and 3D render-target
/// size, built-in shaders by name and the main camera. The window host's renderer reads it; headless, nothing draws.
/// </summary>
public sealed class Graphics
{
    readonly Engine _engine;
    readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);

    public RenderSettings Scene { get; private set; } = new();
    public readonly QualitySettings Quality = new();

    /// <summary>Window size in pixels (the host keeps it current; headless it is the reference 1280 x 720).</summary>
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;

    /// <summary>Size of the 3D render target, set by <see cref="SetResolution"/>; 0 means the window size.</summary>
    public int ResolutionWidth { get; private set; }
    public int ResolutionHeight { get; private set; }
    /// <summary>The full-screen flag the game passed with the last resolution. On the desktop the window keeps the
    /// mode the player gives it (F11), so the window host does not act on it.</summary>
    public bool ResolutionFullScreen { get; private set; }
    /// <summary>Window mode the game, the player (F11) or the command line asked for; the window host follows it
    /// within the frame. Headless, F11 flips it all the same.</summary>
    public bool FullScreenRequested { get; set; }

    /// <summary>The GPU or software rasterizer drawing the window, as the driver names it (GL_RENDERER); null headless.</summary>
    public string? Renderer { get; internal set; }

    /// <summary>True when the window is drawn on the CPU (Mesa's llvmpipe and softpipe, SwiftShader, Windows' and
    /// Apple's software renderers), where every triangle and pixel costs the game's own cores.</summary>
    public bool SoftwareRenderer => Renderer != null && IsSoftware(Renderer);

    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Basic Render", "Apple Software Renderer" };

    /// <summary>Pictures of scenes built on the side, made by the window's renderer; null headless.</summary>
    public ISnapshots? Snapshots { get; internal set; }

    /// <summary>Triangles and draw calls of the last drawn frame, shadow pass included.</summary>
    public int Triangles;
    public int DrawCalls;
    /// <summary>Draw calls of the last frame's shadow pass alone: 0 when no shadows were drawn.</summary>
    public int ShadowDrawCalls;

    internal Graphics(Engine engine)
    {
        _engine = engine;
        foreach (var name in ShaderNames.All) _shaders[name] = new Shader(name);
    }

    /// <summary>A built-in shader by name, or null when there is none of that name.</summary>
    public Shader? FindShader(string name) => _shaders.TryGetValue(name, out var s) ? s : null;

    /// <summary>Sets the size the 3D scene is drawn at; the UI is always drawn at window size.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ResolutionWidth = Math.Max(0, width);
        ResolutionHeight = Math.Max(0, height);
        ResolutionFullScreen = fullScreen;
    }

    /// <summary>The host reports the window's size.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The first enabled main camera on an active object.</summary>
    public Camera? MainCamera => _engine.FindComponent<Camera>();

    internal void ResetSceneSettings() => Scene = new RenderSettings();
}
