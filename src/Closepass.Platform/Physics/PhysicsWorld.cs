using System.Numerics;
using Closepass.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Closepass.Platform.Physics;

/// <summary>
/// The physics of one engine: fixed 0.02 s steps from an accumulator of scaled frame time (at most 5 a frame, none
/// while the time scale is 0), contact and trigger events after each step, and sphere sweeps. Runs Jitter2 in its
/// deterministic mode with no gravity, so a seeded run repeats bit for bit.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public const float FixedStep = 0.02f;
    public const int MaxStepsPerFrame = 5;
    /// <summary>Gameplay moves faster than this, metres per second, are placements (spawns, respawns), not driving.</summary>
    public const float TeleportSpeed = 250f;

    readonly Engine _engine;
    readonly World _world;
    FixedStepper _stepper = new(FixedStep, MaxStepsPerFrame);
    float _sinceLastStep;
    // Bumped by Clear, so a scene load from an event handler ends the frame's remaining steps.
    int _generation;
    bool _disposed;

    internal PhysicsWorld(Engine engine, int reservedColliders)
    {
        _engine = engine;
        ReservedColliders = Math.Max(0, reservedColliders);
        _world = new World
        {
            Gravity = JVector.Zero,
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
        };
    }

    /// <summary>Colliders registered with the world (active, on objects in the scene).</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Bodies in play: one per active object with a <see cref="RigidBody"/>, one per active static solid.</summary>
    public int BodyCount => _dynamics.Count + _statics.Count;

    /// <summary>Jitter bodies kept out of play for objects that may come back (inactive ones, kept template copies).</summary>
    public int ParkedBodyCount => _disposed ? 0 : _world.RigidBodies.Count - 1 - BodyCount;

    /// <summary>Steps Jitter on worker threads; off by default, as one thread is faster for a road's worth of cars.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Fixed steps run since the engine started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Contacts begun between solids since the engine started: the crashes, for the benchmarks.</summary>
    public long ContactCount { get; private set; }

    internal void Simulate(float scaledDt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int steps = _stepper.Advance(scaledDt);
        if (scaledDt > 0f) _sinceLastStep += scaledDt;
        if (steps == 0) return;

        FlushPending();
        for (int i = 0; i < _statics.Count; i++) _statics[i].FollowObject();
        for (int i = 0; i < _dynamics.Count; i++) _dynamics[i].PlanDrive(_sinceLastStep, steps, FixedStep, TeleportSpeed);
        _sinceLastStep = 0f;

        int generation = _generation;
        for (int s = 0; s < steps && generation == _generation; s++)
        {
            if (s > 0) FlushPending();
            DropRemovedObjects();
            for (int i = 0; i < _dynamics.Count; i++) _dynamics[i].ApplyDrive();
            _world.Step(FixedStep, MultiThreaded);
            StepCount++;
            for (int i = 0; i < _dynamics.Count; i++) _dynamics[i].WriteBack();
            CollectContacts();
            FindTriggerChanges();
            Dispatch();
        }
    }

    /// <summary>
    /// Empties the world and frees Jitter's unmanaged memory; the engine does it when it is disposed. Jitter's bodies
    /// are not usable after that, so a step or sweep of a disposed world throws instead of reading freed memory.
    /// Only through the interface: it is the engine's to call, not the components'.
    /// </summary>
    void IDisposable.Dispose()
    {
        if (_disposed) return;
        Clear();
        _disposed = true;
        _world.Dispose();
    }
}
