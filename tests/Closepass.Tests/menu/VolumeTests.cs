/*
 * Checks the volume settings by the sound that comes out as well as by the numbers saved. For the
 * listening tests, Saved chooses which kinds of sound are on, Listening launches the menu on a
 * recording device, and Level measures some frames of it. Dividing one launch's level by that of a
 * launch at 100 gives the slider's effect without relying on how loud the menu is. The remaining
 * tests use a plain MenuLaunch and cover saving, the keyboard and out-of-range values.
 */
using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>
/// The volume sliders as heard: the real menu's music and desert wind through the mixdown device, which mixes what a
/// sound card would play. Two launches in lockstep, one with the slider left at 100, give the level a slider sets.
/// </summary>
[Collection("Game")]
public sealed class VolumeTests
{
    sealed class Listening : IDisposable
    {
        public readonly MenuLaunch Launch;
        /// <summary>
        /// Filled in by the setUp callback, because the device needs the clock of the engine that
        /// the launch creates.
        /// </summary>
        MixdownAudioDevice _device = null!;

        public Listening(MemorySavedValues prefs)
        {
            Launch = new MenuLaunch(prefs, setUp: e => e.Audio.UseDevice(_device = new MixdownAudioDevice(e.Time)));
            Launch.Click("SettingsButton");
        }

        /// <summary>
        /// Measuring runs the game on by that many frames, so two launches stay comparable only if
        /// both make the same calls.
        /// </summary>
        public double Level(int frames = 60) => Hearing.Level(Launch.Host, _device, frames);

        public void Dispose() => Launch.Dispose();
    }

    /// <summary>Sound and music as saved; the sliders as never touched.</summary>
    static MemorySavedValues Saved(bool music, bool sound)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.MusicSet, music ? 1 : 2);
        prefs.Write(Keys.VoiceSet, sound ? 1 : 2);
        return prefs;
    }

    /// <summary>
    /// In the last two rows the slider moved belongs to the kind of sound that is switched off, so
    /// the level heard must stay at 1.0.
    /// </summary>
    [Theory]
    [InlineData("MusicVolumeSlider", true, false, 50, 0.5)]
    [InlineData("MusicVolumeSlider", true, false, 0, 0.0)]
    [InlineData("EffectsVolumeSlider", false, true, 50, 0.5)]
    [InlineData("EffectsVolumeSlider", false, true, 0, 0.0)]
    [InlineData("MasterVolumeSlider", true, true, 50, 0.5)]
    [InlineData("MasterVolumeSlider", true, true, 0, 0.0)]
    [InlineData("EffectsVolumeSlider", true, false, 0, 1.0)]
    [InlineData("MusicVolumeSlider", false, true, 0, 1.0)]
    public void A_slider_sets_the_level_heard_from_its_sounds_at_once(string slider, bool music, bool sound, int volume, double level)
    {
        using var full = new Listening(Saved(music, sound));
        using var set = new Listening(Saved(music, sound));
        full.Launch.SetSlider(slider, 100);
        set.Launch.SetSlider(slider, volume);

        double reference = full.Level(), heard = set.Level();
        // Guards the division below: a silent reference would make the ratio meaningless.
        Assert.True(reference > 0.01, $"the menu's sound is too quiet to measure ({reference})");
        Assert.Equal(level, heard / reference, 3);
    }

    [Theory]
    [InlineData("MusicButton", true, false)]
    [InlineData("VoiceButton", false, true)]
    public void A_switch_that_is_off_mutes_its_sounds_with_the_slider_up(string button, bool music, bool sound)
    {
        using var l = new Listening(Saved(music, sound));
        l.Launch.SetSlider("MasterVolumeSlider", 100);
        Assert.True(l.Level() > 0.01);
        l.Launch.Click(button);
        // Two frames are run and their level ignored, so that sound from around the click can't
        // spoil the exact zero expected next.
        l.Level(2);
        Assert.Equal(0.0, l.Level());
        // The switch mutes without touching the volume, which is still there when it is turned on
        // again.
        Assert.Equal(100, Volumes(l.Launch).Master);
    }

    [Fact]
    public void The_volumes_are_saved_on_steps_of_5_and_shown_again_at_the_next_launch()
    {
        var prefs = new MemorySavedValues();
        using (var first = new MenuLaunch(prefs))
        {
            first.Click("SettingsButton");
            // 72 is not on a step and is saved as 70; 0 and 35 are steps already and stay as they
            // are.
            first.SetSlider("MasterVolumeSlider", 72);
            first.SetSlider("MusicVolumeSlider", 0);
            first.SetSlider("EffectsVolumeSlider", 35);
            Assert.Equal((70, 0, 35), Volumes(first));
        }
        using var second = new MenuLaunch(prefs);
        Assert.Equal(("70", "0", "35"), (second.Text("MasterVolumeValue"), second.Text("MusicVolumeValue"), second.Text("EffectsVolumeValue")));
        var audio = second.Engine.Audio;
        // Saved volumes are whole percentages, while the engine takes fractions of 1: 35 becomes
        // 0.35.
        Assert.Equal((0.7f, 0f, 0.35f), (audio.MasterVolume, audio.BusVolume(Platform.Audio.AudioBus.Music), audio.BusVolume(Platform.Audio.AudioBus.Effects)));
    }

    [Fact]
    public void With_the_keyboard_the_arrows_reach_a_volume_and_Left_and_Right_change_it()
    {
        using var m = new MenuLaunch();
        m.Click("SettingsButton");
        // The settings open on Music; the first arrow shows the ring there, then down past Sound to the master volume.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Left, Key.Left, Key.Left, Key.Right }) m.Host.Tap(key);
        Assert.Equal("MasterVolumeSlider", m.Engine.UI.Focus.Focused?.Name);
        // From 100, three presses of Left and one of Right, at 5 each, give 100 - 15 + 5 = 90.
        Assert.Equal((90, "90"), (m.Read(Keys.MasterVolume), m.Text("MasterVolumeValue")));
        Assert.Equal(0.9f, m.Engine.Audio.MasterVolume);
        m.Host.Tap(Key.Down);
        Assert.Equal("MusicVolumeSlider", m.Engine.UI.Focus.Focused?.Name);
    }

    /// <summary>
    /// A null leaves the key unwritten and the volume reads 100. 250 is cut to 100 and -40 raised
    /// to 0, both on the label and on the music bus.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(250, 100)]
    [InlineData(-40, 0)]
    public void A_volume_never_saved_is_full_and_a_hand_edited_one_is_held_to_the_range(int? saved, int shown)
    {
        var prefs = new MemorySavedValues();
        if (saved is int v) prefs.Write(Keys.MusicVolume, v);
        using var m = new MenuLaunch(prefs);
        Assert.Equal(shown.ToString(), m.Text("MusicVolumeValue"));
        Assert.Equal(shown / 100f, m.Engine.Audio.BusVolume(Platform.Audio.AudioBus.Music));
    }

    static (int Master, int Music, int Effects) Volumes(MenuLaunch m) =>
        (m.Read(Keys.MasterVolume), m.Read(Keys.MusicVolume), m.Read(Keys.EffectsVolume));
}
