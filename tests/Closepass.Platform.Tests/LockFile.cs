namespace Closepass.Platform.Tests;

/// <summary>
/// A lock between the test processes of both assemblies, which run side by side: a file in the temporary folder,
/// named after the lock and the X display (each test run on a machine has a display of its own), held with flock.
/// Shared holders run together; an exclusive holder waits until none is left, and they wait for it. A killed run
/// lets go of it.
/// </summary>
public sealed class LockFile : IDisposable
{
    readonly FileStream _held;

    public LockFile(string name, bool shared)
    {
        string display = (Environment.GetEnvironmentVariable("DISPLAY") ?? "").Replace(':', '_').Replace('/', '_');
        string path = Path.Combine(Path.GetTempPath(), $"closepass-{name}-{display}.lock");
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
/// A machine with no storm of processes on it, for the tests that time a lock between processes (a save that waits
/// more than two seconds for the lock fails): they wait until the tests that launch many processes at once are done.
/// </summary>
public sealed class QuietMachine : IDisposable
{
    readonly LockFile _lock = new("storm", shared: false);

    public void Dispose() => _lock.Dispose();
}

/// <summary>Held by a test that loads the machine with processes (game windows, kill trials), beside others of its kind.</summary>
public sealed class BusyMachine : IDisposable
{
    readonly LockFile _lock = new("storm", shared: true);

    public void Dispose() => _lock.Dispose();
}
