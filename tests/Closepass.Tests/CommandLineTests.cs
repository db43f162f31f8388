using System.Text.Json;

namespace Closepass.Tests;

[Collection("Game")]
public sealed class CommandLineTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("closepass-cli-").FullName;

    public CommandLineTests() => ProcessWide.Reset();

    public void Dispose()
    {
        ProcessWide.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    string File(string name, string? text = null)
    {
        var path = Path.Combine(_dir, name);
        if (text != null) System.IO.File.WriteAllText(path, text);
        return path;
    }

    static int Run(params string[] args)
    {
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { return Program.Main(args); }
        finally { Console.SetError(err); }
    }

    [Fact]
    public void A_headless_run_with_an_empty_data_folder_writes_a_valid_dump()
    {
        string dump = File("out.json");
        int code = Run("--headless", "--frames", "10", "--dump-state", dump, "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(10, root.GetProperty("frame").GetInt32());
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        Assert.True(root.GetProperty("statics").TryGetProperty("MainMenu.raceMode", out _));
        foreach (var name in new[] { "saved", "log", "objects", "ui", "timeScale", "scaledTime", "realTime" })
            Assert.True(root.TryGetProperty(name, out _), name);
    }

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
        var focused = root.GetProperty("ui").EnumerateArray().Where(e => e.GetProperty("focused").GetBoolean()).Select(e => e.GetProperty("name").GetString());
        Assert.Equal(new[] { "GarageButton" }, focused);
    }

    [Fact]
    public void Help_exits_0() => Assert.Equal(0, Run("--help"));

    [Fact]
    public void The_version_option_prints_one_line_and_starts_no_game()
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Run("--version"); }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        // A started game would log its own first line to standard output too.
        Assert.Matches(@"^closepass \d+\.\d+\.\d+\r?\n$", output.ToString());
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_script_give_identical_dumps()
    {
        var script = File("drive.script", "30 key down W\n90 key down A\n100 key up A\n120 call PauseMenu.OnPause\n150 dump " + File("mid.json") + "\n");
        string Once(string name)
        {
            ProcessWide.Reset();
            var dump = File(name);
            var data = Path.Combine(_dir, "data-" + name);
            Assert.Equal(0, Run("--headless", "--scene", "1", "--mode", "2", "--seed", "42", "--frames", "240", "--script", script, "--data-dir", data, "--dump-state", dump));
            return System.IO.File.ReadAllText(dump);
        }
        Assert.Equal(Once("a.json"), Once("b.json"));
    }
}
