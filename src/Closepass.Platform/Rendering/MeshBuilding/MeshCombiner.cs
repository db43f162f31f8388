using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

/// <summary>
/// Merges meshes placed by world matrices into one mesh of world coordinates (static scenery, one draw per material).
/// Normals follow the inverse transpose; mirrored placements are rewound. Grouping by material is the caller's.
/// </summary>
public static class MeshCombiner
{
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 world)> entries, string name)
    {
        int vertices = 0, indices = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            vertices += entries[i].mesh.Vertices.Length;
            indices += entries[i].mesh.Indices.Length;
        }
        var b = new MeshBuilder(vertices, indices);
        for (int i = 0; i < entries.Count; i++)
            b.Append(entries[i].mesh, entries[i].world);
        return b.ToMesh(name);
    }
}
