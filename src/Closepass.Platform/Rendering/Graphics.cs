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

    /// <summary>The 3D size last asked for with <see cref="SetResolution"/> (0: the window's), as the game asked for it.</summary>
    public int ResolutionWidth { get; private set; }
    public int ResolutionHeight { get; private set; }
    /// <summary>The full-screen flag the game passed with the last resolution. On the desktop the window keeps the
    /// mode the player gives it (F11), so the window host does not act on it.</summary>
    public bool ResolutionFullScreen { get; private set; }
    /// <summary>Window mode the game, the player (F11) or the command line asked for; the window host follows it
    /// within the frame. Headless, F11 flips it all the same.</summary>
    public bool FullScreenRequested { get; set; }
    /// <summary>Whether the window is full screen now (the host keeps it current; headless it never is).</summary>
    public bool FullScreen { get; internal set; }

    /// <summary>The 3D scene's size against the window's, from the last resolution asked for: 1 draws it at the window's
    /// size, 0.8 at 80 % of it, whatever size the window takes.</summary>
    public float RenderScale { get; private set; } = 1f;
    /// <summary>The dynamic render scale's share of the 3D size (0.5 to 1; 1 whenever it is not in force).</summary>
    public float DynamicScale { get; internal set; } = 1f;
    /// <summary>True when the window's renderer has no GPU (Mesa's llvmpipe and the like); the host finds out.</summary>
    public bool CpuRenderer { get; internal set; }

    /// <summary>Whether the dynamic render scale may act now: only full screen, where the pixels are the most.</summary>
    public bool DynamicScaleInForce => FullScreen && Quality.DynamicResolution switch
    {
        DynamicResolution.On => true,
        DynamicResolution.Off => false,
        _ => CpuRenderer,
    };

    /// <summary>The size the 3D scene is drawn at now: the window's size times the render scale and, in force, the
    /// dynamic scale, in the window's shape.</summary>
    public int RenderWidth => Scaled(ScreenWidth, RenderScale * (DynamicScaleInForce ? DynamicScale : 1f));
    public int RenderHeight => Scaled(ScreenHeight, RenderScale * (DynamicScaleInForce ? DynamicScale : 1f));

    int _drawnWidth, _drawnHeight;

    /// <summary>The size the 3D scene was last drawn at; headless, where nothing is drawn, the size it would be.</summary>
    public int DrawnWidth => _drawnWidth > 0 ? _drawnWidth : RenderWidth;
    public int DrawnHeight => _drawnHeight > 0 ? _drawnHeight : RenderHeight;

    internal void SetDrawnSize(int width, int height) => (_drawnWidth, _drawnHeight) = (width, height);

    internal static int Scaled(int size, float scale) => scale >= 1f ? size : Math.Max(1, (int)MathF.Round(size * scale));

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

    readonly HashSet<string> _noted = new(StringComparer.Ordinal);
    /// <summary>What the frame being made first shows, for the window host to log once that frame is on screen.</summary>
    internal readonly List<string> OnScreenNotes = new();

    /// <summary>
    /// Asks the window host to log "WHAT on screen N ms after process start" once the frame being made is on screen,
    /// the first time only for each WHAT: start-up is timed from outside by these lines. Headless nothing is logged.
    /// </summary>
    public void NoteOnScreen(string what)
    {
        if (_noted.Add(what)) OnScreenNotes.Add(what);
    }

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

    /// <summary>
    /// Asks for the 3D scene at <paramref name="width"/> x <paramref name="height"/> for a window of
    /// <paramref name="referenceWidth"/> x <paramref name="referenceHeight"/> (0: the window's size now). The ratio is what
    /// holds: the scene is drawn at the window's size times it, in the window's shape, as the window is resized or goes
    /// full screen, and never larger than the window. A size of 0 draws at the window's size. The UI is always drawn at
    /// the window's size.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen, int referenceWidth = 0, int referenceHeight = 0)
    {
        ResolutionWidth = Math.Max(0, width);
        ResolutionHeight = Math.Max(0, height);
        ResolutionFullScreen = fullScreen;
        if (referenceWidth <= 0 || referenceHeight <= 0) (referenceWidth, referenceHeight) = (ScreenWidth, ScreenHeight);
        RenderScale = ResolutionWidth == 0 || ResolutionHeight == 0 ? 1f
            : Math.Clamp(Math.Min(ResolutionWidth / (float)referenceWidth, ResolutionHeight / (float)referenceHeight), MinRenderScale, 1f);
    }

    /// <summary>The smallest render scale a resolution can ask for: a tenth of the window.</summary>
    public const float MinRenderScale = 0.1f;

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
