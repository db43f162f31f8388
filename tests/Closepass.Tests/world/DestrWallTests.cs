using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Tests.Physics;
using Closepass.Scenes.World;
using Closepass.State;

namespace Closepass.Tests.World;

public class DestrWallTests
{
    /// <summary>
    /// A car slides sideways out of the outer lane into the barrier of a real terrain piece, at 8 m/s: it reaches the
    /// barrier's face at x 6.9 in about a quarter of a second. Traffic is cleared away; the player's car is not.
    /// </summary>
    [Theory]
    [InlineData(Tags.Traffic, 1f, true)]
    [InlineData(Tags.Traffic, -1f, true)]
    [InlineData(Tags.Player, 1f, false)]
    [InlineData("", -1f, false)]
    public void A_car_thrown_into_the_barrier_is_removed_only_when_it_is_traffic(string tag, float side, bool removed)
    {
        SceneObject? car = null;
        using var stage = new PhysicsStage(dt: 1f / 60f, build: e => Landscape.Build(e, SceneIndex.Location1));
        car = stage.Car("car", new Vector3(side * 4.4f, 0.7f, 200f), tag: tag);
        car.Add(new Driver { Velocity = new Vector3(side * 8f, 0f, 0f) });

        stage.Host.RunFor(1f);

        Assert.Equal(removed, car.IsRemoved);
        Assert.True(stage.Engine.Log.Count("Destr") >= 1, "no contact was logged");
    }

    [Fact]
    public void A_player_car_at_the_edge_of_its_reach_never_touches_the_barrier()
    {
        using var stage = new PhysicsStage(dt: 1f / 60f, build: e => Landscape.Build(e, SceneIndex.Location1));
        // The car is held within 5.4 of the middle; drive it along that limit for 400 m.
        var car = stage.Car("player", new Vector3(5.4f, 0.7f, 100f), speed: 40f, tag: Tags.Player);
        stage.Host.RunFor(10f);

        Assert.Equal(0, stage.Engine.Log.Count("Destr"));
        Assert.Equal(0, PhysicsStage.Heard(car).Count("contact"));
    }
}
