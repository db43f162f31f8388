using System.Numerics;
using Raylib_cs;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>Half the side of the square the shadow map covers, metres; it sits mostly ahead of the camera.</summary>
    const float ShadowHalfSize = 60f;
    const float ShadowAhead = 45f;
    /// <summary>How far above the box the sun's camera sits, metres: tall casters up to this height still cast.</summary>
    const float ShadowDepth = 150f;

    Matrix4x4 _lightViewProjection;

    Matrix4x4 _lightView, _lightProjection;

    internal Matrix4x4 LightViewProjection => _lightViewProjection;
    internal Matrix4x4 LightView => _lightView;
    internal Matrix4x4 LightProjection => _lightProjection;
    internal ShadowMap ShadowMap => _shadowMap;
    float _shadowTexel;
    Frustum _lightFrustum;

    /// <summary>The shadow a draw is shaded with: none when it receives none or lies wholly outside the shadow map,
    /// else the frame's (<paramref name="frameShadows"/>: 0 none, 1 hard, 2 soft).</summary>
    int ShadowsOf(in DrawItem item, int frameShadows) =>
        frameShadows == 0 || !item.Renderer.ReceiveShadows || !_lightFrustum.Intersects(item.Center, item.Radius) ? 0 : frameShadows;

    unsafe void RenderShadowMap(in Matrix4x4 camWorld, RenderSettings settings, QualitySettings quality)
    {
        _shadowMap.EnsureSize(quality.ShadowMapSize, _engine.Options.Name);
        var sun = Vector3.Normalize(settings.SunDirection);
        var forward = new Vector3(camWorld.M31, 0f, camWorld.M33);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var center = _eye + forward * ShadowAhead;

        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = ViewMath.LookAt(Vector3.Zero, sun, up);
        // Moving the box in whole texels keeps shadow edges from crawling as the camera drives.
        var c = Vector3.Transform(center, rotation);
        float texelWorld = 2f * ShadowHalfSize / _shadowMap.Size;
        c.X = MathF.Floor(c.X / texelWorld) * texelWorld;
        c.Y = MathF.Floor(c.Y / texelWorld) * texelWorld;
        var view = rotation * Matrix4x4.CreateTranslation(-c.X, -c.Y, -(c.Z + ShadowDepth));
        var projection = ViewMath.Orthographic(ShadowHalfSize, ShadowHalfSize, 0.5f, ShadowDepth * 2f);
        _lightView = view;
        _lightProjection = projection;
        _lightViewProjection = view * projection;
        _shadowTexel = 1f / _shadowMap.Size;
        var lightFrustum = Frustum.FromViewProjection(_lightViewProjection);
        _lightFrustum = lightFrustum;

        var g = _engine.Graphics;
        var depth = _shaders.Depth;
        var instanced = depth.Instanced;
        int groups = GroupCasters(lightFrustum);
        Raylib_cs.Raylib.BeginTextureMode(_shadowMap.Target);
        Rlgl.ClearScreenBuffers();
        Begin3D(view, projection);
        Rlgl.DisableColorBlend();
        for (int b = 0; b < groups; b++)
        {
            ref var batch = ref _casterBatches[b];
            ref var item = ref _casters[batch.First];
            var parts = item.Mesh.Parts;
            if (batch.Count == 1)
                for (int p = 0; p < parts.Length; p++) Raylib_cs.Raylib.DrawMesh(parts[p], depth.Material, item.Model);
            else
                fixed (Matrix4x4* models = &_casterModels[batch.Start])
                    for (int p = 0; p < parts.Length; p++) Raylib_cs.Raylib.DrawMeshInstanced(parts[p], instanced.Material, models, batch.Count);
            g.DrawCalls += parts.Length;
            g.ShadowDrawCalls += parts.Length;
            g.Triangles += item.Mesh.TriangleCount * batch.Count;
        }
        End3D();
        Raylib_cs.Raylib.EndTextureMode();
    }
}
