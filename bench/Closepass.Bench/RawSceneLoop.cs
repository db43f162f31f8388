using System.Numerics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlConvert = Closepass.Platform.Rendering.Raylib.Convert;

namespace Closepass.Bench;

/// <summary>
/// The benchmark's yardstick: the draws our renderer made in one frame, replayed as a plain raylib loop with the same
/// meshes, shaders, shadow map and matrices, but no gathering, culling, sorting or per-object light picking.
/// </summary>
internal sealed unsafe class RawSceneLoop
{
    readonly record struct Draw(Raylib_cs.Mesh Mesh, ShaderProgram Program, Matrix4x4 Model, RlColor Color, Texture2D Texture, Texture2D Normal, Vector3 Emission, Vector2 Tiling, bool Blend);

    readonly SceneRenderer _renderer;
    readonly RenderSettings _settings;
    readonly List<Draw> _draws = new();
    readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> _casters = new();
    readonly bool _shadows;
    readonly Matrix4x4 _view, _projection;

    public int Triangles { get; }
    public int DrawCalls { get; }

    /// <summary>Takes the draw lists of the renderer's last frame.</summary>
    public RawSceneLoop(SceneRenderer renderer, RenderSettings settings, QualitySettings quality, bool shadows)
    {
        _renderer = renderer;
        _settings = settings;
        _shadows = shadows;
        _view = renderer.View;
        _projection = renderer.Projection;
        var res = renderer.Resources;
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        int tris = 2, calls = 1;
        void AddItems(ReadOnlySpan<DrawItem> items, bool blend)
        {
            foreach (var item in items)
            {
                var m = item.Material;
                var program = renderer.ProgramFor(item, settings, quality, lights: renderer.Lights.Count > 0);
                foreach (var part in item.Mesh.Parts)
                    _draws.Add(new Draw(part, program, item.Model, RlConvert.ToRaylib(m.Color),
                        m.Texture != null ? res.Texture(m.Texture) : white, m.NormalMap != null ? res.Texture(m.NormalMap) : renderer.FlatNormal,
                        new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), m.Tiling, blend));
                tris += item.Mesh.TriangleCount;
                calls += item.Mesh.Parts.Length;
            }
        }
        AddItems(renderer.Opaque, false);
        AddItems(renderer.Transparent, true);
        if (shadows)
        {
            var light = Frustum.FromViewProjection(renderer.LightViewProjection);
            foreach (var item in renderer.Casters)
            {
                if (!light.Intersects(item.Center, item.Radius)) continue;
                foreach (var part in item.Mesh.Parts) _casters.Add((part, item.Model));
                tris += item.Mesh.TriangleCount;
                calls += item.Mesh.Parts.Length;
            }
        }
        Triangles = tris;
        DrawCalls = calls;
    }

    public void Render(Matrix4x4 lightView, Matrix4x4 lightProjection)
    {
        var depth = _renderer.Shaders.Depth;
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
        int lightCount = Math.Min(lights.Count, ShaderSources.MaxLights);
        ShaderProgram? last = null;
        Rlgl.DisableColorBlend();
        foreach (var d in _draws)
        {
            var p = d.Program;
            if (p != last)
            {
                _renderer.SetFrameUniforms(p, _settings, _shadows);
                p.Set(p.LightCount, lightCount);
                p.Set(p.LightPosRange, lights.PositionRange, lightCount);
                p.Set(p.LightColor, lights.Color, lightCount);
                p.Set(p.LightSpot, lights.Spot, lightCount);
                last = p;
            }
            if (d.Blend) Rlgl.EnableColorBlend();
            p.Material.Maps[0].Color = d.Color;
            p.Material.Maps[0].Texture = d.Texture;
            p.Material.Maps[2].Texture = d.Normal;
            p.Material.Maps[4].Texture = _shadows ? _renderer.ShadowMap.Depth : d.Texture;
            p.Set(p.Tiling, d.Tiling);
            p.Set(p.Emission, d.Emission);
            Raylib.DrawMesh(d.Mesh, p.Material, d.Model);
        }
        SceneRenderer.End3D();
    }
}
