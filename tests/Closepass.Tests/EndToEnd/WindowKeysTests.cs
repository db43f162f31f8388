using System.Text.Json;
using Closepass.Platform.Tests.Hosting;
using Closepass.State;
using Closepass.Tests.Reliability;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// The real game in a real window played with real key presses (xdotool) and nothing else: launch, the free car, one
/// way in the countryside, full throttle until the crash, the summary's MENU, and QUIT from the quit dialog. F12, a
/// key too, takes the pictures of the focus ring on the main panel, in the garage and on the free-car dialog; the
/// test finds the ring's white edge where each focused button is.
/// </summary>
[Collection(Tests.WindowCollection.Name)]
[Trait("Speed", "Slow")]
public sealed class WindowKeysTests : IDisposable
{
    readonly string _dir = Scratch.Folder("closepass-window-keys-");

    [WindowFact(needsXdotool: true)]
    public void A_new_player_plays_a_race_and_quits_with_the_keyboard_alone()
    {
        string data = Path.Combine(_dir, "data"), dump = Path.Combine(_dir, "end.json");
        using var game = new GameProcess("--data-dir", data, "--seed", "3", "--dump-state", dump);
        string window = WindowTools.Xdotool("search", "--sync", "--name", "^Closepass$").Split('\n')[^1];
        Assert.False(string.IsNullOrEmpty(window), "no window named Closepass opened");
        WindowTools.Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(3000);

        void Press(params string[] keys)
        {
            foreach (var k in keys)
            {
                WindowTools.Xdotool("key", k);
                Thread.Sleep(400);
            }
        }

        Press("Down", "F12");                 // the first key shows the ring on PLAY
        Press("Return");                      // no car yet: the garage, on FREE CAR
        Thread.Sleep(1500);
        Press("F12", "Return", "F12");        // the free-car dialog, on NOT NOW
        Press("Right", "Return", "Escape");   // TAKE IT, back to the main panel
        Press("Return", "Return", "Return");  // PLAY, one-way, the countryside
        Thread.Sleep(5000);
        WindowTools.Xdotool("keydown", "w");
        bool crashed = WaitForLog(data, "Crush", TimeSpan.FromSeconds(90));
        WindowTools.Xdotool("keyup", "w");
        Assert.True(crashed, "the car never crashed in 90 s of full throttle");
        Thread.Sleep(3000);
        Press("Right", "Right", "Return");    // past WATCH REPLAY to the summary's MENU
        Thread.Sleep(4000);
        Press("Escape", "Right", "Return");   // the quit dialog, QUIT
        Assert.Equal(0, game.WaitForExit(30_000));

        var root = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal(SceneIndex.Menu, root.GetProperty("scene").GetInt32());
        var saved = root.GetProperty("saved");
        Assert.Equal(1, saved.GetProperty(Keys.Car(0)).GetInt32());
        Assert.True(saved.GetProperty(Keys.NewMoney).GetInt32() > 11000, "the run's cash was not saved");
        Assert.Equal("keyboard", root.GetProperty("input").GetProperty("device").GetString());

        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").OrderBy(File.GetLastWriteTimeUtc).ToArray();
        Assert.Equal(3, shots.Length);
        // The ring's left edge, just outside each focused button (canvas and window are both 1280 x 720).
        AssertRing(shots[0], 85, 298, "PLAY on the main panel");
        AssertRing(shots[1], 527, 642, "FREE CAR in the garage");
        AssertRing(shots[2], 427, 440, "NOT NOW on the free-car dialog");
    }

    /// <summary>
    /// The brightest pixel across the ring's edge (it breathes, and its edge is soft) is near white, and clearly
    /// brighter than what lies a little further out.
    /// </summary>
    static void AssertRing(string png, int x, int y, string what)
    {
        var image = new ScreenImage(png);
        int Grey(int px)
        {
            var c = image[px, y];
            return Math.Min(c.R, Math.Min(c.G, c.B));
        }
        int ring = 0;
        for (int dx = -4; dx <= 4; dx++) ring = Math.Max(ring, Grey(x + dx));
        int outside = Grey(x - 14);
        Assert.True(ring >= 150 && ring - outside >= 60, $"no focus ring round {what}: {ring} on the ring, {outside} outside it, at {x}, {y} in {png}");
        Assert.True(image.DistinctColours() > 400, $"{png} looks blank");
    }

    static bool WaitForLog(string data, string line, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        string log = Path.Combine(data, "closepass.log");
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Split('\n').Any(l => l.Trim().EndsWith(line))) return true;
            }
            catch (IOException) { }
            Thread.Sleep(500);
        }
        return false;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
