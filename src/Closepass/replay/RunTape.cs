using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.State;

namespace Closepass.Replay;

/// <summary>
/// Records every run from the load of its race scene: what the game saw, frame by frame. Once the run is over the
/// recording goes on for two real seconds, while the summary slides in, then it is kept as the last run (and as
/// the best of its mode and location when the run took the cash record). A run left before its end is dropped,
/// and a replay being watched is not recorded again.
/// </summary>
public sealed class RunTape
{
    /// <summary>Real seconds of the summary a recording keeps after the run's end.</summary>
    public const float SummarySeconds = 2f;

    readonly Engine _engine;
    readonly ReplayShelf _shelf;
    InputRecorder? _recorder;
    readonly System.Text.StringBuilder _text = new();
    bool _over;
    string? _best;
    double _overAt;

    public RunTape(Engine engine, ReplayShelf shelf)
    {
        _engine = engine;
        _shelf = shelf;
    }

    /// <summary>The recording of the last run that reached its summary; null before the first.</summary>
    public string? LastRun { get; private set; }

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => _recorder != null;

    /// <summary>True once the run being recorded is over (its summary is up).</summary>
    public bool RunIsOver => _recorder != null && _over;

    /// <summary>A scene is about to be built: the run being recorded (if any) has left its scene.</summary>
    internal void SceneLoading(int index, bool watching)
    {
        Finish(beforeLastFrame: true);
        if (watching || index is not (SceneIndex.Location1 or SceneIndex.Location2)) return;
        _text.Clear();
        _recorder = new InputRecorder(_engine, new StringWriter(_text), playerInput: false, index, ProcessWide.Texts());
        _engine.AddRecorder(_recorder);
        _over = false;
        _best = null;
    }

    /// <summary>The run is over and banked; <paramref name="best"/> names the shelf's best of its mode and
    /// location when it took the cash record, else null.</summary>
    public void RunOver(string? best)
    {
        if (_recorder == null || _over) return;
        _over = true;
        _best = best;
        _overAt = _engine.Time.RealTime;
    }

    /// <summary>Each frame of the summary: keeps the recording once it holds two seconds of it, unless something
    /// done this frame ends it anyway (a scene load, which drops this frame).</summary>
    public void Tick()
    {
        if (_over && _recorder != null && !_engine.Scenes.LoadPending && _engine.Time.RealTime - _overAt >= SummarySeconds)
            Finish(beforeLastFrame: false);
    }

    /// <summary>Ends the recording now, without this frame (in which the player asked to watch it).</summary>
    public void Cut() => Finish(beforeLastFrame: true);

    void Finish(bool beforeLastFrame)
    {
        if (_recorder == null) return;
        _recorder.Stop(beforeLastFrame);
        _engine.RemoveRecorder(_recorder);
        _recorder = null;
        if (!_over) return;
        LastRun = _text.ToString();
        _shelf.Keep(ReplayShelf.Last, LastRun);
        if (_best != null) _shelf.Keep(_best, LastRun);
    }
}
