/*
 * Checks that CombineMesh gathers the meshes of an object tree into one mesh on the root. Build
 * sets up the tree and records where the vertices stand, and BareEngine calls it as its setup
 * step. One frame then lets the component do its work, after which the tests compare the root's
 * mesh, the transforms and the active flags with what Build recorded.
 */
using System.Numerics;
using Closepass.Assets.Props;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.World;

namespace Closepass.Tests.World;

public class CombineMeshTests
{
    /// <summary>
    /// The sides are unequal, so a wrong rotation or scale moves the vertices visibly. The objects
    /// share this one instance, which lets Assert.Same show that a source mesh was not replaced.
    /// </summary>
    static readonly Mesh Part = Shapes.Box(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 0f, 0f));

    sealed class Group
    {
        public required SceneObject Root, Child, Grandchild, Hidden, UnderHidden;
        public required List<Vector3> Expected;
    }

    /// <summary>
    /// The root, child and grandchild are to be merged; hidden and the object below it are not.
    /// Rotation and uneven scale are nested, so a merge that ignored a parent's transform would put
    /// vertices in the wrong place.
    /// </summary>
    static Group Build(Engine e)
    {
        var root = e.CreateObject("root");
        root.Transform.Position = new Vector3(10f, 1f, -4f);
        root.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        root.Add(new MeshFilter(Part));
        root.Add(new MeshRenderer(new Material("m", null, Color.White)));

        var child = root.AddChild("child");
        child.Transform.LocalPosition = new Vector3(3f, 0f, 1f);
        child.Transform.LocalEulerAngles = new Vector3(10f, 0f, 45f);
        child.Add(new MeshFilter(Part));

        var grandchild = child.AddChild("grandchild");
        grandchild.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        grandchild.Transform.LocalScale = new Vector3(1f, 0.5f, 3f);
        grandchild.Add(new MeshFilter(Part));

        var hidden = root.AddChild("hidden");
        hidden.Transform.LocalPosition = new Vector3(-7f, 0f, 0f);
        hidden.Add(new MeshFilter(Part));
        var underHidden = hidden.AddChild("under hidden");
        underHidden.Add(new MeshFilter(Part));
        // Only the parent is switched off: underHidden keeps its own ActiveSelf true and is
        // inactive through its parent alone.
        hidden.SetActive(false);

        // Recorded before CombineMesh is added, because the merge resets the root's transform and
        // the matrices would then give other positions. The order root, child, grandchild also
        // matters, since merged vertices are compared by index.
        var expected = new List<Vector3>();
        foreach (var o in new[] { root, child, grandchild })
            foreach (var v in Part.Vertices) expected.Add(Vector3.Transform(v, o.Transform.LocalToWorld));
        root.Add(new CombineMesh());
        return new Group { Root = root, Child = child, Grandchild = grandchild, Hidden = hidden, UnderHidden = underHidden, Expected = expected };
    }

    [Fact]
    public void The_merged_mesh_holds_every_active_part_where_it_stood_and_the_root_goes_to_the_origin()
    {
        Group? g = null;
        using var fx = new BareEngine(e => g = Build(e));
        fx.Host.RunFrames(1);

        var merged = g.OrFail().Root.GetRequiredComponent<MeshFilter>().Mesh;
        Assert.NotSame(Part, merged);
        // Five objects carry the part, but only the three active ones count.
        Assert.Equal(3 * Part.Vertices.Length, merged.OrFail().Vertices.Length);
        Assert.Equal(3 * Part.TriangleCount, merged.TriangleCount);
        for (int i = 0; i < g.Expected.Count; i++)
            Assert.True(Vector3.Distance(g.Expected[i], merged.Vertices[i]) < 1e-4f, $"vertex {i}: {merged.Vertices[i]} != {g.Expected[i]}");

        Assert.Equal(Vector3.Zero, g.Root.Transform.Position);
        Assert.Equal(Quaternion.Identity, g.Root.Transform.Rotation);
        Assert.Equal(Vector3.One, g.Root.Transform.LocalScale);
        Assert.True(g.Root.ActiveSelf);
        // Drawn as placed: the root's own matrix is now the identity, so the world vertices show unchanged.
        Assert.True(g.Root.Transform.LocalToWorld.IsIdentity);
    }

    [Fact]
    public void Sources_are_left_inactive_and_an_inactive_branch_is_neither_merged_nor_touched()
    {
        Group? g = null;
        using var fx = new BareEngine(e => g = Build(e));
        fx.Host.RunFrames(1);

        Assert.False(g.OrFail().Child.ActiveSelf);
        Assert.False(g.Grandchild.ActiveSelf);
        Assert.False(g.Hidden.ActiveSelf);
        // Still true, so the merge did not walk into the inactive branch and switch its objects
        // off one by one.
        Assert.True(g.UnderHidden.ActiveSelf);
        Assert.Same(Part, g.Hidden.GetRequiredComponent<MeshFilter>().Mesh);
        Assert.Same(Part, g.Child.GetRequiredComponent<MeshFilter>().Mesh);
        Assert.Equal(new Vector3(-7f, 0f, 0f), g.Hidden.Transform.LocalPosition);
    }

    [Fact]
    public void Vertex_colours_of_the_parts_survive_the_merge()
    {
        SceneObject? root = null;
        var red = new Color(1f, 0f, 0f);
        using var fx = new BareEngine(e =>
        {
            root = e.CreateObject("root");
            // The root's own mesh is empty, so the merged vertices can come only from the painted
            // part and their count must equal the part's.
            root.Add(new MeshFilter(new Mesh()));
            var part = root.AddChild("part");
            part.Add(new MeshFilter(Tint.Paint(Part, red)));
            root.Add(new CombineMesh());
        });
        fx.Host.RunFrames(1);

        var merged = root.OrFail().GetRequiredComponent<MeshFilter>().Mesh;
        Assert.Equal(Part.Vertices.Length, merged.OrFail().Vertices.Length);
        Assert.All(merged.Colors.OrFail(), c => Assert.Equal(red, c));
    }
}
