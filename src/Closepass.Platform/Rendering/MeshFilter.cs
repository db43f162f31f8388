using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering;

/// <summary>Gives a scene object its mesh; a <see cref="MeshRenderer"/> on the same object draws it.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;

    public MeshFilter() { }

    public MeshFilter(Mesh mesh) => Mesh = mesh;
}
