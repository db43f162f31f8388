using System.Globalization;
using System.Text;

namespace Closepass.Tests.Reliability;

/// <summary>
/// A seeded list of random player inputs for the real game's script: keys, clicks and drags anywhere on the 1280 x 720
/// canvas, clicks of the scene buttons by name, and now and then a way back to the menu and on to a race, so a run does not stay in one place.
/// Each input is a few script lines at frame offsets plus the frames it takes, so the list can be written out from any
/// input on (a relaunch after the game quits goes on from the next one).
/// </summary>
public sealed class WindowMonkeyScript
{
    public static readonly string[] Keys = { "W", "A", "S", "D", "H", "Escape", "Space", "Left", "Right", "Up", "Down" };

    /// <summary>Buttons that move between scenes, panels and dialogs; clicking a hidden one only writes a log line.</summary>
    public static readonly string[] Buttons =
    {
        "PlayButton", "ModeOne", "ModeTwo", "ModeTime", "Location1Card", "Location2Card", "BuyLocationButton",
        "NotBuyButton", "SummaryRestart", "SummaryMenu", "PauseButton", "ResumeButton", "RestartButton", "MenuButton",
        "GarageButton", "backButton", "watchBt", "GoodJobOk", "PlayBt", "SettingsButton", "QuitNo", "OkSoonButton",
        "ControlsBack", "SettingsBack", "CloseSettings", "BackFromMode", "BackFromLocation",
    };

    /// <summary>One input: script lines at frame offsets from its start, and how many frames it spans.</summary>
    public readonly record struct Input(List<(int Offset, string Line)> Lines, int Frames);

    public readonly List<Input> Inputs = new();

    /// <param name="count">How many inputs.</param>
    /// <param name="minGap">Fewest frames after an input before the next one.</param>
    /// <param name="maxGap">Most frames after an input before the next one.</param>
    public WindowMonkeyScript(int seed, int count, int minGap = 1, int maxGap = 3)
    {
        var rng = new Random(seed);
        var held = new HashSet<string>();
        for (int i = 0; i < count; i++)
        {
            var lines = new List<(int, string)>();
            int span = Make(rng, i, held, lines);
            Inputs.Add(new Input(lines, span + minGap + rng.Next(maxGap - minGap + 1)));
        }
    }

    static int Make(Random rng, int index, HashSet<string> held, List<(int, string)> lines)
    {
        // Every 150th input goes back to the menu and on to a race.
        if (index % 150 == 149) return Nudge(rng, index, lines);
        int roll = rng.Next(100);
        if (roll < 35)
        {
            string key = Keys[rng.Next(Keys.Length)];
            bool down = held.Add(key);
            if (!down) held.Remove(key);
            lines.Add((0, $"key {(down ? "down" : "up")} {key}"));
            return 0;
        }
        if (roll < 60)
        {
            var (x, y) = Point(rng);
            int hold = 1 + rng.Next(2);
            lines.Add((0, $"pointer down {x} {y}"));
            lines.Add((hold, $"pointer up {x} {y}"));
            return hold;
        }
        if (roll < 72)
        {
            var (x, y) = Point(rng);
            var (tx, ty) = Point(rng);
            int steps = 2 + rng.Next(3);
            lines.Add((0, $"pointer down {x} {y}"));
            for (int s = 1; s <= steps; s++)
            {
                float t = (float)s / steps;
                lines.Add((s, string.Create(CultureInfo.InvariantCulture, $"pointer move {x + (tx - x) * t:F0} {y + (ty - y) * t:F0}")));
            }
            lines.Add((steps + 1, $"pointer up {tx} {ty}"));
            return steps + 1;
        }
        lines.Add((0, "click " + Buttons[rng.Next(Buttons.Length)]));
        return 0;
    }

    // Back to the menu from a race, its settings or its summary (each click finds nothing where it is not shown), then a mode and
    // a location: the second one is bought first when the cash allows (else the buy is a no-op). Without the way back
    // a nudge that lands in a long race is lost, and a run can end without seeing the second location.
    const int PauseShowFrames = 8, MenuLoadFrames = 20;

    static int Nudge(Random rng, int index, List<(int, string)> lines)
    {
        lines.Add((0, "click ControlsBack"));
        lines.Add((1, "click SettingsBack"));
        lines.Add((2, "click PauseButton"));
        lines.Add((2 + PauseShowFrames, "click MenuButton"));
        lines.Add((3 + PauseShowFrames, "click SummaryMenu"));
        int at = 3 + PauseShowFrames + MenuLoadFrames;
        string mode = rng.Next(3) switch { 0 => "modeOne", 1 => "modeTwo", _ => "modeTime" };
        lines.Add((at, "call MainMenu." + mode));
        if (index / 150 % 2 == 0)
        {
            lines.Add((at + 1, "call MainMenu.BuyLocation"));
            lines.Add((at + 2, "call MainMenu.Location2"));
            return at + 2;
        }
        lines.Add((at + 1, "call MainMenu.Location1"));
        return at + 1;
    }

    static (int X, int Y) Point(Random rng) => (rng.Next(1280), rng.Next(720));

    /// <summary>
    /// The script from input <paramref name="from"/> on, starting at <paramref name="firstFrame"/>, with a dump into
    /// <paramref name="dumpDir"/> every <paramref name="dumpEvery"/> frames and a quit after the last input.
    /// <paramref name="starts"/> gets the frame each written input starts at.
    /// </summary>
    public string Write(int from, int firstFrame, string dumpDir, string dumpPrefix, int dumpEvery, List<int> starts)
    {
        var sb = new StringBuilder();
        int frame = firstFrame, nextDump = dumpEvery;
        for (int i = from; i < Inputs.Count; i++)
        {
            for (; nextDump <= frame; nextDump += dumpEvery)
                sb.Append(nextDump).Append(" dump ").AppendLine(Path.Combine(dumpDir, $"{dumpPrefix}-{nextDump}.json"));
            starts.Add(frame);
            foreach (var (offset, line) in Inputs[i].Lines) sb.Append(frame + offset).Append(' ').AppendLine(line);
            frame += Inputs[i].Frames;
        }
        sb.Append(frame).AppendLine(" quit");
        return sb.ToString();
    }
}
