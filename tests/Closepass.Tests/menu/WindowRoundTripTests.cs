using System.Text.Json;
using Closepass.Platform.Tests.Hosting;
using Closepass.State;
using Closepass.Tests.EndToEnd;
using Closepass.Tests.Reliability;

namespace Closepass.Tests.Menu;

/// <summary>
/// The whole loop in a real window, as a separate game process on an empty data folder: menu, garage, free car,
/// paint, a one-way race that ends in a crash, the summary, and back to the menu with the run's cash added.
/// The game plays its script, not the X pointer, so it shares the display with the other game processes.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class WindowRoundTripTests : IClassFixture<SharedDisplay>, IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "closepass-roundtrip-" + Guid.NewGuid().ToString("N"));

    public WindowRoundTripTests() => Directory.CreateDirectory(_dir);

    [WindowFact]
    public void A_new_player_races_in_the_window_and_comes_back_to_the_menu_richer()
    {
        string script = Path.Combine(_dir, "roundtrip.script"), dump = Path.Combine(_dir, "end.json");
        File.WriteAllText(script, RoundTripScript.Build());

        using var game = new GameProcess("--data-dir", Path.Combine(_dir, "data"), "--seed", "5", "--script", script, "--dump-state", dump);
        Assert.Equal(0, game.WaitForExit(90_000));

        using var end = JsonDocument.Parse(File.ReadAllText(dump));
        var root = end.RootElement;
        int frame = root.GetProperty("frame").GetInt32();
        Assert.True(frame < RoundTripScript.LastFrame, $"the run never came back to the menu (still going at frame {frame}); log: {Log(root)}");
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        Assert.Contains("Crush", Log(root));

        var saved = root.GetProperty("saved");
        int cash = saved.GetProperty(Keys.NewMoney).GetInt32();
        Assert.True(cash > 11000, $"cash {cash} did not grow from the starting 11000");
        Assert.Equal(1, saved.GetProperty(Keys.Car(0)).GetInt32());
        var statics = root.GetProperty("statics");
        Assert.Equal(1, statics.GetProperty("MainMenu.raceMode").GetInt32());
        Assert.Equal(1, statics.GetProperty("CarSelection.colorSel").GetInt32());
        Assert.Equal(cash.ToString(), Ui(root, "cashText").GetProperty("text").GetString());
        Assert.True(Ui(root, "mainPanel").GetProperty("active").GetBoolean());

        // The terminal of the whole session: the game's debug lines and the audio library's stay in the log file.
        string[] allowed = GameWindowTests.HasSoundDevice() ? [] : ["no sound device: running silent"];
        Assert.Equal(allowed, game.TerminalLines);
    }

    static string Log(JsonElement root) => string.Join(" | ", root.GetProperty("log").EnumerateArray().Select(l => l.GetString()));

    static JsonElement Ui(JsonElement root, string name) =>
        root.GetProperty("ui").EnumerateArray().First(e => e.GetProperty("name").GetString() == name);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
