/*
 * Builds and uploads the sky's quad once and looks up the sky shader's uniform locations, which
 * the drawing code uses to set values before it draws Mesh.
 */
using System.Runtime.InteropServices;
using RlMesh = Raylib_cs.Mesh;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>A quad covering the screen in clip space, drawn behind everything with the sky shader.</summary>
internal sealed unsafe class SkyQuad : IDisposable
{
    public readonly RlMesh Mesh;
    public readonly int InvViewProj, Top, Horizon, FogAmount, SunDisc, Stars;

    public SkyQuad(ShaderProgram sky)
    {
        InvViewProj = sky.Loc("invViewProj");
        Top = sky.Loc("skyTop");
        Horizon = sky.Loc("skyHorizon");
        FogAmount = sky.Loc("fogAmount");
        SunDisc = sky.Loc("sunDisc");
        Stars = sky.Loc("stars");
        var m = new RlMesh { VertexCount = 4, TriangleCount = 2 };
        // The buffers come from the C heap because UnloadMesh later frees them with the mesh.
        m.Vertices = (float*)NativeMemory.Alloc(12, sizeof(float));
        ReadOnlySpan<float> corners = [-1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0];
        corners.CopyTo(new Span<float>(m.Vertices, 12));
        m.Indices = (ushort*)NativeMemory.Alloc(6, sizeof(ushort));
        ReadOnlySpan<ushort> triangles = [0, 1, 2, 0, 2, 3];
        triangles.CopyTo(new Span<ushort>(m.Indices, 6));
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // Copied only after UploadMesh, which writes the GPU buffer ids into m.
        Mesh = m;
    }

    /// <summary>
    /// Call once, while the graphics context is alive; Mesh keeps its stale pointers afterwards.
    /// </summary>
    public void Dispose() => Raylib_cs.Raylib.UnloadMesh(Mesh);
}
