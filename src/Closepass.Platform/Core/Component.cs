using System.Collections;
using Closepass.Platform.Physics;

namespace Closepass.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks on its one thread, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> (creation step): once, when the object is built into a scene or copied from a template,
/// after every object of that scene or template exists and has its fields set, before anything else touches it.</item>
/// <item><see cref="Start"/> (first-frame step): once, before the component's first <see cref="Update"/>, in the first
/// frame in which its object is active; a component created during a frame gets it in the next frame.</item>
/// <item><see cref="Update"/> (frame step): every frame while enabled and active, in creation order.</item>
/// <item><see cref="LateUpdate"/> (late frame step): every frame after all frame steps, delayed calls and sequences.</item>
/// </list>
/// Physics events (<see cref="OnContactBegin"/>, <see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>) arrive
/// before the first-frame steps of a frame. Delayed calls and timed sequences resume after the frame steps.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;

    /// <summary>The object this component is attached to; every hook runs after the attach.</summary>
    public SceneObject SceneObject => _owner ?? NotAttached();
    internal bool IsAttached => _owner != null;
    public bool Enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Removed;
    internal long Order;

    public Engine Engine => SceneObject.Engine;
    public Transform Transform => SceneObject.Transform;
    public Time.FrameClock Time => SceneObject.Engine.Time;
    public string Tag => SceneObject.Tag;
    public bool ActiveAndEnabled => Enabled && !Removed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => _owner = owner;

    // Out of line, so the getter above stays small enough to inline on the frame's hot paths.
    SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs when the object leaves the scene (removed or its scene unloaded).</summary>
    protected internal virtual void OnRemoved() { }
    /// <summary>The object became active or inactive in the hierarchy.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>A solid contact with another object began (once per pair until they separate).</summary>
    protected internal virtual void OnContactBegin(Contact contact) { }
    /// <summary>A solid collider of this object entered a trigger volume, or something entered this object's trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A reusable template's copy leaves the scene to be kept for reuse: to the game that is a removal. The
    /// engine's own components keep what a return can use (bodies, shapes) instead of freeing it.</summary>
    private protected virtual void OnRetired() => OnRemoved();
    /// <summary>A kept copy is dropped for good (its scene unloads): what <see cref="OnRetired"/> kept is freed.</summary>
    private protected virtual void OnDiscarded() { }

    internal void HierarchyActiveChanged(bool active) => OnActiveChanged(active);
    internal void Retire() => OnRetired();
    internal void Discard() => OnDiscarded();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T GetRequiredComponent<T>() where T : class => SceneObject.GetRequiredComponent<T>();

    /// <summary>Starts the timed sequence of that name (an instance method returning <see cref="IEnumerator"/>); its first step runs now.</summary>
    public void StartSequence(string name) => Engine.Sequences.Start(this, name);

    public bool IsSequenceRunning(string name) => Engine.Sequences.IsRunning(this, name);

    public void StopSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls the parameterless method of that name after a delay in scaled seconds (0: after this frame's frame steps).</summary>
    public void Invoke(string name, float delay) => Engine.Scheduler.Schedule(this, name, delay, -1f);

    /// <summary>Calls the method after <paramref name="first"/> scaled seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string name, float first, float period) => Engine.Scheduler.Schedule(this, name, first, period);

    public void CancelInvoke() => Engine.Scheduler.Cancel(this);

    public override string ToString() => $"{_owner?.Name} ({GetType().Name})";
}
