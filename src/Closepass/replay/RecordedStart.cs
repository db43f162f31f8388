using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;

namespace Closepass.Replay;

/// <summary>How a recorded session is replayed from its start, by the command line and the tests alike: on a copy
/// of its saved values, with its process-wide values, random generator, time scale and screen put back.</summary>
public static class RecordedStart
{
    public static MemorySavedValues SavedCopy(RecordingStart start)
    {
        var copy = new MemorySavedValues();
        foreach (var (key, value) in start.Saved) copy.Write(key, value);
        return copy;
    }

    /// <summary>Puts the start in place before the first scene is built; why not, naming the line, when it cannot be.</summary>
    public static string? PutInPlace(Engine engine, RecordingStart start, string source)
    {
        if (!engine.Scenes.Has(start.Scene)) return $"{source}:{start.SceneLine}: the recording starts in scene {start.Scene}, which this game does not have";
        foreach (var (name, value, line) in start.Statics)
            if (!ProcessWide.Set(name, value)) return $"{source}:{line}: the game has no process-wide value {name} = {value}";
        if (start.ApplyBindings(engine.Input.Bindings, source) is { } unbound) return unbound;
        engine.Random.Restore(start.Seed, start.Draws);
        engine.Time.TimeScale = start.TimeScale;
        if (start.Screen is var (width, height)) engine.Graphics.SetScreenSize(width, height);
        return null;
    }
}
