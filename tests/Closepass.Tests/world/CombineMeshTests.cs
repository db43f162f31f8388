using System.Numerics;
using Closepass.Assets.Props;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.Platform.Tests.Core;
using Closepass.World;

namespace Closepass.Tests.World;

public class CombineMeshTests
{
    static readonly Mesh Part = Shapes.Box(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 0f, 0f));

    sealed class Group
    {
        public SceneObject Root, Child, Grandchild, Hidden, UnderHidden;
        public readonly List<Vector3> Expected = new();
    }

    static Group Build(Engine e)
    {
        var g = new Group { Root = e.CreateObject("root") };
        g.Root.Transform.Position = new Vector3(10f, 1f, -4f);
        g.Root.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        g.Root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        g.Root.Add(new MeshFilter(Part));
        g.Root.Add(new MeshRenderer(new Material("m", null, Color.White)));

        g.Child = g.Root.AddChild("child");
        g.Child.Transform.LocalPosition = new Vector3(3f, 0f, 1f);
        g.Child.Transform.LocalEulerAngles = new Vector3(10f, 0f, 45f);
        g.Child.Add(new MeshFilter(Part));

        g.Grandchild = g.Child.AddChild("grandchild");
        g.Grandchild.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        g.Grandchild.Transform.LocalScale = new Vector3(1f, 0.5f, 3f);
        g.Grandchild.Add(new MeshFilter(Part));

        g.Hidden = g.Root.AddChild("hidden");
        g.Hidden.Transform.LocalPosition = new Vector3(-7f, 0f, 0f);
        g.Hidden.Add(new MeshFilter(Part));
        g.UnderHidden = g.Hidden.AddChild("under hidden");
        g.UnderHidden.Add(new MeshFilter(Part));
        g.Hidden.SetActive(false);

        foreach (var o in new[] { g.Root, g.Child, g.Grandchild })
            foreach (var v in Part.Vertices) g.Expected.Add(Vector3.Transform(v, o.Transform.LocalToWorld));
        g.Root.Add(new CombineMesh());
        return g;
    }

    [Fact]
    public void The_merged_mesh_holds_every_active_part_where_it_stood_and_the_root_goes_to_the_origin()
    {
        Group g = null;
        using var fx = new BareEngine(e => g = Build(e));
        fx.Host.RunFrames(1);

        var merged = g.Root.GetComponent<MeshFilter>().Mesh;
        Assert.NotSame(Part, merged);
        Assert.Equal(3 * Part.Vertices.Length, merged.Vertices.Length);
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
        Group g = null;
        using var fx = new BareEngine(e => g = Build(e));
        fx.Host.RunFrames(1);

        Assert.False(g.Child.ActiveSelf);
        Assert.False(g.Grandchild.ActiveSelf);
        Assert.False(g.Hidden.ActiveSelf);
        Assert.True(g.UnderHidden.ActiveSelf);
        Assert.Same(Part, g.Hidden.GetComponent<MeshFilter>().Mesh);
        Assert.Same(Part, g.Child.GetComponent<MeshFilter>().Mesh);
        Assert.Equal(new Vector3(-7f, 0f, 0f), g.Hidden.Transform.LocalPosition);
    }

    [Fact]
    public void Vertex_colours_of_the_parts_survive_the_merge()
    {
        SceneObject root = null;
        var red = new Color(1f, 0f, 0f);
        using var fx = new BareEngine(e =>
        {
            root = e.CreateObject("root");
            root.Add(new MeshFilter(new Mesh()));
            var part = root.AddChild("part");
            part.Add(new MeshFilter(Tint.Paint(Part, red)));
            root.Add(new CombineMesh());
        });
        fx.Host.RunFrames(1);

        var merged = root.GetComponent<MeshFilter>().Mesh;
        Assert.Equal(Part.Vertices.Length, merged.Vertices.Length);
        Assert.All(merged.Colors, c => Assert.Equal(red, c));
    }
}
