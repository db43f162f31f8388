/*
 * Random input is fed to a bare engine while an InputRecorder writes it out as text. The text is
 * then parsed as a script, and a HeadlessHost runs it on a second engine. An InputWatcher in each
 * engine turns the input into one string per update, so the two runs can be compared as lists.
 * Further tests damage such a text, or hand Script.Parse misplaced lines, and expect a
 * ScriptException. The last test checks that GameRandom can be restored from a seed and a draw
 * count.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Input;
using Closepass.Platform.Tests.Core;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>Recordings on a bare engine: every kind of input comes back frame by frame as the frame saw it, and a
/// recording that was changed, cut short or added to is refused, naming the line.</summary>
public sealed class RecordingTests
{
    /// <summary>Writes down the input as each frame step sees it.</summary>
    sealed class InputWatcher(List<string> seen) : Component
    {
        protected internal override void Update() => seen.Add(Describe(Engine.Input));
    }

    static string Describe(InputState i)
    {
        var s = new StringBuilder();
        // A key is listed while held and also in the frame it goes up. "+" marks a press, "-" a
        // release and no sign a key held on. The press is tested first, so a key tapped within one
        // frame shows only "+".
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (i.GetKey(k) || i.GetKeyUp(k)) s.Append(k).Append(i.GetKeyDown(k) ? "+" : i.GetKeyUp(k) ? "-" : "").Append(' ');
        s.Append(CultureInfo.InvariantCulture, $"| {i.MousePosition} {i.MouseDown} {i.MouseDownLastFrame} {i.MouseDelta} | ");
        s.Append(i.PadConnected).Append(i.PadDisconnected ? " pulled " : " ");
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (i.GetPadButton(b) || i.GetPadButtonUp(b)) s.Append(b).Append(i.GetPadButtonDown(b) ? "+" : i.GetPadButtonUp(b) ? "-" : "").Append(' ');
        // The "R" format gives text that reads back as the same float, so equal strings mean
        // exactly equal axes.
        for (var a = (PadAxis)0; a < PadAxis.Count; a++) s.Append(i.GetPadAxis(a).ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        s.Append(CultureInfo.InvariantCulture, $"| tilt {i.AccelerometerX:R} focus {i.WindowFocused} {i.WindowFocusLost} {i.LastDevice}");
        return s.ToString();
    }

    static readonly Key[] Keys = { Key.W, Key.A, Key.D, Key.Escape, Key.Enter, Key.Tab, Key.Left, Key.F12 };

    /// <summary>What a window's poll might bring in one frame, drawn at random: taps and clicks too quick for a
    /// frame, drags, a pad coming and going with its buttons, sticks and triggers, the focus, a tilt.</summary>
    static void PlayerDoesSomething(Random rng, InputState input, bool[] held)
    {
        // These five values are drawn on each call, whether or not the chosen branch uses them.
        // Changing their number or order changes what a given seed plays.
        int roll = rng.Next(100);
        var key = Keys[rng.Next(Keys.Length)];
        float x = rng.NextSingle() * 1280f, y = rng.NextSingle() * 720f;
        var button = (PadButton)rng.Next(1, (int)PadButton.Count);
        // The first test that holds wins, and the pad branches also need a connected pad. Without
        // one, rolls 67 to 90 all toggle the focus: 70 fails the three pad tests and stops at
        // "roll < 91". Rolls 95 to 99 do nothing. A plain move passes the button on as it is,
        // except that a release already due is not turned back into a press.
        if (roll < 25) input.SetKey(key, held[(int)key] = !held[(int)key]);
        else if (roll < 30) { input.SetKey(key, true); input.SetKey(key, false); held[(int)key] = false; }
        else if (roll < 50) input.SetMouse(new Vector2(x, y), input.MouseDown && !input.MouseReleaseDue);
        else if (roll < 55) input.SetMouse(new Vector2(x, y), true);
        else if (roll < 60) input.SetMouse(new Vector2(x, y), false);
        else if (roll < 63) { input.SetMouse(new Vector2(x, y), true); input.SetMouse(new Vector2(x, y), false); }
        else if (roll < 67) input.SetPadConnected(!input.PadConnected);
        else if (roll < 77 && input.PadConnected) input.SetPadAxis((PadAxis)rng.Next((int)PadAxis.Count), rng.NextSingle() * 2f - 1f);
        else if (roll < 85 && input.PadConnected) input.SetPadButton(button, !input.GetPadButton(button));
        else if (roll < 88 && input.PadConnected) { input.SetPadButton(button, true); input.SetPadButton(button, false); }
        else if (roll < 91) input.SetWindowFocused(!input.WindowFocused);
        else if (roll < 95) input.AccelerometerX = rng.NextSingle() * 2f - 1f;
    }

    static (string Text, List<string> Seen) Record(int seed, int frames)
    {
        var seen = new List<string>();
        using var original = new BareEngine(e => e.CreateObject("Watcher").Add(new InputWatcher(seen)), seed);
        var engine = original.Engine;
        var text = new StringWriter();
        var recorder = new InputRecorder(engine, text, playerInput: true, scene: 0, statics: null);
        engine.AddRecorder(recorder);
        var rng = new Random(seed);
        // The player's own view of which keys are down, indexed by key, so that a toggle
        // alternates press and release across frames.
        var held = new bool[(int)Key.Count];
        for (int f = 0; f < frames; f++)
        {
            // In a window's order: the frame begins, the devices are polled, the engine captures and simulates.
            float step = 0.012f + rng.NextSingle() * 0.01f;
            engine.Input.NewFrame();
            // Next(3) gives 0 to 2 and the loop runs down to 0, so each frame gets one to three
            // actions, several of which may touch the same key or button.
            for (int n = rng.Next(3); n >= 0; n--) PlayerDoesSomething(rng, engine.Input, held);
            engine.BeginFrame(step);
            engine.CaptureInput(step);
            engine.Simulate();
            engine.EndFrame();
        }
        // The recorder is stopped before the text is read, so the text holds what Stop writes too.
        recorder.Stop();
        return (text.ToString(), seen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_kind_of_input_comes_back_frame_by_frame_as_the_game_saw_it(int seed)
    {
        var (text, seen) = Record(seed, 900);
        var replayed = new List<string>();
        // Seed 99 differs from the recorded seeds, so the replay does not start out equal to the
        // recording by chance.
        using var replay = new BareEngine(e => e.CreateObject("Watcher").Add(new InputWatcher(replayed)), seed: 99);
        var host = new HeadlessHost(replay.Engine, new HostOptions { Script = Script.Parse(text, "recording") });
        host.Run();

        // The counts are compared first, so the loop below can index both lists and a run of the
        // wrong length fails on its own.
        Assert.Equal(seen.Count, replayed.Count);
        for (int i = 0; i < seen.Count; i++) Assert.True(seen[i] == replayed[i], $"frame {i + 1}:\n recorded {seen[i]}\n replayed {replayed[i]}");
        // The window's varying frame times come back too.
        Assert.Equal(Record(seed, 900).Text, text);
    }

    /// <summary>
    /// Each row holds a name, a function that damages the lines, and a part of the expected
    /// message. The first row puts a "1" before line index 300, turning frame 150 into 1150, say,
    /// or before index 301 when 300 is a check line.
    /// </summary>
    public static TheoryData<string, Func<string[], string[]>, string> Damage => new()
    {
        { "a frame changed", l => l.Select((s, i) => i == 300 && !s.Contains("check") || i == 301 && l[300].Contains("check") ? "1" + s : s).ToArray(), "do not match their check" },
        { "the last check gone", l => l[..^1], "goes on without a check" },
        { "a line added at the end", l => [.. l, "5000 key down W"], "goes on without a check" },
        { "a line taken out", l => l.Where((_, i) => i != 40).ToArray(), "do not match their check" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_recording_changed_cut_or_added_to_is_refused_naming_the_line(string what, Func<string[], string[]> damage, string message)
    {
        // Trimming the last newline keeps Split from adding an empty line, so that l[..^1] removes
        // a real one. More than 600 lines guarantees that indexes 40, 300 and 301 exist.
        var lines = Record(4, 900).Text.TrimEnd('\n').Split('\n');
        Assert.True(lines.Length > 600, what);
        var e = Assert.Throws<ScriptException>(() => Script.Parse(string.Join('\n', damage(lines)) + "\n", "run.rec"));
        Assert.Contains(message, e.Message);
        Assert.Matches(@"^run\.rec:\d+: ", e.Message);
    }

    [Theory]
    [InlineData("0 seed 1 0", "belongs to a recording")]
    [InlineData("0 saved newMoney 5", "belongs to a recording")]
    [InlineData("0 recording 2", "recordings of version 1")]
    [InlineData("0 recording 1\n0 scene 1\n5 seed 1 0", "goes at frame 0")]
    [InlineData("0 recording 1\n0 seed 1 0\n0 scene 1\n0 bind throttle W Nothing None", "names of keys")]
    [InlineData("1 key down W\n0 recording 1", "begins with this line")]
    [InlineData("0 recording 1\n0 seed 1 0\n0 scene 1", "without a check")]
    [InlineData("10 step 0", "above 0")]
    [InlineData("10 device mouse", "device pointer")]
    public void Lines_of_a_recording_out_of_place_are_refused_naming_the_line(string text, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text, "s"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("s:", e.Message);
    }

    [Fact]
    public void The_random_generator_is_put_back_where_it_stood_from_its_seed_and_draws()
    {
        var random = new GameRandom();
        // The bounds alternate so that narrow and very wide ranges mix: i = 0 asks for 0 to 9, i =
        // 1 for the whole span of int.
        for (int i = 0; i < 50; i++) random.Range(i % 2 == 0 ? 0 : int.MinValue, i % 3 == 0 ? 9 : int.MaxValue);
        random.Range(0f, 1f);
        // Seed and count are taken before the next values are drawn, since they must describe the
        // point to return to.
        var (seed, draws) = (random.Seed, random.Draws);
        var next = Enumerable.Range(0, 20).Select(i => random.Range(0, 1000) + random.Range(0f, 1f)).ToArray();

        // Starting from another seed means that only Restore can make the two sequences agree.
        var other = new GameRandom(seed + 1);
        other.Restore(seed, draws);
        Assert.Equal(next, Enumerable.Range(0, 20).Select(i => other.Range(0, 1000) + other.Range(0f, 1f)).ToArray());
        Assert.Equal(random.Draws, other.Draws);
    }
}
