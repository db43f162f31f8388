using System.Globalization;
using System.Text;
using Closepass.State;

namespace Closepass.Tests.Replay;

/// <summary>
/// A seeded random session as a script: into a race, then keys held and tapped, clicks and drags anywhere, buttons
/// by name (pause, resume, restart, the summary's ways on, the records screen and its replays), a pad, the focus,
/// the odd call, and a quit at the end.
/// </summary>
public static class RandomSession
{
    // Held and let go at random; the throttle stays held and the brakes are only ever tapped, so the races go on long
    // enough to end in a crash.
    static readonly string[] Keys = { "H", "Enter", "Tab", "Left", "Right", "Up", "S", "Down" };

    // Chosen often, as a player who knows the way presses them: the way into a race, out of the pause screen and on
    // from the summary; the others now and then.
    static readonly string[] Buttons =
    {
        "ResumeButton", "ResumeButton", "SummaryRestart", "SummaryWatch", "SummaryWatch", "SummaryMenu", "PlayButton", "PlayButton",
        "ModeOne", "ModeTwo", "ModeTime", "Location1Card", "Location2Card", "Location1Card", "RecordsButton",
        "Record11Watch", "Record21Watch", "Record31Watch", "Record12Watch", "Record22Watch", "BackFromRecords",
    };

    static readonly string[] Rare = { "PauseButton", "RestartButton", "MenuButton", "BackFromMode", "BackFromLocation", "Escape" };

    static readonly string[] Calls = { "MainMenu.Location1", "MainMenu.modeTwo", "PauseMenu.OnResume", "MainMenu.Records" };

    static readonly string[] Pads = { "A", "B", "Start", "DpadLeft", "DpadRight", "RightTrigger" };

    /// <summary>Saved values a player has after some play: a car, both roads, cash and settings.</summary>
    public static Dictionary<string, int> Player(int seed)
    {
        // Every fifth session starts from nothing, as a new player does.
        if (seed % 5 == 0) return new();
        return new()
        {
            [Closepass.State.Keys.Car(0)] = 1, [Closepass.State.Keys.Green] = 1, [Closepass.State.Keys.NewMoney] = 50000, [Closepass.State.Keys.MusicSet] = 1,
            [Closepass.State.Keys.VoiceSet] = 1, [Closepass.State.Keys.TouchSet] = seed % 3 == 0 ? 2 : 1, [Closepass.State.Keys.ManualSet] = seed % 2 + 1, [Closepass.State.Keys.Quality] = 1,
        };
    }

    public static string Build(int seed, int frames)
    {
        var rng = new Random(seed);
        var s = new StringBuilder();
        void Line(int frame, string what) => s.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
        string At() => string.Create(CultureInfo.InvariantCulture, $"{rng.NextSingle() * 1280f:0.##} {rng.NextSingle() * 720f:0.##}");

        Line(10, "click PlayButton");
        Line(20, "click " + new[] { "ModeOne", "ModeTwo", "ModeOne", "ModeTwo", "ModeTime" }[rng.Next(5)]);
        Line(30, "click " + (rng.Next(2) == 0 ? "Location1Card" : "Location2Card"));
        Line(40, "key down W");
        int f = 41;
        int throttle = 40, episode = 40;
        while (f < frames)
        {
            // The throttle is held again now and then, as a focus lost lets go of every key.
            if (f - throttle > 200)
            {
                Line(f, "key down W");
                throttle = f;
            }
            // Every so often the run ends as a crash ends it, and the summary is answered a little later: a replay
            // watched, the race again, the menu, or the records screen and a best run from it.
            if (f - episode > 500 + rng.Next(400))
            {
                episode = f;
                Line(f, "call carControl.GameOver");
                int answer = rng.Next(4);
                Line(f + 150, answer switch { 0 => "click SummaryWatch", 1 => "click SummaryRestart", _ => "click SummaryMenu" });
                if (answer == 3)
                {
                    Line(f + 170, "click RecordsButton");
                    Line(f + 190, "click Record" + (1 + rng.Next(3)) + (1 + rng.Next(2)) + "Watch");
                }
                f += 200;
                continue;
            }
            int roll = rng.Next(100);
            string key = Keys[rng.Next(Keys.Length)];
            if (roll < 12)
            {
                // A lane change, left or right: into the traffic sooner or later.
                string side = rng.Next(2) == 0 ? "A" : "D";
                Line(f, "key down " + side);
                Line(f + 10 + rng.Next(30), "key up " + side);
            }
            else if (roll < 22)
            {
                Line(f, "key down " + key);
                Line(f + 1 + rng.Next(key is "S" or "Down" ? 10 : 90), "key up " + key);
            }
            else if (roll < 27) { Line(f, "key down " + key); Line(f, "key up " + key); }
            else if (roll < 40)
            {
                string at = At();
                Line(f, "pointer down " + at);
                Line(f + rng.Next(3), "pointer up " + at);
            }
            else if (roll < 45)
            {
                Line(f, "pointer down " + At());
                for (int i = 1; i < 5; i++) Line(f + i, "pointer move " + At());
                Line(f + 5, "pointer up " + At());
            }
            else if (roll < 70) Line(f, "click " + Buttons[rng.Next(Buttons.Length)]);
            else if (roll < 73)
            {
                string rare = Rare[rng.Next(Rare.Length)];
                if (rare == "Escape") { Line(f, "key down Escape"); Line(f + 2, "key up Escape"); }
                else Line(f, "click " + rare);
            }
            else if (roll < 80) Line(f, "call " + Calls[rng.Next(Calls.Length)]);
            else if (roll < 91)
            {
                string pad = Pads[rng.Next(Pads.Length)];
                Line(f, "pad down " + pad);
                Line(f + 1 + rng.Next(20), "pad up " + pad);
            }
            else if (roll < 95) Line(f, string.Create(CultureInfo.InvariantCulture, $"pad axis LeftX {rng.NextSingle() * 2f - 1f:0.###}"));
            else if (roll < 98) Line(f, string.Create(CultureInfo.InvariantCulture, $"tilt {rng.NextSingle() * 2f - 1f:0.###}"));
            else { Line(f, "focus lost"); Line(f + 1 + rng.Next(10), "focus gained"); }
            f += 1 + rng.Next(60);
        }
        Line(frames, "quit");
        return s.ToString();
    }
}
