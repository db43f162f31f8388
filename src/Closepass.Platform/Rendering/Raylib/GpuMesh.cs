using System.Runtime.InteropServices;
using RlMesh = Raylib_cs.Mesh;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// A mesh uploaded to the GPU as one or more raylib meshes. raylib draws 16-bit indices, so a mesh of more than
/// 65535 vertices is split into parts by triangle, each with its own vertices.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxPartVertices = 65535;

    public readonly RlMesh[] Parts;
    public readonly int Version;
    public readonly int TriangleCount;
    /// <summary>The resource cache's frame number when this mesh was last drawn.</summary>
    public int LastUsedFrame;

    GpuMesh(RlMesh[] parts, int version, int triangles)
    {
        Parts = parts;
        Version = version;
        TriangleCount = triangles;
    }

    public static GpuMesh Upload(Mesh mesh)
    {
        var parts = new List<RlMesh>(1);
        var indices = mesh.Indices;
        if (mesh.Vertices.Length <= MaxPartVertices)
            parts.Add(Build(mesh, indices, 0, indices.Length, null));
        else
        {
            var remap = new int[mesh.Vertices.Length];
            int start = 0;
            while (start < indices.Length)
            {
                Array.Fill(remap, -1);
                int used = 0, end = start;
                // Take whole triangles while their new vertices still fit in one part.
                while (end < indices.Length)
                {
                    int fresh = 0;
                    for (int k = 0; k < 3; k++) if (remap[indices[end + k]] < 0) fresh++;
                    if (used + fresh > MaxPartVertices) break;
                    for (int k = 0; k < 3; k++)
                        if (remap[indices[end + k]] < 0) remap[indices[end + k]] = used++;
                    end += 3;
                }
                parts.Add(Build(mesh, indices, start, end - start, remap));
                start = end;
            }
        }
        return new GpuMesh(parts.ToArray(), mesh.Version, mesh.TriangleCount);
    }

    /// <summary>One raylib mesh of the triangles in [start, start + count); <paramref name="remap"/> maps old to new vertices (null: same).</summary>
    static RlMesh Build(Mesh mesh, int[] indices, int start, int count, int[]? remap)
    {
        int vertexCount = mesh.Vertices.Length;
        if (remap != null)
        {
            vertexCount = 0;
            for (int i = 0; i < remap.Length; i++) if (remap[i] >= 0) vertexCount++;
        }
        var m = new RlMesh { VertexCount = vertexCount, TriangleCount = count / 3 };
        // raylib frees these with free(), so they come from the C heap.
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(vertexCount * 2), sizeof(float));
        bool hasUv = mesh.UVs.Length == mesh.Vertices.Length;
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        var colors = mesh.Colors is { } c && c.Length == mesh.Vertices.Length ? c : null;
        if (colors != null) m.Colors = (byte*)NativeMemory.Alloc((nuint)(vertexCount * 4));
        for (int src = 0; src < mesh.Vertices.Length; src++)
        {
            int dst = remap == null ? src : remap[src];
            if (dst < 0) continue;
            var p = mesh.Vertices[src];
            m.Vertices[dst * 3] = p.X; m.Vertices[dst * 3 + 1] = p.Y; m.Vertices[dst * 3 + 2] = p.Z;
            var n = hasNormals ? mesh.Normals[src] : System.Numerics.Vector3.UnitY;
            m.Normals[dst * 3] = n.X; m.Normals[dst * 3 + 1] = n.Y; m.Normals[dst * 3 + 2] = n.Z;
            var uv = hasUv ? mesh.UVs[src] : default;
            m.TexCoords[dst * 2] = uv.X; m.TexCoords[dst * 2 + 1] = uv.Y;
            if (colors != null)
            {
                var col = colors[src];
                m.Colors[dst * 4] = Convert.ToByte(col.R); m.Colors[dst * 4 + 1] = Convert.ToByte(col.G);
                m.Colors[dst * 4 + 2] = Convert.ToByte(col.B); m.Colors[dst * 4 + 3] = Convert.ToByte(col.A);
            }
        }
        m.Indices = (ushort*)NativeMemory.Alloc((nuint)Math.Max(1, count), sizeof(ushort));
        for (int i = 0; i < count; i++)
        {
            int v = indices[start + i];
            m.Indices[i] = (ushort)(remap == null ? v : remap[v]);
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var p in Parts) Raylib_cs.Raylib.UnloadMesh(p);
    }
}
