using System.Numerics;

namespace Closepass.Platform.Tests.Physics;

public class SweepTests
{
    const float Radius = 0.9f;

    static PhysicsStage RoadAhead()
    {
        var stage = new PhysicsStage();
        stage.Car("Caster", Vector3.Zero, tag: "Player");
        stage.Trigger("Zone", new Vector3(0, 0, 6f), new Vector3(4f, 4f, 2f), tag: "Traffic");
        stage.Box("Far", new Vector3(0, 0, 20f), new Vector3(2f, 2f, 2f), tag: "Far");
        stage.Box("Near", new Vector3(0, 0, 12f), new Vector3(2f, 2f, 2f), mass: 1300f, tag: "Traffic");
        return stage;
    }

    // The near box's face is at z 11; the sphere touches it with its centre 0.9 short of that.
    [Theory]
    [InlineData(30f, "Near", 10.1f)]
    [InlineData(10.2f, "Near", 10.1f)]
    [InlineData(10f, null, 0f)]
    public void A_sweep_reports_the_nearest_solid_ahead_past_its_own_car_and_any_trigger(float maxDistance, string? expected, float distance)
    {
        using var stage = RoadAhead();

        bool found = stage.Physics.SphereCast(Vector3.Zero, Radius, Vector3.UnitZ, maxDistance, out var hit);

        Assert.Equal(expected != null, found);
        Assert.Equal(expected, hit.SceneObject?.Name);
        if (!found) return;
        Assert.Equal("Traffic", hit.Tag);
        Assert.Equal(distance, hit.Distance, 0.01f);
        Assert.Equal(11f, hit.Point.Z, 0.01f);
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_box_moved_out_of_the_way_is_gone_from_sweeps_after_the_next_step()
    {
        using var stage = RoadAhead();
        stage.Frames(2);
        stage.Engine.FindByName("Near").OrFail().Transform.Position = new Vector3(5f, 0, 12f);
        stage.Frames(1);

        Assert.True(stage.Physics.SphereCast(Vector3.Zero, Radius, Vector3.UnitZ, 30f, out var hit));
        Assert.Equal("Far", hit.SceneObject.OrFail().Name);
    }

    [Fact]
    public void A_sweep_allocates_nothing()
    {
        using var stage = RoadAhead();
        stage.Frames(2);
        // A first round of the same sweeps lets the runtime settle their compiled code first: in a full test run busy
        // with every other class, a measured round has seen 184 B to 4.6 KB that no lone run reproduces.
        Sweeps(stage);

        int hits = 0;
        long allocated = Allocations.LeastOf(3, () => hits = Sweeps(stage));

        Assert.Equal(1000, hits);
        Assert.Equal(0, allocated);
    }

    /// <summary>A thousand sweeps from points a hair apart, all toward the boxes ahead; how many hit.</summary>
    static int Sweeps(PhysicsStage stage)
    {
        int hits = 0;
        for (int i = 0; i < 1000; i++)
            if (stage.Physics.SphereCast(new Vector3(0, 0, i * 1e-4f), Radius, Vector3.UnitZ, 30f, out _)) hits++;
        return hits;
    }
}
