using System.Numerics;

namespace Closepass.Platform.Core;

/// <summary>
/// One copy of a reusable template as its build function left it: every object of the tree (root first, in creation
/// order) with its parent, name, tag, local pose and active flag, and every component with its enabled flag, so a
/// removed copy can be put back exactly as built.
/// </summary>
internal sealed class TemplateCopy
{
    public readonly Template Template;
    public readonly SceneObject Root;
    public readonly SceneObject[] Objects;
    public readonly Component[] Components;
    readonly SceneObject?[] _parents;
    readonly string[] _names, _tags;
    readonly Vector3[] _positions, _scales;
    readonly Quaternion[] _rotations;
    readonly bool[] _active;
    readonly int[] _childCounts, _componentCounts;
    readonly bool[] _enabled;

    TemplateCopy(Template template, SceneObject root, List<SceneObject> objects, List<Component> components)
    {
        Template = template;
        Root = root;
        Objects = objects.ToArray();
        Components = components.ToArray();
        int n = Objects.Length;
        _parents = new SceneObject?[n];
        _names = new string[n];
        _tags = new string[n];
        _positions = new Vector3[n];
        _scales = new Vector3[n];
        _rotations = new Quaternion[n];
        _active = new bool[n];
        _childCounts = new int[n];
        _componentCounts = new int[n];
        for (int i = 0; i < n; i++)
        {
            var o = Objects[i];
            _parents[i] = o.Parent;
            _names[i] = o.Name;
            _tags[i] = o.Tag;
            _positions[i] = o.Transform.LocalPosition;
            _rotations[i] = o.Transform.LocalRotation;
            _scales[i] = o.Transform.LocalScale;
            _active[i] = o.ActiveSelf;
            _childCounts[i] = o.ChildCount;
            _componentCounts[i] = o.Components.Count;
        }
        _enabled = new bool[Components.Length];
        for (int i = 0; i < Components.Length; i++) _enabled[i] = Components[i].Enabled;
    }

    /// <summary>Records a freshly built tree, before its creation steps and before it is placed.</summary>
    public static TemplateCopy Record(Template template, SceneObject root)
    {
        var objects = new List<SceneObject>();
        var components = new List<Component>();
        Collect(root, objects, components);
        // Creation order, which is the order the engine lists them in and runs their steps.
        objects.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        components.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return new TemplateCopy(template, root, objects, components);
    }

    static void Collect(SceneObject o, List<SceneObject> objects, List<Component> components)
    {
        objects.Add(o);
        for (int i = 0; i < o.Components.Count; i++) components.Add(o.Components[i]);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), objects, components);
    }

    /// <summary>
    /// True while the tree is still the one that was built: no part removed on its own, re-parented, or given
    /// children or components since. Anything else cannot be put back as built and is removed for good instead.
    /// </summary>
    public bool IsIntact()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            var o = Objects[i];
            if (o.Removed || o.ChildCount != _childCounts[i] || o.Components.Count != _componentCounts[i]) return false;
            if (i > 0 && o.Parent != _parents[i]) return false;
        }
        for (int i = 0; i < Components.Length; i++)
            if (Components[i].Removed) return false;
        return true;
    }

    /// <summary>Names, tags, local poses and active flags as built; the root leaves any parent it was given.</summary>
    public void RestoreAsBuilt()
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            var o = Objects[i];
            o.Name = _names[i];
            o.Tag = _tags[i];
            o.RestoreActiveSelf(_active[i]);
            var t = o.Transform;
            t.LocalPosition = _positions[i];
            t.LocalRotation = _rotations[i];
            t.LocalScale = _scales[i];
        }
        for (int i = 0; i < Components.Length; i++) Components[i].Enabled = _enabled[i];
    }
}
