/*
 * Draws the frame's sorted lists: depth alone, lit opaque, transparent and sky. GatherRenderers
 * and GroupOpaque must have run first, as the passes here read their item order, batch indices and
 * model matrices. A lit draw picks its lights, chooses a program from ProgramFor, fills it in
 * Prepare, issues one call per mesh part and ends in Finish, which restores culling and adds to
 * the counters. Uniforms that hold for the whole frame are uploaded when a program is first used
 * in it. The passes share raylib's global blend, depth and culling state, so what one leaves set
 * matters to the next.
 */
using System.Numerics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// A program whose FrameSet differs from this stamp gets its frame uniforms again at its next
    /// use.
    /// </summary>
    int _uniformFrame;

    /// <summary>
    /// Uploads nothing itself: it moves the stamp, so only programs that are really used pay for an
    /// upload. Call it after _frame changes and before the first draw, or programs keep the old
    /// camera and sun.
    /// </summary>
    void SetFrameUniformsPending() => _uniformFrame = _frame;

    void DrawOpaque(RenderSettings settings, QualitySettings quality, bool shadows)
    {
        Rlgl.DisableColorBlend();
        // Walks near to far. With _itemBatch 0, -1, 0 and batch 0 starting at item 0, item 0 draws
        // both copies, item 1 draws alone and item 2 draws nothing.
        for (int i = 0; i < _opaqueCount; i++)
        {
            int b = _itemBatch[i];
            if (b < 0) Draw(ref _opaque[i], settings, quality, shadows);
            else if (_batches[b].First == i) DrawBatch(ref _opaque[i], in _batches[b], settings, quality, shadows);
        }
    }

    /// <summary>The opaque draws' depth alone, in the same groups and order as their lit draws follow.</summary>
    unsafe void DrawDepthPrepass()
    {
        Rlgl.DisableColorBlend();
        // Only depth is wanted, so colour writes stay off until the end of this method.
        Gl.ColorMask(false, false, false, false);
        // Our view mirrors z, so faces that face the camera wind clockwise on screen.
        Rlgl.SetCullFace(CullFront);
        var depth = _shaders.Depth;
        var g = _engine.Graphics;
        for (int i = 0; i < _opaqueCount; i++)
        {
            int b = _itemBatch[i];
            // A later member was already drawn with its group's first.
            if (b >= 0 && _batches[b].First != i) continue;
            ref var item = ref _opaque[i];
            var parts = item.Mesh.Parts;
            int copies = b < 0 ? 1 : _batches[b].Count;
            if (item.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            // A group of one takes the plain draw, as it does in DrawBatch.
            if (copies == 1)
                for (int p = 0; p < parts.Length; p++) Raylib_cs.Raylib.DrawMesh(parts[p], depth.Material, item.Model);
            else
                fixed (Matrix4x4* models = &_instanceModels[_batches[b].Start])
                    for (int p = 0; p < parts.Length; p++) Raylib_cs.Raylib.DrawMeshInstanced(parts[p], depth.Instanced.Material, models, copies);
            if (item.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
            // An instanced draw counts once per part however many copies it has, while triangles
            // count per copy: 2 parts and 10 copies add 2 draw calls and ten times the mesh's
            // triangles.
            g.DrawCalls += parts.Length;
            g.Triangles += item.Mesh.TriangleCount * copies;
        }
        // Flushes what rlgl still holds while colour writes are off; flushed after the next line,
        // it would show in the picture.
        Rlgl.DrawRenderBatchActive();
        Gl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// The list is sorted far to near, so nearer surfaces blend over farther ones. With depth
    /// writes off, a pane is still tested against the depth buffer but cannot hide another pane.
    /// </summary>
    void DrawTransparent(RenderSettings settings, QualitySettings quality, bool shadows, int shadowLook)
    {
        if (_transparentCount == 0) return;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            // GroupOpaque sets this for opaque items only, and ProgramFor reads it, so it must be
            // set before Draw.
            _transparent[i].Shadows = ShadowsOf(in _transparent[i], shadowLook);
            Draw(ref _transparent[i], settings, quality, shadows);
        }
        Rlgl.EnableDepthMask();
    }

    void Draw(ref DrawItem item, RenderSettings settings, QualitySettings quality, bool shadows)
    {
        // Pick leaves the chosen lights in _frameLights, where Prepare reads them, so no other
        // Pick may come between the two.
        int lights = quality.MaxLightsPerObject > 0 ? _frameLights.Pick(item.Center, item.Radius, quality.MaxLightsPerObject) : 0;
        var program = ProgramFor(in item, settings, quality, lights > 0);
        Prepare(program, ref item, lights, settings, shadows);
        var parts = item.Mesh.Parts;
        for (int p = 0; p < parts.Length; p++) Raylib_cs.Raylib.DrawMesh(parts[p], program.Material, item.Model);
        Finish(item.Material, parts.Length, item.Mesh.TriangleCount);
    }

    /// <summary>Every copy of a group in one draw: they share mesh and material, and no light reaches them.</summary>
    unsafe void DrawBatch(ref DrawItem first, in Batch batch, RenderSettings settings, QualitySettings quality, bool shadows)
    {
        if (batch.Count == 1) { Draw(ref first, settings, quality, shadows); return; }
        // GroupOpaque keeps items that a light reaches out of groups, so the variant without
        // lights fits all the copies.
        var program = ProgramFor(in first, settings, quality, lights: false).Instanced;
        // The first member can stand for the rest: the batch key holds mesh, material and shadow
        // look, and lamp lenses with a glow of their own are never grouped.
        Prepare(program, ref first, 0, settings, shadows);
        var parts = first.Mesh.Parts;
        // Start is the group's offset in the shared matrix array, and its Count matrices follow
        // side by side.
        fixed (Matrix4x4* models = &_instanceModels[batch.Start])
            for (int p = 0; p < parts.Length; p++) Raylib_cs.Raylib.DrawMeshInstanced(parts[p], program.Material, models, batch.Count);
        Finish(first.Material, parts.Length, first.Mesh.TriangleCount * batch.Count);
    }

    /// <summary>The program a draw is shaded with: its material's shader, compiled for its shadow, the scene's haze and
    /// lamp row and whether lights reach it.</summary>
    internal ShaderProgram ProgramFor(in DrawItem item, RenderSettings settings, QualitySettings quality, bool lights) =>
        _shaders.For(item.Material.Shader, quality.PerPixelLighting).For(item.Shadows, settings.HeatHaze > 0f, lights, settings.Lamps.On);

    /// <summary>The material's values and textures, the <paramref name="lights"/> nearest lights picked for it, and its
    /// face culling, on the program.</summary>
    unsafe void Prepare(ShaderProgram program, ref DrawItem item, int lights, RenderSettings settings, bool shadows)
    {
        var mat = item.Material;
        if (program.FrameSet != _uniformFrame) SetFrameUniforms(program, settings, shadows);

        // The maps belong to the program, which many draws share, so a missing texture is replaced
        // by a default rather than skipped; otherwise the previous draw's texture would show.
        var maps = program.Material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(mat.Color);
        maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture != null ? _resources.Texture(mat.Texture) : DefaultTexture;
        if (program.Name == ShaderNames.BumpedSpecular)
            maps[(int)MaterialMapIndex.Normal].Texture = mat.NormalMap != null ? _resources.Texture(mat.NormalMap) : _flatNormal;
        // The occlusion slot carries the sun's shadow depth here.
        maps[(int)MaterialMapIndex.Occlusion].Texture = shadows ? _shadowMap.Depth : DefaultTexture;

        program.Set(program.Tiling, mat.Tiling);
        // A lamp glows at least as much as its material does when its light is off.
        var emission = _lampEmission.TryGetValue(item.Renderer, out var glow) ? Vector3.Max(glow, Convert.ToVector3(mat.Emission)) : Convert.ToVector3(mat.Emission);
        program.Set(program.Emission, emission);
        program.Set(program.Specular, mat.Specular);
        program.Set(program.Reflection, mat.Reflection);
        // Keeps the exponent at 1 or more, so a material with 0 is sent as 1.
        program.Set(program.Shininess, Math.Max(1f, mat.Shininess));
        // With no lights the old values may stay, because the callers then ask ProgramFor for a
        // variant without lights.
        if (lights > 0)
        {
            var fl = _frameLights;
            program.Set(program.LightCount, lights);
            program.Set(program.LightPosRange, fl.PickedPositionRange, lights);
            program.Set(program.LightColor, fl.PickedColor, lights);
            program.Set(program.LightSpot, fl.PickedSpot, lights);
        }
        // Stays off until Finish is called with the same material.
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Pairs with Prepare; left out after a double-sided material, the following draws would keep
    /// both faces.
    /// </summary>
    void Finish(Material mat, int drawCalls, int triangles)
    {
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        var g = _engine.Graphics;
        g.DrawCalls += drawCalls;
        g.Triangles += triangles;
    }

    /// <summary>
    /// Reached from Prepare and PrepareEffect when a program's stamp is stale. What it reads, such
    /// as the eye, the camera axes and the light matrix, must be final before the frame's first
    /// draw, since a later change would not reach programs already stamped.
    /// </summary>
    internal void SetFrameUniforms(ShaderProgram program, RenderSettings settings, bool shadows)
    {
        program.FrameSet = _uniformFrame;
        program.Set(program.SunDir, Vector3.Normalize(settings.SunDirection));
        program.Set(program.SunColor, Convert.ToVector3(settings.SunColor) * settings.SunIntensity);
        program.Set(program.Ambient, Convert.ToVector3(settings.AmbientColor));
        program.Set(program.ViewPos, _eye);
        program.Set(program.FogColor, Convert.ToVector3(settings.FogColor));
        // Fog is switched off by a density of 0, not by another program.
        program.Set(program.FogDensity, settings.Fog ? settings.FogDensity : 0f);
        program.Set(program.HeatHaze, settings.HeatHaze);
        // Wrapped so the shimmer's phase keeps its float precision however long the game runs.
        program.Set(program.HazeTime, (float)(_engine.Time.RealTime % 600.0));
        program.Set(program.ShadowTexel, _shadowTexel);
        if (shadows) program.Set(program.LightVP, Convert.ToRaylib(_lightViewProjection));
        SetEffectUniforms(program, settings);
        // Our view mirrors z, so faces that face the camera wind clockwise on screen.
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Count and Lap must name the same pass, as Lap ends the fragment query only for the pass that
    /// is open. Without a clock just the sky is drawn.
    /// </summary>
    void DrawSkyPass(RenderSettings settings, PassClock? clock)
    {
        clock?.Count(FramePass.Sky);
        DrawSky(settings);
        clock?.Lap(FramePass.Sky);
    }

    /// <summary>
    /// The sky's program is filled in full on each call and does not use the frame stamp.
    /// </summary>
    internal void DrawSky(RenderSettings settings)
    {
        var sky = _shaders.Sky;
        Matrix4x4.Invert(_viewProjection, out var inverse);
        sky.Set(_sky.InvViewProj, Convert.ToRaylib(inverse));
        sky.Set(sky.ViewPos, _eye);
        sky.Set(_sky.Top, Convert.ToVector3(settings.SkyTopColor));
        sky.Set(_sky.Horizon, Convert.ToVector3(settings.SkyHorizonColor));
        sky.Set(sky.FogColor, Convert.ToVector3(settings.FogColor));
        sky.Set(_sky.FogAmount, settings.Fog ? 1f : 0f);
        sky.Set(sky.SunDir, Vector3.Normalize(settings.SunDirection));
        sky.Set(sky.SunColor, Convert.ToVector3(settings.SunColor) * settings.SunIntensity);
        sky.Set(_sky.SunDisc, settings.SunDisc);
        sky.Set(_sky.Stars, settings.Stars);
        // Drawn last, it lies at the far plane behind everything: the depth test keeps it off whatever is drawn.
        if (!SkyLast) Rlgl.DisableDepthTest();
        // The sky leaves the depth buffer untouched, so later draws are tested against the scene
        // alone.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawMesh(_sky.Mesh, sky.Material, Matrix4x4.Identity);
        // Puts back the state the other passes count on: depth writes and test on, and front faces
        // culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        var g = _engine.Graphics;
        g.DrawCalls++;
        g.Triangles += 2;
    }

    /// <summary>
    /// Wraps rlgl's built-in white pixel, so an untextured material shows its plain colour. Reading
    /// it creates nothing on the GPU, and rlgl owns the texture, so it must not be unloaded here.
    /// </summary>
    static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
