using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Core;

/// <summary>A bare engine with one empty scene, stepped headless at 60 frames per second.</summary>
public sealed class BareEngine : IDisposable
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;

    public BareEngine(Action<Engine>? build = null, int? seed = 1)
    {
        Engine = new Engine(new MemorySavedValues(), seed);
        Engine.Log.EchoToStdout = false;
        Engine.Scenes.Register(0, build ?? (_ => { }));
        Engine.Scenes.LoadNow(0);
        Host = new HeadlessHost(Engine);
    }

    /// <summary>One frame by hand, with a look at the input as the frame sees it (edges last only until it ends).</summary>
    public void StepWatching(Action<Platform.Input.InputState> look)
    {
        Engine.Input.NewFrame();
        Engine.BeginFrame(1 / 60f);
        look(Engine.Input);
        Engine.Simulate();
        Engine.EndFrame();
    }

    public void Dispose() => Host.Dispose();
}
