/*
 * Checks that the models, the handling table and the built templates agree on thirty cars, and
 * that handling never worsens as the index rises. The index stands for price here, since no price
 * is read.
 */
using Closepass.Assets.Cars;
using Closepass.Scenes.Cars;

namespace Closepass.Tests.Scenes.Cars;

/// <summary>The garage's handling table: one model per index, top speed rising with price from about 150 to about 330 km/h.</summary>
public class CarCatalogTests
{
    [Fact]
    public void There_are_thirty_named_models_one_per_garage_index()
    {
        Assert.Equal(30, PlayerModels.All.Length);
        Assert.Equal(30, CarCatalog.All.Length);
        Assert.Equal(30, PlayerCars.Templates.Length);
        Assert.Equal(30, CarCatalog.All.Select(s => s.Name).Distinct().Count());
        // Names are compared position by position, because an index must mean the same car in both
        // tables.
        for (int i = 0; i < 30; i++)
            Assert.Equal(PlayerModels.All[i].Name, CarCatalog.All[i].Name);
    }

    [Fact]
    public void Top_speed_climbs_with_price()
    {
        Assert.InRange(CarCatalog.All[0].kmaxSpeed, 140f, 160f);
        Assert.InRange(CarCatalog.All[29].kmaxSpeed, 320f, 340f);
        // Starts at 1 so that each car has a predecessor. Speed must strictly rise, while steering
        // and stopping may tie with the car before.
        for (int i = 1; i < 30; i++)
        {
            Assert.True(CarCatalog.All[i].kmaxSpeed > CarCatalog.All[i - 1].kmaxSpeed);
            Assert.True(CarCatalog.All[i].carRot >= CarCatalog.All[i - 1].carRot, "dearer cars steer at least as sharply");
            Assert.True(CarCatalog.All[i].stopSpeed >= CarCatalog.All[i - 1].stopSpeed);
        }
        Assert.All(CarCatalog.All, s => Assert.True(s.kmaxSpeed > 25f && s.kmSpeed < s.kmaxSpeed));
    }
}
