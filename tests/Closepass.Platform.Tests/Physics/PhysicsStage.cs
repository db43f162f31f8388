using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Physics;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Physics;

/// <summary>A bare engine stepped headless at a chosen frame time, with helpers that place boxes, cars and triggers.</summary>
public sealed class PhysicsStage : IDisposable
{
    public static readonly Vector3 CarSize = new(2f, 1.4f, 4.5f);

    public readonly Engine Engine;
    public readonly HeadlessHost Host;

    public PhysicsStage(float dt = PhysicsWorld.FixedStep, int? seed = 1, Action<Engine>? build = null)
    {
        Engine = new Engine(new MemorySavedValues(), seed);
        Engine.Log.EchoToStdout = false;
        Engine.Scenes.Register(0, build ?? (_ => { }));
        Engine.Scenes.Register(1, _ => { });
        Engine.Scenes.LoadNow(0);
        Host = new HeadlessHost(Engine, new HostOptions { Dt = dt });
    }

    public PhysicsWorld Physics => Engine.Physics;

    public long Steps => Engine.Physics.StepCount;

    /// <summary>A solid box; with <paramref name="mass"/> it is a dynamic body, else static.</summary>
    public SceneObject Box(string name, Vector3 at, Vector3 size, float? mass = null, string tag = "")
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        if (mass is float m) o.Add(new RigidBody { Mass = m });
        o.Add(new BoxCollider { Size = size });
        o.Add(new EventRecorder());
        return o;
    }

    public SceneObject Car(string name, Vector3 at, float speed = 0f, string tag = "Traffic")
    {
        var car = Box(name, at, CarSize, 1300f, tag);
        if (speed != 0f) car.Add(new Driver { Velocity = new Vector3(0, 0, speed) });
        return car;
    }

    /// <summary>A trigger volume; on an object of its own, or carried by <paramref name="carrier"/>.</summary>
    public SceneObject Trigger(string name, Vector3 at, Vector3 size, string tag = "Wall")
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Add(new BoxCollider { IsTrigger = true, Size = size });
        o.Add(new EventRecorder());
        return o;
    }

    public static EventRecorder Heard(SceneObject o) => o.GetRequiredComponent<EventRecorder>();

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}

/// <summary>What one object heard from the physics, with the step it came in and where the object was.</summary>
public readonly record struct Heard(string Kind, string Other, long Step, Vector3 Position, Vector3 Normal);

/// <summary>Records every physics event its object receives; optionally removes its object on the first contact.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<Heard> Events = new();
    public bool RemoveSelfOnContact;

    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in Events) if (e.Kind == kind) n++;
        return n;
    }

    Heard Note(string kind, Collider other, Vector3 normal = default) =>
        new(kind, other.SceneObject.Name, Engine.Physics.StepCount, Transform.Position, normal);

    protected internal override void OnContactBegin(Contact contact)
    {
        Events.Add(Note("contact", contact.OtherCollider, contact.Normal));
        if (RemoveSelfOnContact) Engine.Remove(SceneObject);
    }

    protected internal override void OnTriggerEnter(Collider other) => Events.Add(Note("enter", other));

    protected internal override void OnTriggerExit(Collider other) => Events.Add(Note("exit", other));
}

/// <summary>Moves its object the way the game drives cars: by setting the transform every frame.</summary>
public sealed class Driver : Component
{
    public Vector3 Velocity;

    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
