using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>
/// One mesh drawn many times with one material in a single draw, at world matrices the game writes (sparks, debris,
/// smoke, skid marks): the first <see cref="Count"/> of <see cref="Transforms"/> are drawn. Copies are not culled one
/// by one and no point light reaches them. Shaders that fade copies (<see cref="ShaderNames.Glow"/>,
/// <see cref="ShaderNames.Decal"/>) read the fade from each matrix's spare M14, set by <see cref="Set"/>.
/// </summary>
public sealed class MeshInstances : Component
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4[] Transforms;
    public int Count;

    public MeshInstances(Mesh mesh, Material material, int capacity)
    {
        Mesh = mesh;
        Material = material;
        Transforms = new Matrix4x4[capacity];
    }

    /// <summary>Copy <paramref name="i"/> at a world transform, faded by <paramref name="fade"/> (0 in full, 1 gone).</summary>
    public void Set(int i, Matrix4x4 world, float fade = 0f)
    {
        world.M14 = fade;
        Transforms[i] = world;
    }
}
