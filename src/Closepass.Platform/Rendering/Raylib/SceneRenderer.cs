using System.Numerics;
using Closepass.Platform.Core;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// Draws the 3D scene from the main camera into the current raylib target: the sun's shadow map, the opaque
/// renderers front to back with the ground round the camera last (copies of one mesh and material in one instanced
/// draw), the sky where nothing covers it, copies drawn from lists of matrices, transparent renderers back to front,
/// then the additive glows. Counts triangles and draw calls into <see cref="Graphics"/>. Allocates nothing per frame once its
/// lists have grown to the scene.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    readonly Engine _engine;
    readonly GpuResources _resources = new();
    readonly ShaderLibrary _shaders;
    readonly SkyQuad _sky;
    readonly ShadowMap _shadowMap = new();
    readonly Texture2D _flatNormal;
    int _frame;
    int _keptVersion = -1;
    readonly List<MeshFilter> _keptFilters = new(256);

    Matrix4x4 _view, _projection, _viewProjection;
    Vector3 _eye;
    Frustum _frustum;

    readonly bool _ownsShaders;

    public SceneRenderer(Engine engine) : this(engine, new ShaderLibrary(), ownsShaders: true) { }

    /// <summary>A renderer for another engine's scene drawing with shaders already compiled (a snapshot's).</summary>
    internal SceneRenderer(Engine engine, ShaderLibrary shaders, bool ownsShaders)
    {
        _engine = engine;
        _shaders = shaders;
        _ownsShaders = ownsShaders;
        _sky = new SkyQuad(_shaders.Sky);
        _flatNormal = MakeFlatNormal();
    }

    public bool ShadersCompiled => _shaders.AllValid;

    /// <summary>A texture to draw into instead of the bound target; bound again after the shadow pass, whose own
    /// texture unbinds whatever was bound before it.</summary>
    internal RenderTexture2D? Target { get; set; }

    internal GpuResources Resources => _resources;
    internal ShaderLibrary Shaders => _shaders;
    internal Matrix4x4 View => _view;
    internal Matrix4x4 Projection => _projection;
    internal Vector3 Eye => _eye;
    internal Texture2D FlatNormal => _flatNormal;
    /// <summary>
    /// On, the depth of the opaque scene is laid down first with the depth-only shader, so the lit shaders then shade
    /// each pixel once. Off by default: drawing the ground round the camera last (<see cref="GroundLast"/>) hides as
    /// many pixels without a second pass over the vertices. For comparing the two.
    /// </summary>
    internal bool DepthPrepass { get; set; }
    /// <summary>
    /// On, the ground and road round the camera are drawn after the rest of the opaque scene. Drawn near to far, the
    /// big surfaces would come first (their near edge is at the camera) and everything standing on them would shade
    /// their pixels again; last, the depth test skips what the cars, trees and buildings already cover. Measured: the
    /// opaque pass shades 0.77 fragments per pixel this way, 0.79 with a depth pass of the ground, 1.31 with neither.
    /// </summary>
    internal bool GroundLast { get; set; } = true;
    /// <summary>How much of the view's height a draw's bounds must span to count as ground round the camera.</summary>
    internal const float GroundSpan = 1.5f;
    /// <summary>On, the sky is drawn after the opaque scene, where the depth test leaves it only the pixels nothing
    /// covers; off, first, under everything (for comparing the two).</summary>
    internal bool SkyLast { get; set; } = true;
    /// <summary>On, lights no brighter than the sun light nothing (their lamps still glow); off for comparing.</summary>
    internal bool DaylightDrownsFaintLights { get; set; } = true;
    /// <summary>Set while a benchmark prices the passes; null otherwise.</summary>
    internal PassClock? Clock { get; set; }

    /// <summary>Kept template copies come back without warning: their meshes are uploaded once they are built and
    /// touched often enough never to be let go, so a copy's return uploads nothing mid-race.</summary>
    void KeepKeptMeshesResident()
    {
        if (_engine.KeptVersion == _keptVersion && _frame % (GpuResources.UnusedFrames / 2) != 0) return;
        _keptVersion = _engine.KeptVersion;
        _keptFilters.Clear();
        _engine.FindKeptComponents(_keptFilters);
        for (int i = 0; i < _keptFilters.Count; i++)
            if (_keptFilters[i].Mesh is { } mesh && mesh.Indices.Length >= 3) _resources.Mesh(mesh);
        _keptFilters.Clear();
    }

    /// <summary>Draws the scene at <paramref name="width"/> x <paramref name="height"/> pixels into the window, or into
    /// <paramref name="target"/> when one is given (bound once the shadow map is drawn).</summary>
    public void Render(int width, int height, SceneTarget? target = null)
    {
        _frame++;
        _resources.EndFrame();
        KeepKeptMeshesResident();
        var g = _engine.Graphics;
        g.Triangles = 0;
        g.DrawCalls = 0;
        g.ShadowDrawCalls = 0;
        var settings = g.Scene;
        var camera = g.MainCamera;
        if (camera == null || !camera.ActiveAndEnabled || width <= 0 || height <= 0)
        {
            Bind(target);
            Clear(settings);
            return;
        }

        var quality = g.Quality;
        _resources.BlendMips = quality.BlendMips;
        float far = Math.Min(camera.Far, Math.Max(quality.DrawDistance, camera.Near + 1f));
        var camWorld = camera.Transform.LocalToWorld;
        _eye = camWorld.Translation;
        _view = ViewMath.CameraView(camWorld);
        _projection = ViewMath.Perspective(camera.FieldOfView, width / (float)height, camera.Near, far);
        _viewProjection = _view * _projection;
        SetCameraAxes(camWorld);
        _frustum = Frustum.FromViewProjection(_viewProjection);

        GatherLights(quality, settings);
        GatherRenderers(far);
        var clock = Clock;
        clock?.Lap(FramePass.Gather);
        bool shadows = quality.Shadows != ShadowMode.None && quality.ShadowMapSize > 0 && settings.SunIntensity > 0f && settings.SunShadows;
        if (shadows)
        {
            clock?.Count(FramePass.Shadow);
            RenderShadowMap(camWorld, settings, quality);
            clock?.Lap(FramePass.Shadow);
        }
        Bind(target);
        Clear(settings);

        Begin3D(_view, _projection);
        if (!SkyLast) DrawSkyPass(settings, clock);
        SetFrameUniformsPending();
        int shadowLook = shadows ? (quality.Shadows == ShadowMode.All ? 2 : 1) : 0;
        GroupOpaque(quality, shadowLook);
        if (DepthPrepass)
        {
            clock?.Count(FramePass.Prepass);
            DrawDepthPrepass();
            clock?.Lap(FramePass.Prepass);
        }
        clock?.Count(FramePass.Opaque);
        DrawOpaque(settings, quality, shadows);
        clock?.Lap(FramePass.Opaque);
        if (SkyLast) DrawSkyPass(settings, clock);
        clock?.Count(FramePass.Transparent);
        DrawInstances(settings, quality, shadows, additive: false);
        DrawTransparent(settings, quality, shadows, shadowLook);
        DrawAdditive(settings, quality, shadows);
        clock?.Lap(FramePass.Transparent);
        End3D();
    }

    void Bind(SceneTarget? target)
    {
        if (target != null) target.Bind();
        else if (Target is { } texture) Raylib_cs.Raylib.BeginTextureMode(texture);
    }

    static void Clear(RenderSettings settings) => Raylib_cs.Raylib.ClearBackground(Convert.ToRaylib(settings.FogColor.WithAlpha(1f)));

    internal static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // BeginMode3D flushes 2D work and saves the 2D projection; our own matrices replace its camera's.
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Convert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(Convert.ToRaylib(view));
    }

    internal static void End3D()
    {
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib_cs.Raylib.EndMode3D();
    }

    const int CullFront = 0, CullBack = 1;

    static unsafe Texture2D MakeFlatNormal()
    {
        byte* px = stackalloc byte[] { 128, 128, 255, 255 };
        var image = new Image { Data = px, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib_cs.Raylib.LoadTextureFromImage(image);
    }

    public void Dispose()
    {
        _resources.Dispose();
        if (_ownsShaders) _shaders.Dispose();
        _sky.Dispose();
        _shadowMap.Dispose();
        Raylib_cs.Raylib.UnloadTexture(_flatNormal);
    }
}
