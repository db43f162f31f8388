/*
 * Runs the race and the menu in the headless host and reads their audio sources to see which clip
 * plays, how loud, and whether it is looped or muted. The race tests start a RaceRun, step it to
 * the moment of interest and fetch the ambience source from the camera through AmbienceOf. The
 * click tests take the click source from the engine through ClickSource and compare its PlayCount
 * after a press. The sound switch has to be set before the frame that is checked.
 */
using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Menu;

namespace Closepass.Tests.Race;

/// <summary>
/// Each location sounds like itself: its own race music and an ambience looping from the start, which only the
/// sound-effects switch silences. The menu, pause and summary buttons click; the driving buttons do not.
/// </summary>
[Collection("Game")]
public sealed class LocationSoundTests
{
    [Theory]
    [InlineData(SceneIndex.Location1, SoundNames.RaceMusic, SoundNames.ForestAmbience)]
    [InlineData(SceneIndex.Location2, SoundNames.DesertMusic, SoundNames.DesertWind)]
    public void Each_location_plays_its_music_and_its_ambience_from_the_start(int location, string music, string ambience)
    {
        using var run = new RaceRun(location: location);
        // RaceRun loads the scene without calling Step, so the asserts below see the race one
        // frame in, long before the 3.1 s countdown ends.
        run.Host.Step();

        Assert.Equal(music, run.Director.music.OrFail().Clip.OrFail().Name);
        var source = AmbienceOf(run);
        Assert.Equal(ambience, source.Clip.OrFail().Name);
        Assert.True(source.IsPlaying, "the ambience is silent at the start");
        Assert.True(source.Loop);
        Assert.False(source.Mute);
        Assert.Equal(GameSounds.Volume(ambience), source.Volume);
    }

    [Fact]
    public void Ambience_keeps_playing_under_the_pause_screen()
    {
        using var run = new RaceRun(location: SceneIndex.Location2);
        run.RunUntilControl();

        Assert.True(run.Host.Click("PauseButton"));
        run.Host.RunFrames(30);

        Assert.True(run.Shown("PauseScreen"));
        Assert.True(AmbienceOf(run).IsPlaying);
        Assert.False(AmbienceOf(run).Mute);
    }

    [Fact]
    public void Ambience_is_muted_while_sound_effects_are_off_and_heard_again_when_on()
    {
        // RaceRun saves voice as 1 for on and 2 for off, so this race loads with 2.
        using var run = new RaceRun(voice: false);
        run.Host.Step();
        Assert.True(AmbienceOf(run).Mute, "the ambience is heard with sound effects off");

        // Turning sound back on from the pause screen's settings is heard on the next frame.
        Closepass.Menu.MainMenu.isVoice = true;
        run.Host.Step();
        Assert.False(AmbienceOf(run).Mute);
    }

    [Fact]
    public void Pause_button_clicks_and_the_horn_does_not()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        var click = ClickSource(run.Engine);

        // Press and release are sent apart with a frame between, like a horn being held; the count
        // must still be 0 here so that the pause click alone brings it to 1.
        Assert.True(run.Engine.UI.Press("HornButton"));
        run.Host.Step();
        Assert.True(run.Engine.UI.Release("HornButton"));
        Assert.Equal(0, click.PlayCount);

        Assert.True(run.Host.Click("PauseButton"));
        Assert.Equal(1, click.PlayCount);
        Assert.Equal(SoundNames.Click, click.Clip.OrFail().Name);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Menu_button_clicks_only_when_sound_is_on(bool voice, int clicks)
    {
        // The switch is written before MenuLaunch is built, so the menu starts with it.
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.VoiceSet, voice ? 1 : 2);
        using var menu = new MenuLaunch(prefs);
        var click = ClickSource(menu.Engine);

        menu.Click("SettingsButton");

        Assert.Equal(clicks, click.PlayCount);
    }

    static AudioSource AmbienceOf(RaceRun run) => run.Camera.Find("Ambience").OrFail().GetRequiredComponent<AudioSource>();

    static AudioSource ClickSource(Engine engine)
    {
        var found = engine.FindByName(UI.UiClick.SourceName);
        Assert.NotNull(found);
        return found.GetRequiredComponent<AudioSource>();
    }
}
