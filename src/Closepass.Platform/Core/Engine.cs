using Closepass.Platform.Audio;
using Closepass.Platform.Input;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Storage;
using Closepass.Platform.Time;
using Closepass.Platform.UI;

namespace Closepass.Platform.Core;

/// <summary>
/// The component engine: owns the scene objects and runs one frame in a fixed order on one thread
/// (input, physics, first-frame steps, frame steps, delayed calls, sequences, late frame steps, draw, end of frame).
/// Hosts (window or headless) feed it input and frame time and draw between <see cref="Simulate"/> and <see cref="EndFrame"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    public readonly FrameClock Time = new();
    public readonly InputState Input = new();
    public readonly Resources Resources = new();
    public readonly GameRandom Random;
    public readonly DebugLog Log = new();
    /// <summary>The saved values the game reads and writes (a replay puts a copy in their place; see Engine.Replay.cs).</summary>
    public ISavedValues Prefs { get; private set; }
    public readonly SceneManager Scenes;
    public readonly Sequencer Sequences;
    public readonly Scheduler Scheduler;
    public readonly PhysicsWorld Physics;
    public readonly Graphics Graphics;
    public readonly AudioSystem Audio;
    public readonly UISystem UI;

    /// <summary>The game's names and capacities, as given when the engine was made.</summary>
    public readonly EngineOptions Options;

    readonly List<SceneObject> _objects;
    readonly List<Component> _components;
    // Components wait here until their object is shown, so a scene with much hidden waits with room for all of it.
    readonly List<Component> _toStart;
    readonly List<Component> _pendingAwake;
    readonly List<(SceneObject obj, double due)> _delayedRemovals;
    readonly List<SceneObject> _removeThisFrame;
    int _buildDepth;
    long _nextId;
    bool _disposed;

    public Engine(ISavedValues? prefs, int? seed = null, IAudioDevice? audioDevice = null, EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _objects = new(Options.Objects);
        _components = new(Options.Components);
        _toStart = new(Options.WaitingToStart);
        _pendingAwake = new(Options.BuiltTogether);
        _delayedRemovals = new(Options.Removals);
        _removeThisFrame = new(Options.Removals);
        Prefs = prefs ?? new MemorySavedValues();
        Random = new GameRandom(seed);
        Scenes = new SceneManager(this);
        Sequences = new Sequencer(this, Options.SequenceRecords);
        Scheduler = new Scheduler(this, Options.CallRecords);
        Physics = new PhysicsWorld(this, Options.PhysicsColliders);
        Graphics = new Graphics(this);
        Audio = new AudioSystem(this, audioDevice ?? new NullAudioDevice());
        UI = new UISystem(this);
    }

    /// <summary>Set by the game (quit button, window closed); hosts stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public IReadOnlyList<SceneObject> Objects => _objects;

    public int ComponentCount => _components.Count;

    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name, ++_nextId);
        _objects.Add(o);
        return o;
    }

    public SceneObject CreateObject(string name, SceneObject? parent)
    {
        var o = CreateObject(name);
        if (parent != null) o.SetParent(parent, keepWorld: false);
        return o;
    }

    internal void RegisterComponent(Component c)
    {
        c.Order = _components.Count == 0 ? 0 : _components[^1].Order + 1;
        _components.Add(c);
        _toStart.Add(c);
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else Awake(c);
    }

    static void Awake(Component c)
    {
        if (c.Awoken || c.Removed) return;
        c.Awoken = true;
        c.Awake();
    }

    /// <summary>Builds several objects as one unit: their creation steps run together when the outermost build ends.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Creation steps may build more (a director copying the player's car): those join the list as they come.
        for (int i = 0; i < _pendingAwake.Count; i++) Awake(_pendingAwake[i]);
        _pendingAwake.Clear();
    }

    /// <summary>Copies a template: runs its build function, then the creation steps of the copy.</summary>
    public SceneObject Instantiate(Template template) => Instantiate(template, null, null);

    public SceneObject Instantiate(Template template, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
    {
        if (template.Reusable && TakeKept(template) is { } kept) return Reuse(kept, position, rotation);
        BeginBuild();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (template.Reusable) Record(template, root);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally { EndBuild(); }
        return root;
    }

    internal void BuildScene(Action<Engine> build)
    {
        Graphics.ResetSceneSettings();
        BeginBuild();
        try { build(this); }
        finally { EndBuild(); }
        Physics.SceneBuilt();
    }

    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsRemoved && o.CompareTag(tag) && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>All active objects with the tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsRemoved && o.CompareTag(tag) && o.ActiveInHierarchy) list.Add(o);
        }
        return list;
    }

    /// <summary>The first object with this name, active or not; null when none.</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsRemoved && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The first component of a type in the scene, on active objects first.</summary>
    public T? FindComponent<T>() where T : class
    {
        T? inactive = null;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Removed || c is not T t) continue;
            if (c.SceneObject.ActiveInHierarchy) return t;
            inactive ??= t;
        }
        return inactive;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].Removed && _components[i] is T t) into.Add(t);
    }

    /// <summary>Removes the object and its children at the end of this frame, or once <paramref name="delay"/> scaled seconds have passed.</summary>
    public void Remove(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsRemoved) return;
        if (delay <= 0f)
        {
            obj.MarkedForRemoval = true;
            _removeThisFrame.Add(obj);
        }
        else _delayedRemovals.Add((obj, Time.Time + delay));
    }

    /// <summary>Begins a frame: the clock advances by the host's measured (or fixed) frame time.</summary>
    public void BeginFrame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);
    }

    /// <summary>Everything between input and drawing: UI events (pointer, then keyboard and pads), physics, first-frame, frame, delayed, sequence and late steps.</summary>
    public void Simulate()
    {
        UI.ProcessInput();
        Physics.Simulate(Time.DeltaTime);
        RunStarts();
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.ActiveAndEnabled) c.Update();
        }
        Scheduler.RunDue();
        Sequences.Resume();
        count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.ActiveAndEnabled) c.LateUpdate();
        }
    }

    void RunStarts()
    {
        // A first-frame step may create objects; those start next frame, so walk a fixed count.
        int count = _toStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _toStart[i];
            if (c.Removed || c.Started) continue;
            if (!c.Awoken || !c.Enabled || !c.SceneObject.ActiveInHierarchy) { _toStart[kept++] = c; continue; }
            c.Started = true;
            c.Start();
        }
        int added = _toStart.Count - count;
        for (int i = 0; i < added; i++) _toStart[kept + i] = _toStart[count + i];
        _toStart.RemoveRange(kept + added, _toStart.Count - kept - added);
    }

    /// <summary>Ends a frame: audio advances, due removals happen, then a requested scene load.</summary>
    public void EndFrame()
    {
        Input.EndFrame();
        Playback?.Devices.EndFrame();
        Audio.Update(Time.UnscaledDeltaTime);
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedRemovals[i];
            if (obj.IsRemoved) { _delayedRemovals.RemoveAt(i); continue; }
            if (Time.Time + 1e-9 >= due)
            {
                _delayedRemovals.RemoveAt(i);
                obj.MarkedForRemoval = true;
                _removeThisFrame.Add(obj);
            }
        }
        if (_removeThisFrame.Count > 0)
        {
            for (int i = 0; i < _removeThisFrame.Count; i++)
            {
                var obj = _removeThisFrame[i];
                if (obj.Copy is { } copy && !obj.Removed && copy.IsIntact()) Retire(copy);
                else RemoveTree(obj, detach: true);
            }
            _removeThisFrame.Clear();
            Compact();
        }
        Scenes.CarryOutRequest();
    }

    /// <summary>One whole frame without drawing: what the headless host runs.</summary>
    public void Frame(float realSeconds)
    {
        BeginFrame(realSeconds);
        Simulate();
        EndFrame();
    }

    static void RemoveTree(SceneObject obj, bool detach)
    {
        if (obj.Removed) return;
        for (int i = obj.ChildCount - 1; i >= 0; i--) RemoveTree(obj.GetChild(i), detach: false);
        obj.Removed = true;
        obj.MarkedForRemoval = true;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Removed) continue;
            c.Removed = true;
            c.OnRemoved();
        }
        if (detach) obj.DetachFromParentForRemoval();
    }

    void Compact()
    {
        // A kept copy's part must not be removed later by a delay set before it left.
        _delayedRemovals.RemoveAll(static d => d.obj.Removed);
        _objects.RemoveAll(static o => o.Removed);
        _components.RemoveAll(static c => c.Removed);
        _toStart.RemoveAll(static c => c.Removed);
        Sequences.DropRemoved();
    }

    /// <summary>Removes every object of the loaded scene.</summary>
    internal void UnloadAll()
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Parent == null) RemoveTree(_objects[i], detach: false);
        for (int i = 0; i < _objects.Count; i++) RemoveTree(_objects[i], detach: false);
        _delayedRemovals.Clear();
        _removeThisFrame.Clear();
        DiscardKept();
        Compact();
        Physics.Clear();
        Audio.StopAll();
    }

    /// <summary>Removes the scene and frees the physics world, the sound device and the log file; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadAll();
        ((IDisposable)Physics).Dispose();
        Audio.Dispose();
        Log.Dispose();
    }
}
