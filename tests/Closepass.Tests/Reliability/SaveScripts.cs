using System.Text;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Scripts that make the game save over and over through what a player does: settings toggles in the menu and in
/// the race, free and bought cars in the garage, the chosen car, and runs that end (which add their cash).
/// </summary>
public static class SaveScripts
{
    /// <summary>
    /// One copy of the game saving all the time: menu toggles and quality every frame, ten cars taken in the garage,
    /// then three time-mode runs in location 1 ended at once, in-race toggles every frame, back to the menu and quit.
    /// With <paramref name="dumpEvery"/> a state dump goes to DIR/dump-FRAME.json every that many frames, first in its frame.
    /// </summary>
    public static string Saver(string dumpDir, int dumpEvery)
    {
        var s = new ScriptText(dumpDir, dumpEvery);
        int f = 2;
        s.At(f++, "call MainMenu.Garage");
        s.At(f++, "click BuyBt");
        for (int car = 1; car < 10; car++)
        {
            s.At(f, "call CarSelection.ToggleRight");
            s.At(f + 1, "click watchBt");
            s.At(f + 2, "click GoodJobOk");
            MenuToggles(s, f, 3);
            f += 3;
        }
        s.At(f++, "click PlayBt");
        s.At(f++, "call MainMenu.modeTime");
        s.At(f++, "call MainMenu.Location1");
        f += 2;
        s.At(f, "key down W");
        for (int run = 0; run < 3; run++)
        {
            RaceToggles(s, f, 40);
            s.At(f + 40, "call carControl.GameOver");
            s.At(f + 45, "click SummaryRestart");
            f += 50;
        }
        s.At(f, "call carControl.GameOver");
        s.At(f + 5, "click SummaryMenu");
        f += 8;
        MenuToggles(s, f, 30);
        s.At(f + 30, "quit");
        return s.Text(f + 30);
    }

    static void MenuToggles(ScriptText s, int from, int frames)
    {
        string[] quality = { "call MainMenu.SetNormal", "call MainMenu.SetHigh", "call MainMenu.SetLow" };
        for (int i = from; i < from + frames; i++)
        {
            s.At(i, "call MainMenu.Music");
            s.At(i, "call MainMenu.Mute");
            s.At(i, quality[i % 3]);
        }
    }

    static void RaceToggles(ScriptText s, int from, int frames)
    {
        for (int i = from; i < from + frames; i++)
        {
            s.At(i, "call CarCamStart.MusicScene");
            s.At(i, "call CarCamStart.MuteScene");
        }
    }

    /// <summary>Script lines by frame; the dump of a frame goes before its other commands.</summary>
    sealed class ScriptText(string dumpDir, int dumpEvery)
    {
        readonly SortedDictionary<int, List<string>> _lines = new();

        public void At(int frame, string command)
        {
            if (!_lines.TryGetValue(frame, out var list)) _lines[frame] = list = new List<string>();
            list.Add(command);
        }

        public string Text(int lastFrame)
        {
            var b = new StringBuilder();
            for (int f = 1; f <= lastFrame; f++)
            {
                if (dumpDir != null && dumpEvery > 0 && f % dumpEvery == 0)
                    b.Append(f).Append(" dump ").Append(Path.Combine(dumpDir, $"dump-{f}.json")).Append('\n');
                if (_lines.TryGetValue(f, out var list))
                    foreach (var c in list) b.Append(f).Append(' ').Append(c).Append('\n');
            }
            return b.ToString();
        }
    }
}
