using Closepass.Platform.Tests;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Closepass.Menu;
using Closepass.Platform.Storage;
using Closepass.State;
using Xunit.Abstractions;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Three copies of the real game on one data folder at once, each buying cars and paint and racing in turns, with more
/// on their lists than the cash can pay for. However their purchases and earnings interleave, the cash at the end must
/// be the cash at the start plus every run's cash minus every purchase made: no copy may undo another's earnings or
/// purchases, and none may buy with cash another copy has spent. Each copy's runs are read from the summary it shows
/// (a state dump at each run's end); the purchases from what the file says is owned, since every item has one buyer.
/// </summary>
[Collection("Game")]
public sealed class ThreeCopiesCashTests(ITestOutputHelper output) : IClassFixture<QuietMachine>
{
    const int Copies = 3;
    const int Rounds = 3;
    const int StartCash = 1_000_003;

    /// <summary>Copy c buys car 10 + c + 3r in round r, then black and red paint for it.</summary>
    static int CarOf(int copy, int round) => 10 + copy + Copies * round;

    [Fact]
    public void Three_copies_buying_and_racing_at_once_end_with_the_start_plus_every_run_minus_every_purchase()
    {
        string root = Scratch.Folder("closepass-three-");
        try
        {
            string data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, SavedValues.FileName),
                $"{{\"newMoney\": {StartCash}, \"MusicSet\": 1, \"VoiceSet\": 2, \"TouchSet\": 1, \"ManualSet\": 1, \"quality\": 1, \"SetWidth\": 1280, \"SetHeight\": 720}}");
            var copies = new GameProcess[Copies];
            for (int c = 0; c < Copies; c++)
            {
                string script = Path.Combine(root, $"copy{c}.txt");
                File.WriteAllText(script, Script(c, Path.Combine(root, $"copy{c}-run")));
                copies[c] = GameProcess.Headless(data, script, 100 + c);
            }
            try
            {
                for (int c = 0; c < Copies; c++) Assert.True(copies[c].WaitForExit() == 0, $"copy {c} failed: {copies[c].Stderr}");
            }
            finally
            {
                foreach (var p in copies) p.Dispose();
            }

            Assert.True(PrefsJson.TryRead(Path.Combine(data, SavedValues.FileName), out var file, out string? why), why);
            int runs = 0, runCount = 0;
            var earned = new StringBuilder();
            for (int c = 0; c < Copies; c++)
                for (int r = 0; r < Rounds; r++)
                {
                    int cash = RunCash(Path.Combine(root, $"copy{c}-run{r}.json"));
                    runs += cash;
                    runCount++;
                    earned.Append(cash).Append(' ');
                }
            int spent = 0, bought = 0, refused = 0;
            for (int c = 0; c < Copies; c++)
                for (int r = 0; r < Rounds; r++)
                {
                    int car = CarOf(c, r);
                    if (Owned(file, Keys.Car(car))) { spent += CarSelection.Prices[car]; bought++; } else refused++;
                    if (Owned(file, Keys.CarColor(car, 9))) { spent += Palette.Prices[9]; bought++; }
                    if (Owned(file, Keys.CarColor(car, 4))) { spent += Palette.Prices[4]; bought++; }
                }
            int cashNow = file.TryGetValue(Keys.NewMoney, out int n) ? n : 0;
            output.WriteLine($"{runCount} runs earned {runs} ({earned}); {bought} purchases cost {spent}; {refused} cars refused; cash {StartCash} -> {cashNow}");
            Assert.True(bought > 0 && refused > 0, "every purchase went through or none did: the cash did not run short, so refusals were not tested");
            Assert.True(runs > 0, "the runs earned nothing, so lost earnings would not show");
            Assert.Equal(StartCash + runs - spent, cashNow);
            Assert.Empty(SavedValueRules.Violations(file));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("CLOSEPASS_KEEP") == null)
                try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static bool Owned(Dictionary<string, int> file, string key) => file.TryGetValue(key, out int v) && v == 1;

    /// <summary>The run's cash as its summary shows it, truncated as it is added to the total.</summary>
    static int RunCash(string dump)
    {
        Assert.True(File.Exists(dump), $"{dump} is missing: the run did not end where the script expected");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        foreach (var e in doc.RootElement.GetProperty("ui").EnumerateArray())
            if (e.GetProperty("name").GetString() == "CashSumm")
                return (int)Math.Truncate(double.Parse(e.GetProperty("text").GetString()!, CultureInfo.InvariantCulture));
        throw new Xunit.Sdk.XunitException($"{dump} has no summary cash");
    }

    /// <summary>Rounds of: garage, browse to this round's car, buy it (asked and confirmed), buy black then red paint
    /// for it, a time-mode race of 10 s at full throttle ended by a crash, a dump of its summary, back to the menu.</summary>
    static string Script(int copy, string dumpStem)
    {
        var s = new StringBuilder();
        int f = 2;
        void At(string command) => s.Append(f++).Append(' ').Append(command).Append('\n');
        for (int r = 0; r < Rounds; r++)
        {
            At("call MainMenu.Garage");
            for (int i = 0; i < CarOf(copy, r); i++) At("call CarSelection.ToggleRight");
            At("click BuyBt");
            At("click BuyAskYes");
            At("click colorsButton");
            foreach (var color in new[] { "BlackColor", "RedColor" })
            {
                At("click " + color);
                At("click buyColor");
            }
            At("call CarSelection.OrangeColor");
            At("call MainMenu.FromGaragePlay");
            At("call MainMenu.modeTime");
            At("call MainMenu.Location1");
            f += 3;
            At("key down W");
            f += 600;
            At("call carControl.GameOver");
            At($"dump {dumpStem}{r}.json");
            At("key up W");
            f += 30;
            At("click SummaryMenu");
            f += 5;
        }
        At("quit");
        return s.ToString();
    }
}
