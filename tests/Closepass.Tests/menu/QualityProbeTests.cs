using Closepass.Platform.Tests;
using Closepass.Menu;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>
/// The first launch's choice of quality, on the headless host's fixed clock with the renderer's name a window would
/// report: every frame then takes exactly the host's step, as if the machine drew the menu at Normal in that time.
/// </summary>
[Collection("Game")]
public sealed class QualityProbeTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 1f / 60f, 2, "quality: Normal for llvmpipe")]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 1f / 50f, 1, "quality: Low for llvmpipe")]
    [InlineData("softpipe", 1f / 20f, 1, "quality: Low for softpipe")]
    [InlineData("llvmpipe", 1f / 3f, 1, "quality: Low for llvmpipe, a software renderer: the menu's first frames at Normal were too slow to measure; the probe took 0.33 s")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 1f / 60f, 3, "quality: High for NVIDIA GeForce RTX 3060/PCIe/SSE2, a hardware renderer")]
    public void A_first_launch_in_a_window_chooses_the_quality_the_machine_holds_and_saves_it_as_its_button_would(string renderer, float frameSeconds, int chosen, string logged)
    {
        using var m = new MenuLaunch(setUp: e => e.Graphics.Renderer = renderer, dt: frameSeconds, frames: 12);

        Assert.Equal(chosen, m.Read(Keys.Quality));
        Assert.Equal(chosen, MainMenu.setQual);
        Assert.Equal(MainMenu.PresetFor(chosen), m.Engine.Graphics.Quality.Level);
        Assert.Contains(m.Engine.Log.Lines, l => l.StartsWith(logged, StringComparison.Ordinal));
        Assert.False(m.Shown("loadingScreen"));
        // The menu's own rule again once the probe has let the frame rate go.
        Assert.Equal((60, 0), (m.Engine.Graphics.Quality.TargetFrameRate, m.Engine.Graphics.Quality.VSyncCount));
        m.Click("SettingsButton");
        Assert.Equal(UI.UiStyle.Chosen, m.Button(chosen switch { 1 => "LowButton", 2 => "NormalButton", _ => "HighButton" }).Image.OrFail().Tint);
    }

    [Fact]
    public void The_probe_keeps_the_menu_behind_the_loading_screen_for_a_handful_of_frames()
    {
        // Timeline at 60 frames a second: frame 1 at Low, frames 2 and on at Normal, the first to settle, then three
        // frames within budget: the menu shows again in frame 6.
        using var m = new MenuLaunch(setUp: e => e.Graphics.Renderer = "llvmpipe", frames: 1);
        Assert.True(m.Shown("loadingScreen"));
        m.Host.RunFrames(4);
        Assert.True(m.Shown("loadingScreen"));
        Assert.Equal(3, m.Engine.Graphics.Quality.Level);
        m.Host.Step();
        Assert.False(m.Shown("loadingScreen"));
        Assert.Equal(4f / 60f, m.Engine.FindComponent<QualityProbe>().OrFail().ProbeSeconds, 4);
    }

    [Fact]
    public void Start_up_is_timed_to_the_frame_that_shows_the_menu_itself_not_the_first_launchs_loading_screen()
    {
        // The window host logs each note once the frame that asked for it is on screen; headless they stay asked.
        using var first = new MenuLaunch(setUp: e => e.Graphics.Renderer = "llvmpipe", frames: 1);
        for (int frame = 1; frame < 6; frame++)
        {
            Assert.True(first.Shown("loadingScreen"));
            Assert.Empty(first.Engine.Graphics.OnScreenNotes);
            first.Host.Step();
        }
        Assert.False(first.Shown("loadingScreen"));
        Assert.Equal(["menu"], first.Engine.Graphics.OnScreenNotes);
        first.Engine.Graphics.OnScreenNotes.Clear();
        first.Host.RunFrames(10);
        Assert.Empty(first.Engine.Graphics.OnScreenNotes);

        var saved = new Platform.Storage.MemorySavedValues();
        saved.Write(Keys.Quality, 2);
        using var relaunch = new MenuLaunch(saved, setUp: e => e.Graphics.Renderer = "llvmpipe", frames: 1);
        Assert.Equal(["menu"], relaunch.Engine.Graphics.OnScreenNotes);
    }

    [Fact]
    public void A_launch_with_a_quality_saved_or_with_no_window_runs_no_probe()
    {
        var saved = new Platform.Storage.MemorySavedValues();
        saved.Write(Keys.Quality, 3);
        using (var relaunch = new MenuLaunch(saved, setUp: e => e.Graphics.Renderer = "llvmpipe", frames: 10))
        {
            Assert.Equal(0, MainMenu.setQual);
            Assert.DoesNotContain(relaunch.Engine.Log.Lines, l => l.StartsWith("quality:", StringComparison.Ordinal));
        }
        using var headless = new MenuLaunch(frames: 10);
        Assert.Equal((1, 1), (headless.Read(Keys.Quality), MainMenu.setQual));
        Assert.DoesNotContain(headless.Engine.Log.Lines, l => l.StartsWith("quality:", StringComparison.Ordinal));
    }
}
