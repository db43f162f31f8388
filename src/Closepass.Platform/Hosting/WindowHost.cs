using Closepass.Platform.Core;

namespace Closepass.Platform.Hosting;

/// <summary>The desktop window host: a raylib window, renderer, sound device and input around the engine.</summary>
public sealed class WindowHost : IDisposable
{
    public WindowHost(Engine engine, HostOptions options) { }

    public int Run()
    {
        Console.Error.WriteLine("closepass: the window is not available in this build; use --headless");
        return 1;
    }

    public void Dispose() { }
}
