using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

public static partial class Shapes
{
    /// <summary>
    /// A ground grid of cellsX by cellsZ cells over width (x) by length (z) metres, centred on the origin, raised by
    /// <paramref name="height"/>(x, z). Heights and UVs are taken at <paramref name="origin"/> + the local (x, z), so pieces
    /// laid side by side with matching origins meet without seams; UVs tile every <paramref name="uvTile"/> metres.
    /// Normals come from the height function's slope, neighbours included. 2 * cellsX * cellsZ triangles.
    /// </summary>
    public static Mesh Terrain(float width, float length, int cellsX, int cellsZ, Func<float, float, float> height,
        float uvTile = 1f, Vector2 origin = default)
    {
        int nx = Math.Max(1, cellsX), nz = Math.Max(1, cellsZ);
        float dx = width / nx, dz = length / nz;
        float x0 = -width * 0.5f, z0 = -length * 0.5f;
        float tile = uvTile > 0f ? uvTile : 1f;

        // One extra sample all round, so border normals slope the way the neighbouring piece does.
        int sx = nx + 3, sz = nz + 3;
        var samples = new float[sx * sz];
        for (int k = 0; k < sz; k++)
        for (int i = 0; i < sx; i++)
            samples[k * sx + i] = height(origin.X + x0 + (i - 1) * dx, origin.Y + z0 + (k - 1) * dz);

        var b = new MeshBuilder((nx + 1) * (nz + 1), 6 * nx * nz);
        for (int k = 0; k <= nz; k++)
        for (int i = 0; i <= nx; i++)
        {
            int s = (k + 1) * sx + i + 1;
            float slopeX = (samples[s + 1] - samples[s - 1]) / (2f * dx);
            float slopeZ = (samples[s + sx] - samples[s - sx]) / (2f * dz);
            float x = x0 + i * dx, z = z0 + k * dz;
            b.AddVertex(new Vector3(x, samples[s], z), Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ)),
                new Vector2((origin.X + x) / tile, (origin.Y + z) / tile));
        }

        int row = nx + 1;
        for (int k = 0; k < nz; k++)
        for (int i = 0; i < nx; i++)
        {
            int a = k * row + i;
            // Corners (x0,z0), (x0,z1), (x1,z1), (x1,z0) wind counter-clockwise seen from above.
            b.AddQuad(a, a + row, a + row + 1, a + 1);
        }
        return b.ToMesh("terrain");
    }
}
