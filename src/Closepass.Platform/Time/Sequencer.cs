using System.Collections;
using System.Reflection;
using Closepass.Platform.Core;

namespace Closepass.Platform.Time;

/// <summary>
/// Runs timed sequences: iterator methods started by name on a component, resumed after the frame steps when their wait
/// has elapsed. A sequence stops when its component's object leaves the scene.
/// </summary>
public sealed class Sequencer
{
    sealed class Running
    {
        public Component Owner;
        public string Name;
        public IEnumerator Routine;
        public bool Real;
        public double ResumeAt;
        public int YieldFrame;
        public bool Done;
    }

    readonly Engine _engine;
    readonly List<Running> _running = new();
    readonly Dictionary<(Type, string), MethodInfo> _methods = new();

    internal Sequencer(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public void Start(Component owner, string name)
    {
        var method = Lookup(owner.GetType(), name);
        var routine = (IEnumerator)method.Invoke(owner, null);
        var r = new Running { Owner = owner, Name = name, Routine = routine };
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
            if (r.Owner.Removed) { r.Done = true; continue; }
            if (r.YieldFrame >= clock.FrameCount) continue;
            double now = r.Real ? clock.RealTime : clock.Time;
            if (now + 1e-9 < r.ResumeAt) continue;
            Advance(r);
        }
        _running.RemoveAll(static r => r.Done);
    }

    internal void DropRemoved()
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner.Removed) _running[i].Done = true;
    }

    void Advance(Running r)
    {
        if (!r.Routine.MoveNext()) { r.Done = true; return; }
        var clock = _engine.Time;
        r.YieldFrame = clock.FrameCount;
        if (r.Routine.Current is Wait w)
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

    MethodInfo Lookup(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(type.Name, name);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new InvalidOperationException($"{type.Name}.{name} is not a timed sequence (it must return IEnumerator).");
        _methods[(type, name)] = m;
        return m;
    }
}
