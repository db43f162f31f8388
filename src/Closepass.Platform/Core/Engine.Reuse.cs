namespace Closepass.Platform.Core;

/// <summary>
/// Copies of reusable templates: removing one keeps it out of the scene instead of destroying it, and copying the
/// template hands the oldest kept copy out again, so a stream of short-lived objects (traffic) builds nothing once
/// enough copies exist. A kept copy is out of every list of the engine: no frame steps, lookups, physics, drawing
/// or sound, and its sequences and delayed calls are stopped as on removal.
/// </summary>
public sealed partial class Engine
{
    readonly Dictionary<Template, Queue<TemplateCopy>> _kept = new();

    /// <summary>Copies of reusable templates kept out of the scene, waiting to be copied again.</summary>
    public int KeptCopies
    {
        get
        {
            int n = 0;
            foreach (var q in _kept.Values) n += q.Count;
            return n;
        }
    }

    /// <summary>Changes whenever a new copy of a reusable template is built or kept copies are dropped, so a renderer
    /// knows when to look for meshes it has yet to upload.</summary>
    public int KeptVersion { get; private set; }

    /// <summary>Adds the components of the type on kept copies: what may come back into the scene at any time.</summary>
    public void FindKeptComponents<T>(List<T> into) where T : class
    {
        foreach (var queue in _kept.Values)
            foreach (var copy in queue)
            {
                var components = copy.Components;
                for (int i = 0; i < components.Length; i++)
                    if (components[i] is T t) into.Add(t);
            }
    }

    TemplateCopy Record(Template template, SceneObject root)
    {
        KeptVersion++;
        return root.Copy = TemplateCopy.Record(template, root);
    }

    TemplateCopy? TakeKept(Template template) =>
        _kept.TryGetValue(template, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;

    Queue<TemplateCopy> KeptOf(Template template)
    {
        if (!_kept.TryGetValue(template, out var queue)) _kept[template] = queue = new Queue<TemplateCopy>();
        return queue;
    }

    /// <summary>
    /// Builds copies of a reusable template until at least <paramref name="count"/> are kept, so the copies a scene
    /// will need are not built in the middle of its frames. They never enter the scene: no creation steps until
    /// they are copied; only their physics bodies are built, and parked.
    /// </summary>
    public void Keep(Template template, int count)
    {
        if (!template.Reusable) throw new InvalidOperationException($"Template '{template.Name}' is not reusable; only reusable templates keep copies.");
        var queue = KeptOf(template);
        if (queue.Count >= count) return;
        BeginBuild();
        try
        {
            while (queue.Count < count)
            {
                var copy = Record(template, template.Build(this));
                Physics.BuildParked(copy.Components);
                Retire(copy);
            }
        }
        finally { EndBuild(); }
        Compact();
    }

    /// <summary>Takes the copy out of the scene as a removal would, keeping its objects, components, bodies and shapes.</summary>
    void Retire(TemplateCopy copy)
    {
        var objects = copy.Objects;
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i].Removed = true;
            objects[i].MarkedForRemoval = true;
        }
        // Children before their parents, as a removal tells them.
        var components = copy.Components;
        for (int i = components.Length - 1; i >= 0; i--)
        {
            var c = components[i];
            c.Removed = true;
            Sequences.StopAll(c);
            Scheduler.Cancel(c);
            // A copy kept straight from its build never started: nothing to tell it.
            if (c.Awoken) c.Retire();
        }
        copy.Root.DetachForReuse();
        KeptOf(copy.Template).Enqueue(copy);
    }

    /// <summary>Puts a kept copy back as built, placed, with its creation steps now and first-frame steps next frame,
    /// listed after everything that exists already, exactly where a new copy would be.</summary>
    SceneObject Reuse(TemplateCopy copy, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
    {
        BeginBuild();
        try
        {
            copy.RestoreAsBuilt();
            var root = copy.Root;
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            var objects = copy.Objects;
            for (int i = 0; i < objects.Length; i++)
            {
                var o = objects[i];
                o.Removed = false;
                o.MarkedForRemoval = false;
                o.Id = ++_nextId;
                _objects.Add(o);
            }
            var components = copy.Components;
            for (int i = 0; i < components.Length; i++)
            {
                var c = components[i];
                c.Removed = false;
                c.Awoken = false;
                c.Started = false;
                RegisterComponent(c);
            }
            return root;
        }
        finally { EndBuild(); }
    }

    /// <summary>A scene load drops every kept copy for good.</summary>
    void DiscardKept()
    {
        KeptVersion++;
        foreach (var queue in _kept.Values)
        {
            while (queue.Count > 0)
            {
                var components = queue.Dequeue().Components;
                for (int i = components.Length - 1; i >= 0; i--) components[i].Discard();
            }
        }
    }
}
