using Closepass.Car;
using Closepass.Platform.Input;
using Closepass.Platform.Tests;
using Closepass.Race;
using Closepass.State;
using Closepass.Tests.EndToEnd;
using Closepass.Tests.Reliability;

namespace Closepass.Tests.Menu;

/// <summary>
/// Keys the player changes on the Controls screen, by the keyboard: the new key drives and the old one does not, a
/// key taken from another action swaps, Escape and Backspace while waiting, reset, and a damaged controls.json.
/// </summary>
[Collection("Game")]
public sealed class RemapTests
{
    static MenuLaunch OpenControls()
    {
        var m = new MenuLaunch();
        m.Click("SettingsButton");
        // Tab shows the ring on MUSIC; down the left column's rows, the volumes among them, to CONTROLS.
        foreach (var k in new[] { Key.Tab, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter }) m.Host.Tap(k);
        Assert.Equal("ThrottleKey", m.Engine.UI.Focus.Focused?.Name);
        return m;
    }

    /// <summary>Chooses the focused slot with Enter and presses the new key.</summary>
    static void Rebind(MenuLaunch m, Key key)
    {
        m.Host.Tap(Key.Enter);
        Assert.Equal("Press a key", m.Text(m.Engine.UI.Focus.Focused.OrFail().Name + "Text"));
        m.Host.Tap(key);
        m.Host.Step();
    }

    /// <summary>The race in the same process: how much the car speeds up in a second with a key held.</summary>
    static float SpeedGain(MenuLaunch m, Key held)
    {
        if (m.Engine.Scenes.Current != SceneIndex.Location1)
        {
            m.Engine.Scenes.LoadNow(SceneIndex.Location1);
            m.Host.RunFrames(2);
            for (int i = 0; i < 400 && !PauseMenu.isControl; i++) m.Host.Step();
        }
        var car = m.Engine.FindWithTag(Tags.Player).OrFail().GetComponent<carControl>();
        car.OrFail().timer = -1e9f;
        car.mSpeed = 20f;
        m.Host.Hold(held);
        m.Host.RunFor(1f);
        m.Host.Release(held);
        m.Host.Step();
        return car.mSpeed - 20f;
    }

    [Fact]
    public void A_throttle_moved_to_another_key_drives_and_the_old_key_no_longer_does()
    {
        using var m = OpenControls();
        Rebind(m, Key.I);
        Assert.Equal(("I", "\u2191"), (m.Text("ThrottleKeyText"), m.Text("ThrottleKey2Text")));
        Assert.Equal(Key.I, m.Engine.Input.Bindings.KeyOf(GameActions.Throttle, 0));
        Assert.True(SpeedGain(m, Key.I) > 1f);
        Assert.True(SpeedGain(m, Key.W) < 0f);
    }

    [Fact]
    public void A_key_another_action_has_is_swapped_and_reset_brings_the_defaults_back()
    {
        using var m = OpenControls();
        Rebind(m, Key.S);
        Assert.Equal(("S", "W"), (m.Text("ThrottleKeyText"), m.Text("BrakeKeyText")));
        m.Host.Tap(Key.Down);
        m.Host.Tap(Key.Right);
        Assert.Equal("BrakeKey2", m.Engine.UI.Focus.Focused.OrFail().Name);

        m.Click("ControlsReset");
        Assert.Equal(("W", "S"), (m.Text("ThrottleKeyText"), m.Text("BrakeKeyText")));
        Assert.Equal(("\u2191", "\u2193"), (m.Text("ThrottleKey2Text"), m.Text("BrakeKey2Text")));
    }

    [Fact]
    public void The_swap_drives_the_race_the_other_way_round()
    {
        using var m = OpenControls();
        Rebind(m, Key.S);
        Assert.True(SpeedGain(m, Key.S) > 1f);
        Assert.True(SpeedGain(m, Key.W) < -1f, "W does not brake after the swap");
    }

    [Fact]
    public void Escape_gives_up_waiting_and_Backspace_clears_the_slot()
    {
        using var m = OpenControls();
        m.Host.Tap(Key.Enter);
        m.Host.Tap(Key.Escape);
        m.Host.Step();
        Assert.Equal("W", m.Text("ThrottleKeyText"));
        Assert.True(m.Shown("ControlsPanel"));
        m.Host.Tap(Key.Enter);
        m.Host.Tap(Key.Backspace);
        m.Host.Step();
        Assert.Equal("\u2014", m.Text("ThrottleKeyText"));
        Assert.Equal(Key.None, m.Engine.Input.Bindings.KeyOf(GameActions.Throttle, 0));
        // Waiting over, the keys move the focus again, and Escape leaves the screen.
        m.Host.Tap(Key.Right);
        Assert.Equal("ThrottleKey2", m.Engine.UI.Focus.Focused.OrFail().Name);
        m.Host.Tap(Key.Escape);
        Assert.False(m.Shown("ControlsPanel"));
        Assert.True(m.Shown("settings"));
        Assert.Equal("ControlsButton", m.Engine.UI.Focus.Focused.Name);
    }

    [Fact]
    public void A_pad_button_is_bound_by_pressing_it()
    {
        using var m = OpenControls();
        m.Host.Tap(Key.Right);
        m.Host.Tap(Key.Right);
        m.Host.Tap(Key.Enter);
        Assert.Equal("Press a button", m.Text("ThrottlePadText"));
        m.Host.Tap(PadButton.X);
        m.Host.Step();
        Assert.Equal("X", m.Text("ThrottlePadText"));
        Assert.Equal(PadButton.X, m.Engine.Input.Bindings.PadOf(GameActions.Throttle));
    }

    [Fact]
    public void A_damaged_controls_file_is_set_aside_and_the_default_keys_drive()
    {
        string folder = Scratch.Folder("closepass-controls-");
        File.WriteAllText(Path.Combine(folder, "controls.json"), "{\"throttle\": {\"keys\": [\"NotAKey\"]}}");
        using (var game = new ScriptedLaunch(folder, ""))
        {
            string report = Assert.Single(game.Reports);
            Assert.Contains("controls.json was damaged", report);
            Assert.Single(Directory.GetFiles(folder, "controls.json.damaged-*"));
            Assert.Equal(Key.W, game.Engine.Input.Bindings.KeyOf(GameActions.Throttle, 0));
        }
        Directory.Delete(folder, recursive: true);
    }
}
