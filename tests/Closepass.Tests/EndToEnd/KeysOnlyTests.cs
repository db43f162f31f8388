using Closepass.Menu;
using Closepass.Platform.Tests;
using Closepass.Race;
using Closepass.Scoring;
using Closepass.State;
using Closepass.Tests.Reliability;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// A new player's whole round trip with the keyboard alone, and again with a pad alone, headless from an empty data
/// folder: the free car, a free paint, a settings toggle, one-way mode in the countryside, a race to a crash, the
/// summary, back to the menu, then (with the cash of a few good runs) the desert bought and raced. The scripts hold
/// keys and pad buttons only: no pointer, press, click or call line. The test checks each screen on the way.
/// </summary>
[Collection("Game")]
public sealed class KeysOnlyTests
{
    /// <summary>The presses of each device for each step: the keyboard's, or the pad's.</summary>
    sealed record Device(string Name, string Go, string Back, string Right, string Down, string Up, string Paint, string ThrottleOn, string ThrottleOff)
    {
        public KeyPlay Press(KeyPlay p, params string[] what) => Name == "keys" ? p.Keys(what) : p.Pad(what);
    }

    static readonly Device Keyboard = new("keys", "Enter", "Escape", "Right", "Down", "Up", "P", "key down W", "key up W");
    static readonly Device Pad = new("pad", "A", "B", "DpadRight", "DpadDown", "DpadUp", "Y", "pad axis RightTrigger 1", "pad axis RightTrigger 0");

    public static TheoryData<string> Devices => new() { "keys", "pad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_new_player_goes_round_the_game_without_the_mouse(string device)
    {
        var d = device == "keys" ? Keyboard : Pad;
        var marks = new Dictionary<string, int>();
        var p = new KeyPlay(start: 10);
        // The frame before the next line: what the last presses left on the screen.
        void Mark(string name) => marks[name] = p.Frame - 1;

        // The main panel starts on PLAY; with no car owned, PLAY opens the garage on the free car.
        d.Press(p, d.Go); Mark("garage");
        d.Press(p, d.Go); Mark("free dialog");
        d.Press(p, d.Right, d.Go); Mark("owned");
        d.Press(p, d.Paint); Mark("paint");
        d.Press(p, d.Right, d.Go); Mark("blue");
        d.Press(p, d.Back, d.Back); Mark("main");
        d.Press(p, d.Down, d.Down, d.Down, d.Go); Mark("settings");
        d.Press(p, d.Go, d.Back); Mark("music off");
        d.Press(p, d.Up, d.Up, d.Up, d.Go); Mark("modes");
        d.Press(p, d.Go); Mark("locations");
        d.Press(p, d.Go); Mark("race");
        p.WaitSeconds(3.5f).Line(d.ThrottleOn).WaitSeconds(40);
        Mark("summary");
        p.Line(d.ThrottleOff).Wait(3);
        d.Press(p, d.Right, d.Right, d.Go);
        p.Wait(10); Mark("back in the menu");
        p.Wait(5);
        d.Press(p, d.Go, d.Go, d.Right, d.Go); Mark("buy dialog");
        d.Press(p, d.Right, d.Go); Mark("bought");
        d.Press(p, d.Go);
        p.Wait(10); Mark("desert");
        p.WaitSeconds(3.5f).Line(d.ThrottleOn).WaitSeconds(2);
        Mark("driving in the desert");

        string script = p.ToString();
        foreach (var verb in new[] { "pointer", "press", "click", "call", "release" })
            Assert.DoesNotContain(" " + verb + " ", script);

        string folder = Scratch.Folder("closepass-keys-");
        using var game = new ScriptedLaunch(folder, script);
        void At(string mark) => game.RunTo(marks[mark]);

        At("garage");
        Assert.True(game.Shown("CarSelPanel"));
        Assert.Equal("watchBt", game.Focused);
        At("free dialog");
        Assert.Equal(("GoodJob", "GoodJobCancel"), ("GoodJob", game.Focused));
        At("owned");
        Assert.Equal(1, game.Prefs.Read(Keys.Car(0)));
        Assert.Equal(("PlayBt", MainMenu.StartingCash), (game.Focused, game.Prefs.Read(Keys.NewMoney)));
        At("paint");
        Assert.Equal(("OrangeColor", true), (game.Focused, game.Shown("colorsList")));
        At("blue");
        Assert.Equal(1, CarSelection.colorSel);
        At("main");
        Assert.True(game.Shown("mainPanel"));
        At("settings");
        Assert.Equal(("MusicButton", true), (game.Focused, game.Shown("settings")));
        At("music off");
        Assert.Equal((2, false), (game.Prefs.Read(Keys.MusicSet), game.Shown("settings")));
        At("modes");
        Assert.Equal("ModeOne", game.Focused);
        At("locations");
        Assert.Equal((1, "Location1Card"), (MainMenu.raceMode, game.Focused));
        At("race");
        Assert.Equal(SceneIndex.Location1, game.Scene);
        At("summary");
        Assert.True(game.RunOver, "the car never crashed");
        Assert.Equal("SummaryRestart", game.Focused);
        int earned = (int)ScoreSys.cashSum;
        At("back in the menu");
        Assert.Equal(SceneIndex.Menu, game.Scene);
        Assert.Equal(MainMenu.StartingCash + earned, game.Prefs.Read(Keys.NewMoney));
        // A few good runs later.
        game.Prefs.Write(Keys.NewMoney, 45000);
        At("buy dialog");
        Assert.Equal(("NotBuyButton", true), (game.Focused, game.Shown("locationBuyPanel")));
        At("bought");
        Assert.Equal((1, 5000), (game.Prefs.Read(Keys.Green), game.Prefs.Read(Keys.NewMoney)));
        Assert.Equal("Location2Card", game.Focused);
        At("desert");
        Assert.Equal(SceneIndex.Location2, game.Scene);
        float speed = game.Car.OrFail().mSpeed;
        At("driving in the desert");
        Assert.True(PauseMenu.isControl);
        Assert.True(game.Car.mSpeed > speed + 3f, "the throttle did not drive");
        Assert.Empty(game.Reports);
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
