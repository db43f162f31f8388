using System.Collections;
using System.Globalization;
using System.Reflection;
using Closepass.Platform.Core;

namespace Closepass.Tests.Traffic;

/// <summary>
/// Everything a template copy holds, as "path: value" lines: each object's name, tag, active flag and local pose, and
/// every instance field of every component, private ones and those of base classes included. References into the
/// copy are written as their place in it, so two copies compare equal when they are built alike; anything outside
/// it (the player, shared meshes, clips, materials) by identity, numbered by the <see cref="Labels"/> both share.
/// </summary>
public sealed class CopyState
{
    /// <summary>Numbers shared objects by identity across the states compared, so one object gets one number.</summary>
    public sealed class Labels
    {
        readonly Dictionary<object, int> _numbers = new(ReferenceEqualityComparer.Instance);

        public string Of(object o)
        {
            if (!_numbers.TryGetValue(o, out int n)) _numbers[o] = n = _numbers.Count + 1;
            return $"{o.GetType().Name}#{n}";
        }
    }

    public readonly Dictionary<string, string> Lines = new();
    readonly List<SceneObject> _objects = new();
    readonly Labels _labels;
    readonly Func<Component, FieldInfo, bool> _skip;

    /// <param name="skip">Fields left out of the comparison: ids and the engine's own bookkeeping.</param>
    public CopyState(SceneObject root, Labels labels, Func<Component, FieldInfo, bool> skip)
    {
        _labels = labels;
        _skip = skip;
        Collect(root);
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            var t = o.Transform;
            string at = $"{i}:{o.Name}";
            Lines[at] = $"tag {o.Tag}, active {o.ActiveSelf}, at {t.LocalPosition}, turned {t.LocalRotation}, scaled {t.LocalScale}";
            for (int j = 0; j < o.Components.Count; j++)
            {
                var c = o.Components[j];
                string prefix = $"{at}/{j}:{c.GetType().Name}";
                Lines[prefix + ".Enabled"] = c.Enabled.ToString();
                for (var type = c.GetType(); type != typeof(Component); type = type.BaseType ?? typeof(Component))
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!_skip(c, f)) Lines[$"{prefix}.{f.Name}"] = Describe(f.GetValue(c), 0);
            }
        }
    }

    /// <summary>Lines that differ from the other state's, as "path: this | other".</summary>
    public List<string> Differences(CopyState other)
    {
        var diffs = new List<string>();
        foreach (var (path, value) in Lines)
            if (!other.Lines.TryGetValue(path, out var theirs) || theirs != value) diffs.Add($"{path}: {value} | {theirs ?? "(none)"}");
        foreach (var path in other.Lines.Keys)
            if (!Lines.ContainsKey(path)) diffs.Add($"{path}: (none) | {other.Lines[path]}");
        return diffs;
    }

    void Collect(SceneObject o)
    {
        _objects.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == c) return i;
        return -1;
    }

    string Describe(object? v, int depth)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case IConvertible c when v.GetType().IsPrimitive || v.GetType().IsEnum: return c.ToString(CultureInfo.InvariantCulture);
            case SceneObject o: return _objects.IndexOf(o) is int i and >= 0 ? $"object {i}" : "outside " + _labels.Of(o);
            case Component c:
                int at = _objects.IndexOf(c.SceneObject);
                return at >= 0 ? $"component {at}/{IndexOf(c.SceneObject.Components, c)}" : "outside " + _labels.Of(c);
            case Delegate d: return "calls " + d.Method.Name;
            case IList list when depth < 3:
                var items = new List<string>(list.Count);
                foreach (var item in list) items.Add(Describe(item, depth + 1));
                return "[" + string.Join(", ", items) + "]";
        }
        var type = v.GetType();
        if (!type.IsValueType || depth >= 3) return _labels.Of(v);
        var parts = new List<string>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            parts.Add(f.Name + "=" + Describe(f.GetValue(v), depth + 1));
        return "{" + string.Join(", ", parts) + "}";
    }
}
