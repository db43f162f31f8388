using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.World;

/// <summary>
/// Merges the meshes of this object and its active descendants into one mesh of world coordinates on the first frame,
/// so a group of static scenery costs one draw. The sources are left inactive; the merged mesh is drawn with this
/// object's renderer and its material, so the parts keep their own colours only through vertex colours.
/// </summary>
public class CombineMesh : Component
{
    protected override void Start()
    {
        var own = GetComponent<MeshFilter>();
        if (own == null) return;
        var filters = new List<MeshFilter>();
        // Own components come first, then the descendants depth first; inactive branches are not visited.
        SceneObject.GetComponentsInChildren(filters, includeInactive: false);

        var entries = new List<(Mesh mesh, Matrix4x4 world)>(filters.Count);
        foreach (var filter in filters)
        {
            if (filter.Mesh != null) entries.Add((filter.Mesh, filter.SceneObject.Transform.LocalToWorld));
            filter.SceneObject.SetActive(false);
        }

        own.Mesh = MeshCombiner.Combine(entries, SceneObject.Name);
        SceneObject.SetActive(true);

        Transform.LocalScale = Vector3.One;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = Vector3.Zero;
    }
}
