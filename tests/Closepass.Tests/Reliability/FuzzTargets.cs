using System.Reflection;
using Closepass.Platform.Core;
using Closepass.Platform.Storage;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Tests.Reliability;

/// <summary>
/// What a script can aim at, read from the real scenes: every button by name and every public parameterless
/// operation ("Type.Operation") of every component found in each of the three scenes, engine and game alike.
/// </summary>
public sealed class FuzzTargets
{
    public readonly List<string> Buttons = new();
    /// <summary>By scene index: the operations of the components in that scene.</summary>
    public readonly List<string>[] Calls = { new(), new(), new() };
    /// <summary>By scene index: the operations that leave the scene (load another or quit), found by calling each
    /// one once on a fresh copy of the scene.</summary>
    public readonly List<string>[] Leaving = { new(), new(), new() };

    public static readonly Lazy<FuzzTargets> Game = new(Read);

    static FuzzTargets Read()
    {
        var t = new FuzzTargets();
        var buttons = new SortedSet<string>(StringComparer.Ordinal);
        for (int scene = 0; scene < 3; scene++)
        {
            ProcessWide.Reset();
            using var engine = ClosepassGame.CreateEngine(new MemorySavedValues(), 1);
            engine.Log.EchoToStdout = false;
            engine.Scenes.LoadNow(scene);
            var calls = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var o in engine.Objects)
                foreach (var c in o.Components)
                {
                    if (c is Button && !string.IsNullOrEmpty(o.Name)) buttons.Add(o.Name);
                    foreach (var op in Operations(c.GetType())) calls.Add(c.GetType().Name + "." + op);
                }
            t.Calls[scene].AddRange(calls);
            t.Leaving[scene].AddRange(LeavingOps(scene, calls));
        }
        ProcessWide.Reset();
        t.Buttons.AddRange(buttons);
        return t;
    }

    static List<string> LeavingOps(int scene, IEnumerable<string> calls)
    {
        var leaving = new List<string>();
        Engine? engine = null;
        try
        {
            foreach (var call in calls)
            {
                if (engine == null)
                {
                    ProcessWide.Reset();
                    engine = ClosepassGame.CreateEngine(new MemorySavedValues(), 1);
                    engine.Log.EchoToStdout = false;
                    engine.Scenes.LoadNow(scene);
                }
                try { Platform.Hosting.ScriptRunner.Call(engine, call); }
                catch (Exception e) when (e is not OutOfMemoryException) { } // what a call throws is the fuzzing's to find, not this survey's
                if (!engine.Scenes.LoadPending && !engine.QuitRequested && engine.Scenes.Current == scene) continue;
                leaving.Add(call);
                engine.Dispose();
                engine = null;
            }
        }
        finally
        {
            engine?.Dispose();
        }
        return leaving;
    }

    /// <summary>The names a script's call can reach: public instance methods without parameters, not property
    /// accessors and not those every object has.</summary>
    static IEnumerable<string> Operations(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.GetParameters().Length == 0 && !m.IsSpecialName && !m.ContainsGenericParameters && m.DeclaringType != typeof(object))
                yield return m.Name;
    }
}
