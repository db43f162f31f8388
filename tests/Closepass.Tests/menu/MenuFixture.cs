using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>
/// A launch of the game in-process: the real menu scene in the headless host over a given saved-values store, with
/// the process-wide values reset as a new process would have them. A second launch passes the first one's store.
/// </summary>
public sealed class MenuLaunch : IDisposable
{
    public readonly ISavedValues Prefs;
    public readonly Engine Engine;
    public readonly HeadlessHost Host;

    /// <param name="setUp">Runs on the engine before the menu is built: a sound device to hear the mix, a renderer's name.</param>
    /// <param name="dt">Seconds per frame, real and scaled.</param>
    public MenuLaunch(ISavedValues? prefs = null, bool resetProcess = true, int frames = 1, Action<Engine>? setUp = null, float dt = 1f / 60f)
    {
        if (resetProcess) ProcessWide.Reset();
        Prefs = prefs ?? new MemorySavedValues();
        Engine = ClosepassGame.CreateEngine(Prefs, 1);
        Engine.Log.EchoToStdout = false;
        setUp?.Invoke(Engine);
        Engine.Scenes.LoadNow(SceneIndex.Menu);
        Host = new HeadlessHost(Engine, new HostOptions { Dt = dt });
        Host.RunFrames(frames);
    }

    public MainMenu Menu => Engine.FindComponent<MainMenu>().OrFail();
    public CarSelection Garage => Engine.FindComponent<CarSelection>().OrFail();

    public SceneObject? Element(string name) => Engine.UI.FindElement(name);
    public bool Shown(string name) => Element(name) is { } o && o.ActiveInHierarchy;
    public Button Button(string name) => Element(name).OrFail().GetRequiredComponent<Button>();
    public string Text(string name) => Element(name).OrFail().GetRequiredComponent<Label>().Text;

    /// <summary>Clicks a shown, enabled button by name and runs one frame; fails the test when it cannot be pressed.</summary>
    public void Click(string name)
    {
        Assert.True(Host.Click(name), $"{name} could not be clicked");
        Host.Step();
    }

    public int Read(string key) => Prefs.Read(key);

    public void SetSlider(string name, float value) => Sliders.Set(Host, name, value);

    /// <summary>Goes on to a one-way race in a location, as the mode and location buttons do, and runs its first frames.</summary>
    public void RaceOneWay(int location = SceneIndex.Location1)
    {
        Menu.modeOne();
        if (location == SceneIndex.Location2) Menu.Location2();
        else Menu.Location1();
        Host.RunFrames(2);
        Assert.Equal(location, Engine.Scenes.Current);
    }

    /// <summary>The colour of the first material of the shown car's body: its paint.</summary>
    public Color Paint(int car) =>
        Garage.cars.OrFail().Ensure(car).GetRequiredComponent<Platform.Rendering.MeshRenderer>().SharedMaterials[0].Color;

    public void Dispose() => Host.Dispose();
}
