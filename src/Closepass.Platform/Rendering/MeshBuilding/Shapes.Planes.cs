using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

public static partial class Shapes
{
    /// <summary>
    /// A flat rectangle on the ground (x across, z along), centred, facing +y: 2 triangles.
    /// UVs stretch 0–1 over it, or tile every <paramref name="uvTile"/> metres when that is above zero.
    /// </summary>
    public static Mesh Plane(float width, float length, float uvTile = 0f)
    {
        var b = new MeshBuilder(4, 6);
        float hx = width * 0.5f, hz = length * 0.5f;
        float su = uvTile > 0f ? width / uvTile : 1f, sv = uvTile > 0f ? length / uvTile : 1f;
        int a = b.AddVertex(new Vector3(-hx, 0f, -hz), Vector3.UnitY, new Vector2(0f, 0f));
        int c = b.AddVertex(new Vector3(-hx, 0f, hz), Vector3.UnitY, new Vector2(0f, sv));
        int d = b.AddVertex(new Vector3(hx, 0f, hz), Vector3.UnitY, new Vector2(su, sv));
        int e = b.AddVertex(new Vector3(hx, 0f, -hz), Vector3.UnitY, new Vector2(su, 0f));
        b.AddQuad(a, c, d, e);
        return b.ToMesh("plane");
    }

    /// <summary>
    /// An upright rectangle in the x–y plane, centred, facing -z (towards a driver heading along +z): signs, billboards, leaf cards.
    /// 2 triangles, or 4 when <paramref name="doubleSided"/> adds a back face of its own. UVs 0–1, upright from the front.
    /// </summary>
    public static Mesh Quad(float width, float height, bool doubleSided = false)
    {
        var b = new MeshBuilder(8, 12);
        float hx = width * 0.5f, hy = height * 0.5f;
        // Seen from -z, +x is on the viewer's left, so the front's bottom-left corner is at +x.
        b.AddFlatQuad(new Vector3(hx, -hy, 0f), new Vector3(-hx, -hy, 0f), new Vector3(-hx, hy, 0f), new Vector3(hx, hy, 0f));
        if (doubleSided)
            b.AddFlatQuad(new Vector3(-hx, -hy, 0f), new Vector3(hx, -hy, 0f), new Vector3(hx, hy, 0f), new Vector3(-hx, hy, 0f));
        return b.ToMesh("quad");
    }
}
