using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Closepass.Bench;

/// <summary>
/// Peak resident memory (the kernel's VmHWM) of a player's session in a window, as the player's build runs it: the
/// menu on a first launch (the location pictures made) with the music made in the background, the garage, then
/// two-way races in both locations by day and by night at Normal and at High, each driven until the car is wrecked
/// and its summary shown, back to the menu each time. Steps of 1/30 s, so the session is the same however fast the
/// machine draws. Goal: 250 MB or less. Needs a display (Xvfb works).
/// </summary>
public static class SessionMemoryBench
{
    const double GoalMb = 250;
    const int FramesPerRace = 660;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("session memory bench: needs a display (DISPLAY is not set)");
            return 1;
        }
        var game = GameCommand.Default;
        for (int i = 0; i < args.Length; i++)
            if (!GameCommand.TryTake(args, ref i, ref game, out string? error) || error != null)
            {
                Console.Error.WriteLine($"session memory bench: {error ?? $"unknown argument '{args[i]}' (--game FILE, --dotnet-run)"}");
                return 2;
            }
        string data = GameProcessRun.ScratchFolder("closepass-session-");
        try
        {
            // A player who owns the free car and the desert and runs at Normal; the first launch's pictures are still to make.
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"CarSelected\": 29, \"car29\": 1, \"Green\": 1, \"newMoney\": 11000, \"quality\": 2}");
            string script = Path.Combine(data, "session.txt");
            File.WriteAllText(script, Script(out int frames));
            Console.WriteLine($"game: {game.Name}; load {File.ReadAllText("/proc/loadavg").Trim()}");
            var clock = Stopwatch.StartNew();
            var (peak, code) = PeakMb(game, ["--data-dir", data, "--script", script, "--dt", (1.0 / 30).ToString("R", CultureInfo.InvariantCulture), "--seed", "3"]);
            Console.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:F0} s, exit code {code}; load {File.ReadAllText("/proc/loadavg").Trim()}");
            Console.WriteLine($"peak resident memory {peak:F1} MB (goal {GoalMb:F0} MB or less)");
            GoalTable.Add("session in a window: peak resident memory", $"{peak:F1} MB", $"<= {GoalMb:F0} MB", game.Goal ? peak <= GoalMb : null);
            return code == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>The garage, then eight races: each location by day and by night at Normal, then again at High.</summary>
    static string Script(out int end)
    {
        var b = new StringBuilder();
        void At(int frame, string command) => b.Append(frame).Append(' ').Append(command).Append('\n');
        At(30, "call MainMenu.Garage");
        At(60, "call CarSelection.ToggleRight");
        At(90, "call CarSelection.ToggleLeft");
        At(120, "call MainMenu.backFromGarage");
        int t = 150;
        bool night = false;
        foreach (string quality in new[] { "Normal", "High" })
        {
            At(t, "call MainMenu.Settings");
            At(t + 5, $"call MainMenu.Set{quality}");
            At(t + 10, "call MainMenu.CloseSettings");
            t += 15;
            foreach (bool byNight in new[] { false, true })
                foreach (int location in new[] { 1, 2 })
                {
                    At(t, "call MainMenu.modeTwo");
                    if (byNight != night) At(t + 5, "call NightToggle.Toggle");
                    night = byNight;
                    At(t + 10, $"call MainMenu.Location{location}");
                    Race(At, t + 70);
                    t += 70 + FramesPerRace;
                }
        }
        end = t + 60;
        At(end, "quit");
        return b.ToString();
    }

    /// <summary>Full throttle with lane changes into the traffic; a car still whole after 14 s is wrecked, so every
    /// race ends in its crash and summary, and the summary's MENU goes back.</summary>
    static void Race(Action<int, string> at, int t)
    {
        at(t, "key down W");
        at(t + 150, "key down D");
        at(t + 170, "key up D");
        at(t + 250, "key down A");
        at(t + 280, "key up A");
        at(t + 330, "key down D");
        at(t + 360, "key up D");
        at(t + 420, "call carControl.GameOver");
        for (int k = 0; k < 4; k++) at(t + 480 + 30 * k, "click SummaryMenu");
        at(t + 600, "key up W");
    }

    /// <summary>Runs the game to its end, reading its high-water mark as it goes; the last reading is the peak.</summary>
    static (double PeakMb, int ExitCode) PeakMb(GameCommand game, string[] args)
    {
        using var p = Process.Start(game.StartInfo(args))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double peak = 0;
        while (!p.WaitForExit(50))
            peak = Math.Max(peak, HighWaterMb(p.Id));
        return (peak, p.ExitCode);
    }

    /// <summary>The largest VmHWM of the process and, for `dotnet run`, of its children (the game itself).</summary>
    static double HighWaterMb(int pid)
    {
        double most = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    most = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
                foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    if (int.TryParse(child, out int c)) most = Math.Max(most, HighWaterMb(c));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return most;
    }
}
