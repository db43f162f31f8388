using System.Text;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Scripts that make the game save over and over through what a player does: settings toggles in the menu and in
/// the race, free and bought cars in the garage, the chosen car, and runs that end (which add their cash).
/// </summary>
public static class SaveScripts
{
    /// <summary>What one copy of the game does: which toggles it flips, which cars it takes, where it races.</summary>
    /// <remarks>A plan that chooses its car saves "CarSelected", which is where the next launch's garage starts.</remarks>
    public sealed record Plan(string[] MenuToggles, string[] RaceToggles, bool BuysFirstCar, int SkipCars, int FreeCars,
        bool ChoosesCar, string Location, int Runs, int RaceFrames, int MenuFrames);

    /// <summary>
    /// Saving all the time: music and sound toggles and the quality every frame, car 0 bought and cars 1–9 taken free,
    /// then three time-mode runs in location 1 ended at once with in-race toggles every frame, back to the menu, quit.
    /// </summary>
    public static readonly Plan Saver = new(
        ["call MainMenu.Music", "call MainMenu.Mute"], ["call CarCamStart.MusicScene", "call CarCamStart.MuteScene"],
        BuysFirstCar: true, SkipCars: 0, FreeCars: 9, ChoosesCar: true, "call MainMenu.Location1", Runs: 3, RaceFrames: 40, MenuFrames: 30);

    /// <summary>
    /// The script of a plan. With <paramref name="dumpEvery"/> a state dump goes to DIR/dump-FRAME.json every that many
    /// frames, first in its frame.
    /// </summary>
    public static string Build(Plan plan, string? dumpDir = null, int dumpEvery = 0)
    {
        var s = new ScriptText(dumpDir, dumpEvery);
        int f = 2;
        s.At(f++, "call MainMenu.Garage");
        // Car 0 is on the free-car path, so the garage offers no buy button for it: the purchase is called directly.
        if (plan.BuysFirstCar) s.At(f++, "call CarSelection.BuyButton");
        for (int i = 0; i < plan.SkipCars; i++) s.At(f++, "call CarSelection.ToggleRight");
        for (int car = 0; car < plan.FreeCars; car++)
        {
            s.At(f, "call CarSelection.ToggleRight");
            s.At(f + 1, "click watchBt");
            s.At(f + 2, "click GoodJobOk");
            MenuToggles(s, plan, f, 3);
            f += 3;
        }
        if (plan.ChoosesCar) s.At(f++, "click PlayBt");
        s.At(f++, "call MainMenu.modeTime");
        s.At(f++, plan.Location);
        f += 2;
        s.At(f, "key down W");
        for (int run = 0; run < plan.Runs; run++)
        {
            RaceToggles(s, plan, f, plan.RaceFrames);
            s.At(f + plan.RaceFrames, "call carControl.GameOver");
            s.At(f + plan.RaceFrames + 5, "click SummaryRestart");
            f += plan.RaceFrames + 10;
        }
        s.At(f, "call carControl.GameOver");
        s.At(f + 5, "click SummaryMenu");
        f += 8;
        MenuToggles(s, plan, f, plan.MenuFrames);
        s.At(f + plan.MenuFrames, "quit");
        return s.Text(f + plan.MenuFrames);
    }

    static void MenuToggles(ScriptText s, Plan plan, int from, int frames)
    {
        string[] quality = { "call MainMenu.SetNormal", "call MainMenu.SetHigh", "call MainMenu.SetLow" };
        for (int i = from; i < from + frames; i++)
        {
            foreach (var t in plan.MenuToggles) s.At(i, t);
            s.At(i, quality[i % 3]);
        }
    }

    static void RaceToggles(ScriptText s, Plan plan, int from, int frames)
    {
        for (int i = from; i < from + frames; i++)
            foreach (var t in plan.RaceToggles) s.At(i, t);
    }

    /// <summary>Script lines by frame; the dump of a frame goes before its other commands.</summary>
    sealed class ScriptText(string? dumpDir, int dumpEvery)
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
