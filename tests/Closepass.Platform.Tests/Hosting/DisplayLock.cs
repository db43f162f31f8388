namespace Closepass.Platform.Tests.Hosting;

/// <summary>
/// The X display, held by one test process at a time while its window tests run. The engine's and the game's test
/// assemblies run side by side; a window of one would catch the other's real pointer events and cover its
/// screenshots. The lock is a file lock, so a killed run lets go of it.
/// </summary>
public sealed class DisplayLock : IDisposable
{
    readonly FileStream _held;

    public DisplayLock()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string path = Path.Combine(Path.GetTempPath(), "closepass-display-" + display.Replace(':', '_').Replace('/', '_') + ".lock");
        while (_held == null)
        {
            try
            {
                _held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                Thread.Sleep(250);
            }
        }
    }

    public void Dispose() => _held.Dispose();
}
