using Closepass.Assets.Sounds;
using Closepass.Assets.Textures;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.Replay;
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
        StartupClock.Mark("options read");
        // A window will play its sounds soon: synthesize them on other cores while the window and scene are made.
        if (!o.Headless)
        {
            GameSounds.Sounds.SynthesizeInBackground().ContinueWith(_ => StartupClock.Mark("sounds synthesized"), TaskScheduler.Default);
            // And the showroom's textures, before the menu scene asks for them.
            ShowroomTextures.PaintInBackground();
        }
        var game = ClosepassGame.Options;
        string dataFolder = DataFolder.Prepare(game.Name, o.DataDir);
        var recording = o.Script?.Recording;
        // The store may report a damaged file before the engine (and its log) exists: hold those lines until then.
        var early = new List<string>();
        Action<string> log = early.Add;
        // A kept replay that is damaged is the replays' only news: the terminal shows it as a warning.
        Action<string> replayNews = early.Add;
        // A recording replays on a copy of the saved values it started with, and on the replays it names: the
        // player's own are never touched.
        ISavedValues prefs = recording != null ? RecordedStart.SavedCopy(recording) : new SavedValues(dataFolder, line => log(line));
        StartupClock.Mark("saved values read");
        var shelf = recording != null
            ? ReplayShelf.ForReplay(dataFolder, o.ScriptPath ?? "the recording", recording.Files, line => replayNews(line))
            : new ReplayShelf(dataFolder, line => replayNews(line));
        using var engine = ClosepassGame.CreateEngine(prefs, recording?.Seed ?? o.Seed, shelf: shelf);
        engine.Log.OpenFile(Path.Combine(dataFolder, game.Name + ".log"));
        engine.Log.EchoToStdout = true;
        engine.Log.ConsoleLevel = o.Verbose ? LogLevel.Debug : LogLevel.Warning;
        engine.Log.Info(GameVersion.LogLine);
        StartupClock.Mark("engine made");
        // The stores print their own problems to standard error; the log file keeps them too.
        log = engine.Log.Info;
        replayNews = engine.Log.Warn;
        foreach (var line in early) engine.Log.Info(line);
        int scene = o.Scene;
        if (recording != null)
        {
            if (RecordedStart.PutInPlace(engine, recording, o.ScriptPath ?? "the recording") is string bad)
            {
                Console.Error.WriteLine($"closepass: {bad}");
                return CommandLineOptions.ExitBadUsage;
            }
            scene = recording.Scene;
        }
        else
        {
            new ControlsFile(dataFolder, engine.Log.Info).Attach(engine.Input.Bindings);
            if (o.Mode is int mode) MainMenu.raceMode = mode;
        }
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
            Width = recording?.Screen?.Width ?? o.Width,
            Height = recording?.Screen?.Height ?? o.Height,
            FullScreen = fullScreen,
            Statics = ProcessWide.Snapshot,
            DataFolder = dataFolder,
        };
        SessionRecording? session = null;
        if (o.RecordPath != null && (session = SessionRecording.Open(engine, o.RecordPath, scene, shelf, out string? error)) == null)
        {
            Console.Error.WriteLine($"closepass: {error}");
            return CommandLineOptions.ExitBadUsage;
        }
        using var recorded = session;
        engine.Scenes.CompactMemoryOnLoad = true;
        // A window opens while the first scene is built beside it; a recording puts its opening input in place as
        // its host is made, on the scene already built.
        bool buildAlongside = !o.Headless && recording == null;
        if (!buildAlongside) LoadScene(engine, scene);
        EngineHost runner;
        if (o.Headless)
        {
            // Headless runs stay silent, but can still record their mix for checking.
            if (MixdownAudioDevice.FromEnvironment(engine) is { } mixdown)
            {
                engine.Audio.UseDevice(mixdown);
                // A recording wants the music too, which is made in the background as it is for a window.
                GameSounds.Sounds.SynthesizeInBackground();
            }
            runner = new HeadlessHost(engine, host);
        }
        else
        {
            // Antialiasing belongs to the window's framebuffer, fixed when it opens: open it at the saved quality.
            if (prefs.Read(Keys.Quality) is int quality and >= 1 and <= 3) engine.Graphics.Quality.SetLevel(MainMenu.PresetFor(quality));
            engine.Graphics.Quality.DynamicResolution = MainMenu.DynamicResolutionFor(prefs.Read(Keys.DynamicScaleSet));
            runner = new WindowHost(engine, host);
        }
        using (runner)
        {
            if (!o.Headless)
            {
                // The window first: without a display its one line comes before the sound library has said anything.
                var window = (WindowHost)runner;
                if (!(buildAlongside ? window.Open(() => LoadScene(engine, scene)) : window.Open())) return 1;
                OpenSound(engine);
                StartupClock.Mark("sound device open");
            }
            int code = runner.Run();
            // The recording is closed while the engine still stands.
            session?.Stop();
            if (Replays.For(engine)?.Theatre.Failure is string failure)
            {
                Console.Error.WriteLine($"closepass: {failure}");
                return CommandLineOptions.ExitBadUsage;
            }
            return code;
        }
    }

    static void LoadScene(Engine engine, int scene)
    {
        engine.Scenes.LoadNow(scene);
        StartupClock.Mark("scene built");
    }

    static void OpenSound(Engine engine)
    {
        IAudioDevice? device = RaylibAudioDevice.TryOpen(engine.Log, engine.Options.RecordWavVariable);
        device ??= MixdownAudioDevice.FromEnvironment(engine);
        if (device == null) engine.Log.Warn("no sound device: running silent");
        engine.Audio.UseDevice(device);
    }
}
