using Closepass.Platform.Tests;
using System.Text;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.Replay;
using Closepass.State;

namespace Closepass.Tests.Replay;

/// <summary>
/// Whole sessions of the real game in-process, as the command line runs them: one played from a script and recorded
/// as --record does, and a recording replayed as --script does, each ending with its state dump.
/// </summary>
public static class Sessions
{
    public sealed record Ended(string Recording, string Dump, Engine Engine);

    /// <summary>Plays the script from the menu on a copy of these saved values, recording the session.</summary>
    public static Ended Record(string script, IReadOnlyDictionary<string, int> saved, int seed, int scene = SceneIndex.Menu)
    {
        ProcessWide.Reset();
        var prefs = new MemorySavedValues();
        foreach (var (key, value) in saved) prefs.Write(key, value);
        var shelf = new ReplayShelf(null, null);
        var engine = ClosepassGame.CreateEngine(prefs, seed, shelf: shelf);
        return Run(engine, Script.Parse(script, "script"), scene, shelf);
    }

    /// <summary>Replays a recording from its start, recording the replay as well.</summary>
    public static Ended Replay(string recording)
    {
        ProcessWide.Reset();
        var script = Script.Parse(recording, "recording");
        var start = script.Recording.OrFail();
        var shelf = ReplayShelf.ForReplay(null, "recording", start.Files, null);
        var engine = ClosepassGame.CreateEngine(RecordedStart.SavedCopy(start), start.Seed, shelf: shelf);
        Assert.Null(RecordedStart.PutInPlace(engine, start, "recording"));
        return Run(engine, script, start.Scene, shelf);
    }

    static Ended Run(Engine engine, Script script, int scene, ReplayShelf shelf)
    {
        engine.Log.EchoToStdout = false;
        var text = new StringWriter();
        var recorder = new InputRecorder(engine, text, playerInput: true, scene, ProcessWide.Texts(), shelf.Checks());
        engine.AddRecorder(recorder);
        engine.Scenes.LoadNow(scene);
        var host = new HeadlessHost(engine, new HostOptions { Script = script, Frames = 20_000, Statics = ProcessWide.Snapshot });
        host.Run();
        recorder.Stop();
        engine.RemoveRecorder(recorder);
        using var dump = new MemoryStream();
        StateDump.Write(engine, dump, ProcessWide.Snapshot());
        return new Ended(text.ToString(), Encoding.UTF8.GetString(dump.ToArray()), engine);
    }
}
