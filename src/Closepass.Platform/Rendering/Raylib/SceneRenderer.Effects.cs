/*
 * Draws additive glows and the copies that MeshInstances components hold, and supplies the
 * environment, lamp-row and camera uniforms that SetFrameUniforms adds to its own. DrawInstances
 * runs first for materials that are not additive and collects the components; DrawAdditive then
 * draws the glow renderers and calls it again for the additive ones, reusing that list. Both paths
 * choose a program in EffectProgram, fill it in PrepareEffect, draw, and restore culling in
 * FinishEffect. They share one scratch array of matrices, which holds a single draw's copies at a
 * time.
 */
using System.Numerics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// What the lit passes do not cover: the frame's environment and lamp-row uniforms, the camera axes that glows face,
/// copies drawn by <see cref="MeshInstances"/>, and additive glows. Additive blending does not care about order, so
/// every glow of one mesh and material is one instanced draw, unless a light drives its brightness.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Filled and grown by GatherRenderers and left unsorted; entries from _additiveCount on are
    /// stale.
    /// </summary>
    DrawItem[] _additive = new DrawItem[64];
    // Which additive items are drawn already, in a batch with an earlier one or skipped as dark.
    bool[] _additiveDrawn = new bool[64];
    int _additiveCount;
    /// <summary>
    /// Refilled by the DrawInstances call for materials that are not additive, and read again by
    /// DrawAdditive, so that call must come first in a frame.
    /// </summary>
    readonly List<MeshInstances> _instances = new(16);
    /// <summary>
    /// Overwritten for each instanced draw, so a group must be drawn before the next is collected.
    /// </summary>
    Matrix4x4[] _instanceScratch = new Matrix4x4[256];
    Vector3 _camRight = Vector3.UnitX, _camUp = Vector3.UnitY;

    internal ReadOnlySpan<DrawItem> Additive => _additive.AsSpan(0, _additiveCount);

    /// <summary>
    /// Takes the camera's z and y axes from the matrix rows and rebuilds a square, unit-length pair
    /// from them, so scale in the matrix drops out. For an identity matrix, up (0,1,0) cross
    /// forward (0,0,1) gives right (1,0,0), and forward cross right gives (0,1,0) back. Call it
    /// before the first draw, as programs copy the axes once a frame.
    /// </summary>
    void SetCameraAxes(in Matrix4x4 camWorld)
    {
        var forward = Vector3.Normalize(new Vector3(camWorld.M31, camWorld.M32, camWorld.M33));
        var up = new Vector3(camWorld.M21, camWorld.M22, camWorld.M23);
        _camRight = Vector3.Normalize(Vector3.Cross(up, forward));
        // Needs no normalising: both inputs have length 1 and are at right angles.
        _camUp = Vector3.Cross(forward, _camRight);
    }

    void SetEffectUniforms(ShaderProgram program, RenderSettings settings)
    {
        program.Set(program.EnvTop, Convert.ToVector3(settings.SkyTopColor));
        program.Set(program.EnvHorizon, Convert.ToVector3(settings.SkyHorizonColor));
        program.Set(program.EnvGround, Convert.ToVector3(settings.GroundColor));
        var lamps = settings.Lamps;
        program.Set(program.LampRow, new Vector4(lamps.X, lamps.Height, lamps.Spacing, lamps.FirstZ));
        // With the lamps off, colour and range are both sent as zero, which clears values from an
        // earlier frame.
        program.Set(program.LampRowLight, lamps.On ? new Vector4(Convert.ToVector3(lamps.Color) * lamps.Intensity, lamps.Range) : Vector4.Zero);
        program.Set(program.LampRowSides, (int)lamps.Sides);
        program.Set(program.ViewProj, Convert.ToRaylib(_viewProjection));
        program.Set(program.CamRight, _camRight);
        program.Set(program.CamUp, _camUp);
    }

    /// <summary>Every <see cref="MeshInstances"/> with copies to draw whose material is (or is not) additive.</summary>
    unsafe void DrawInstances(RenderSettings settings, QualitySettings quality, bool shadows, bool additive)
    {
        // Only this call searches the engine; the additive one works from the same list.
        if (!additive)
        {
            _instances.Clear();
            _engine.FindComponents(_instances);
        }
        for (int i = 0; i < _instances.Count; i++)
        {
            var inst = _instances[i];
            var mat = inst.Material;
            // The two calls split the list by the material's Additive flag, so a component is
            // drawn in one of them at most.
            if (inst.Count <= 0 || inst.Mesh == null || mat == null || mat.Additive != additive || !inst.ActiveAndEnabled) continue;
            if (inst.Mesh.Indices.Length < 3) continue;
            // Count may exceed the array: a Count of 10 with 6 transforms draws 6.
            int n = Math.Min(inst.Count, inst.Transforms.Length);
            // At least doubles, so slow growth does not reallocate each time: from 256, a need of
            // 300 gives 512 and a need of 700 gives 700.
            if (_instanceScratch.Length < n) Array.Resize(ref _instanceScratch, Math.Max(n, _instanceScratch.Length * 2));
            for (int k = 0; k < n; k++) _instanceScratch[k] = Convert.ToRaylib(inst.Transforms[k]);
            var mesh = _resources.Mesh(inst.Mesh);
            var program = EffectProgram(mat, settings, quality).Instanced;
            // Carries mesh and material to PrepareEffect. It has no Renderer, so no lamp glow is
            // looked up, and its Model goes unused because the matrices come from the scratch
            // array.
            var item = new DrawItem { Mesh = mesh, Material = mat, Model = Matrix4x4.Identity };
            PrepareEffect(program, ref item, settings, quality, shadows);
            // Copies with a transparent material are blended too, in the order their transforms
            // are stored, without sorting by distance.
            bool blended = mat.Transparent || additive;
            if (blended) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
            if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
            fixed (Matrix4x4* models = _instanceScratch)
                for (int p = 0; p < mesh.Parts.Length; p++) Raylib_cs.Raylib.DrawMeshInstanced(mesh.Parts[p], program.Material, models, n);
            if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
            // Blending is off again after a blended component, so the next one has to turn it on
            // for itself.
            if (blended) { Rlgl.EnableDepthMask(); Rlgl.DisableColorBlend(); }
            FinishEffect(mat, mesh.Parts.Length, mesh.TriangleCount * n);
        }
    }

    /// <summary>The additive renderers, batched by mesh and material, then the additive copies.</summary>
    unsafe void DrawAdditive(RenderSettings settings, QualitySettings quality, bool shadows)
    {
        bool anyInstances = false;
        for (int i = 0; i < _instances.Count; i++) anyInstances |= _instances[i].Material is { Additive: true } && _instances[i].Count > 0;
        // Returns before any blend or depth state is touched.
        if (_additiveCount == 0 && !anyInstances) return;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Additive);
        // Sized to the item array rather than the count, so it is not replaced for each extra
        // glow. The old flags need no copying, as the next line clears those in use.
        if (_additiveDrawn.Length < _additiveCount) _additiveDrawn = new bool[_additive.Length];
        Array.Clear(_additiveDrawn, 0, _additiveCount);
        for (int i = 0; i < _additiveCount; i++)
        {
            ref var first = ref _additive[i];
            if (_additiveDrawn[i]) continue;
            bool driven = _lampEmission.TryGetValue(first.Renderer, out var glow);
            // Adding black changes nothing, so the draw is saved. The material must be black as
            // well as the light's glow, because PrepareEffect uses the brighter of glow and
            // emission, and the colour may show by itself.
            if (driven && glow == Vector3.Zero && IsBlack(first.Material.Color) && IsBlack(first.Material.Emission))
            {
                _additiveDrawn[i] = true;
                continue;
            }
            // Glows of one mesh and material that no light drives are drawn with the first in one instanced draw.
            int n = 0;
            if (!driven)
            {
                // Starts at i so the first item's own matrix takes slot 0. With glows A, B, A, the
                // first turn collects items 0 and 2 and marks 2 as drawn, the second draws B alone
                // and the third is skipped.
                for (int j = i; j < _additiveCount; j++)
                {
                    ref var other = ref _additive[j];
                    if (_additiveDrawn[j] || other.Mesh != first.Mesh || other.Material != first.Material) continue;
                    // Left unmarked, so a glow that a light drives gets a draw with its own
                    // brightness at its own turn.
                    if (j > i && _lampEmission.ContainsKey(other.Renderer)) continue;
                    // One matrix is added at a time, so doubling once is enough.
                    if (_instanceScratch.Length <= n) Array.Resize(ref _instanceScratch, _instanceScratch.Length * 2);
                    _instanceScratch[n++] = other.Model;
                    if (j > i) _additiveDrawn[j] = true;
                }
            }
            var program = EffectProgram(first.Material, settings, quality);
            // n is 0 for a glow that a light drives and 1 for one without a match; both take the
            // plain draw below.
            if (n > 1)
            {
                program = program.Instanced;
                PrepareEffect(program, ref first, settings, quality, shadows);
                fixed (Matrix4x4* models = _instanceScratch)
                    for (int p = 0; p < first.Mesh.Parts.Length; p++) Raylib_cs.Raylib.DrawMeshInstanced(first.Mesh.Parts[p], program.Material, models, n);
                FinishEffect(first.Material, first.Mesh.Parts.Length, first.Mesh.TriangleCount * n);
            }
            else
            {
                PrepareEffect(program, ref first, settings, quality, shadows);
                for (int p = 0; p < first.Mesh.Parts.Length; p++) Raylib_cs.Raylib.DrawMesh(first.Mesh.Parts[p], program.Material, first.Model);
                FinishEffect(first.Material, first.Mesh.Parts.Length, first.Mesh.TriangleCount);
            }
            _additiveDrawn[i] = true;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Safe to reuse the scratch array now, as the batches above have been submitted. Each
        // component sets its own blend state.
        DrawInstances(settings, quality, shadows, additive: true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Effects take neither the sun's shadow nor the nearest lights; the scene's haze and lamp row still show on them.</summary>
    ShaderProgram EffectProgram(Material mat, RenderSettings settings, QualitySettings quality) =>
        _shaders.For(mat.Shader, quality.PerPixelLighting).For(0, settings.HeatHaze > 0f, lights: false, settings.Lamps.On);

    /// <summary>Effects face the camera whichever way they wind, so they draw with both faces.</summary>
    unsafe void PrepareEffect(ShaderProgram program, ref DrawItem item, RenderSettings settings, QualitySettings quality, bool shadows)
    {
        var mat = item.Material;
        // Uses the same stamp as Prepare, so a program shared by lit draws and effects is filled
        // once a frame.
        if (program.FrameSet != _uniformFrame) SetFrameUniforms(program, settings, shadows);
        var maps = program.Material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(mat.Color);
        maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture != null ? _resources.Texture(mat.Texture) : DefaultTexture;
        maps[(int)MaterialMapIndex.Occlusion].Texture = shadows ? _shadowMap.Depth : DefaultTexture;
        program.Set(program.Tiling, mat.Tiling);
        // Takes the larger value channel by channel: a glow of (0.8, 0, 0) over an emission of
        // (0.2, 0.1, 0) gives (0.8, 0.1, 0). Copies have no renderer, hence the null check before
        // the lookup.
        var emission = item.Renderer != null && _lampEmission.TryGetValue(item.Renderer, out var glow) ? Vector3.Max(glow, Convert.ToVector3(mat.Emission)) : Convert.ToVector3(mat.Emission);
        program.Set(program.Emission, emission);
        program.Set(program.Specular, mat.Specular);
        program.Set(program.Shininess, Math.Max(1f, mat.Shininess));
        program.Set(program.Reflection, mat.Reflection);
        // FinishEffect turns culling back on, so the two must be called in pairs.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Restores culling whatever the material says, since PrepareEffect turns it off for
    /// single-sided ones too.
    /// </summary>
    void FinishEffect(Material mat, int drawCalls, int triangles)
    {
        Rlgl.EnableBackfaceCulling();
        var g = _engine.Graphics;
        g.DrawCalls += drawCalls;
        g.Triangles += triangles;
    }

    /// <summary>
    /// Ignores alpha and counts negative channels as black.
    /// </summary>
    static bool IsBlack(Core.Color c) => c.R <= 0f && c.G <= 0f && c.B <= 0f;
}
