using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>An engine with the test scene in an open window, as uncapped as the machine allows.</summary>
public sealed class WindowRig : IDisposable
{
    /// <summary>The names the rig's window, screenshots and messages go by.</summary>
    public static readonly EngineOptions Names = new() { Title = "Test scene", Name = "testscene" };

    public readonly Engine Engine;
    public readonly WindowHost Host;
    public readonly string Folder;

    public WindowRig(int quality = 3, int width = 1280, int height = 720, Action<Engine>? build = null, Script? script = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "closepass-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Engine = new Engine(new MemorySavedValues(), 1, options: Names);
        Engine.Log.EchoToStdout = false;
        Engine.Graphics.Quality.SetLevel(quality);
        Engine.Graphics.Quality.TargetFrameRate = 0;
        Engine.Scenes.Register(0, build ?? TestScene.Build);
        Engine.Scenes.LoadNow(0);
        Host = new WindowHost(Engine, new HostOptions { Width = width, Height = height, DataFolder = Folder, Script = script });
        Assert.True(Host.Open(), "the window did not open");
    }

    /// <summary>Draws frames, then writes what the window shows to a PNG in the rig's folder and returns its path.</summary>
    public string Screenshot(string name, int frames = 3)
    {
        Host.RunFrames(frames);
        string path = Path.Combine(Folder, name + ".png");
        Host.Screenshot(path);
        Host.RunFrames(1);
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return path;
    }

    public void Dispose()
    {
        Host.Dispose();
        Engine.Dispose();
    }
}
