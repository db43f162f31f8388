using System.Reflection;
using Closepass.Platform.Core;

namespace Closepass.Platform.Time;

/// <summary>
/// Delayed and repeating calls by method name, counted in scaled seconds; due calls run after the frame steps,
/// so a call delayed by 0 runs after the frame step that scheduled it. They stop when their object leaves the scene.
/// </summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Component Owner;
        public Action Call;
        public double Due;
        public float Period;
        public bool Done;
    }

    readonly Engine _engine;
    readonly List<Entry> _entries = new();
    readonly Dictionary<(Type, string), MethodInfo> _methods = new();

    internal Scheduler(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string name, float delay, float period)
    {
        var method = Lookup(owner.GetType(), name);
        _entries.Add(new Entry
        {
            Owner = owner,
            Call = method.CreateDelegate<Action>(owner),
            Due = _engine.Time.Time + Math.Max(0f, delay),
            Period = period,
        });
    }

    internal void Cancel(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner) _entries[i].Done = true;
    }

    internal void RunDue()
    {
        double now = _engine.Time.Time;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Done) continue;
            if (e.Owner.Removed) { e.Done = true; continue; }
            if (now + 1e-9 < e.Due) continue;
            if (e.Period > 0f) e.Due += e.Period;
            else e.Done = true;
            e.Call();
        }
        _entries.RemoveAll(static e => e.Done);
    }

    MethodInfo Lookup(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(type.Name, name);
        _methods[(type, name)] = m;
        return m;
    }
}
