using System.Numerics;
using Closepass.Platform.Rendering;

namespace Closepass.Platform.Tests.Rendering;

/// <summary>Assertions about mesh data that a renderer would otherwise get wrong silently: bad indices, inside-out faces, holes.</summary>
static class MeshChecks
{
    public static void WellFormed(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.UVs.Length);
        if (mesh.Colors != null) Assert.Equal(n, mesh.Colors.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.NotEmpty(mesh.Indices);
        foreach (int i in mesh.Indices)
            Assert.InRange(i, 0, n - 1);
        foreach (var normal in mesh.Normals)
            Assert.InRange(normal.Length(), 0.999f, 1.001f);
        foreach (var uv in mesh.UVs)
            Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y));
        var expected = Bounds.FromPoints(mesh.Vertices);
        Assert.Equal(expected, mesh.Bounds);
    }

    /// <summary>Every triangle has area and its front (right-hand rule) agrees with the normals at its corners.</summary>
    public static void WindingFollowsNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float scale = mesh.Bounds.Size.Length();
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.Length() > 1e-9f * scale * scale, $"{mesh.Name}: triangle {t / 3} has no area");
            var corners = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, corners) > 0f, $"{mesh.Name}: triangle {t / 3} faces against its normals");
        }
    }

    /// <summary>Every vertex normal points away from <paramref name="centre"/>: the test for a convex closed shape.</summary>
    public static void NormalsPointAwayFrom(Mesh mesh, Vector3 centre)
    {
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var offset = mesh.Vertices[i] - centre;
            Assert.True(Vector3.Dot(mesh.Normals[i], offset) > 0f, $"{mesh.Name}: normal {i} at {mesh.Vertices[i]} points inward");
        }
    }

    /// <summary>The enclosed volume by the divergence theorem: positive when the faces point out, and only meaningful when closed.</summary>
    public static float Volume(Mesh mesh)
    {
        double sum = 0;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            sum += Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]]));
        return (float)(sum / 6.0);
    }

    /// <summary>Every edge, matched by position, is crossed once each way: the surface has no holes and one consistent front.</summary>
    public static void Closed(Mesh mesh)
    {
        var edges = new Dictionary<(Key, Key), int>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        for (int e = 0; e < 3; e++)
        {
            var from = Key.Of(v[idx[t + e]]);
            var to = Key.Of(v[idx[t + (e + 1) % 3]]);
            edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
        }
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{mesh.Name}: edge {from} -> {to} is not matched");
    }

    readonly record struct Key(long X, long Y, long Z)
    {
        public static Key Of(Vector3 p) => new((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
    }
}
