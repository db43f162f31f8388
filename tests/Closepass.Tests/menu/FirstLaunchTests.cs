/*
 * Pins down what a player with an empty store meets: the starting cash, the default settings, the
 * low quality look and the way Play leads to the garage. Both tests launch without a store, so
 * each value read back was written or chosen by the game during its first frame.
 */
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests;
using Closepass.State;

namespace Closepass.Tests.Menu;

[Collection("Game")]
public sealed class FirstLaunchTests
{
    static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    static readonly Color White = new(1f, 1f, 1f, 1f);

    [Fact]
    public void A_new_player_starts_with_cash_defaults_and_low_quality()
    {
        using var m = new MenuLaunch();

        Assert.Equal(11000, m.Read(Keys.NewMoney));
        Assert.Equal("11000", m.Text("cashText"));
        foreach (var key in new[] { Keys.TouchSet, Keys.VoiceSet, Keys.MusicSet, Keys.ManualSet }) Assert.Equal(1, m.Read(key));
        Assert.Equal(1, m.Read(Keys.Quality));
        Assert.Equal(1, MainMenu.setQual);
        Assert.Equal(1, m.Engine.Graphics.Quality.Level);
        // The cyan tint marks the quality in use, and the white ones show that no second level is
        // marked.
        Assert.Equal(Cyan, m.Button("LowButton").Image.OrFail().Tint);
        Assert.Equal(White, m.Button("NormalButton").Image.OrFail().Tint);
        Assert.Equal(White, m.Button("HighButton").Image.OrFail().Tint);
        Assert.False(m.Menu.lightPartic.OrFail().ActiveSelf);
        Assert.False(m.Menu.lightBeam.OrFail().ActiveSelf);
        Assert.Equal(ShaderNames.Diffuse, m.Menu.roadMat1.OrFail().Shader.OrFail().Name);
        Assert.Equal(ShaderNames.Diffuse, m.Menu.roadMat2.OrFail().Shader.OrFail().Name);
        // The saved size and the size in use differ: 1024 x 576 is 0.8 of 1280 x 720 in each
        // direction.
        Assert.Equal((1280, 720), (m.Read(Keys.SetWidth), m.Read(Keys.SetHeight)));
        Assert.Equal((1024, 576), (m.Engine.Graphics.ResolutionWidth, m.Engine.Graphics.ResolutionHeight));
        Assert.Equal(new[] { "Touch", "Manual", "ON", "ON" }, new[] { m.Text("TouchTxt"), m.Text("AccelManualTxt"), m.Text("VoiceTxt"), m.Text("MusicTxt") });
        Assert.True(m.Shown("mainPanel"));
        Assert.True(m.Shown("locationPrice") || !m.Shown("LocationSelect"));
        // ActiveSelf reads the element's own flag, so the price counts as present even while the
        // panel around it is hidden; Shown would also need its parents active.
        Assert.True(m.Element("locationPrice").OrFail().ActiveSelf);
    }

    [Fact]
    public void Play_with_no_car_owned_opens_the_garage_on_car_0()
    {
        using var m = new MenuLaunch();
        m.Click("PlayButton");

        Assert.True(m.Shown("CarSelPanel"));
        Assert.False(m.Shown("mainPanel"));
        Assert.Equal(0, CarSelection.index);
        Assert.True(m.Shown("ShowroomCar0") || m.Engine.FindByName("ShowroomCar0").OrFail().ActiveInHierarchy);
        // The price is within the 11000 starting cash, so the missing buy button below is not due
        // to a lack of money.
        Assert.Equal(10700, m.Garage.Price);
        // A starter car is offered on the free-car path only: paying for it would just lose the cash.
        Assert.False(m.Shown("BuyBt"));
        Assert.True(m.Shown("watchBt"));
        Assert.False(m.Button("PlayBt").Interactable);
        Assert.False(m.Shown("playTxt"));
        // Back stays open while no car is owned at all; otherwise a new player would be stuck in
        // the garage.
        Assert.True(m.Button("backButton").Interactable);
        Assert.True(m.Shown("CarCard0"));
        Assert.False(m.Shown("colorsButton"));
    }
}
