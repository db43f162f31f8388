using System.Numerics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>
/// Roughens a lathe-made shape so crowns and rocks do not look turned: each vertex moves out or in from the axis by a
/// hash of where it was, so the duplicated vertices of a lathe's seam move together and the surface stays closed.
/// </summary>
public static class Roughen
{
    public static Mesh Radial(Mesh mesh, float amount, int seed, float vertical = 0f)
    {
        var moved = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < moved.Length; i++)
        {
            var p = mesh.Vertices[i];
            int qx = (int)MathF.Round(p.X * 64f), qy = (int)MathF.Round(p.Y * 64f), qz = (int)MathF.Round(p.Z * 64f);
            float r = Noise.Hash01(qx * 31 + qz, qy, seed) * 2f - 1f;
            float up = Noise.Hash01(qz * 17 - qx, qy, seed + 1) * 2f - 1f;
            float scale = 1f + amount * r;
            moved[i] = new Vector3(p.X * scale, p.Y + vertical * up * (p.X * p.X + p.Z * p.Z > 1e-6f ? 1f : 0f), p.Z * scale);
        }
        var copy = new Mesh
        {
            Name = mesh.Name,
            Vertices = moved,
            Normals = mesh.Normals,
            UVs = mesh.UVs,
            Colors = mesh.Colors,
            Indices = mesh.Indices,
        };
        copy.RecalculateBounds();
        return copy;
    }
}
