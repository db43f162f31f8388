using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Platform.Hosting;

/// <summary>
/// What every host does around the engine: the run loop up to the frame limit or a quit, one frame in the engine's
/// order with the script played before its input step, state dumps and the data folder. A host adds its own input,
/// clock and drawing, and owns the engine it runs: disposing the host disposes the engine.
/// </summary>
public abstract class EngineHost : IScriptHost, IDisposable
{
    public readonly Engine Engine;
    private protected readonly HostOptions Options;
    readonly ScriptRunner? _script;
    bool _disposed;

    private protected EngineHost(Engine engine, HostOptions? options)
    {
        Engine = engine;
        Options = options ?? new HostOptions();
        DataFolder = Options.DataFolder ?? Storage.DataFolder.Resolve(engine.Options.Name, null);
        if (Options.Script != null) _script = new ScriptRunner(Options.Script, engine, this);
        // Other copies' saved values come in only between frames (see Step), so a frame reads one set throughout.
        if (engine.Prefs is Storage.SavedValues disk) disk.CheckOnRead = false;
        // A recording puts the input it starts with in place before the first frame.
        if (_script is { OwnsInput: true }) _script.RunOpening();
    }

    /// <summary>The folder of the game's own files (screenshots): the one it was given, else the default for its name.</summary>
    public string DataFolder { get; }

    /// <summary>Seconds per frame of a fixed step.</summary>
    public float Dt => Options.Dt;

    /// <summary>True once the script has moved the pointer, or used the pad: the host then leaves it to the script.</summary>
    private protected bool ScriptDrivesPointer => _script is { DrivesPointer: true };
    private protected bool ScriptDrivesPad => _script is { DrivesPad: true };

    /// <summary>True when a script plays: the window's keyboard focus is then the script's (its focus lines), so
    /// another window opened on the desktop cannot pause the scripted race or let go of the keys it holds.</summary>
    private protected bool ScriptOwnsFocus => _script != null;

    /// <summary>True while a recording given as the script plays: the game's input and screen size are its own.</summary>
    private protected bool ScriptOwnsInput => _script is { OwnsInput: true };

    /// <summary>Runs until the frame limit, a quit or the host's end (a closed window); writes the end-of-run dump when
    /// one was asked for. Returns the exit code: 1 when the host could not start or the end-of-run dump could not be
    /// written (a log line says why).</summary>
    public int Run()
    {
        if (!Open()) return 1;
        while (!Engine.QuitRequested && (Options.Frames is not int max || Engine.Time.FrameCount < max))
        {
            if (EndRequested)
            {
                Engine.Quit();
                break;
            }
            Step();
        }
        if (Options.DumpPath != null && !StateDump.TryWrite(Engine, Options.DumpPath, Options.Statics?.Invoke())) return 1;
        return 0;
    }

    /// <summary>
    /// One frame: the host's clock and input, the script, the simulation, the host's drawing, end of frame. A replay
    /// (or a recording given as the script) gives the frame's step in place of the host's clock, and while one plays
    /// the devices write to the player's input, apart from the game's. Other copies' saved values come in at the
    /// frame's start; every recorder notes the frame's input once it is complete.
    /// </summary>
    public void Step()
    {
        Frame(draw: true);
        CatchUp();
    }

    private protected void Frame(bool draw)
    {
        Engine.Playback?.FinishIfEnded();
        int next = Engine.Time.FrameCount + 1;
        float measured = NextFrameTime();
        float dt = Engine.Playback?.StepFor(next) ?? _script?.StepFor(next) ?? measured;
        PrepareFrame();
        Engine.Input.NewFrame();
        var player = Engine.PlayerInput;
        if (player != Engine.Input) player.NewFrame();
        if (!ScriptOwnsInput) PollInput(player);
        Engine.BeginFrame(dt);
        int frame = Engine.Time.FrameCount;
        Engine.Prefs.TakeOutsideChanges();
        _script?.RunFrame(frame);
        Engine.Playback?.RunFrame(frame);
        ActOnHostKeys(player);
        Engine.CaptureInput(dt);
        Engine.Simulate();
        if (draw) Draw();
        Engine.EndFrame();
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Gets the host ready to run; false (with a message) when it cannot.</summary>
    public virtual bool Open() => true;

    /// <summary>True when the host itself ends the run (its window was closed).</summary>
    private protected virtual bool EndRequested => false;

    /// <summary>Seconds the coming frame advances the clock by.</summary>
    private protected abstract float NextFrameTime();

    /// <summary>What the host does before each frame's input (a window follows the display settings); nothing by default.</summary>
    private protected virtual void PrepareFrame() { }

    /// <summary>Writes this frame's keys, pointer and pad into the input state, before the script plays.</summary>
    private protected abstract void PollInput(InputState input);

    /// <summary>Keys the host acts on itself (a window's full screen and screenshot keys), read once the script has
    /// played so a script can press them too; none by default.</summary>
    private protected virtual void ActOnHostKeys(InputState input) { }

    /// <summary>After a frame drawn: frames the host runs on without drawing (a replay hurrying to its end); none by default.</summary>
    private protected virtual void CatchUp() { }

    /// <summary>Draws the simulated frame; nothing by default.</summary>
    private protected virtual void Draw() { }

    /// <summary>Writes a PNG of what the host shows; false when it shows nothing.</summary>
    public abstract bool Screenshot(string path);

    /// <summary>A state dump now; one that cannot be written is a log line and the game goes on.</summary>
    public void Dump(string path) => StateDump.TryWrite(Engine, path, Options.Statics?.Invoke());

    /// <summary>Lets go of what the host holds (a window), then disposes the engine.</summary>
    private protected virtual void Close() { }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
