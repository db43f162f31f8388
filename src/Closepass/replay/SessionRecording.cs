using Closepass.Platform.Core;
using Closepass.Platform.Hosting;

namespace Closepass.Replay;

/// <summary>
/// The recording --record asks for: everything the player does in this session, from the first scene, written to
/// a file as it goes (whole blocks reach the disk as they fill), closed when the session ends.
/// </summary>
public sealed class SessionRecording : IDisposable
{
    readonly Engine _engine;
    readonly StreamWriter _file;
    readonly InputRecorder _recorder;

    SessionRecording(Engine engine, StreamWriter file, int scene, ReplayShelf shelf)
    {
        _engine = engine;
        _file = file;
        _recorder = new InputRecorder(engine, file, playerInput: true, scene, ProcessWide.Texts(), shelf.Checks());
        engine.AddRecorder(_recorder);
    }

    /// <summary>Starts recording into a new file; null, with the reason, when the file cannot be written.</summary>
    public static SessionRecording? Open(Engine engine, string path, int scene, ReplayShelf shelf, out string? error)
    {
        error = null;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new SessionRecording(engine, new StreamWriter(path, append: false) { NewLine = "\n" }, scene, shelf);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"--record {path}: cannot write the recording ({e.Message})";
            return null;
        }
    }

    /// <summary>Ends the recording after the last frame the session ran.</summary>
    public void Stop()
    {
        if (_recorder.Stopped) return;
        _recorder.Stop();
        _engine.RemoveRecorder(_recorder);
    }

    public void Dispose()
    {
        Stop();
        _file.Dispose();
    }
}
