using Closepass.Assets.Sounds;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, out string? error, out bool help, out bool version);
        if (help || version)
        {
            string? failed = null;
            bool written = help ? CommandLineOptions.PrintHelp(out failed) : Terminal.TryWriteLine(Console.Out, GameVersion.CommandLine, out failed);
            if (written) return 0;
            Terminal.Error($"closepass: cannot write to standard output: {failed}");
            return 1;
        }
        if (options == null)
        {
            Terminal.Error($"closepass: {error}");
            return CommandLineOptions.ExitBadUsage;
        }
        return Run(options);
    }

    static int Run(GameOptions o)
    {
        // A window will play its sounds soon: synthesize them on other cores while the window and scene are made.
        if (!o.Headless) GameSounds.Sounds.SynthesizeInBackground();
        var game = ClosepassGame.Options;
        string dataFolder = DataFolder.Prepare(game.Name, o.DataDir);
        // The store may report a damaged file before the engine (and its log) exists: hold those lines until then.
        var early = new List<string>();
        Action<string> log = early.Add;
        var prefs = new SavedValues(dataFolder, line => log(line));
        using var engine = ClosepassGame.CreateEngine(prefs, o.Seed);
        engine.Log.OpenFile(Path.Combine(dataFolder, game.Name + ".log"));
        engine.Log.EchoToStdout = true;
        engine.Log.ConsoleLevel = o.Verbose ? LogLevel.Debug : LogLevel.Warning;
        engine.Log.Info(GameVersion.LogLine);
        // The stores print their own problems to standard error; the log file keeps them too.
        log = engine.Log.Info;
        foreach (var line in early) engine.Log.Info(line);
        new ControlsFile(dataFolder, engine.Log.Info).Attach(engine.Input.Bindings);
        if (o.Mode is int mode) MainMenu.raceMode = mode;
        // The saved window mode, unless the command line asks for a mode or a window size; headless keeps it as a request.
        bool fullScreen = o.FullScreen || (!o.Windowed && !o.SizeGiven && DisplayChoices.SavedFullScreen(prefs) == true);
        engine.Graphics.FullScreenRequested = fullScreen;
        var host = new HostOptions
        {
            Dt = o.Dt,
            Frames = o.Frames,
            Script = o.Script,
            ScreenshotPath = o.ScreenshotPath,
            ScreenshotFrame = o.AtFrame,
            DumpPath = o.DumpPath,
            Width = o.Width,
            Height = o.Height,
            FullScreen = fullScreen,
            Statics = ProcessWide.Snapshot,
            DataFolder = dataFolder,
        };
        engine.Scenes.CompactMemoryOnLoad = true;
        engine.Scenes.LoadNow(o.Scene);
        if (o.Headless)
        {
            // Headless runs stay silent, but can still record their mix for checking.
            if (MixdownAudioDevice.FromEnvironment(engine) is { } mixdown) engine.Audio.UseDevice(mixdown);
            return new HeadlessHost(engine, host).Run();
        }
        // Antialiasing belongs to the window's framebuffer, fixed when it opens: open it at the saved quality.
        if (prefs.Read(Keys.Quality) is int quality and >= 1 and <= 3) engine.Graphics.Quality.SetLevel(MainMenu.PresetFor(quality));
        using var window = new WindowHost(engine, host);
        // The window first: without a display its one line comes before the sound library has said anything.
        if (!window.Open()) return 1;
        OpenSound(engine);
        return window.Run();
    }

    static void OpenSound(Engine engine)
    {
        IAudioDevice? device = RaylibAudioDevice.TryOpen(engine.Log, engine.Options.RecordWavVariable);
        device ??= MixdownAudioDevice.FromEnvironment(engine);
        if (device == null) engine.Log.Warn("no sound device: running silent");
        engine.Audio.UseDevice(device);
    }
}
