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

    /// <summary>A component's call delegates by method name: a car reused every few seconds schedules the same
    /// calls again without making new delegates.</summary>
    internal sealed class CallCache
    {
        string[] _names = new string[2];
        Action[] _calls = new Action[2];
        int _count;

        public Action Find(string name)
        {
            for (int i = 0; i < _count; i++)
                if (string.Equals(_names[i], name, StringComparison.Ordinal)) return _calls[i];
            return null;
        }

        public void Add(string name, Action call)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _calls, _count * 2);
            }
            _names[_count] = name;
            _calls[_count++] = call;
        }
    }

    readonly Engine _engine;
    readonly List<Entry> _entries = new();
    readonly Stack<Entry> _free = new();
    readonly Dictionary<(Type, string), MethodInfo> _methods = new();

    internal Scheduler(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string name, float delay, float period)
    {
        var cache = owner.Calls ??= new CallCache();
        var call = cache.Find(name);
        if (call == null)
        {
            call = Lookup(owner.GetType(), name).CreateDelegate<Action>(owner);
            cache.Add(name, call);
        }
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
            if (e.Owner.Removed) { e.Done = true; continue; }
            if (now + 1e-9 < e.Due) continue;
            if (e.Period > 0f) e.Due += e.Period;
            else e.Done = true;
            e.Call();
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

    MethodInfo Lookup(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(type.Name, name);
        _methods[(type, name)] = m;
        return m;
    }
}
