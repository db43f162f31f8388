namespace Closepass.Platform.Tests.Hosting;

/// <summary>
/// The X display, held alone while the engine's window tests run: they move the real pointer and read back raylib's
/// one window, and another window on the display would catch their events and cover their screenshots.
/// </summary>
public sealed class DisplayLock : IDisposable
{
    readonly LockFile _lock = new("display", shared: false);

    public void Dispose() => _lock.Dispose();
}

/// <summary>
/// The display shared by tests whose windows belong to game processes driven by scripts, not by the real pointer:
/// any number of them run at once, in parallel collections, while the engine's window tests wait until none is left,
/// and they until those are done. A machine full of game windows is a busy one (<see cref="BusyMachine"/>).
/// </summary>
public sealed class SharedDisplay : IDisposable
{
    readonly LockFile _display = new("display", shared: true);
    readonly BusyMachine _busy = new();

    public void Dispose()
    {
        _busy.Dispose();
        _display.Dispose();
    }
}
