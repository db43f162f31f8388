using System.Reflection;
using Closepass.Platform.Core;

namespace Closepass.Platform.Time;

/// <summary>
/// Delayed and repeating calls by method name, counted in scaled seconds; due calls run after the frame steps,
/// so a call delayed by 0 runs after the frame step that scheduled it. They stop when their object leaves the scene.
/// Each method is bound once per component type and call records are reused, so scheduling allocates nothing once
/// a scene has run a while (traffic cars schedule a call every time they appear).
/// </summary>
public sealed class Scheduler
{
    /// <summary>A call record; a free one holds no owner or call.</summary>
    sealed class Entry
    {
        public Component? Owner;
        public Action<Component>? Call;
        public double Due;
        public float Period;
        public bool Done;
    }

    readonly Engine _engine;
    readonly List<Entry> _entries;
    readonly Stack<Entry> _free;
    readonly Dictionary<(Type, string), Action<Component>> _calls = new();

    /// <param name="reserved">Call records made up front, so a new high of scheduled calls mid-scene makes none.</param>
    internal Scheduler(Engine engine, int reserved)
    {
        _engine = engine;
        _entries = new(reserved);
        _free = new(reserved);
        for (int i = 0; i < reserved; i++) _free.Push(new Entry());
    }

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string name, float delay, float period)
    {
        var call = Lookup(owner.GetType(), name);
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Call = call;
        e.Due = _engine.Time.Time + Math.Max(0f, delay);
        e.Period = period;
        e.Done = false;
        _entries.Add(e);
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
            if (e.Owner is not { Removed: false } owner || e.Call is not { } call) { e.Done = true; continue; }
            if (now + 1e-9 < e.Due) continue;
            if (e.Period > 0f) e.Due += e.Period;
            else e.Done = true;
            call(owner);
        }
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Done) { _entries[kept++] = e; continue; }
            e.Owner = null;
            e.Call = null;
            _free.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    /// <summary>
    /// The first call a component type schedules binds every parameterless method the type declares, so its later
    /// calls find theirs ready: a car's first change into top gear comes well into a race, and binding it then would be
    /// the only allocation of an otherwise steady stretch.
    /// </summary>
    Action<Component> Lookup(Type type, string name)
    {
        if (_calls.TryGetValue((type, name), out var call)) return call;
        var bind = typeof(Scheduler).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void) || m.GetParameters().Length != 0) continue;
                // A derived type's method hides its base's of the same name, as GetMethod would find it.
                if (_calls.ContainsKey((type, m.Name))) continue;
                _calls[(type, m.Name)] = (Action<Component>)bind.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
            }
        if (_calls.TryGetValue((type, name), out call)) return call;
        // Not a parameterless method of a component: what GetMethod says of it is the clearest message.
        var found = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(type.Name, name);
        call = (Action<Component>)bind.MakeGenericMethod(found.DeclaringType!).Invoke(null, [found])!;
        _calls[(type, name)] = call;
        return call;
    }

    /// <summary>One delegate for the method on any component of the type, the component passed at the call.</summary>
    static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var open = method.CreateDelegate<Action<T>>();
        return c => open((T)c);
    }
}
