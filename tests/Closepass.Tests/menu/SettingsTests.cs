/*
 * Launches the menu and checks that each settings choice agrees in what the screen shows, what is
 * saved and what the engine uses. Native builds the saved values that a MenuLaunch starts from,
 * and the tests then press buttons through the host or call the menu's methods directly. Several
 * go on into a race with RaceOneWay, because a choice must still hold after the scene changes. The
 * static fields of MainMenu hold the choices made in this process, apart from the saved keys, and
 * a number of tests turn on the difference between the two.
 */
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// read static fields of MainMenu that a parallel launch would change.
/// </summary>
[Collection("Game")]
public sealed class SettingsTests
{
    /// <summary>
    /// The tint of the quality button in force; the buttons not in force are tinted White.
    /// </summary>
    static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Saves the given size as the native one. A quality of 0 leaves the key unwritten, so the
    /// launch finds no earlier choice.
    /// </summary>
    static MemorySavedValues Native(int width, int height, int quality = 0)
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.SetWidth, width);
        prefs.Write(Keys.SetHeight, height);
        if (quality != 0) prefs.Write(Keys.Quality, quality);
        return prefs;
    }

    /// <summary>
    /// A new launch starts with each switch on, so the first click must turn it off. TouchButton
    /// goes to "Tilt" with 2 saved, then back to "Touch" with 1: off is stored as 2, not 0.
    /// </summary>
    [Theory]
    [InlineData("MusicButton", "MusicTxt", Keys.MusicSet, "Off", "On")]
    [InlineData("VoiceButton", "VoiceTxt", Keys.VoiceSet, "Off", "On")]
    [InlineData("TouchButton", "TouchTxt", Keys.TouchSet, "Tilt", "Touch")]
    [InlineData("AccelButton", "AccelManualTxt", Keys.ManualSet, "Auto", "Manual")]
    public void Each_toggle_flips_its_label_and_key_and_back(string button, string label, string key, string off, string on)
    {
        using var m = new MenuLaunch();
        m.Click("SettingsButton");
        m.Click(button);
        Assert.Equal((off, 2), (m.Text(label), m.Read(key)));
        m.Click(button);
        Assert.Equal((on, 1), (m.Text(label), m.Read(key)));
    }

    [Fact]
    public void Music_and_sound_mute_their_sources()
    {
        using var m = new MenuLaunch();
        // Both sources must be playing first, or the mute flags checked below would say nothing
        // about what is heard.
        Assert.True(m.Menu.mainMusic.OrFail().IsPlaying);
        Assert.True(m.Menu.desertVoice.OrFail().IsPlaying);
        m.Menu.Music();
        m.Menu.Mute();
        Assert.True(m.Menu.mainMusic.Mute);
        Assert.True(m.Menu.desertVoice.Mute);
        Assert.False(MainMenu.isMusic);
        Assert.False(MainMenu.isVoice);
    }

    /// <summary>
    /// The second row tells truncation from rounding: 723 × 0.8 is 578.4 and gives 578, but 1001 ×
    /// 0.8 is 800.8 and gives 800, where rounding would give 801.
    /// </summary>
    [Theory]
    [InlineData(720, 960, 576, 768)]
    [InlineData(723, 1001, 578, 800)]
    [InlineData(1920, 1080, 1536, 864)]
    public void Low_draws_at_80_percent_of_native_truncated(int width, int height, int lowWidth, int lowHeight)
    {
        using var m = new MenuLaunch(Native(width, height));
        var g = m.Engine.Graphics;
        // No quality is saved here, so the launch itself has already gone to the Low size before
        // any method is called.
        Assert.Equal((lowWidth, lowHeight), (g.ResolutionWidth, g.ResolutionHeight));
        m.Menu.SetNormal();
        Assert.Equal((width, height), (g.ResolutionWidth, g.ResolutionHeight));
        // Low is set twice to show that it works from the native size and not from the size in
        // force: 1920 stays at 1536 instead of shrinking again to 1228.
        m.Menu.SetLow();
        m.Menu.SetLow();
        Assert.Equal((lowWidth, lowHeight), (g.ResolutionWidth, g.ResolutionHeight));
        Assert.True(m.Engine.Log.Contains(lowWidth.ToString()));
        Assert.True(m.Engine.Log.Contains(lowHeight.ToString()));
    }

    /// <summary>
    /// The saved quality and the engine's preset level are different numbers: 1, 2 and 3 map to
    /// levels 1, 3 and 4. Only High turns the lights on and gives the road the bumped shader.
    /// </summary>
    [Theory]
    [InlineData("LowButton", 1, 1, false, ShaderNames.Diffuse)]
    [InlineData("NormalButton", 2, 3, false, ShaderNames.Diffuse)]
    [InlineData("HighButton", 3, 4, true, ShaderNames.BumpedSpecular)]
    public void A_quality_button_sets_preset_tint_lights_and_road_shaders(string button, int quality, int preset, bool lights, string shader)
    {
        using var m = new MenuLaunch();
        m.Click("SettingsButton");
        m.Click(button);
        Assert.Equal(quality, MainMenu.setQual);
        Assert.Equal(quality, m.Read(Keys.Quality));
        Assert.Equal(preset, m.Engine.Graphics.Quality.Level);
        Assert.Equal(Cyan, m.Button(button).Image.OrFail().Tint);
        Assert.Equal(lights, m.Menu.lightPartic.OrFail().ActiveSelf);
        Assert.Equal(lights, m.Menu.lightBeam.OrFail().ActiveSelf);
        Assert.Equal(shader, m.Menu.roadMat1.OrFail().Shader.OrFail().Name);
        Assert.Equal(shader, m.Menu.roadMat2.OrFail().Shader.OrFail().Name);
        foreach (var other in new[] { "LowButton", "NormalButton", "HighButton" })
            if (other != button) Assert.Equal(White, m.Button(other).Image.OrFail().Tint);

        // What the player sees follows the tint: one cyan face in the row, the others dark.
        m.Host.Step();
        // The tint belongs to the button's Image and the drawn colour to its Panel, so the panel
        // is read separately, after a frame has run.
        foreach (var b in new[] { "LowButton", "NormalButton", "HighButton" })
        {
            var face = m.Element(b).OrFail().GetRequiredComponent<Panel>();
            Assert.Equal(b == button, face.Color == Cyan);
            // White would add up to 3, so a sum under 1.2 means the three channels average below
            // 0.4.
            if (b != button) Assert.True(face.Color.R + face.Color.G + face.Color.B < 1.2f, $"{b} should look dark, not white");
        }
    }

    /// <summary>
    /// Only Low reduces the size, to 80 percent of 1280 by 720. Normal and High both draw at the
    /// native size and differ in preset and shadows.
    /// </summary>
    [Theory]
    [InlineData("LowButton", 1, ShadowMode.None, 1024, 576)]
    [InlineData("NormalButton", 3, ShadowMode.Hard, 1280, 720)]
    [InlineData("HighButton", 4, ShadowMode.All, 1280, 720)]
    public void The_quality_chosen_in_the_menu_is_in_force_in_the_race(string button, int preset, ShadowMode shadows, int width, int height)
    {
        using var m = new MenuLaunch(Native(1280, 720));
        m.Click("SettingsButton");
        m.Click(button);
        m.Click("CloseSettings");
        // Saved as 1, the key marks car 0 as owned; it is written before the race is started.
        m.Engine.Prefs.Write(Keys.Car(0), 1);
        m.RaceOneWay();

        var g = m.Engine.Graphics;
        Assert.Equal(SceneIndex.Location1, m.Engine.Scenes.Current);
        Assert.Equal((preset, shadows), (g.Quality.Level, g.Quality.Shadows));
        Assert.Equal((width, height), (g.ResolutionWidth, g.ResolutionHeight));
    }

    [Fact]
    public void A_second_launch_restores_high_without_choosing_it()
    {
        var prefs = Native(1280, 720, quality: 3);
        prefs.Write(Keys.MusicSet, 2);
        prefs.Write(Keys.TouchSet, 2);
        using var m = new MenuLaunch(prefs);
        var g = m.Engine.Graphics;

        // The saved High is applied without being recorded as a press, so the static stays 0 while
        // the engine is already at level 4.
        Assert.Equal(0, MainMenu.setQual);
        Assert.Equal(4, g.Quality.Level);
        // Shadows stay off in the menu even at High; the same saved quality gives ShadowMode.All
        // once a race is loaded.
        Assert.Equal(ShadowMode.None, g.Quality.Shadows);
        Assert.Equal(Cyan, m.Button("HighButton").Image.OrFail().Tint);
        Assert.Equal(White, m.Button("LowButton").Image.OrFail().Tint);
        Assert.True(m.Menu.lightPartic.OrFail().ActiveSelf);
        Assert.Equal(ShaderNames.BumpedSpecular, m.Menu.roadMat1.OrFail().Shader.OrFail().Name);
        Assert.Equal((1280, 720), (g.ResolutionWidth, g.ResolutionHeight));
        // The label set at launch reads "OFF", while a click writes "Off", and the comparison is
        // case-sensitive.
        Assert.Equal(("OFF", "Tilt"), (m.Text("MusicTxt"), m.Text("TouchTxt")));
        Assert.True(m.Menu.mainMusic.OrFail().Mute);
        Assert.False(MainMenu.isMusic);

        // Repainting the buttons must keep High lit although setQual is 0, so the tint can't
        // depend on that static alone.
        m.Menu.updateColors();
        Assert.Equal(Cyan, m.Button("HighButton").Image.OrFail().Tint);
        m.Menu.SetNormal();
        Assert.Equal(2, MainMenu.setQual);
    }

    /// <summary>
    /// The levels and shadows match those of a quality pressed in the menu. The rocks differ from
    /// the road at Low: they take VertexLit, where the road takes Diffuse.
    /// </summary>
    [Theory]
    [InlineData(1, 1, ShadowMode.None, ShaderNames.VertexLit)]
    [InlineData(2, 3, ShadowMode.Hard, ShaderNames.Diffuse)]
    [InlineData(3, 4, ShadowMode.All, ShaderNames.BumpedSpecular)]
    public void A_relaunch_races_at_the_saved_quality_until_a_button_is_pressed(int quality, int preset, ShadowMode shadows, string rockShader)
    {
        // The first launch chose the quality; the relaunch is a fresh process where setQual is 0.
        var prefs = Native(1280, 720, quality);
        prefs.Write(Keys.Car(0), 1);
        // The race in Location2 is entered with this key saved as well as the car; the races in
        // Location1 save only the car.
        prefs.Write(Keys.Green, 1);
        using var m = new MenuLaunch(prefs);
        Assert.Equal(0, MainMenu.setQual);
        m.RaceOneWay(SceneIndex.Location2);

        var g = m.Engine.Graphics;
        Assert.Equal(SceneIndex.Location2, m.Engine.Scenes.Current);
        Assert.Equal((preset, shadows), (g.Quality.Level, g.Quality.Shadows));
        // The race takes the saved quality without copying it into the static, which stays free to
        // mean that no button was pressed.
        Assert.Equal(0, MainMenu.setQual);
        var rocks = m.Engine.FindComponent<Closepass.World.shaderChanger>().OrFail().rocks;
        Assert.NotEmpty(rocks);
        Assert.Equal(rockShader, rocks[0].GetComponent<MeshRenderer>().OrFail().DrawMaterials[0].Shader?.Name);
    }

    [Fact]
    public void A_quality_pressed_in_this_process_wins_over_the_saved_one_in_the_race()
    {
        var prefs = Native(1280, 720, quality: 3);
        prefs.Write(Keys.Car(0), 1);
        using var m = new MenuLaunch(prefs);
        // Another copy of the game saves Low after this one chose Normal: this process races at its own choice.
        m.Menu.SetNormal();
        // Three different qualities are now in play: 3 at launch, 2 pressed and 1 saved last. The
        // level 3 expected below is the preset of the pressed Normal; a saved 3 would give level
        // 4.
        prefs.Write(Keys.Quality, 1);
        m.RaceOneWay();
        Assert.Equal((3, ShadowMode.Hard), (m.Engine.Graphics.Quality.Level, m.Engine.Graphics.Quality.Shadows));
        Assert.True(m.Engine.Log.Contains("QUALITY"));
    }

    /// <summary>
    /// The reduction is applied twice over: 1000 by 500 becomes 800 by 400 under Low, that is saved
    /// as native, and Low then draws at 640 by 320.
    /// </summary>
    [Fact]
    public void Deleting_the_data_while_Low_is_in_force_takes_the_reduced_size_as_native_next_time()
    {
        var prefs = Native(1000, 500);
        using (var m = new MenuLaunch(prefs))
        {
            m.Menu.DeletePrefs();
            // The window reports the size in force, which Low reduced.
            m.Engine.Graphics.SetScreenSize(800, 400);
            // Loading the menu again in the same launch makes it save a native size anew, since
            // the old one was deleted.
            m.Engine.Scenes.LoadNow(SceneIndex.Menu);
            m.Host.Step();
            Assert.Equal((800, 400), (prefs.Read(Keys.SetWidth), prefs.Read(Keys.SetHeight)));
            Assert.Equal((640, 320), (m.Engine.Graphics.ResolutionWidth, m.Engine.Graphics.ResolutionHeight));
        }
    }

    [Fact]
    public void Settings_changed_in_a_race_show_in_the_menu_and_the_other_way_round()
    {
        using var m = new MenuLaunch();
        // Music and manual acceleration both go off here. The race then switches music back on and
        // touch off, so the final labels show one change from each side and one undone.
        m.Menu.Music();
        m.Menu.Accelerate();
        m.Engine.Prefs.Write(Keys.Car(0), 1);
        m.RaceOneWay();
        Assert.Equal(SceneIndex.Location1, m.Engine.Scenes.Current);
        Assert.False(MainMenu.isMusic);
        Assert.False(MainMenu.isManual);

        Assert.True(m.Host.Call("CarCamStart.MusicScene"));
        Assert.True(m.Host.Call("CarCamStart.TouchControl_Scene"));
        Assert.Equal((1, 2), (m.Read(Keys.MusicSet), m.Read(Keys.TouchSet)));
        Assert.True(m.Host.Call("PauseMenu.OnMenu"));
        // The menu scene is checked only after two more frames, not straight after the call that
        // asks for it.
        m.Host.RunFrames(2);

        Assert.Equal(SceneIndex.Menu, m.Engine.Scenes.Current);
        Assert.Equal(("ON", "Tilt", "Auto"), (m.Text("MusicTxt"), m.Text("TouchTxt"), m.Text("AccelManualTxt")));
        Assert.True(MainMenu.isMusic);
        Assert.False(MainMenu.isTouch);
    }
}
