using System.Diagnostics;
using Closepass.Menu;
using Closepass.Platform.Hosting;
using Closepass.Platform.Rendering.Raylib;
using Closepass.Platform.Storage;
using Closepass.State;
using Raylib_cs;

namespace Closepass.Bench;

/// <summary>
/// What the UI costs a frame, on its own and in the whole frame, in a 1280 x 720 window at Normal: the race's HUD
/// (countryside, top speed), the main menu and the garage. Per screen: the host frame's median and p95 over steady
/// frames, then the UI drawn alone over a cleared frame against the cleared frame, in alternating blocks, split into
/// the milliseconds spent handing it over on the main thread and those waited for the rasteriser, with the UI's draws
/// and vertices. Goals: the host frame's p95 at most 16.7 ms and no bytes allocated per frame on each screen. Needs a display (Xvfb works).
/// </summary>
public static class UiBench
{
    const int Settle = 900, Steady = 600, Block = 25, Blocks = 8;

    public static int Run(string[] args)
    {
        int diffAt = Array.IndexOf(args, "--diff");
        if (diffAt >= 0)
        {
            if (diffAt + 2 >= args.Length || !File.Exists(args[diffAt + 1]) || !File.Exists(args[diffAt + 2]))
            {
                Console.Error.WriteLine("ui bench: --diff takes two pictures that exist: --diff A.png B.png");
                return 2;
            }
            var (changed, any, pixels, largest, mean) = ImageDiff.Count(args[diffAt + 1], args[diffAt + 2]);
            Console.WriteLine($"{any} of {pixels} pixels differ at all, {changed} by more than {ImageDiff.Threshold}/255; largest {largest}/255, {mean:0.000} levels on average");
            return 0;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("ui bench: needs a display (DISPLAY is not set); try Xvfb :99 & DISPLAY=:99");
            return 1;
        }
        int shotAt = Array.IndexOf(args, "--shots");
        string? shots = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        bool child = args.Contains("--child");
        string[] screens = args.Contains("--race") ? ["race"] : args.Contains("--menu") ? ["menu"] : args.Contains("--garage") ? ["garage"] : ["race", "menu", "garage"];
        if (!child)
        {
            Console.WriteLine($"ui bench: 1280 x 720, Normal, {Settle} frames to settle, {Steady} steady frames; load {File.ReadAllText("/proc/loadavg").Trim()}");
            Console.WriteLine("screen   host ms  p95 ms   UI submit  wait  total   draws  vertices  bytes/frame");
        }
        if (!child && screens.Length > 1)
        {
            int code = 0;
            foreach (var s in screens) code |= RunChild(args, s);
            return code;
        }
        foreach (var s in screens) Measure(s, shots);
        if (child) GoalTable.Export();
        else Console.WriteLine("goals: host frame p95 <= 16.7 ms on each screen; 0 bytes per frame");
        return 0;
    }

    static int RunChild(string[] args, string screen)
    {
        string[] childArgs = ["ui", .. args.Where(a => a is not ("--race" or "--menu" or "--garage")), "--child", "--" + screen];
        return GameProcessRun.RelayChild(childArgs, $"ui bench: the {screen}");
    }

    static Platform.Core.Engine Open(string screen) => TopSpeedRace.Create(screen == "race" ? SceneIndex.Location1 : SceneIndex.Menu, 2);

    static void Measure(string screen, string? shots)
    {
        using var engine = Open(screen);
        engine.Graphics.Quality.SetLevel(3);
        using var host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720, FixedStep = true });
        if (!host.Open()) return;
        host.Step();
        var q = engine.Graphics.Quality;
        q.TargetFrameRate = 0;
        q.VSyncCount = 0;
        if (screen == "race") TopSpeedRace.PassThroughTraffic(engine);
        if (screen == "garage") engine.FindComponent<MainMenu>()?.Garage();
        host.RunFrames(Settle);
        if (shots != null)
        {
            Directory.CreateDirectory(shots);
            host.Screenshot(Path.Combine(shots, $"ui-{screen}.png"));
            host.Redraw();
            UiAlone(host, Path.Combine(shots, $"ui-{screen}-alone.png"));
        }

        var frames = new List<double>(Steady);
        // One delegate for all frames: a method group made into one each frame would be the bench's own 64 bytes.
        Action step = host.Step;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steady; i++) frames.Add(FrameTiming.Time(step));
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Steady;
        double median = FrameTiming.Median(frames), p95 = frames[(int)(frames.Count * 0.95)];

        // Whose bytes they are: the simulation alone, the UI alone and the 3D scene alone, each over the same frames.
        long sim = 0, uiBytes = 0, scene = 0;
        var renderer = host.Renderer;
        for (int i = 0; i < 300; i++)
        {
            long t = GC.GetAllocatedBytesForCurrentThread();
            engine.Input.NewFrame(); engine.BeginFrame(1f / 60f); engine.Simulate(); engine.EndFrame();
            long u = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            long v = GC.GetAllocatedBytesForCurrentThread();
            host.Ui.Draw(engine.Graphics.ScreenWidth, engine.Graphics.ScreenHeight);
            long x = GC.GetAllocatedBytesForCurrentThread();
            renderer.Render(engine.Graphics.RenderWidth, engine.Graphics.RenderHeight);
            long z = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            sim += u - t; uiBytes += x - v; scene += z - x;
        }
        string whose = $"bytes a frame: simulation {sim / 300.0:0.0}, UI {uiBytes / 300.0:0.0}, 3D scene {scene / 300.0:0.0}";
        var ui = host.Ui;
        int w = engine.Graphics.ScreenWidth, h = engine.Graphics.ScreenHeight;
        var uiSubmit = new List<double>();
        var uiWait = new List<double>();
        var blankSubmit = new List<double>();
        var blankWait = new List<double>();
        for (int k = 0; k < Blocks; k++)
        {
            for (int i = 0; i < Block; i++) Frame(() => ui.Draw(w, h), uiSubmit, uiWait);
            for (int i = 0; i < Block; i++) Frame(() => { }, blankSubmit, blankWait);
        }
        double submit = FrameTiming.Median(uiSubmit) - FrameTiming.Median(blankSubmit);
        double wait = FrameTiming.Median(uiWait) - FrameTiming.Median(blankWait);
        Console.WriteLine($"{screen,-7} {median,7:0.00} {p95,7:0.00}   {submit,9:0.00} {wait,5:0.00} {submit + wait,6:0.00}  {ui.Draws,6} {ui.Vertices,9} {bytesPerFrame,12:0.0}  ({whose})");
        GoalTable.Add($"{screen}: host frame (p95)", $"{p95:0.00} ms", "<= 16.7 ms", p95 <= 16.7);
        GoalTable.Add($"{screen}: UI alone (median)", $"{submit + wait:0.00} ms", "-", null);
        GoalTable.Add($"{screen}: bytes per frame", $"{bytesPerFrame:0.0}", "0", bytesPerFrame == 0);
    }

    /// <summary>The UI of the moment drawn alone over a cleared frame, saved as a picture: two builds' pictures compare pixel by pixel.</summary>
    static void UiAlone(WindowHost host, string path)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 90, 60, 255));
        host.Ui.Draw(host.Engine.Graphics.ScreenWidth, host.Engine.Graphics.ScreenHeight);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    /// <summary>A cleared frame with <paramref name="draw"/> in it: the time to hand it over, then the time waited for it.</summary>
    static void Frame(Action draw, List<double> submit, List<double> wait)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        long t0 = Stopwatch.GetTimestamp();
        draw();
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        Gl.Finish();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        submit.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        wait.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    }
}
