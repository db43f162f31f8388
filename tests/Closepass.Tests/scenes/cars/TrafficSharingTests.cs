/*
 * Checks that sharing meshes and materials between traffic copies does not let a repaint leak from
 * one to another. Forty copies of one template are made in a single engine, and two of the same
 * colour are picked from them. The pair must hold the very same mesh and material objects. One is
 * then repainted through Material, and the rest must still draw in other colours.
 */
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.Scenes.Cars;
using Closepass.State;

namespace Closepass.Tests.Scenes.Cars;

/// <summary>Traffic copies share meshes and materials, yet repainting one copy never repaints another.</summary>
public class TrafficSharingTests
{
    [Fact]
    public void Copies_share_meshes_and_a_copy_repainted_through_its_own_material_leaves_the_others_alone()
    {
        var cars = new List<SceneObject>();
        using var bare = new BareEngine(e =>
        {
            TrafficCars.Register(e.Resources);
            for (int i = 0; i < 40; i++) cars.Add(e.Instantiate(e.Resources.Load(TrafficTemplates.Names[2]).OrFail()));
        });
        MeshRenderer Body(SceneObject car) => car.Find("Body").OrFail().GetRequiredComponent<MeshRenderer>();
        var first = cars[0];
        // Copies differ in colour, so sharing can be expected only from one that matches the
        // first. First throws if no other copy has that colour, which is why so many are made.
        var twin = cars.Skip(1).First(c => Body(c).SharedMaterial.OrFail().Color == Body(first).SharedMaterial.OrFail().Color);
        Assert.Same(first.Find("Body").OrFail().GetRequiredComponent<MeshFilter>().Mesh, twin.Find("Body").OrFail().GetRequiredComponent<MeshFilter>().Mesh);
        Assert.Same(Body(first).SharedMaterial, Body(twin).SharedMaterial);
        var before = Body(twin).SharedMaterial.OrFail().Color;

        // Going through Material rather than SharedMaterial is the point of the test: writing to
        // the shared object would recolour the twin as well.
        Body(first).Material.OrFail().Color = new Color(0.1f, 0.9f, 0.1f);

        Assert.Equal(before, Body(twin).SharedMaterial.OrFail().Color);
        Assert.Equal(new Color(0.1f, 0.9f, 0.1f), Body(first).DrawMaterials[0].Color);
        Assert.All(cars.Skip(1), c => Assert.NotEqual(new Color(0.1f, 0.9f, 0.1f), Body(c).DrawMaterials[0].Color));
    }
}
