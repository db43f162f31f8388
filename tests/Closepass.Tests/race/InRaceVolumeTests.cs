using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Input;
using Closepass.State;
using Closepass.Tests.Menu;

namespace Closepass.Tests.Race;

[Collection("Game")]
public sealed class InRaceVolumeTests
{
    [Fact]
    public void The_race_settings_sliders_silence_the_race_at_once_and_the_menu_shows_them_after()
    {
        using var run = new RaceRun();
        var device = new MixdownAudioDevice(run.Engine.Time);
        run.Engine.Audio.UseDevice(device);
        run.RunUntilControl();
        run.Host.Hold(Platform.Input.Key.W);
        run.Host.RunFor(1f);
        Assert.True(Hearing.Level(run.Host, device, 30) > 0.01, "the race is silent before any slider moved");

        Assert.True(run.Host.Call("PauseMenu.OnPause"));
        Assert.True(run.Host.Call("PauseMenu.OnSetting"));
        run.Host.Step();
        Sliders.Set(run.Host, "EffectsVolumeSlider", 0);
        Sliders.Set(run.Host, "MusicVolumeSlider", 0);
        run.Host.Step();
        Assert.Equal(0.0, Hearing.Level(run.Host, device, 30));
        Assert.Equal((0, 0, "0"), (run.Saved.Read(Keys.EffectsVolume), run.Saved.Read(Keys.MusicVolume), run.Text("EffectsVolumeValue")));

        // The music's slider alone brings the music back.
        Sliders.Set(run.Host, "MusicVolumeSlider", 100);
        Assert.True(Hearing.Level(run.Host, device, 30) > 0.01);

        // A pad reaches the volumes too: the pointer left the focus on the music's slider; the first press shows the
        // ring, the next goes up to the master volume, and the d-pad steps it.
        foreach (var b in new[] { PadButton.DpadUp, PadButton.DpadUp, PadButton.DpadLeft }) run.Host.Tap(b);
        Assert.Equal(("MasterVolumeSlider", 95), (run.Engine.UI.Focus.Focused?.Name, run.Saved.Read(Keys.MasterVolume)));

        Assert.True(run.Host.Call("PauseMenu.OnMenu"));
        run.Host.RunFrames(2);
        Assert.Equal(("0", "100"), (run.Text("EffectsVolumeValue"), run.Text("MusicVolumeValue")));
    }
}
