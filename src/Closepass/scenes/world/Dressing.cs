using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.World;

namespace Closepass.Scenes.World;

/// <summary>
/// Places props of one material on a terrain piece in merged groups: one <see cref="CombineMesh"/> group per stretch of
/// <see cref="ChunkLength"/> metres on each side of the road, so the camera's view leaves out the groups behind and
/// beside it. Group roots sit at the piece's origin; parts are placed in piece coordinates.
/// </summary>
public sealed class Dressing
{
    public const float ChunkLength = 125f;

    readonly SceneObject _piece;
    readonly string _name;
    readonly Material _material;
    readonly bool _castShadows;
    readonly float _cullDistance;
    readonly Dictionary<int, SceneObject> _groups = new();

    /// <param name="cullDistance">Beyond this distance from the camera to a group's nearest extent it is not drawn (0: always).</param>
    public Dressing(SceneObject piece, string name, Material material, bool castShadows = false, float cullDistance = 0f)
    {
        _cullDistance = cullDistance;
        _piece = piece;
        _name = name;
        _material = material;
        _castShadows = castShadows;
    }

    /// <summary>The group roots made so far, in the order they were first used.</summary>
    public IEnumerable<SceneObject> Groups => _groups.Values;

    public int Triangles { get; private set; }

    /// <summary>A part at a piece-local position, turned about y by <paramref name="yaw"/> degrees and scaled.</summary>
    public SceneObject Place(Mesh mesh, Vector3 position, float yaw = 0f, float scale = 1f) =>
        Place(mesh, position, yaw, new Vector3(scale));

    public SceneObject Place(Mesh mesh, Vector3 position, float yaw, Vector3 scale)
    {
        var group = Group(position);
        var part = group.AddChild(mesh.Name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        part.Transform.LocalScale = scale;
        part.Add(new MeshFilter(mesh));
        Triangles += mesh.TriangleCount;
        return part;
    }

    SceneObject Group(Vector3 position)
    {
        int chunk = (int)MathF.Floor(position.Z / ChunkLength);
        int key = chunk * 2 + (position.X < 0f ? 0 : 1);
        if (_groups.TryGetValue(key, out var group)) return group;
        group = _piece.AddChild($"{_name} {(position.X < 0f ? "L" : "R")}{chunk}");
        // The root carries a mesh holder of its own, as merging needs; it starts empty and receives the whole group.
        group.Add(new MeshFilter(new Mesh { Name = group.Name }));
        group.Add(new MeshRenderer(_material) { CastShadows = _castShadows, CullDistance = _cullDistance });
        group.Add(new CombineMesh());
        _groups[key] = group;
        return group;
    }
}
