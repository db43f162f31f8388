using System.CommandLine;
using System.CommandLine.Help;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Time;

namespace Closepass;

/// <summary>What the player or a tool asked for on the command line, checked.</summary>
public sealed class GameOptions
{
    public int Scene;
    public int? Mode;
    public int? Seed;
    public string? DataDir;
    public bool Headless;
    public bool Windowed;
    public bool FullScreen;
    public int Width = 1280;
    public int Height = 720;
    public bool SizeGiven;
    public float Dt = 1f / 60f;
    public int? Frames;
    public Script? Script;
    public string? ScriptPath;
    /// <summary>Where to write a recording of this session.</summary>
    public string? RecordPath;
    public string? ScreenshotPath;
    public int? AtFrame;
    public string? DumpPath;
    public bool Verbose;
}

/// <summary>
/// The command line: parses and checks every option. A bad option or value gives one line saying what is wrong
/// (exit code 2); --help prints the options and --version the version (exit code 0). Arguments are taken as they
/// are: an "@file" is not read as more arguments.
/// </summary>
public static class CommandLineOptions
{
    public const int ExitBadUsage = 2;

    static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    static readonly Option<int> Scene = new("--scene") { Description = "Start in scene N: 0 menu (default), 1 first location, 2 second location." };
    static readonly Option<int> Mode = new("--mode") { Description = "Race mode M for the race: 1 one-way, 2 two-way, 3 time." };
    static readonly Option<int> Seed = new("--seed") { Description = "Seed the shared random generator (traffic), for replays and tests." };
    static readonly Option<string> DataDir = new("--data-dir") { Description = "Keep saved values, the log and screenshots in DIR instead of $XDG_CONFIG_HOME/closepass (~/.config/closepass when XDG_CONFIG_HOME is not set).", HelpName = "DIR" };
    static readonly Option<bool> Windowed = new("--windowed") { Description = "Open in a window (the default)." };
    static readonly Option<bool> FullScreen = new("--fullscreen") { Description = "Open full screen." };
    static readonly Option<string> Size = new("--size") { Description = "Window size in pixels, e.g. 1600x900 (default 1280x720).", HelpName = "WxH" };
    static readonly Option<bool> Headless = new("--headless") { Description = "Run with no window and no sound, at a fixed step per frame." };
    static readonly Option<string> Dt = new("--dt") { Description = "Seconds per frame when headless (default 1/60).", HelpName = "S" };
    static readonly Option<string> Frames = new("--frames") { Description = "Stop after N frames (window or headless).", HelpName = "N" };
    static readonly Option<string> ScriptFile = new("--script") { Description = "Play timed input from FILE (see the README for the format).", HelpName = "FILE" };
    static readonly Option<string> Record = new("--record") { Description = "Record the session to FILE: closepass --script FILE replays it exactly.", HelpName = "FILE" };
    static readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the window to FILE at the frame given by --at-frame (window only).", HelpName = "FILE" };
    static readonly Option<string> AtFrame = new("--at-frame") { Description = "Frame number for --screenshot.", HelpName = "N" };
    static readonly Option<string> DumpState = new("--dump-state") { Description = "Write the game's state as JSON to FILE at exit.", HelpName = "FILE" };
    static readonly Option<bool> Verbose = new("--verbose") { Description = "Show every log line in the terminal, not only warnings and errors." };

    public static RootCommand BuildCommand() => new("Closepass: an endless traffic-driving game.")
    {
        Scene, Mode, Seed, DataDir, Windowed, FullScreen, Size, Headless, Dt, Frames, ScriptFile, Record, Screenshot, AtFrame, DumpState, Verbose,
    };

    /// <summary>
    /// Parses the arguments; null with an error line when something is wrong, or when help or the version was asked
    /// for (error null).
    /// </summary>
    public static GameOptions? Parse(string[] args, out string? error, out bool help, out bool version)
    {
        error = null;
        var command = BuildCommand();
        var result = command.Parse(args, Parsing);
        help = result.Action is HelpAction;
        version = result.GetResult(command.Options.OfType<VersionOption>().First()) != null;
        try
        {
            // Help and version stop the parser from reporting what else is wrong: an unknown word still is.
            if (result.Errors.Count > 0) throw new OptionException(result.Errors[0].Message);
            if (result.UnmatchedTokens.Count > 0) throw new OptionException($"Unrecognized command or argument '{result.UnmatchedTokens[0]}'.");
            if (help || version) return null;
            return Check(result);
        }
        catch (Exception e) when (e is OptionException or ScriptException)
        {
            help = version = false;
            error = Printable.Of(e.Message, 1000);
            return null;
        }
    }


    sealed class OptionException(string message) : Exception(message);

    static GameOptions Check(ParseResult r)
    {
        var o = new GameOptions();
        o.Scene = r.GetValue(Scene);
        if (o.Scene is < 0 or > 2) throw new OptionException($"--scene {o.Scene}: scenes are 0 (menu), 1 and 2 (locations)");
        if (r.GetResult(Mode) != null)
        {
            int m = r.GetValue(Mode);
            if (m is < 1 or > 3) throw new OptionException($"--mode {m}: modes are 1 (one-way), 2 (two-way) and 3 (time)");
            o.Mode = m;
        }
        if (r.GetResult(Seed) != null) o.Seed = r.GetValue(Seed);
        o.DataDir = PathValue(r, DataDir, "--data-dir", "DIR");
        if (o.DataDir != null && o.DataDir.Trim().Length == 0) throw new OptionException("--data-dir: the folder name is empty");
        o.Headless = r.GetValue(Headless);
        o.Windowed = r.GetValue(Windowed);
        o.FullScreen = r.GetValue(FullScreen);
        if (o.Windowed && o.FullScreen) throw new OptionException("--windowed and --fullscreen cannot both be given");
        if (r.GetValue(Size) is string size)
        {
            var parts = size.ToLowerInvariant().Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1 || w > 16384 || h > 16384)
                throw new OptionException($"--size {size}: expected WIDTHxHEIGHT in pixels, e.g. 1280x720");
            o.Width = w;
            o.Height = h;
            o.SizeGiven = true;
        }
        if (r.GetValue(Dt) is string dt)
        {
            // No frame lasts longer than the engine's frame-time limit, so a longer step would be cut short silently.
            if (!float.TryParse(dt, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s <= 0f || s > FrameClock.MaxFrameTime)
                throw new OptionException($"--dt {dt}: expected seconds per frame above 0 and at most 1/3 (0.3333333), e.g. 0.0166667");
            o.Dt = s;
        }
        o.Frames = WholeNumber(r, Frames, "--frames", min: 0);
        o.AtFrame = WholeNumber(r, AtFrame, "--at-frame", min: 1);
        o.ScreenshotPath = OutputPath(r, Screenshot, "--screenshot");
        if (o.ScreenshotPath != null)
        {
            if (o.Headless) throw new OptionException("--screenshot needs a window; drop --headless");
            if (o.AtFrame == null) throw new OptionException("--screenshot needs --at-frame N");
            if (o.Frames is int last && o.AtFrame > last)
                throw new OptionException($"--at-frame {o.AtFrame} comes after the last frame (--frames {last}), so no screenshot would be taken");
        }
        else if (o.AtFrame != null) throw new OptionException("--at-frame goes with --screenshot FILE");
        o.DumpPath = OutputPath(r, DumpState, "--dump-state");
        o.Verbose = r.GetValue(Verbose);
        if (PathValue(r, ScriptFile, "--script", "FILE") is string script)
        {
            o.Script = Platform.Hosting.Script.Load(script);
            o.ScriptPath = script;
            // A recording says how its session starts; an option that says otherwise would not replay it.
            if (o.Script.IsRecording && (r.GetResult(Scene) != null || o.Mode != null || o.Seed != null))
                throw new OptionException($"--script {script} is a recording, which gives its own scene, mode and seed: drop --scene, --mode and --seed");
        }
        if (r.GetValue(Record) is { } record && record.Trim().Length == 0) throw new OptionException("--record: the file name is empty");
        o.RecordPath = OutputPath(r, Record, "--record");
        if (o.RecordPath != null && o.ScriptPath != null && Path.GetFullPath(o.RecordPath) == Path.GetFullPath(o.ScriptPath))
            throw new OptionException($"--record {o.RecordPath}: that is the script being played");
        return o;
    }

    // A file the game writes as it runs or at its end: a path that cannot take one is refused before the game starts.
    static string? OutputPath(ParseResult r, Option<string> option, string name)
    {
        string? path = PathValue(r, option, name, "FILE");
        if (path != null && Platform.Storage.RegularFile.WhyNotWritable(path) is string why)
            throw new OptionException($"{name} {path}: cannot write there: {why}");
        return path;
    }

    // "--data-dir --help" gives --data-dir the value "--help": a name that starts with a dash is an option that took
    // the missing value's place. A file or folder named so can still be given as ./-name.
    static string? PathValue(ParseResult r, Option<string> option, string name, string what)
    {
        string? value = r.GetValue(option);
        if (value != null && value.StartsWith('-'))
            throw new OptionException($"{name} needs {what} after it, but '{value}' looks like an option (write ./{value} for a file named so)");
        return value;
    }

    static int? WholeNumber(ParseResult r, Option<string> option, string name, int min)
    {
        if (r.GetValue(option) is not string text) return null;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new OptionException($"{name} {text}: expected a whole number of {min} or more");
        return n;
    }

    /// <summary>Prints the options; false with the reason when standard output cannot take them.</summary>
    public static bool PrintHelp([NotNullWhen(false)] out string? error)
    {
        var text = new StringWriter();
        BuildCommand().Parse("--help", Parsing).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return Terminal.TryWriteLine(Console.Out, text.ToString().TrimEnd(), out error);
    }
}
