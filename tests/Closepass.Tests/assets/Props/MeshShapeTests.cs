/*
 * Builds the listed props and holds each mesh to the shared shape checks, vertex colours and a
 * triangle budget; a separate test ties the asphalt's repeat to the road segment's length. Props
 * feeds the theory by name, so a row added there is tested without further code.
 */
using Closepass.Assets.Props;
using Closepass.Assets.Textures;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;
using Closepass.Platform.Tests.Rendering;

namespace Closepass.Tests.Assets.Props;

public class MeshShapeTests
{
    public static TheoryData<string, Mesh> Props()
    {
        var data = new TheoryData<string, Mesh>();
        foreach (var t in Trees.Variants()) data.Add(t.Name, t);
        data.Add("bush", Trees.Bush(1));
        data.Add("house", Farm.House());
        data.Add("barn", Farm.Barn());
        data.Add("lamp", Roadside.LampPost());
        data.Add("direction sign", Roadside.DirectionSign());
        data.Add("speed sign", Roadside.SpeedSign());
        data.Add("fence", Roadside.Fence(60f));
        data.Add("power pole", Roadside.PowerPole(50f));
        data.Add("cactus", DesertPlants.Cactus(2));
        data.Add("shrub", DesertPlants.Shrub(3));
        data.Add("mesa", Rocks.Mesa(50f, 40f, 1));
        data.Add("boulder", Rocks.Boulder(3f, 2));
        return data;
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void Props_are_well_formed_coloured_and_low_poly(string name, Mesh mesh)
    {
        MeshChecks.WellFormed(mesh);
        Assert.NotNull(mesh.Colors);
        Assert.True(mesh.TriangleCount <= 200, $"{name}: {mesh.TriangleCount} triangles");
    }

    [Fact]
    public void The_asphalt_maps_the_markings_across_and_repeats_whole_times_along_a_segment()
    {
        var bank = LandscapeTextures.Bank;
        Assert.NotNull(bank[TextureBank.Asphalt]);
        // A remainder of 0 to three decimals means whole repeats fill the segment, so the markings
        // meet at the joint. A length slightly short of a multiple leaves a remainder near
        // RepeatLength and fails.
        Assert.Equal(0f, Closepass.Scenes.World.RoadSegment.Length % RoadMarkings.RepeatLength, 3);
    }
}
