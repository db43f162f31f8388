/*
 * Records a flat list of draws from a renderer once, then replays it frame after frame with little
 * work per draw. Either static factory calls the private constructor, which copies the camera
 * matrices, and fills the draw and caster lists through Add and AddCaster, which also keep the
 * totals. Render walks those lists without changing them: casters into the shadow map first, then
 * the sky and the draws. Shaders, shadow map and light arrays still belong to the renderer and are
 * read from it during replay, so it has to outlive the loop.
 */
using System.Numerics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlConvert = Closepass.Platform.Rendering.Raylib.Convert;

namespace Closepass.Bench;

/// <summary>
/// The benchmark's yardsticks, plain raylib loops with the same meshes, shaders, shadow map and matrices as our
/// renderer but no gathering, culling, sorting, instancing or per-object light picking: the draws our renderer made in
/// one frame replayed one draw per mesh part, or every mesh of the scene graph drawn with no culling at all.
/// </summary>
internal sealed unsafe class RawSceneLoop
{
    /// <summary>
    /// One mesh part with its program, textures and material values already resolved, so the replay
    /// does no material or texture lookups.
    /// </summary>
    readonly record struct Draw(Raylib_cs.Mesh Mesh, ShaderProgram Program, Matrix4x4 Model, RlColor Color, Texture2D Texture, Texture2D Normal, Vector3 Emission, Vector2 Tiling, bool Blend);

    readonly SceneRenderer _renderer;
    readonly RenderSettings _settings;
    readonly List<Draw> _draws = new();
    /// <summary>
    /// Mesh and matrix are enough here, because one depth material draws the whole shadow pass.
    /// </summary>
    readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> _casters = new();
    readonly bool _shadows;
    readonly Matrix4x4 _view, _projection;

    readonly Texture2D _white;

    /// <summary>Triangles and draw calls of one replayed frame, the sky's quad included.</summary>
    public int Triangles { get; private set; } = 2;
    /// <summary>
    /// Each part counts once per pass: a mesh of 3 parts that is both drawn and a caster adds 6.
    /// </summary>
    public int DrawCalls { get; private set; } = 1;

    /// <summary>Takes the draw lists of the renderer's last frame: what it gathered, culled and lit.</summary>
    public static RawSceneLoop FromLastFrame(SceneRenderer renderer, RenderSettings settings, QualitySettings quality, bool shadows)
    {
        var loop = new RawSceneLoop(renderer, settings, shadows);
        bool lights = renderer.Lights.Count > 0;
        // Opaque items go in before transparent ones, so replaying this list switches blending on
        // at most once.
        foreach (var item in renderer.Opaque) loop.Add(item, quality, lights, blend: false);
        foreach (var item in renderer.Transparent) loop.Add(item, quality, lights, blend: true);
        if (shadows)
        {
            // The renderer's casters are tested again by bounding sphere, which keeps those
            // outside the light's volume out of both the replay and the counts.
            var light = Frustum.FromViewProjection(renderer.LightViewProjection);
            foreach (var item in renderer.Casters)
                if (light.Intersects(item.Center, item.Radius)) loop.AddCaster(item);
        }
        return loop;
    }

    /// <summary>
    /// Every enabled mesh of the scene graph, each material of it in the order the scene holds them, with no culling
    /// by view, distance or light and no sorting: a baseline that owes nothing to the renderer's own draw lists.
    /// </summary>
    public static RawSceneLoop FromSceneGraph(Platform.Core.Engine engine, SceneRenderer renderer, RenderSettings settings, QualitySettings quality, bool shadows)
    {
        var loop = new RawSceneLoop(renderer, settings, shadows);
        bool lights = renderer.Lights.Count > 0;
        // 2 when the quality's mode is All, 1 for another mode, 0 with shadows off; items that
        // don't receive shadows get 0 regardless.
        int shadowLook = shadows ? (quality.Shadows == ShadowMode.All ? 2 : 1) : 0;
        var all = new List<MeshRenderer>();
        engine.FindComponents(all);
        foreach (var r in all)
        {
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            // Fewer than three indices cannot form a triangle.
            if (!r.ActiveAndEnabled || mesh == null || mesh.Indices.Length < 3) continue;
            var world = r.Transform.LocalToWorld;
            // One item serves all materials of the renderer; only its Material changes from pass
            // to pass of the inner loop.
            var item = new DrawItem { Renderer = r, Mesh = renderer.Resources.Mesh(mesh), Model = RlConvert.ToRaylib(world), Shadows = r.ReceiveShadows ? shadowLook : 0 };
            bool anyOpaque = false;
            foreach (var mat in r.DrawMaterials)
            {
                if (mat == null) continue;
                item.Material = mat;
                anyOpaque |= !mat.Transparent;
                loop.Add(item, quality, lights, mat.Transparent);
            }
            // Added once per mesh, not per material, and only if at least one material is opaque.
            // The item still holds the last material, which AddCaster doesn't read.
            if (shadows && r.CastShadows && anyOpaque) loop.AddCaster(item);
        }
        return loop;
    }

    RawSceneLoop(SceneRenderer renderer, RenderSettings settings, bool shadows)
    {
        _renderer = renderer;
        _settings = settings;
        _shadows = shadows;
        _view = renderer.View;
        _projection = renderer.Projection;
        // Wraps raylib's built-in white pixel by its id, so no texture is created and none has to
        // be unloaded.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Adds one draw per mesh part. Called once per material, so a 500-triangle mesh with two
    /// materials adds 1000 triangles.
    /// </summary>
    void Add(in DrawItem item, QualitySettings quality, bool lights, bool blend)
    {
        var m = item.Material;
        var res = _renderer.Resources;
        var program = _renderer.ProgramFor(item, _settings, quality, lights);
        foreach (var part in item.Mesh.Parts)
            _draws.Add(new Draw(part, program, item.Model, RlConvert.ToRaylib(m.Color),
                m.Texture != null ? res.Texture(m.Texture) : _white, m.NormalMap != null ? res.Texture(m.NormalMap) : _renderer.FlatNormal,
                new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), m.Tiling, blend));
        Triangles += item.Mesh.TriangleCount;
        DrawCalls += item.Mesh.Parts.Length;
    }

    void AddCaster(in DrawItem item)
    {
        foreach (var part in item.Mesh.Parts) _casters.Add((part, item.Model));
        Triangles += item.Mesh.TriangleCount;
        DrawCalls += item.Mesh.Parts.Length;
    }

    /// <summary>
    /// Draws one frame; the caller brackets it with BeginDrawing and EndDrawing. The light matrices
    /// are used for the shadow pass only, while the camera is the one stored at construction.
    /// </summary>
    public void Render(Matrix4x4 lightView, Matrix4x4 lightProjection)
    {
        var depth = _renderer.Shaders.Depth;
        // The shadow map has to be filled before the main pass, whose materials sample its depth
        // texture.
        if (_shadows)
        {
            Raylib.BeginTextureMode(_renderer.ShadowMap.Target);
            Rlgl.ClearScreenBuffers();
            SceneRenderer.Begin3D(lightView, lightProjection);
            foreach (var c in _casters) Raylib.DrawMesh(c.Mesh, depth.Material, c.Model);
            SceneRenderer.End3D();
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(RlColor.SkyBlue);
        SceneRenderer.Begin3D(_view, _projection);
        _renderer.DrawSky(_settings);
        var lights = _renderer.Lights;
        // Lights past the shader's limit are left out, so the count sent never exceeds MaxLights.
        int lightCount = Math.Min(lights.Count, ShaderSources.MaxLights);
        ShaderProgram? last = null;
        bool blending = false;
        // Puts the GPU state in step with blending = false; the loop below only issues a change
        // when a draw differs from that flag.
        Rlgl.DisableColorBlend();
        foreach (var d in _draws)
        {
            var p = d.Program;
            // Frame and light uniforms stay with a program, so they are sent again only when the
            // program differs from the previous draw's. Unsorted draws that alternate between two
            // programs resend them each time.
            if (p != last)
            {
                _renderer.SetFrameUniforms(p, _settings, _shadows);
                p.Set(p.LightCount, lightCount);
                p.Set(p.LightPosRange, lights.PositionRange, lightCount);
                p.Set(p.LightColor, lights.Color, lightCount);
                p.Set(p.LightSpot, lights.Spot, lightCount);
                last = p;
            }
            if (d.Blend != blending)
            {
                if (d.Blend) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                blending = d.Blend;
            }
            // Draws with the same program share its material, so each draw overwrites every slot
            // used here; a skipped one would keep the previous draw's value.
            p.Material.Maps[0].Color = d.Color;
            p.Material.Maps[0].Texture = d.Texture;
            p.Material.Maps[2].Texture = d.Normal;
            // Slot 4 carries the shadow depth; with shadows off it gets the draw's own texture, so
            // the slot is still filled.
            p.Material.Maps[4].Texture = _shadows ? _renderer.ShadowMap.Depth : d.Texture;
            p.Set(p.Tiling, d.Tiling);
            p.Set(p.Emission, d.Emission);
            Raylib.DrawMesh(d.Mesh, p.Material, d.Model);
        }
        if (blending) Rlgl.DisableColorBlend();
        SceneRenderer.End3D();
    }
}
