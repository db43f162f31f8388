using System.Numerics;

namespace Closepass.Platform.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_cars_meeting_hear_one_contact_begin_each_however_long_they_touch(bool teleportEveryFrame)
    {
        using var stage = new PhysicsStage();
        var a = stage.Car("A", new Vector3(0, 0, 0), speed: teleportEveryFrame ? 0f : 10f);
        var b = stage.Car("B", new Vector3(0, 0, 6f));
        var overlapping = new Vector3(0, 0, 2f);

        for (int i = 0; i < 100; i++)
        {
            if (teleportEveryFrame) a.Transform.Position = overlapping;
            stage.Frames(1);
        }

        var onA = PhysicsStage.Heard(a).Events;
        var onB = PhysicsStage.Heard(b).Events;
        Assert.Equal(["B"], onA.Select(e => e.Other));
        Assert.Equal(["A"], onB.Select(e => e.Other));
        Assert.Equal(onA[0].Step, onB[0].Step);
        // Each side is told the way it is pushed: A backwards, B forwards.
        Assert.True(onA[0].Normal.Z < -0.5f, $"A's normal {onA[0].Normal}");
        Assert.True(onB[0].Normal.Z > 0.5f, $"B's normal {onB[0].Normal}");
    }

    [Fact]
    public void A_car_driven_into_a_parked_one_pushes_it_forward()
    {
        using var stage = new PhysicsStage(dt: 1f / 60f);
        var driven = stage.Car("Driven", new Vector3(0, 0, 0), speed: 20f);
        var parked = stage.Car("Parked", new Vector3(0, 0, 10f));

        // 10 m apart less a car length: they meet after about 0.28 s; a second later the parked car has been shoved.
        stage.Host.RunFor(1.3f);

        Assert.Equal(1, PhysicsStage.Heard(parked).Count("contact"));
        Assert.True(parked.Transform.Position.Z > 15f, $"parked car at z {parked.Transform.Position.Z}");
        Assert.True(parked.Transform.Position.Z - driven.Transform.Position.Z >= PhysicsStage.CarSize.Z - 0.6f, "the cars ran into each other");
        Assert.InRange(parked.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void An_off_centre_hit_turns_the_car_it_strikes()
    {
        using var stage = new PhysicsStage(dt: 1f / 60f);
        stage.Car("Driven", new Vector3(0, 0, 0), speed: 20f);
        // Struck at its right rear corner, the parked car swings about the vertical as a crash would turn it.
        var parked = stage.Car("Parked", new Vector3(PhysicsStage.CarSize.X * 0.7f, 0, 10f));

        stage.Host.RunFor(1.3f);

        // As it swings, its corner may meet the driven car again: each meeting is a contact of its own.
        Assert.InRange(PhysicsStage.Heard(parked).Count("contact"), 1, 4);
        float yaw = parked.Transform.EulerAngles.Y;
        float turned = MathF.Min(MathF.Abs(yaw), MathF.Abs(360f - yaw));
        Assert.True(turned > 5f, $"the struck car turned only {turned:0.0} degrees");
        Assert.InRange(parked.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(92f)]
    public void A_fast_car_stops_at_a_thin_barrier_instead_of_passing_through(float speed)
    {
        using var stage = new PhysicsStage(dt: 1f / 60f);
        var car = stage.Car("Car", new Vector3(0, 0, 0), speed);
        var barrier = stage.Box("Barrier", new Vector3(0, 0, 40f), new Vector3(6f, 2f, 0.3f));

        // Long enough to have reached the barrier and to have gone well past it, were nothing in the way.
        stage.Host.RunFor(40f / speed + 0.5f);

        Assert.Equal(1, PhysicsStage.Heard(barrier).Count("contact"));
        Assert.True(car.Transform.Position.Z < 40f, $"car at z {car.Transform.Position.Z}");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Without_contacts_a_driven_car_ends_where_gameplay_put_it(float dt)
    {
        using var stage = new PhysicsStage(dt);
        var car = stage.Car("Car", Vector3.Zero, speed: 30f);
        car.Add(new Turner { DegreesPerSecond = 20f });

        stage.Host.RunFor(2f);

        float time = (float)stage.Engine.Time.Time;
        Assert.Equal(30f * time, car.Transform.Position.Z, 0.01f);
        Assert.Equal(20f * time, car.Transform.EulerAngles.Y, 0.05f);
        Assert.True(stage.Steps > 0);
    }

    [Fact]
    public void A_static_barrier_moved_by_gameplay_is_met_where_it_now_stands()
    {
        using var stage = new PhysicsStage();
        var car = stage.Car("Car", Vector3.Zero);
        var barrier = stage.Box("Barrier", new Vector3(0, 0, 50f), new Vector3(6f, 2f, 0.5f));
        stage.Frames(5);
        Assert.Empty(PhysicsStage.Heard(car).Events);

        barrier.Transform.Position = new Vector3(0, 0, 2f);
        stage.Frames(2);

        Assert.Equal(["Barrier"], PhysicsStage.Heard(car).Events.Select(e => e.Other));
    }
}

/// <summary>Turns its object about the world's up axis at a steady rate, by setting the transform.</summary>
public sealed class Turner : Platform.Core.Component
{
    public float DegreesPerSecond;

    protected internal override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Platform.Core.Space.World);
}
