using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Closepass.Platform.Core;

/// <summary>
/// A node of the scene: name, tag, active flag, parent and ordered children, a transform and components.
/// Objects belong to one <see cref="Engine"/>; create them with <see cref="Engine.CreateObject"/> or from a template.
/// </summary>
public sealed class SceneObject
{
    public readonly Engine Engine;
    public readonly Transform Transform;
    /// <summary>Creation order, unique within the engine's lifetime; a reused copy of a template is numbered anew.</summary>
    public long Id { get; internal set; }
    public string Name;
    public string Tag = "";

    readonly List<Component> _components = new(4);
    readonly List<SceneObject> _children = new(0);
    SceneObject? _parent;
    bool _activeSelf = true;
    internal bool Removed;
    internal bool MarkedForRemoval;
    /// <summary>On the root of a reusable template's copy: what it was built as.</summary>
    internal TemplateCopy? Copy;

    internal SceneObject(Engine engine, string name, long id)
    {
        Engine = engine;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int i) => _children[i];

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return !Removed;
        }
    }

    /// <summary>True once the object has been removed from its scene (or is about to be at the end of this frame).</summary>
    public bool IsRemoved => Removed || MarkedForRemoval;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        bool now = ActiveInHierarchy;
        if (was != now) NotifyActiveChanged(now);
    }

    void NotifyActiveChanged(bool now)
    {
        for (int i = 0; i < _components.Count; i++) _components[i].HierarchyActiveChanged(now);
        for (int i = 0; i < _children.Count; i++)
            if (_children[i]._activeSelf) _children[i].NotifyActiveChanged(now);
    }

    /// <summary>Re-parents this object; keeps its world pose when <paramref name="keepWorld"/> is true.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent != null)
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        bool was = ActiveInHierarchy;
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
        }
        bool now = ActiveInHierarchy;
        if (was != now) NotifyActiveChanged(now);
    }

    public SceneObject AddChild(string name)
    {
        var child = Engine.CreateObject(name);
        child.SetParent(this, keepWorld: false);
        return child;
    }

    /// <summary>Attaches a component; its creation step runs now, or when the template or scene being built is complete.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.SceneObject.Name}'.");
        component.Attach(this);
        _components.Add(component);
        Engine.RegisterComponent(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>The component of the type, for callers that built the object with it: its absence is a fault, not a case.</summary>
    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>The first component of the type on this object or a descendant, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    internal void DetachFromParentForRemoval() => _parent?._children.Remove(this);

    /// <summary>A kept copy's root leaves the scene without a parent, as a new copy has none.</summary>
    internal void DetachForReuse()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>Sets the active flag as built, without telling anyone: the copy is out of the scene meanwhile.</summary>
    internal void RestoreActiveSelf(bool active) => _activeSelf = active;

    public override string ToString() => Name;
}
