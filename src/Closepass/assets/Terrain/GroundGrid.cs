using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Terrain;

/// <summary>
/// The ground of a terrain piece: a grid with columns at the given x (narrow by the road, wide far out, where only the
/// shape of the hills shows) and equal rows from z = 0 to the piece's length. Every cell has its own four vertices and
/// one colour, so fields and patches stay crisp; normals follow the height function's slope, so cells meet smoothly.
/// </summary>
public static class GroundGrid
{
    /// <param name="columns">Column edges in x, increasing.</param>
    /// <param name="height">Height at a piece-local (x, z).</param>
    /// <param name="cellColour">Colour of the cell whose lowest corner is at (x, z).</param>
    /// <param name="uvTile">Metres per texture repeat; the piece length should be a whole number of them.</param>
    public static Mesh Build(float[] columns, float length, int rows, Func<float, float, float> height,
        Func<float, float, Color> cellColour, float uvTile)
    {
        int cols = columns.Length - 1;
        float dz = length / rows;
        var b = new MeshBuilder(4 * cols * rows, 6 * cols * rows);
        var h = new float[(cols + 1) * (rows + 1)];
        var n = new Vector3[(cols + 1) * (rows + 1)];
        for (int k = 0; k <= rows; k++)
        for (int i = 0; i <= cols; i++)
        {
            float x = columns[i], z = k * dz;
            h[k * (cols + 1) + i] = height(x, z);
            const float e = 1f;
            float sx = (height(x + e, z) - height(x - e, z)) / (2f * e);
            float sz = (height(x, z + e) - height(x, z - e)) / (2f * e);
            n[k * (cols + 1) + i] = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
        }

        for (int k = 0; k < rows; k++)
        for (int i = 0; i < cols; i++)
        {
            var colour = cellColour(columns[i], k * dz);
            int a = Corner(b, columns, h, n, cols, i, k, dz, uvTile, colour);
            int c = Corner(b, columns, h, n, cols, i, k + 1, dz, uvTile, colour);
            int d = Corner(b, columns, h, n, cols, i + 1, k + 1, dz, uvTile, colour);
            int e = Corner(b, columns, h, n, cols, i + 1, k, dz, uvTile, colour);
            // (x0,z0), (x0,z1), (x1,z1), (x1,z0) wind counter-clockwise seen from above.
            b.AddQuad(a, c, d, e);
        }
        return b.ToMesh("ground");
    }

    static int Corner(MeshBuilder b, float[] columns, float[] h, Vector3[] n, int cols, int i, int k, float dz, float tile, Color colour)
    {
        int s = k * (cols + 1) + i;
        float x = columns[i], z = k * dz;
        return b.AddVertex(new Vector3(x, h[s], z), n[s], new Vector2(x / tile, z / tile), colour);
    }

    /// <summary>Column edges mirrored about the road: <paramref name="edges"/> are the positive ones, increasing.</summary>
    public static float[] Mirrored(params float[] edges)
    {
        var all = new float[edges.Length * 2];
        for (int i = 0; i < edges.Length; i++)
        {
            all[edges.Length - 1 - i] = -edges[i];
            all[edges.Length + i] = edges[i];
        }
        return all;
    }

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
