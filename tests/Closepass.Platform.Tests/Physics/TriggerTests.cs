/*
 * Checks when trigger volumes raise enter and exit events, by driving cars through them on a
 * headless engine. Each test builds its own PhysicsStage, places cars and triggers, runs frames
 * and then reads what the EventRecorder on those objects noted. A Driver moves its car by setting
 * the transform, so positions follow from speed and time. Events are compared as ordered lists, so
 * a repeated, missing or swapped event fails.
 */
using System.Numerics;
using Closepass.Platform.Physics;

namespace Closepass.Platform.Tests.Physics;

public class TriggerTests
{
    const float GateZ = 20f;
    const float GateDepth = 2f;

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(45f)]
    public void A_car_through_a_gate_enters_once_and_leaves_once_on_the_step_it_clears_it(float speed)
    {
        using var stage = new PhysicsStage();
        var car = stage.Car("Car", Vector3.Zero, speed, tag: "Player");
        var gate = stage.Trigger("Gate", new Vector3(0, 0, GateZ), new Vector3(40f, 6f, GateDepth));

        // Dividing by the speed gives a 60 m drive in all three cases, well past z 23.25, where
        // the car's centre is when its tail clears the gate.
        stage.Host.RunFor(60f / speed);

        var heard = PhysicsStage.Heard(car).Events;
        Assert.Equal(["enter Gate", "exit Gate"], heard.Select(e => $"{e.Kind} {e.Other}"));
        Assert.Equal(["enter Car", "exit Car"], PhysicsStage.Heard(gate).Events.Select(e => $"{e.Kind} {e.Other}"));
        // One step is speed x 0.02 m: each event comes on the first step past the boundary, never a step late.
        float perStep = speed * PhysicsWorld.FixedStep;
        float half = PhysicsStage.CarSize.Z / 2;
        float frontAtEnter = heard[0].Position.Z + half;
        float rearAtExit = heard[1].Position.Z - half;
        // The gate spans z 19 to 21. At 45 m/s a step is 0.9 m, so the nose must be between 19 and
        // 19.9 at the enter event, and the tail between 21 and 21.9 at the exit.
        Assert.InRange(frontAtEnter, GateZ - GateDepth / 2, GateZ - GateDepth / 2 + perStep);
        Assert.InRange(rearAtExit, GateZ + GateDepth / 2, GateZ + GateDepth / 2 + perStep);
        // A trigger never pushes: the car is exactly where its driver put it.
        Assert.Equal(0f, car.Transform.Position.X);
        Assert.Equal(speed * (float)stage.Engine.Time.Time, car.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void A_zone_carried_by_a_car_tells_both_cars_when_the_other_passes_through_it()
    {
        using var stage = new PhysicsStage();
        var traffic = stage.Car("Traffic", new Vector3(0, 0, 10f), speed: 20f);
        traffic.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(4.4f, 1.4f, 4.5f) });
        // Side by side with 0.6 m between the bodies: inside the zone, never touching.
        var player = stage.Car("Player", new Vector3(2.6f, 0, 0), speed: 30f, tag: "Player");

        // The player starts 10 m behind and closes at 10 m/s. Boxes 4.5 m long overlap along z
        // from about 0.55 s to 1.45 s, so 3 s covers the whole pass.
        stage.Host.RunFor(3f);

        Assert.Equal(["enter Player", "exit Player"], PhysicsStage.Heard(traffic).Events.Select(e => $"{e.Kind} {e.Other}"));
        Assert.Equal(["enter Traffic", "exit Traffic"], PhysicsStage.Heard(player).Events.Select(e => $"{e.Kind} {e.Other}"));
        Assert.Equal(2.6f, player.Transform.Position.X);
    }

    [Fact]
    public void Triggers_never_meet_triggers_so_a_car_and_its_zone_cross_a_wall_as_one()
    {
        using var stage = new PhysicsStage();
        var traffic = stage.Car("Traffic", Vector3.Zero, speed: 20f);
        traffic.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(6f, 1.4f, 8f) });
        var wall = stage.Trigger("Wall", new Vector3(0, 0, 20f), new Vector3(40f, 6f, 2f));
        // The verge spans x 2.1 to 3.1: the zone reaches x 3 and crosses it, while the solid body
        // ends at x 1 and misses.
        var zoneOnly = stage.Trigger("Verge", new Vector3(2.6f, 0, 30f), new Vector3(1f, 6f, 2f));

        stage.Host.RunFor(3f);

        // The solid crossed the wall; the zone crossing both the wall and the verge raised nothing.
        Assert.Equal(["enter Traffic", "exit Traffic"], PhysicsStage.Heard(wall).Events.Select(e => $"{e.Kind} {e.Other}"));
        Assert.Empty(PhysicsStage.Heard(zoneOnly).Events);
        Assert.Equal(["enter Wall", "exit Wall"], PhysicsStage.Heard(traffic).Events.Select(e => $"{e.Kind} {e.Other}"));
    }

    [Fact]
    public void Time_scale_zero_raises_nothing_and_moves_nothing()
    {
        using var stage = new PhysicsStage();
        stage.Engine.Time.TimeScale = 0f;
        var a = stage.Car("A", Vector3.Zero, speed: 10f);
        var b = stage.Car("B", new Vector3(0, 0, 3f));
        stage.Trigger("Gate", Vector3.Zero, new Vector3(10f, 6f, 2f));

        stage.Frames(30);

        Assert.Equal(0, stage.Steps);
        Assert.Empty(PhysicsStage.Heard(a).Events);
        Assert.Empty(PhysicsStage.Heard(b).Events);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 3f), b.Transform.Position);

        stage.Engine.Time.TimeScale = 1f;
        stage.Frames(1);
        // The cars are 4.5 m long with centres 3 m apart, so they overlap from the start, as do A
        // and the gate. One unfrozen frame must report both, contact first.
        Assert.Equal(["contact B", "enter Gate"], PhysicsStage.Heard(a).Events.Select(e => $"{e.Kind} {e.Other}"));
    }
}
