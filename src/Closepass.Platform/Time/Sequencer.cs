using System.Collections;
using System.Reflection;
using Closepass.Platform.Core;

namespace Closepass.Platform.Time;

/// <summary>
/// Runs timed sequences: iterator methods started by name on a component, resumed after the frame steps when their wait
/// has elapsed. A sequence stops when its component's object leaves the scene. Each method is bound once per component
/// type and run records are reused, so starting one allocates only its iterator (a pile-up starts one per car hit).
/// </summary>
public sealed class Sequencer
{
    /// <summary>A run record; a free one holds no owner, name or routine.</summary>
    sealed class Running
    {
        public Component? Owner;
        public string? Name;
        public IEnumerator? Routine;
        public bool Real;
        public double ResumeAt;
        public int YieldFrame;
        public bool Done;
    }

    readonly Engine _engine;
    readonly List<Running> _running;
    readonly Stack<Running> _free;
    readonly Dictionary<(Type, string), Func<Component, IEnumerator>> _methods = new();

    /// <param name="reserved">Run records made up front, so the game's busiest moment starts no more than these.</param>
    internal Sequencer(Engine engine, int reserved)
    {
        _engine = engine;
        _running = new(reserved);
        _free = new(reserved);
        for (int i = 0; i < reserved; i++) _free.Push(new Running());
    }

    public int Count => _running.Count;

    public void Start(Component owner, string name)
    {
        var routine = Lookup(owner.GetType(), name)(owner);
        var r = _free.Count > 0 ? _free.Pop() : new Running();
        r.Owner = owner;
        r.Name = name;
        r.Routine = routine;
        r.Done = false;
        _running.Add(r);
        Advance(r);
    }

    public bool IsRunning(Component owner, string name)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Done && r.Owner == owner && r.Name == name) return true;
        }
        return false;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Done = true;
    }

    /// <summary>Resumes every sequence whose wait is over; sequences started meanwhile wait for the next frame.</summary>
    internal void Resume()
    {
        var clock = _engine.Time;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.Done) continue;
            if (r.Owner is not { Removed: false }) { r.Done = true; continue; }
            if (r.YieldFrame >= clock.FrameCount) continue;
            double now = r.Real ? clock.RealTime : clock.Time;
            if (now + 1e-9 < r.ResumeAt) continue;
            Advance(r);
        }
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Done) { _running[kept++] = r; continue; }
            r.Owner = null;
            r.Name = null;
            r.Routine = null;
            _free.Push(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    internal void DropRemoved()
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner is not { Removed: false }) _running[i].Done = true;
    }

    void Advance(Running r)
    {
        if (r.Routine is not { } routine || !routine.MoveNext()) { r.Done = true; return; }
        var clock = _engine.Time;
        r.YieldFrame = clock.FrameCount;
        if (routine.Current is Wait w)
        {
            r.Real = w.Real;
            r.ResumeAt = (w.Real ? clock.RealTime : clock.Time) + w.Duration;
        }
        else
        {
            r.Real = false;
            r.ResumeAt = clock.Time;
        }
    }

    Func<Component, IEnumerator> Lookup(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var start)) return start;
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(type.Name, name);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new InvalidOperationException($"{type.Name}.{name} is not a timed sequence (it must return IEnumerator).");
        start = (Func<Component, IEnumerator>)typeof(Sequencer).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        _methods[(type, name)] = start;
        return start;
    }

    /// <summary>One delegate for the method on any component of the type, the component passed at the start.</summary>
    static Func<Component, IEnumerator> Bind<T>(MethodInfo method) where T : Component
    {
        var open = method.CreateDelegate<Func<T, IEnumerator>>();
        return c => open((T)c);
    }
}
