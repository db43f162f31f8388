using System.Globalization;
using System.Text;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Seeded scripts for the real game: well formed ones (keys, pointer, presses and clicks of every button, calls of
/// every operation of every component of the scene it starts in and of the others, tilt, dumps to good and bad
/// places, screenshots, quit) and garbage (random bytes, mangled lines, numbers out of range, control characters).
/// A case is the script plus the command line that plays it: scene, mode, seed and frames.
/// </summary>
public sealed class ScriptFuzzer(FuzzTargets targets)
{
    public sealed record FuzzCase(int Seed, bool Garbage, int Scene, int Mode, int Frames, byte[] Script);

    static readonly string[] Keys = { "W", "A", "S", "D", "H", "Escape", "Space", "Enter", "Left", "Right", "Up", "Down", "F11", "F12", "Q" };

    public FuzzCase Make(int seed, string folder)
    {
        var rng = new Random(seed);
        int scene = seed % 3, mode = 1 + seed / 3 % 3;
        int frames = 60 + rng.Next(900);
        bool garbage = !IsSweep(seed) && rng.Next(4) == 0;
        if (IsSweep(seed)) frames = Math.Max(frames, targets.Calls[scene].Count / 2 + 60);
        byte[] script = seed % 250 == 17 ? Largest(rng, folder)
            : garbage ? Garbage(rng, folder) : Encoding.UTF8.GetBytes(WellFormed(rng, seed, scene, frames, folder));
        return new FuzzCase(seed, garbage, scene, mode, frames, script);
    }

    /// <summary>
    /// Commands spread over the run. Every tenth case is a sweep: it calls every operation of its scene in turn, two a
    /// frame, those that leave the scene last but one of them (a different one each sweep), so each operation is
    /// reached in each scene. The others mix calls from all scenes with the other verbs.
    /// </summary>
    string WellFormed(Random rng, int seed, int scene, int frames, string folder)
    {
        var b = new StringBuilder();
        var calls = targets.Calls[scene];
        if (IsSweep(seed))
        {
            var leaving = targets.Leaving[scene];
            int f = 2;
            foreach (var call in calls)
                if (!leaving.Contains(call)) b.Append(f++ / 2).Append(" call ").Append(call).Append('\n');
            if (leaving.Count > 0) b.Append(f / 2 + 1).Append(" call ").Append(leaving[seed / 90 % leaving.Count]).Append('\n');
            return b.ToString();
        }
        int count = 5 + rng.Next(250);
        for (int i = 0; i < count; i++)
        {
            b.Append(rng.Next(frames + 10)).Append(' ');
            int roll = rng.Next(100);
            if (roll < 30)
            {
                var pool = targets.Calls[rng.Next(4) == 0 ? rng.Next(3) : scene];
                b.Append("call ").Append(pool[rng.Next(pool.Count)]);
            }
            else if (roll < 52) b.Append(Pick(rng, "click ", "press ", "release ", "click ")).Append(targets.Buttons[rng.Next(targets.Buttons.Count)]);
            else if (roll < 67) b.Append("key ").Append(Pick(rng, "down ", "up ")).Append(Keys[rng.Next(Keys.Length)]);
            else if (roll < 82)
                b.Append("pointer ").Append(Pick(rng, "down ", "move ", "up ", "move ")).Append(Coordinate(rng, 1280)).Append(' ').Append(Coordinate(rng, 720));
            else if (roll < 90) b.Append("tilt ").Append(Number(rng.NextDouble() * 2 - 1));
            else if (roll < 96) b.Append("dump ").Append(OutputPlace(rng, folder, "json"));
            else if (roll < 99) b.Append("screenshot ").Append(OutputPlace(rng, folder, "png"));
            else b.Append("quit");
            b.Append('\n');
        }
        return b.ToString();
    }

    public static bool IsSweep(int seed) => seed / 9 % 10 == 0;

    static string Coordinate(Random rng, int size) => rng.Next(10) == 0 ? Number(rng.NextDouble() * 200000 - 100000) : rng.Next(-20, size + 20).ToString(CultureInfo.InvariantCulture);

    /// <summary>Mostly a file in the run's folder; sometimes a place no file can be written.</summary>
    static string OutputPlace(Random rng, string folder, string ext) => rng.Next(6) switch
    {
        0 => folder,                                            // a folder
        1 => Path.Combine(folder, "blocker", "x." + ext),       // under a file (the runner makes "blocker")
        2 => "/dev/full",
        3 => "/proc/version/x." + ext,
        _ => Path.Combine(folder, "out", $"d{rng.Next(5)}.{ext}"),
    };

    byte[] Garbage(Random rng, string folder)
    {
        switch (rng.Next(4))
        {
            case 0:
            {
                var bytes = new byte[rng.Next(1, 4000)];
                rng.NextBytes(bytes);
                return bytes;
            }
            case 1:
            {
                // A well-formed script with its lines mangled: characters flipped, fields dropped or repeated.
                var lines = WellFormed(rng, 1, rng.Next(3), 300, folder).Split('\n');
                for (int i = 0; i < lines.Length; i++)
                    if (rng.Next(3) == 0) lines[i] = Mangle(rng, lines[i]);
                return Encoding.UTF8.GetBytes(string.Join(rng.Next(2) == 0 ? "\n" : "\r\n", lines));
            }
            case 2:
            {
                var b = new StringBuilder();
                for (int i = 0; i < 30; i++) b.Append(BadLine(rng)).Append('\n');
                return Encoding.UTF8.GetBytes(b.ToString());
            }
            default:
                return Encoding.UTF8.GetBytes(rng.Next(3) switch
                {
                    0 => "1 call " + new string('A', 5000) + ".B\n",
                    1 => string.Concat(Enumerable.Repeat("#\n", 20000)) + "5 quit\n",
                    _ => "\uFEFF3 key down W\n\0\0\0\n",
                });
        }
    }

    /// <summary>As big a script as the game takes, for the memory limit: the most commands, each with a name or path
    /// of its own, or the most bytes of long names; due after the run, so only reading them counts.</summary>
    static byte[] Largest(Random rng, string folder)
    {
        var b = new StringBuilder();
        if (rng.Next(2) == 0)
            for (int i = 0; i < Platform.Hosting.Script.MaxCommands; i++) b.Append(100_000 + i).Append(" dump ").Append(folder).Append("/d").Append(i).Append(".json\n");
        else
        {
            string pad = new('N', 4000);
            for (int i = 0; b.Length < Platform.Hosting.Script.MaxBytes - 4100; i++) b.Append(100_000 + i).Append(" click ").Append(pad).Append(i).Append('\n');
        }
        return Encoding.UTF8.GetBytes(b.ToString());
    }

    static string Mangle(Random rng, string line)
    {
        if (line.Length == 0) return "\u001b[2K\r";
        var c = line.ToCharArray();
        switch (rng.Next(4))
        {
            case 0:
                c[rng.Next(c.Length)] = (char)rng.Next(0, 0x3000);
                return new string(c);
            case 1: return line[..rng.Next(line.Length)];
            case 2: return line + " " + line;
            default: return line.Replace(' ', rng.Next(2) == 0 ? '\t' : '\u00a0');
        }
    }

    static string BadLine(Random rng) => rng.Next(12) switch
    {
        0 => "99999999999 quit",
        1 => "-1 quit",
        2 => "5 tilt NaN",
        3 => "5 tilt 1e38",
        4 => "5 pointer down Infinity 3",
        5 => "5 key down",
        6 => "5 call .",
        7 => "5 call MainMenu.",
        8 => "5 \u001b]0;title\u0007 x",
        9 => "5 dump",
        10 => "5 click " + new string('x', 3000),
        _ => "5 QUIT now",
    };

    static string Pick(Random rng, params string[] options) => options[rng.Next(options.Length)];

    static string Number(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
