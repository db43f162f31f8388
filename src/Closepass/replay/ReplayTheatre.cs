using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Replay;

/// <summary>Where a replay was asked for, and so where it leads back to.</summary>
public enum ReplayOrigin
{
    /// <summary>The summary of the run just ended: the replay ends on that summary again, as the run left it.</summary>
    Summary,
    /// <summary>The records screen: the replay goes back there, the game as it was before.</summary>
    Records,
}

/// <summary>
/// Watching a replay in the game: the recording's scene is loaded with its start in place (the saved values as a
/// copy in memory, the process-wide values, the random generator, the time scale) and the recording plays into it
/// in place of the player. Nothing saved changes. From the summary the replay runs up to the summary again and
/// hands the game back there; skipping hurries to that end. From the records screen it goes back to that screen
/// with everything as it was, at the end or at once when skipped. A recording that cannot be played is reported
/// in the log and not started.
/// </summary>
public sealed class ReplayTheatre
{
    readonly Engine _engine;
    Script? _pending;
    bool _leaving;
    ReplayOrigin _origin;
    ISavedValues? _sessionPrefs;
    List<KeyValuePair<string, string>> _sessionStatics = new();
    (int Seed, long Draws) _sessionRandom;
    float _sessionTimeScale;

    public ReplayTheatre(Engine engine) => _engine = engine;

    /// <summary>True from the replay's scene load until it hands the game back.</summary>
    public bool Watching { get; private set; }

    public ReplayOrigin Origin => _origin;

    /// <summary>Set when a replay from the records screen has led back to the menu: the menu opens that screen.</summary>
    public bool BackToRecords { get; set; }

    /// <summary>Why the replay of a recorded session had to stop (it watches a kept replay that is no longer as it
    /// was when the session was recorded); null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts the replay kept under a name on the shelf; false when there is none or it cannot be played.</summary>
    public bool WatchKept(ReplayShelf shelf, string? name, ReplayOrigin origin)
    {
        if (name == null) return false;
        if (shelf.ChangedSince(name) is { } line)
        {
            Failure = $"{line}: {ReplayShelf.FileOf(name)} is not as it was when this was recorded, so the replay stops here";
            _engine.Log.Warn(Failure);
            _engine.Quit();
            return false;
        }
        string? text = shelf.Text(name);
        if (text != null && ReplayShelf.Damage(text) is { } why)
        {
            shelf.SetAside(name, why);
            return false;
        }
        return Watch(text, ReplayShelf.FileOf(name), origin);
    }

    /// <summary>Starts a replay of a recording at the end of this frame; false (with a log line) when it cannot be played.</summary>
    public bool Watch(string? recording, string source, ReplayOrigin origin)
    {
        if (Watching || _pending != null || recording == null) return false;
        Script script;
        try { script = Script.Parse(recording, source); }
        catch (ScriptException e)
        {
            _engine.Log.Warn($"Replay: {e.Message}");
            return false;
        }
        var start = script.Recording;
        if (start == null || start.Scene is not (SceneIndex.Location1 or SceneIndex.Location2) || !_engine.Scenes.Has(start.Scene))
        {
            _engine.Log.Warn($"Replay: {source} is not the recording of a race");
            return false;
        }
        var session = ProcessWide.Texts().ToList();
        foreach (var (name, value, line) in start.Statics)
            if (!ProcessWide.Set(name, value))
            {
                Restore(session);
                _engine.Log.Warn($"Replay: {source}:{line}: the game has no process-wide value {name} = {value}");
                return false;
            }
        Restore(session);
        _sessionStatics = session;
        _sessionRandom = (_engine.Random.Seed, _engine.Random.Draws);
        _sessionTimeScale = _engine.Time.TimeScale;
        _origin = origin;
        _pending = script;
        _engine.Scenes.Load(start.Scene);
        _engine.Log.Write($"Replay: watching {source}");
        return true;
    }

    /// <summary>A scene is about to be built: the replay asked for starts here, or the one left ends here.</summary>
    internal void SceneLoading(int index)
    {
        // Any load during a replay leaves it (a script's call may load a scene too): everything goes back as it was.
        if (Watching) _leaving = true;
        if (_leaving) GiveBack();
        if (_pending?.Recording is not { } start) return;
        _sessionPrefs = _engine.UsePrefs(RecordedStart.SavedCopy(start));
        foreach (var (name, value, _) in start.Statics) ProcessWide.Set(name, value);
        _engine.Random.Restore(start.Seed, start.Draws);
        _engine.Time.TimeScale = start.TimeScale;
        var playback = new Playback(_engine, _pending);
        playback.Finished += Played;
        _engine.Play(playback);
        _pending = null;
        Watching = true;
    }

    /// <summary>The player wants out: from the summary, hurry to its end; from the records screen, go back now.</summary>
    public void Skip()
    {
        if (!Watching || _leaving) return;
        if (_origin == ReplayOrigin.Summary && _engine.Playback is { } playback) playback.Skipping = true;
        else Leave();
    }

    // Between frames, once the last one has played.
    void Played()
    {
        if (_origin == ReplayOrigin.Summary) GiveBack();
        else Leave();
    }

    /// <summary>Back to the records screen: everything is put back as the scene goes, so nothing the replay's scene
    /// does in the rest of its last frame reaches the player's game.</summary>
    void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        _engine.Scenes.Load(SceneIndex.Menu);
    }

    void GiveBack()
    {
        Watching = false;
        _engine.StopPlayback();
        _engine.UsePrefs(_sessionPrefs);
        _sessionPrefs = null;
        if (!_leaving) return;
        _leaving = false;
        // The watched run's process-wide values and random draws must not carry into the player's game.
        Restore(_sessionStatics);
        _engine.Random.Restore(_sessionRandom.Seed, _sessionRandom.Draws);
        _engine.Time.TimeScale = _sessionTimeScale;
        BackToRecords = _origin == ReplayOrigin.Records;
    }

    static void Restore(List<KeyValuePair<string, string>> statics)
    {
        foreach (var (name, value) in statics) ProcessWide.Set(name, value);
    }
}
