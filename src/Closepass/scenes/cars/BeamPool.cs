using System.Numerics;
using Closepass.Assets.Cars;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Scenes.Cars;

/// <summary>
/// The light a car's dipped beams lay on the road by night, as a soft additive patch lying just over the road ahead
/// of its nose: one flat quad, so it costs two triangles and no light. Cars whose lamps light nothing themselves wear
/// it (traffic), and the player's car wears it where lights are worked out only at the corners of the road's large
/// tiles and its own beams would fall between them.
/// </summary>
public static class BeamPool
{
    /// <summary>How far the pool reaches past the nose, and how wide it spreads there, metres.</summary>
    public const float Reach = 22f, Spread = 10f;

    static readonly Mesh Patch = BuildPatch();

    // A trapezoid hugging the lit part of the texture (narrow at the bumper, wide at the reach, its faint last
    // seventh left off): the software renderer shades every pixel a quad covers, lit or not.
    const float NearHalf = 0.24f, Kept = 0.86f;

    static Mesh BuildPatch()
    {
        var b = new MeshBuilder(4, 6);
        float h = Spread / 2f, far = Reach * Kept;
        int a = b.AddVertex(new Vector3(-h * NearHalf / 0.5f, 0f, 0f), Vector3.UnitY, new Vector2(0.5f - NearHalf, 0f));
        int c = b.AddVertex(new Vector3(-h, 0f, far), Vector3.UnitY, new Vector2(0f, Kept));
        int d = b.AddVertex(new Vector3(h, 0f, far), Vector3.UnitY, new Vector2(1f, Kept));
        int f = b.AddVertex(new Vector3(h * NearHalf / 0.5f, 0f, 0f), Vector3.UnitY, new Vector2(0.5f + NearHalf, 0f));
        b.AddQuadFacing(a, c, d, f, Vector3.UnitY);
        return b.ToMesh("beam pool");
    }

    /// <summary>Lays the pool under <paramref name="root"/> (whose origin rides <see cref="CarMeshes.RideHeight"/> over the road), ahead of a nose at <paramref name="noseZ"/>.</summary>
    public static MeshRenderer Add(SceneObject root, Material look, float noseZ)
    {
        var o = root.AddChild("BeamPool");
        // A few centimetres over the road so the road never shows through it.
        o.Transform.LocalPosition = new Vector3(0f, 0.04f - CarMeshes.RideHeight, noseZ + 1f);
        o.Add(new MeshFilter(Patch));
        // Far off, a pool is a few pixels of a barely lit road.
        return o.Add(new MeshRenderer(look) { CastShadows = false, ReceiveShadows = false, CullDistance = 140f });
    }
}
