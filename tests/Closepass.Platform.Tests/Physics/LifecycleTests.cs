/*
 * Checks that bodies and colliders come and go with their scene objects: on removal, deactivation,
 * scene load and disposal of the engine. Each test builds a small stage, runs frames, then
 * compares the events the objects heard with the physics world's own counts. Several changes are
 * made from inside a contact handler, where the world is still busy telling others about the same
 * contact.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;

namespace Closepass.Platform.Tests.Physics;

public class LifecycleTests
{
    /// <summary>
    /// Both cars get a turn at leaving, so the result cannot depend on which side of the contact is
    /// told first.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void A_car_removing_itself_in_its_contact_handler_leaves_cleanly_and_its_partner_still_hears(string remover)
    {
        using var stage = new PhysicsStage();
        var a = stage.Car("A", Vector3.Zero, speed: 10f);
        var b = stage.Car("B", new Vector3(0, 0, 6f));
        // The zone reaches from z -7 to 13, so both cars are inside it from the start and should
        // enter it before they meet.
        var zone = stage.Trigger("Zone", new Vector3(0, 0, 3f), new Vector3(10f, 6f, 20f));
        var leaving = remover == "A" ? a : b;
        var staying = remover == "A" ? b : a;
        PhysicsStage.Heard(leaving).RemoveSelfOnContact = true;

        stage.Host.RunFor(1f);

        Assert.True(leaving.IsRemoved);
        Assert.Equal(1, PhysicsStage.Heard(staying).Count("contact"));
        Assert.Equal(1, PhysicsStage.Heard(leaving).Count("contact"));
        // Both must hear of the contact in the same step, even though one of them is removed while
        // handling it.
        Assert.Equal(PhysicsStage.Heard(leaving).Events.Find(e => e.Kind == "contact").Step,
            PhysicsStage.Heard(staying).Events.Find(e => e.Kind == "contact").Step);
        // The zone heard both arrive and, the removed one gone without a word, nothing leave.
        Assert.Equal(["enter A", "enter B"], PhysicsStage.Heard(zone).Events.Select(e => $"{e.Kind} {e.Other}"));
        // What remains is the staying car's body, and two colliders: that car's and the zone's.
        // The trigger adds no body to the count.
        Assert.Equal(1, stage.Physics.BodyCount);
        Assert.Equal(2, stage.Physics.ColliderCount);
    }

    [Fact]
    public void An_inactive_car_has_no_body_and_comes_back_fresh()
    {
        using var stage = new PhysicsStage();
        var a = stage.Car("A", Vector3.Zero);
        // Switched off before the first frame, so the car must never have had a body or heard
        // anything.
        a.SetActive(false);
        var b = stage.Car("B", new Vector3(0, 0, 3f));
        var zone = stage.Trigger("Zone", Vector3.Zero, new Vector3(10f, 6f, 10f));

        stage.Frames(10);
        Assert.Equal(1, stage.Physics.BodyCount);
        Assert.Empty(PhysicsStage.Heard(a).Events);
        Assert.Equal(["enter B"], PhysicsStage.Heard(zone).Events.Select(e => $"{e.Kind} {e.Other}"));

        a.SetActive(true);
        stage.Frames(10);
        // Leaving and coming back must forget the old touch with B; if it were remembered, the
        // second return would bring no new contact.
        a.SetActive(false);
        stage.Frames(10);
        Assert.Equal(1, stage.Physics.BodyCount);
        a.SetActive(true);
        stage.Frames(10);

        // Each return to the scene is a new meeting; a departure says nothing.
        Assert.Equal(["contact B", "enter Zone", "contact B", "enter Zone"], PhysicsStage.Heard(a).Events.Select(e => $"{e.Kind} {e.Other}"));
        // B stayed inside throughout and is announced once, while A is announced on each of its
        // two returns.
        Assert.Equal(["enter B", "enter A", "enter A"], PhysicsStage.Heard(zone).Events.Select(e => $"{e.Kind} {e.Other}"));
        Assert.Equal(2, stage.Physics.BodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_load_leaves_no_bodies_or_colliders(bool loadFromContactHandler)
    {
        using var stage = new PhysicsStage(build: e =>
        {
            for (int i = 0; i < 10; i++)
            {
                var car = e.CreateObject("Car" + i);
                car.Transform.Position = new Vector3(i * 3f, 0, i % 2 * 2f);
                car.Add(new RigidBody());
                car.Add(new BoxCollider { Size = PhysicsStage.CarSize });
                car.Add(new BoxCollider { IsTrigger = true, Size = PhysicsStage.CarSize * 1.5f });
                var barrier = e.CreateObject("Barrier" + i);
                barrier.Transform.Position = new Vector3(i * 3f, 0, 10f);
                barrier.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
            }
        });
        stage.Frames(3);
        // Each of the ten rounds makes three colliders, a solid one and a trigger on the car and
        // one on the barrier. The bodies come to 20 because a barrier counts as one without a
        // RigidBody, while the car's trigger adds none.
        Assert.Equal(30, stage.Physics.ColliderCount);
        Assert.Equal(20, stage.Physics.BodyCount);

        if (loadFromContactHandler)
        {
            // Placed at x 100, well clear of the other cars, which end at x 27, so that the post
            // is what it runs into.
            var loader = stage.Car("Loader", new Vector3(100f, 0, 0), speed: 10f);
            loader.Add(new LoadSceneOnContact());
            stage.Box("Post", new Vector3(100f, 0, 4f), Vector3.One);
            // Gives the loader time to reach the post and the requested load time to happen.
            stage.Frames(30);
        }
        else stage.Engine.Scenes.LoadNow(1);

        Assert.Equal(1, stage.Engine.Scenes.Current);
        Assert.Equal(0, stage.Physics.ColliderCount);
        Assert.Equal(0, stage.Physics.BodyCount);
        // Stepping on after the load would bring out anything that still pointed to a removed
        // body.
        stage.Frames(5);
    }

    [Fact]
    public void Disposing_the_engine_frees_its_physics_world_once_and_a_later_step_fails_plainly()
    {
        var stage = new PhysicsStage();
        stage.Car("A", Vector3.Zero, speed: 10f);
        stage.Car("B", new Vector3(0, 0, 6f));
        stage.Host.RunFor(1f);
        Assert.Equal(2, stage.Physics.BodyCount);

        stage.Dispose();
        // Disposing again, and then disposing the engine directly, must do nothing more: freeing
        // the native memory twice could bring down the process.
        stage.Dispose();
        stage.Engine.Dispose();

        // The counts must still be readable after disposal, unlike stepping and sweeping, which
        // throw.
        Assert.Equal(0, stage.Physics.BodyCount);
        Assert.Equal(0, stage.Physics.ParkedBodyCount);
        // Jitter's memory is gone: the world must refuse to step or sweep rather than read it.
        Assert.Throws<ObjectDisposedException>(() => stage.Host.Step());
        Assert.Throws<ObjectDisposedException>(() => stage.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 10f, out _));
    }
}

/// <summary>Asks for scene 1 the moment its object touches anything.</summary>
public sealed class LoadSceneOnContact : Component
{
    /// <summary>
    /// The request is made from inside the contact callback, while the objects about to be unloaded
    /// are still in use.
    /// </summary>
    protected internal override void OnContactBegin(Contact contact) => Engine.Scenes.Load(1);
}
