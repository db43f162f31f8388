using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Platform.Hosting;

/// <summary>
/// A recording played into the running game: a replay being watched. From its start (a scene load) its input is
/// what the game sees and its frame steps time the frames; the player's own input goes to <see cref="Devices"/>,
/// where the game looks for a way out. It ends at the recording's last frame. The key and pad bindings are the
/// recording's while it plays (the player's own, and their saving, come back after); the game puts the rest of
/// the recording's start in place (saved values, process-wide values, the random generator) before the scene is built.
/// </summary>
public sealed class Playback
{
    readonly Engine _engine;
    readonly Script _recording;
    ScriptRunner? _runner;

    public Playback(Engine engine, Script recording)
    {
        _engine = engine;
        _recording = recording;
    }

    /// <summary>What the player does while the recording plays.</summary>
    public readonly InputState Devices = new();

    /// <summary>True once the recording's last frame has been played.</summary>
    public bool Ended { get; private set; }

    /// <summary>Raised at the start of the frame after the last one played, before any input: the game hands
    /// itself back there, between frames.</summary>
    public event Action? Finished;

    internal void FinishIfEnded()
    {
        if (Ended) Finished?.Invoke();
    }

    /// <summary>Set by the game to hurry to the end: a window host then draws only now and then.</summary>
    public bool Skipping { get; set; }

    public Script Recording => _recording;

    /// <summary>Frames played so far.</summary>
    public int Frame => _runner == null ? 0 : _engine.Time.FrameCount - _frameBase;

    int _frameBase;
    readonly List<(InputAction Action, Key Key, Key Key2, PadButton Pad)> _playerBindings = new();
    Action<Bindings>? _playerSaves;

    /// <summary>From the engine's next frame on, the recording plays; the input it holds at its start is put in place now.</summary>
    internal void Begin()
    {
        var bindings = _engine.Input.Bindings;
        foreach (var a in bindings.Actions) _playerBindings.Add((a, bindings.KeyOf(a, 0), bindings.KeyOf(a, 1), bindings.PadOf(a)));
        _playerSaves = bindings.Changed;
        bindings.Changed = null;
        _recording.Recording?.ApplyBindings(bindings, "replay");
        _frameBase = _engine.Time.FrameCount;
        _runner = new ScriptRunner(_recording, _engine, null, _engine.Input, _frameBase, () => Ended = true);
        _runner.RunOpening();
    }

    /// <summary>The player's bindings, and their saving, come back.</summary>
    internal void End()
    {
        var bindings = _engine.Input.Bindings;
        foreach (var (action, key, key2, pad) in _playerBindings) bindings.Restore(action, key, key2, pad);
        bindings.Changed = _playerSaves;
    }

    /// <summary>The recorded step of the engine frame about to begin; null when the recording gives none.</summary>
    public float? StepFor(int engineFrame) => Ended ? null : _runner?.StepFor(engineFrame);

    /// <summary>Plays the frame's recorded input; the host calls it once the frame has begun.</summary>
    public void RunFrame(int engineFrame)
    {
        if (!Ended) _runner?.RunFrame(engineFrame);
    }
}
