/*
 * Plays the menu and the race as one session, by clicks on named buttons, and checks what carries
 * over between the scenes. The first test goes from an empty save through the garage into a race
 * and back to the menu; the second buys a location and then races there. Both read saved values as
 * well as static fields such as MainMenu.raceMode, which outlive a scene.
 */
using Closepass.Menu;
using Closepass.Platform.Input;
using Closepass.Platform.Rendering;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Tests.Menu;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the static menu
/// fields are shared by the whole process.
/// </summary>
[Collection("Game")]
public sealed class RoundTripTests
{
    [Fact]
    public void A_new_player_takes_a_free_car_paints_it_races_and_comes_back()
    {
        using var m = new MenuLaunch();
        m.Click("PlayButton");
        Assert.True(m.Shown("CarSelPanel"));
        m.Click("RightArrow");
        m.Click("watchBt");
        m.Click("GoodJobOk");
        m.Click("colorsButton");
        m.Click("BlueColor");
        m.Click("PlayBt");
        Assert.True(m.Shown("gameModes"));
        m.Click("ModeTime");
        // Clicked through the host, so that the loading screen can be seen before the next step
        // brings in the race.
        Assert.True(m.Host.Click("Location1Card"));
        Assert.True(m.Shown("loadingScreen"));
        m.Host.Step();

        // The race: car 1, painted blue, time mode.
        Assert.Equal(SceneIndex.Location1, m.Engine.Scenes.Current);
        Assert.Equal(3, MainMenu.raceMode);
        Assert.Equal((1, 1), (m.Read(Keys.CarSelected), m.Read(Keys.Car(1))));
        m.Host.RunFrames(5);
        var body = m.Engine.FindWithTag(Tags.MainBody);
        Assert.NotNull(body);
        Assert.Equal(Palette.Colors[1], body.GetRequiredComponent<MeshRenderer>().SharedMaterials[0].Color);

        Assert.True(m.Host.Call("PauseMenu.OnMenu"));
        m.Host.RunFrames(2);
        Assert.Equal(SceneIndex.Menu, m.Engine.Scenes.Current);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
        Assert.True(m.Shown("mainPanel"));
        Assert.Equal(m.Read(Keys.NewMoney).ToString(), m.Text("cashText"));
        Assert.Equal(1, CarSelection.colorSel);
        Assert.Equal(1, CarSelection.index);
        // The rebuilt showroom still shows the paint chosen before the race.
        Assert.Equal(Palette.Colors[1], m.Paint(1));
    }

    [Fact]
    public void The_second_location_is_bought_then_raced()
    {
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.NewMoney, 52000);
        // With a car owned, PLAY leads to the modes; without one it opens the garage, as in the
        // test above.
        prefs.Write(Keys.Car(7), 1);
        using var m = new MenuLaunch(prefs);
        m.Click("PlayButton");
        m.Click("ModeOne");
        m.Click("Location2Card");
        m.Click("BuyLocationButton");
        // The location costs 40,000: 52,000 less that leaves 12,000.
        Assert.Equal(12000, m.Read(Keys.NewMoney));
        Assert.False(m.Shown("locationPrice"));
        // Buying only unlocks the location; the race needs a second click on its card.
        Assert.Equal(SceneIndex.Menu, m.Engine.Scenes.Current);

        m.Click("Location2Card");
        Assert.Equal(SceneIndex.Location2, m.Engine.Scenes.Current);
        Assert.Equal(1, MainMenu.raceMode);
    }
}
