namespace Closepass.Platform.Tests.Hosting;

/// <summary>
/// The X display, held by one test process at a time while its window tests run. The engine's and the game's test
/// assemblies run side by side; a window of one would catch the other's real pointer events and cover its
/// screenshots. The lock is a file lock, so a killed run lets go of it.
/// </summary>
public sealed class DisplayLock : IDisposable
{
    readonly FileStream _held;

    public DisplayLock() : this(shared: false) { }

    /// <param name="shared">Held beside other shared holders (flock's shared lock); an exclusive holder waits for
    /// every one of them to let go, and they for it.</param>
    internal DisplayLock(bool shared)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string path = Path.Combine(Path.GetTempPath(), "closepass-display-" + display.Replace(':', '_').Replace('/', '_') + ".lock");
        while (_held == null)
        {
            try
            {
                // .NET takes flock's exclusive lock for FileShare.None and its shared lock for a read-only open that shares.
                _held = shared
                    ? new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite)
                    : new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                Thread.Sleep(250);
            }
        }
    }

    public void Dispose() => _held.Dispose();
}

/// <summary>
/// The display shared by tests whose windows belong to game processes driven by scripts, not by the real pointer:
/// any number of them run at once, in parallel collections, while the in-process window tests (which move the real
/// pointer and read back their window) wait until none is left, and they until those are done.
/// </summary>
public sealed class SharedDisplay : IDisposable
{
    readonly DisplayLock _lock = new(shared: true);

    public void Dispose() => _lock.Dispose();
}
