using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.State;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// A launch of the game in-process as the command line makes it: saved values and controls.json in a data folder,
/// the menu scene, and a script played into the headless host. The test runs it to a frame and looks.
/// </summary>
public sealed class ScriptedLaunch : IDisposable
{
    public readonly SavedValues Prefs;
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly List<string> Reports = new();

    public ScriptedLaunch(string dataFolder, string script, int seed = 3)
    {
        ProcessWide.Reset();
        Prefs = new SavedValues(dataFolder, Reports.Add);
        Engine = ClosepassGame.CreateEngine(Prefs, seed);
        Engine.Log.EchoToStdout = false;
        new ControlsFile(dataFolder, Reports.Add).Attach(Engine.Input.Bindings);
        Engine.Scenes.LoadNow(SceneIndex.Menu);
        Host = new HeadlessHost(Engine, new HostOptions { Script = Script.Parse(script) });
    }

    /// <summary>Runs frames until the frame count reaches <paramref name="frame"/>.</summary>
    public void RunTo(int frame)
    {
        while (Engine.Time.FrameCount < frame && !Engine.QuitRequested) Host.Step();
    }

    public bool Shown(string name) => Engine.UI.FindElement(name) is { } o && o.ActiveInHierarchy;
    public string? Focused => Engine.UI.Focus.Focused?.Name;
    public int Scene => Engine.Scenes.Current;
    public carControl? Car => Engine.FindWithTag(Tags.Player)?.GetComponent<carControl>();
    public bool RunOver => Car is { gameOver: true };

    public void Dispose() => Host.Dispose();
}
