/*
 * Opens a real window on the menu, changes its size twice and compares the host's JSON state dump
 * with the size expected at each step. The test sets the saved values before the engine is
 * created, loads the menu, then opens the host and runs a few frames before each check.
 * AssertDrawnAt does every comparison through a dump file in a folder that the constructor makes
 * and Dispose removes.
 */
using System.Text.Json;
using Closepass.Platform.Hosting;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests.Hosting;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>
/// The menu in a real window, as the state dump reports it: the 3D scene is drawn at the window's size times the
/// chosen quality's scale (Low 80 %, Normal all of it), after the player resizes the window to 1600 x 900 and after
/// F11 takes it full screen, with the dynamic render scale turned off so the size is the quality's alone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderSizeWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each data row, so each row gets a folder of its own, which
    /// also serves as the host's data folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "closepass-rendersize-" + Guid.NewGuid().ToString("N"));

    public RenderSizeWindowTests()
    {
        ProcessWide.Reset();
        Directory.CreateDirectory(_dir);
    }

    [WindowTheory(needsXdotool: true)]
    [InlineData(1, 0.8)]
    [InlineData(2, 1.0)]
    public void The_scene_is_drawn_at_the_window_size_times_the_quality_scale_after_a_resize_and_after_F11(int quality, double scale)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.SetWidth, 1280);
        prefs.Write(Keys.SetHeight, 720);
        prefs.Write(Keys.Quality, quality);
        prefs.Write(Keys.DynamicScaleSet, 2);
        using var engine = ClosepassGame.CreateEngine(prefs, 3);
        engine.Log.EchoToStdout = false;
        engine.Scenes.LoadNow(SceneIndex.Menu);
        using var host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720, DataFolder = _dir });
        Assert.True(host.Open(), "the window did not open");
        host.RunFrames(3);
        AssertDrawnAt(host, (1280, 720), false, scale);

        // The search prints one window id to a line, and the last one is taken when several
        // windows match the title.
        string window = WindowTools.Xdotool("search", "--name", "^Closepass$").Split('\n')[^1];
        // With --sync the tool returns only after the size has changed; the frames after it let
        // the host take up the new size.
        WindowTools.Xdotool("windowsize", "--sync", window, "1600", "900");
        host.RunFrames(3);
        AssertDrawnAt(host, (1600, 900), false, scale);

        // Down for a single frame and then released, so that the key counts as one press.
        engine.Input.SetKey(Key.F11, true);
        host.RunFrames(1);
        engine.Input.SetKey(Key.F11, false);
        host.RunFrames(3);
        Assert.True(host.IsFullScreen, "F11 did not take the window full screen");
        // The display's size is not known beforehand, so the engine's own is expected here; the
        // check against 1600 below shows that the window really grew.
        AssertDrawnAt(host, (engine.Graphics.ScreenWidth, engine.Graphics.ScreenHeight), true, scale);
        Assert.True(engine.Graphics.ScreenWidth > 1600, $"full screen is only {engine.Graphics.ScreenWidth} wide");
    }

    void AssertDrawnAt(WindowHost host, (int Width, int Height) window, bool fullScreen, double scale)
    {
        string path = Path.Combine(_dir, "dump.json");
        host.Dump(path);
        using var dump = JsonDocument.Parse(File.ReadAllText(path));
        var w = dump.RootElement.GetProperty("window");
        var r = dump.RootElement.GetProperty("render");
        Assert.Equal((window.Width, window.Height, fullScreen), (w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32(), w.GetProperty("fullScreen").GetBoolean()));
        // At scale 0.8 a 1280 x 720 window gives 1024 x 576, and 1600 x 900 gives 1280 x 720.
        var expected = ((int)Math.Round(window.Width * scale), (int)Math.Round(window.Height * scale));
        Assert.Equal(expected, (r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32()));
        Assert.Equal(scale, r.GetProperty("scale").GetDouble(), 3);
        // Must be exactly 1, or the sizes above would mix the dynamic scale with the quality's.
        Assert.Equal(1.0, r.GetProperty("dynamicScale").GetDouble());
    }

    public void Dispose()
    {
        // A folder that is missing or still in use must not fail a test whose checks have passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
