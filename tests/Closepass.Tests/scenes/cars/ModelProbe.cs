/*
 * Walks a built object tree and measures its meshes for the car tests, without rendering anything.
 * Drawn supplies the meshes that Triangles sums; the other helpers measure a single object or
 * transform.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests;

namespace Closepass.Tests.Scenes.Cars;

/// <summary>Reads a built vehicle as the renderer would: every drawn mesh in world space, its triangles and bounds.</summary>
static class ModelProbe
{
    public static IEnumerable<(SceneObject Owner, Mesh Mesh, MeshRenderer Renderer)> Drawn(SceneObject root)
    {
        // An object lacking a mesh or renderer is skipped, but its children are still visited.
        var f = root.GetComponent<MeshFilter>();
        var r = root.GetComponent<MeshRenderer>();
        if (f?.Mesh != null && r != null) yield return (root, f.Mesh, r);
        foreach (var c in root.Children)
            foreach (var d in Drawn(c))
                yield return d;
    }

    public static int Triangles(SceneObject root) => Drawn(root).Sum(d => d.Mesh.TriangleCount);

    public static float LowestWorldY(SceneObject o)
    {
        var mesh = o.GetRequiredComponent<MeshFilter>().Mesh;
        var world = o.Transform.LocalToWorld;
        return mesh.OrFail().Vertices.Min(v => Vector3.Transform(v, world).Y);
    }

    /// <summary>Bounds of a mesh in its root's space.</summary>
    public static Bounds InRootSpace(SceneObject root, SceneObject o)
    {
        // Vectors are rows here, so the product below applies the object's own transform first and
        // the inverse of the root's second.
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        return o.GetRequiredComponent<MeshFilter>().Mesh.OrFail().Bounds.Transformed(o.Transform.LocalToWorld * toRoot);
    }

    /// <summary>
    /// Folds an angle from the 0 to 360 range into a signed one, so 350 becomes -10 and 180 stays
    /// 180.
    /// </summary>
    public static float Yaw(Transform t)
    {
        float y = t.EulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    public static float Roll(Transform t)
    {
        float z = t.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
