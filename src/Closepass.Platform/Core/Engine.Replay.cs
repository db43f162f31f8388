using Closepass.Platform.Hosting;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Core;

// Recordings and replays: recorders that note each frame's input, and a recording played into the game in place
// of the player, with what the player does kept apart meanwhile.
public sealed partial class Engine
{
    readonly List<InputRecorder> _recorders = new(2);

    /// <summary>The recording being played into the game (a replay being watched), or null.</summary>
    public Playback? Playback { get; private set; }

    /// <summary>What the player does: the game's own input, except while a playback plays a recording into the
    /// game; the devices (and a script) then write here instead, so the player can leave the replay.</summary>
    public InputState PlayerInput => Playback?.Devices ?? Input;

    /// <summary>Plays a recording into the game from now on: its input replaces the player's, and its frame steps the host's.</summary>
    public void Play(Playback playback)
    {
        Playback = playback;
        Input.Clear();
        playback.Begin();
    }

    /// <summary>Ends the playback; the game gets the player's input again, starting from nothing held, with the
    /// pointer where the player left it and on the device the player used last (so a player who left the replay by
    /// a key sees the key hints at once, and the window's next look at the mouse is no move).</summary>
    public void StopPlayback()
    {
        if (Playback is not { } playback) return;
        Playback = null;
        playback.End();
        Input.Clear();
        Input.SetMouse(playback.Devices.MousePosition, false);
        Input.SetLastDevice(playback.Devices.LastDevice);
    }

    public void AddRecorder(InputRecorder recorder) => _recorders.Add(recorder);

    public void RemoveRecorder(InputRecorder recorder) => _recorders.Remove(recorder);

    /// <summary>Puts another store in place of the saved values and returns the one it replaces.</summary>
    public ISavedValues UsePrefs(ISavedValues? prefs)
    {
        var old = Prefs;
        Prefs = prefs ?? new MemorySavedValues();
        return old;
    }

    /// <summary>The host calls this once a frame's input is complete, before it simulates: every recorder notes it.</summary>
    public void CaptureInput(float step)
    {
        for (int i = 0; i < _recorders.Count; i++) _recorders[i].Capture(step);
    }

    /// <summary>A script pressed, released or clicked a UI button by name, or called an operation.</summary>
    internal void NoteScripted(ScriptCommand command)
    {
        for (int i = 0; i < _recorders.Count; i++) _recorders[i].Note(command);
    }
}
