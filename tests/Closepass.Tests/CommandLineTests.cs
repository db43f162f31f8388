/*
 * Runs the game's command line in the test's own process by calling Program.Main, then judges it
 * by exit code, console text and the files it leaves. Most tests write a small script into a
 * temporary folder, run headless with a data folder there, and read back the JSON state dump, the
 * log or the saved values. Refused arguments, paths, scripts and recordings must give exit code 2,
 * and a completed run gives 0. Because Main shares the console writers and the process-wide game
 * values with the tests, each helper puts the console back and ProcessWide.Reset must separate one
 * run from the next.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Closepass.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that, since
/// they swap Console.Out and Console.Error and run a game whose values are static.
/// </summary>
[Collection("Game")]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own empty folder
    /// and file names can repeat between tests.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("closepass-cli-").FullName;

    public CommandLineTests() => ProcessWide.Reset();

    public void Dispose()
    {
        // Resetting here as well as in the constructor keeps this run's values from reaching the
        // next class that uses the game in this process.
        ProcessWide.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives a path in the test's folder and writes the file only when text is given. Without text
    /// it touches nothing, so File("played.json") can name an output before the run and find it
    /// again afterwards. The name hides System.IO.File within this class, which is why that type is
    /// written out in full.
    /// </summary>
    string File(string name, string? text = null)
    {
        var path = Path.Combine(_dir, name);
        if (text != null) System.IO.File.WriteAllText(path, text);
        return path;
    }

    static int Run(params string[] args) => Run(out _, args);

    /// <summary>
    /// Runs Main with standard error captured. The finally block runs after Main has returned its
    /// code but before the caller gets it, so stderr holds the whole output and the real writer is
    /// back even if Main throws. Standard output is left alone; tests that need it swap it
    /// themselves or use RunCapturing.
    /// </summary>
    static int Run(out string stderr, params string[] args)
    {
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { return Program.Main(args); }
        finally
        {
            Console.SetError(err);
            stderr = sw.ToString();
        }
    }

    [Fact]
    public void A_headless_run_with_an_empty_data_folder_writes_a_valid_dump()
    {
        string dump = File("out.json");
        // The data folder is only named, not created, so this also covers a first start with
        // nothing saved.
        int code = Run("--headless", "--frames", "10", "--dump-state", dump, "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(10, root.GetProperty("frame").GetInt32());
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        Assert.True(root.GetProperty("statics").TryGetProperty("MainMenu.raceMode", out _));
        // Only the presence of these sections is checked; their values are left to other tests.
        foreach (var name in new[] { "saved", "log", "objects", "ui", "timeScale", "scaledTime", "realTime" })
            Assert.True(root.TryGetProperty(name, out _), name);
    }

    /// <summary>
    /// Each array is one whole command line. The rows cover unknown options, values that do not
    /// parse, values out of range, options that exclude each other, and --screenshot without the
    /// --at-frame it needs.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--bogus" },
        new[] { "--scene", "7" },
        new[] { "--scene", "-1" },
        new[] { "--mode", "4" },
        new[] { "--dt", "0" },
        new[] { "--dt", "-1" },
        new[] { "--dt", "fast" },
        new[] { "--dt", "0.5" },
        new[] { "--frames", "x" },
        new[] { "--frames", "-3" },
        new[] { "--size", "0x5" },
        new[] { "--size", "1280" },
        new[] { "--seed", "abc" },
        new[] { "--windowed", "--fullscreen" },
        new[] { "--headless", "--screenshot", "a.png", "--at-frame", "3" },
        new[] { "--screenshot", "a.png" },
        new[] { "--script", "/nonexistent/closepass.script" },
        new[] { "--version", "--headless" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_bad_option_or_value_exits_with_code_2(string[] args) => Assert.Equal(2, Run(args));

    /// <summary>Paths and values that name the wrong kind of thing: each is refused before the game starts, in one line.</summary>
    public static TheoryData<string, string, string?> BadPlaces => new()
    {
        { "--data-dir --help", "--data-dir needs DIR after it, but '--help' looks like an option", null },
        { "--script --headless", "--script needs FILE after it", null },
        { "--dump-state -x", "--dump-state needs FILE after it", null },
        { "@args.txt", "Unrecognized command or argument '@", "--scene 1" },
        { "--version --scene 1", "--version option cannot be combined", null },
        { "--bogus --help", "Unrecognized command or argument '--bogus'", null },
        { "--screenshot s.png --at-frame 50 --frames 5", "--at-frame 50 comes after the last frame (--frames 5)", null },
        { "--headless --script DIR", "it is a folder, not a file", null },
        { "--headless --script /dev/zero", "it is a character device, not a regular file", null },
        { "--headless --script FIFO", "it is a named pipe (FIFO), not a regular file", "fifo" },
        { "--headless --script big.txt", "it has 16777217 bytes, more than the 16777216 allowed", "big" },
        { "--headless --script tilt.txt", "tilt.txt:1: tilt is from -1 to 1: '5 tilt 1e38'", "5 tilt 1e38" },
        { "--headless --script esc.txt", "esc.txt:1: unknown verb '\\x1B[2Kx': '3 \\x0D\\x1B[2Kx'", "3 \r\u001b[2Kx" },
        { "--headless --script long.txt", "long.txt:1: the line is longer than 4096 bytes", "long" },
        { "--headless --script many.txt", "many.txt:250001: more than 250000 commands", "many" },
        { "--headless --script far.txt", "is too far off the canvas", "1 pointer down 1e30 5" },
        { "--headless --dump-state DIR", "cannot write there: it is a folder", null },
        { "--headless --dump-state file.txt/d.json", "is a file, so no folder can be made there", "a file" },
        { "--headless --dump-state FIFO", "cannot write there: it is a named pipe (FIFO)", "fifo" },
        { "--screenshot file.txt/s.png --at-frame 3", "is a file, so no folder can be made there", "a file" },
        { "--screenshot DIR --at-frame 3", "cannot write there: it is a folder", null },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void A_path_or_value_of_the_wrong_kind_is_refused_in_one_line(string line, string why, string? content)
    {
        var args = line.Split(' ').Select(a => a switch
        {
            "DIR" => _dir,
            "FIFO" => File("fifo"),
            _ when a.StartsWith('@') => "@" + File(a[1..]),
            _ when a.EndsWith(".txt") => File(a),
            _ when a.StartsWith("file.txt/") => File(a),
            _ => a,
        }).ToArray();
        // Finds the file the row's content belongs in: the first argument inside the test folder,
        // with any '@' removed so that its path can be compared. The folder itself is skipped, and
        // a row without such a path gets an empty target, which is fine only while its content is
        // null.
        string target = args.Select(a => a.TrimStart('@')).FirstOrDefault(a => a.StartsWith(_dir) && a != _dir) ?? "";
        // For a path such as file.txt/d.json the part to create is file.txt itself, as a regular
        // file standing where the game would need a folder.
        if (target.Contains("file.txt/")) target = target[..(target.IndexOf("file.txt/") + "file.txt".Length)];
        // The words fifo, big, long and many select a generated file; other text is written as it
        // stands. Big sets a length of MaxBytes + 1 = 16777217 without writing the bytes, long
        // puts over 5000 characters on one line against a limit of 4096, and many has MaxCommands
        // + 1 = 250001 lines, so the last one is the first too many. The fifo rows need the mkfifo
        // command, so they run only on a Unix-like system.
        if (content == "fifo") Process.Start("mkfifo", target)!.WaitForExit();
        else if (content == "big") { using var f = System.IO.File.Create(target); f.SetLength(Platform.Hosting.Script.MaxBytes + 1); }
        else if (content == "long") System.IO.File.WriteAllText(target, "1 call " + new string('x', 5000) + ".y\n");
        else if (content == "many") System.IO.File.WriteAllText(target, string.Concat(Enumerable.Repeat("1 key down W\n", Platform.Hosting.Script.MaxCommands + 1)));
        else if (content != null) System.IO.File.WriteAllText(target, content);

        // Reading /dev/zero never reaches an end and opening a pipe can wait for its other side,
        // so a refusal must come from looking at the kind of file. The time limit also catches one
        // that comes only after long work.
        var clock = Stopwatch.StartNew();
        int code = Run(out string stderr, args);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "it took " + clock.Elapsed);
        Assert.Equal(2, code);
        // Exactly one non-empty line is allowed, so a stack trace or usage text after the message
        // fails the test.
        string one = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("closepass: ", one);
        Assert.Contains(why, one);
        // The esc.txt row puts a carriage return and an escape character in the script; the
        // message must show them as \x0D and \x1B text, not send them to the terminal.
        Assert.DoesNotContain(one, c => char.IsControl(c));
    }

    [Fact]
    public void Operations_called_before_their_component_has_started_are_logged_as_failed_and_the_run_goes_on()
    {
        // Right after the scene loads, before the first frame step, the garage and the ring lights hold nothing yet.
        var script = File("early.script", "0 call ColorSelect.BlueColor\n0 call CarSelection.ToggleLeft\n0 call CharList.ToggleLeft\n" +
            "0 call carControl.GameOver\n3 call MainMenu.Garage\n5 call CarSelection.ToggleLeft\n");
        // Frame 0 holds the calls that come too early. The same CarSelection.ToggleLeft comes
        // again at frame 5, after MainMenu.Garage at frame 3, so one run shows it failing and then
        // working.
        string dump = File("early.json");
        Assert.Equal(0, Run("--headless", "--frames", "8", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--dump-state", dump));
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        var log = doc.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString() ?? "").ToList();
        // Only the start is compared, because the exception's message follows it. The GameOver
        // line below is compared whole.
        Assert.Contains(log, l => l.StartsWith("script line 1 (call ColorSelect.BlueColor) failed: IndexOutOfRangeException"));
        Assert.Contains(log, l => l.StartsWith("script line 2 (call CarSelection.ToggleLeft) failed: IndexOutOfRangeException"));
        Assert.Contains("call carControl.GameOver: no carControl in the scene", log);
        // The index is read at the end of the run, after the second ToggleLeft, so it shows that
        // commands after the failed ones still took effect.
        Assert.Equal(29, doc.RootElement.GetProperty("statics").GetProperty("CarSelection.index").GetInt32());
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        // Run captures only standard error, so standard output is swapped here and restored in the
        // finally block.
        var old = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        try { Assert.Equal(0, Run("--version")); }
        finally { Console.SetOut(old); }
        Assert.Matches(@"^closepass \d+\.\d+", sw.ToString());
    }

    [Theory]
    [InlineData("10 jump", "unknown verb")]
    [InlineData("x key down W", "frame")]
    [InlineData("10 key down Q1", "unknown key")]
    [InlineData("10 pointer down 5", "argument")]
    [InlineData("10 call NoDot", "Type.Operation")]
    [InlineData("10 pad down Z", "unknown pad button")]
    [InlineData("10 pad axis Wheel 1", "unknown pad axis")]
    [InlineData("10 pad axis LeftX fast", "not a number")]
    [InlineData("10 pad wiggle", "pad down|up")]
    [InlineData("10 focus away", "focus lost")]
    [InlineData("10 key down Count", "unknown key")]
    public void A_bad_script_line_exits_with_code_2_naming_its_line(string line, string why)
    {
        // The bad line is the fourth: a comment, a blank line and a good command come before it.
        // Expecting ":4:" therefore proves that comments and blank lines count towards the line
        // number.
        var script = File("bad.script", $"# a comment\n\n5 key down W\n{line}\n");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Program.Main(new[] { "--headless", "--script", script }); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        Assert.Contains(":4:", err.ToString());
        Assert.Contains(why, err.ToString());
    }

    [Fact]
    public void The_state_dump_names_the_focused_element_the_input_in_use_the_window_focus_and_the_pad()
    {
        // Two presses of Down move the focus to GarageButton. The pad is connected at frame 28 but
        // sends no input, so the device must still be the keyboard, and the window loses focus at
        // 29 so that the dump at 30 can see it. No --frames is given; the script's quit ends the
        // run.
        var dump = File("focus.json");
        var script = File("focus.script", "20 key down Down\n21 key up Down\n24 key down Down\n25 key up Down\n28 pad connect\n"
            + "29 focus lost\n30 dump " + dump + "\n31 quit\n");
        Assert.Equal(0, Run("--headless", "--script", script, "--data-dir", Path.Combine(_dir, "focus-data")));
        var root = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(dump)).RootElement;
        var input = root.GetProperty("input");
        Assert.Equal("GarageButton", input.GetProperty("focused").GetString());
        Assert.True(input.GetProperty("ring").GetBoolean());
        Assert.Equal("keyboard", input.GetProperty("device").GetString());
        Assert.False(input.GetProperty("windowFocused").GetBoolean());
        Assert.True(input.GetProperty("padConnected").GetBoolean());
        // Collects the focused flags from the list of elements, to check that exactly one is set
        // and that it agrees with the name in the input section.
        var focused = root.GetProperty("ui").EnumerateArray().Where(e => e.GetProperty("focused").GetBoolean()).Select(e => e.GetProperty("name").GetString());
        Assert.Equal(new[] { "GarageButton" }, focused);
    }

    [Fact]
    public void Help_exits_0() => Assert.Equal(0, Run("--help"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_the_debug_lines_only_with_verbose_and_the_log_file_keeps_them_all(bool verbose)
    {
        // Full throttle into the traffic until the run ends: the race writes its quality, the car, "Crush" and more.
        var script = File("crash.script", "200 key down W\n");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        System.IO.File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "ManualSet": 1, "TouchSet": 1, "VoiceSet": 1, "MusicSet": 1 }""");
        string[] args = ["--headless", "--scene", "1", "--mode", "1", "--seed", "5", "--frames", "3600", "--script", script, "--data-dir", data];
        // Standard output and standard error are needed apart here: the debug lines belong on the
        // first, and the second must stay empty in both cases.
        var (code, stdout, stderr) = RunCapturing(verbose ? [.. args, "--verbose"] : args);

        Assert.Equal(0, code);
        var logged = System.IO.File.ReadAllLines(Path.Combine(data, "closepass.log"));
        Assert.Contains("Crush", logged);
        Assert.Contains(logged, l => int.TryParse(l, out _));
        Assert.Equal("", stderr);
        // With --verbose the terminal must show the same lines as the log file, in the same order.
        // Lines drops empty entries while ReadAllLines keeps them, so a blank line in the log
        // would make the two differ.
        if (verbose) Assert.Equal(logged, Lines(stdout));
        else Assert.Equal("", stdout);
    }

    /// <summary>
    /// Saved 1 shows full screen, and 2 or 0 a window. Both --windowed and --size override a saved
    /// 1, and --fullscreen overrides a saved 2.
    /// </summary>
    [Theory]
    [InlineData(1, new string[0], "Full screen")]
    [InlineData(1, new[] { "--windowed" }, "Window")]
    [InlineData(1, new[] { "--size", "1600x900" }, "Window")]
    [InlineData(2, new[] { "--fullscreen" }, "Full screen")]
    [InlineData(0, new string[0], "Window")]
    public void A_launch_takes_the_saved_window_mode_unless_the_command_line_names_one_and_keeps_the_saved_choice(int saved, string[] more, string shown)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The double dollar sign makes single braces plain text and double braces the place for a
        // value, so saved = 1 gives { "FullScreen": 1 }.
        System.IO.File.WriteAllText(Path.Combine(data, "prefs.json"), $$"""{ "FullScreen": {{saved}} }""");
        string dump = File("mode.json");
        Assert.Equal(0, Run(["--headless", "--frames", "3", "--data-dir", data, "--dump-state", dump, .. more]));

        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        var root = doc.RootElement;
        var label = root.GetProperty("ui").EnumerateArray().First(e => e.GetProperty("name").GetString() == "WindowTxt");
        Assert.Equal(shown, label.GetProperty("text").GetString());
        // A missing key counts as 0, so the row with saved 0 passes whether the game keeps the key
        // or leaves it out. For 1 and 2 the key must survive, which shows that a command-line
        // choice was not saved over it.
        int kept = root.GetProperty("saved").TryGetProperty("FullScreen", out var v) ? v.GetInt32() : 0;
        Assert.Equal(saved, kept);
    }

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Like Run, but captures both outputs and returns them with the exit code.
    /// </summary>
    static (int Code, string Stdout, string Stderr) RunCapturing(params string[] args)
    {
        var (err, output) = (Console.Error, Console.Out);
        var (errors, lines) = (new StringWriter(), new StringWriter());
        Console.SetError(errors);
        Console.SetOut(lines);
        // Tuple elements are evaluated from left to right, so Main has finished before the two
        // writers are read. Putting the code last would return empty text.
        try { return (Program.Main(args), lines.ToString(), errors.ToString()); }
        finally
        {
            Console.SetError(err);
            Console.SetOut(output);
        }
    }

    [Fact]
    public void The_version_option_prints_one_line_and_starts_no_game()
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Run("--version"); }
        finally { Console.SetOut(old); }
        // The pattern is anchored at both ends with one line break, so a further line on standard
        // output fails it.
        Assert.Equal(0, code);
        // A started game would log its own first line to standard output too.
        Assert.Matches(@"^closepass \d+\.\d+\.\d+\r?\n$", output.ToString());
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_script_give_identical_dumps()
    {
        // The dump at frame 150 is written by both runs to the same mid.json and is not compared;
        // it only makes a dump in mid-run part of what must not disturb the result.
        var script = File("drive.script", "30 key down W\n90 key down A\n100 key up A\n120 call PauseMenu.OnPause\n150 dump " + File("mid.json") + "\n");
        string Once(string name)
        {
            // Static values outlive a run in the same process, so they are reset before each one.
            // Each run also has its own data folder, since values saved by the first would
            // otherwise be the second one's starting point.
            ProcessWide.Reset();
            var dump = File(name);
            var data = Path.Combine(_dir, "data-" + name);
            Assert.Equal(0, Run("--headless", "--scene", "1", "--mode", "2", "--seed", "42", "--frames", "240", "--script", script, "--data-dir", data, "--dump-state", dump));
            return System.IO.File.ReadAllText(dump);
        }
        Assert.Equal(Once("a.json"), Once("b.json"));
    }

    [Fact]
    public void A_session_recorded_with_record_replays_from_script_to_the_same_dump_and_leaves_the_data_folder_as_it_was()
    {
        // Plays a whole session: from the menu into a race, then the summary's watch button, back
        // to the menu, and quit at frame 3100.
        var script = File("drive.script", "10 click PlayButton\n20 click ModeTwo\n30 click Location1Card\n100 key down W\n300 key down A\n340 key up A\n"
            + "1900 click SummaryWatch\n2400 key down Escape\n2402 key up Escape\n3000 click SummaryMenu\n3100 quit\n");
        string data = Path.Combine(_dir, "data"), recording = File("session.rec");
        Directory.CreateDirectory(data);
        System.IO.File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"car0\": 1, \"newMoney\": 500 }");
        Assert.Equal(0, Run("--headless", "--seed", "1", "--script", script, "--record", recording, "--data-dir", data, "--dump-state", File("played.json")));
        // Taken between the two runs, so the comparisons below see only what the replay changed.
        string prefs = System.IO.File.ReadAllText(Path.Combine(data, "prefs.json"));
        var replays = Directory.GetFiles(Path.Combine(data, "replays")).ToDictionary(f => f, System.IO.File.ReadAllText);
        // Proves that the played session really finished and saved a run; otherwise an idle
        // session could pass the comparisons below.
        Assert.Contains("\"TotalRuns\":1", prefs);

        ProcessWide.Reset();
        // No seed is passed, as the recording brings its own. The replay uses the same data
        // folder, so if it saved as a normal game does, the run count would move on from 1 and the
        // comparison of prefs.json would fail.
        Assert.Equal(0, Run("--headless", "--script", recording, "--data-dir", data, "--dump-state", File("replayed.json")));
        Assert.Equal(System.IO.File.ReadAllText(File("played.json")), System.IO.File.ReadAllText(File("replayed.json")));
        Assert.Equal(prefs, System.IO.File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Compares paths and contents, so a replay file that was added, removed or rewritten fails
        // the test.
        Assert.Equal(replays, Directory.GetFiles(Path.Combine(data, "replays")).ToDictionary(f => f, System.IO.File.ReadAllText));
    }

    [Theory]
    [InlineData("--seed", "recording, which gives its own scene, mode and seed")]
    [InlineData("--scene", "recording, which gives its own scene, mode and seed")]
    [InlineData("edited", "do not match their check")]
    [InlineData("unknown static", "no process-wide value")]
    public void A_recording_that_cannot_be_replayed_as_it_was_made_exits_with_code_2_saying_why(string trouble, string why)
    {
        string recording = File("run.rec");
        Assert.Equal(0, Run("--headless", "--scene", "1", "--mode", "1", "--seed", "4", "--frames", "30", "--record", recording, "--data-dir", Path.Combine(_dir, "d")));
        ProcessWide.Reset();
        var text = System.IO.File.ReadAllText(recording);
        var args = new List<string> { "--headless", "--script", recording, "--data-dir", Path.Combine(_dir, "d") };
        // The seed equals the recorded one, as does the scene in the next case: giving the option
        // at all is refused, even when its value agrees.
        if (trouble == "--seed") args.AddRange(new[] { "--seed", "4" });
        if (trouble == "--scene") args.AddRange(new[] { "--scene", "1" });
        // Changes the recorded text but leaves its check line as it was, so the two no longer
        // agree.
        if (trouble == "edited") System.IO.File.WriteAllText(recording, text.Replace("0 recording 1", "0 recording 1 ").Replace("0 scene 1", "0 scene 2"));
        if (trouble == "unknown static")
        {
            // A well-made recording of a game that had a value this one lacks: its check is right, its value is not.
            var lines = text.Split('\n').Where(l => !l.Contains(" check ")).Select(l => l.Replace("static MainMenu.setQual", "static MainMenu.gone")).ToList();
            // The check is computed after the rename, over the non-empty lines joined without a
            // final line break, and the same text is then written above the new check line. With a
            // wrong check the recording would be refused for that, and the unknown value would not
            // be reached.
            var check = Platform.Hosting.Script.TextCheck(string.Join('\n', lines.Where(l => l.Length > 0)));
            System.IO.File.WriteAllText(recording, string.Join('\n', lines.Where(l => l.Length > 0)) + "\n30 check " + check + "\n");
        }
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Program.Main(args.ToArray()); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        // The captured text is also the failure message, so a failing row shows what was printed
        // instead.
        Assert.True(err.ToString().Contains(why), err.ToString());
    }

    [Fact]
    public void A_recording_that_cannot_be_written_exits_with_code_2()
    {
        // A regular file stands where the recording's folder would have to be, so session.rec
        // cannot be created below it.
        string blocker = File("blocker", "a file where a folder should be");
        Assert.Equal(2, Run("--headless", "--frames", "3", "--data-dir", Path.Combine(_dir, "d"), "--record", Path.Combine(blocker, "session.rec")));
    }
}
