using System.Diagnostics;
using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Hosting;
using Closepass.Platform.Physics;
using Closepass.Platform.Storage;
using Closepass.Scenes;
using Closepass.State;
using Raylib_cs;

namespace Closepass.Bench;

/// <summary>
/// Frame cost of the real race scenes in a 1280 x 720 window at Low (80 % render scale), Normal and High: a two-way
/// race at top speed (car 29, automatic throttle) whose player passes through traffic, so cars pile up ahead as they
/// would. Over 1,000 steady host frames, and again over 1,000 frames of the traffic's dense phase: median and
/// 95th-percentile frame, triangles and draws (shadow pass included), managed bytes per frame. The game steps 1/60 s
/// a frame whatever the wall clock says, so a busy machine races the same race as an idle one. Then, with the world
/// held still, our renderer against a raw raylib loop drawing the same meshes one by one, alternating in blocks.
/// Needs a display (Xvfb works). `--shots DIR` writes a screenshot of each.
/// </summary>
public static class RaceBench
{
    const int Settle = 900, Steady = 1000, QuickFrames = 300, Block = 25, Blocks = 8, PassFrames = 120;
    /// <summary>The dense phase runs 60-80 s into the race: its measured frames start a second into it.</summary>
    const int JamFrom = 61 * 60, JamFrames = 1000;
    /// <summary>Turns the desert's heat shimmer off, to price it.</summary>
    static bool NoHaze;
    /// <summary>Skips the dense phase, for a quicker run.</summary>
    static bool NoJam;
    /// <summary>Prices each part of the scene: the frame with and without it.</summary>
    static bool Price;
    /// <summary>The lever <c>--pair</c> prices, off against on, in one run.</summary>
    static string? Lever;
    /// <summary>The smoke run CI makes on a shared machine: one location at Normal, 300 frames, no timing goals.</summary>
    static bool Quick;
    /// <summary>Races in full screen (a borderless window over the monitor), with the dynamic render scale in force.</summary>
    static bool FullScreen;
    /// <summary>Host frame's 95th percentile at most, by quality (Low has none): 60 frames a second at Normal, 45 at High.</summary>
    static readonly double[] P95Goal = [0, 0, 16.7, 22.0];
    /// <summary>Where each sampled frame's time is written, a file per race and phase (after the timing, so it costs the frames nothing).</summary>
    static string? SeriesDir;
    /// <summary>Races the night drive instead of the day.</summary>
    static bool Night;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("race bench: needs a display (DISPLAY is not set); try Xvfb :99 & DISPLAY=:99");
            return 1;
        }
        int shotAt = Array.IndexOf(args, "--shots");
        string? shots = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        Quick = args.Contains("--quick");
        FullScreen = args.Contains("--fullscreen");
        int steady = Quick ? QuickFrames : Steady;
        int framesAt = Array.IndexOf(args, "--frames");
        if (framesAt >= 0 && framesAt + 1 < args.Length) steady = int.Parse(args[framesAt + 1]);
        var scenes = args.Contains("--only1") ? new[] { SceneIndex.Location1 } : args.Contains("--only2") ? new[] { SceneIndex.Location2 } : new[] { SceneIndex.Location1, SceneIndex.Location2 };
        NoHaze = args.Contains("--no-haze");
        NoJam = Quick || args.Contains("--no-jam");
        Price = args.Contains("--price");
        int leverAt = Array.IndexOf(args, "--pair");
        Lever = leverAt >= 0 && leverAt + 1 < args.Length ? args[leverAt + 1] : null;
        if (Lever != null && !Levers.Known(Lever))
        {
            Console.Error.WriteLine($"race bench: no lever '{Lever}'; known: {string.Join(", ", Levers.Names)}");
            return 2;
        }
        Night = args.Contains("--night");
        int seriesAt = Array.IndexOf(args, "--series");
        SeriesDir = seriesAt >= 0 && seriesAt + 1 < args.Length ? args[seriesAt + 1] : null;
        if (SeriesDir != null) Directory.CreateDirectory(SeriesDir);
        if (Quick) scenes = [SceneIndex.Location1];
        var levels = Quick ? [2] : args.Contains("--low") ? new[] { 1 } : args.Contains("--normal") ? new[] { 2 } : args.Contains("--high") ? new[] { 3 } : new[] { 1, 2, 3 };
        bool child = args.Contains("--child");
        using var sampler = args.Contains("--alloc-types") ? new AllocationTypes() : null;
        if (!child)
        {
            Console.WriteLine($"race bench: {(FullScreen ? "full screen, dynamic render scale" : "1280 x 720")}, two-way, car 29 at top speed, {Settle} frames to settle, {steady} steady frames; load {File.ReadAllText("/proc/loadavg").Trim()}");
            Console.WriteLine("scene quality         host ms  p95 ms cpu ms  triangles (max)  draws (max)  traffic  bytes/frame  copies crashes  ours ms  raw ms  ratio");
        }
        int code = 0;
        if (!child && scenes.Length * levels.Length > 1)
        {
            // Each race in a process of its own: a window with MSAA slows every later window of the same process
            // (a blank frame 0.9 ms before, 3 ms after), which made a race's figures depend on what ran before it.
            foreach (int scene in scenes)
                foreach (int quality in levels)
                    code |= RunChild(args, scene, quality);
        }
        else
        {
            foreach (int scene in scenes)
                foreach (int quality in levels)
                    Measure(scene, quality, steady, shots, sampler);
        }
        if (!child) Console.WriteLine($"      at the end: {MachineSpeed.Line()}");
        if (sampler != null)
            foreach (var (type, ticks) in sampler.Top(12)) Console.WriteLine($"  allocated in steady frames: {ticks,5} ticks  {type}");
        if (child) GoalTable.Export();
        else if (Quick) Console.WriteLine("goals (smoke run, no timing goal): <= 60k triangles; <= 200 draws; 0 bytes per frame in frames with no crash");
        else Console.WriteLine("goals: host frame p95 <= 16.7 ms at Normal, <= 22 ms at High; renderer / replay <= 1.10; <= 60k triangles at Normal and High; <= 200 draws; 0 bytes per frame in frames with no crash");
        return code;
    }

    /// <summary>Runs one race of the bench in a child process and passes on its rows and figures.</summary>
    static int RunChild(string[] args, int scene, int quality)
    {
        string[] childArgs =
        [
            "racebench", .. args.Where(a => a is not ("--only1" or "--only2" or "--low" or "--normal" or "--high")), "--child",
            scene == SceneIndex.Location1 ? "--only1" : "--only2", quality switch { 1 => "--low", 2 => "--normal", _ => "--high" },
        ];
        return GameProcessRun.RelayChild(childArgs, $"race bench: the race in location {scene} at quality {quality}");
    }

    static void Measure(int scene, int quality, int steady, string? shots, AllocationTypes? sampler)
    {
        Console.WriteLine($"      {MachineSpeed.Line()}");
        using var engine = TopSpeedRace.Create(scene, quality, Night);
        if (NoHaze) engine.Graphics.Scene.HeatHaze = 0f;
        // The window's MSAA is chosen when it opens, from the preset the menu restored before the race.
        engine.Graphics.Quality.SetLevel(quality switch { 1 => 1, 2 => 3, _ => 4 });
        using var host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720, FixedStep = true, FullScreen = FullScreen });
        if (!host.Open()) return;
        // The race applies the preset in its first frame; the window's frame cap and vsync are lifted after it.
        host.Step();
        var q = engine.Graphics.Quality;
        q.TargetFrameRate = 0;
        q.VSyncCount = 0;
        if (quality == 1) engine.Graphics.SetResolution(1024, 576, false);
        TopSpeedRace.PassThroughTraffic(engine);
        host.RunFrames(Settle);

        string? Series(string phase) => SeriesDir == null ? null : Path.Combine(SeriesDir, $"race{scene}-q{quality}{(Night ? "-night" : "")}-{phase}.tsv");
        var normal = Sample(engine, host, steady, sampler, Series("normal"));
        // The traffic's dense phase (60-80 s into the race) puts the most cars on screen: measured on its own.
        Stats? jam = null;
        if (!NoJam)
        {
            host.RunFrames(Math.Max(0, JamFrom - Settle - steady));
            jam = Sample(engine, host, JamFrames, sampler, Series("jam"));
        }
        if (shots != null) { host.Screenshot(Path.Combine(shots, $"race{scene}-q{quality}.png")); host.Step(); }
        var passes = PassTable.Measure(host, PassFrames);
        var paired = Lever != null ? PassTable.Pair(host, on => Levers.Set(Lever, host, on), Block, Blocks, shots, $"race{scene}-q{quality}-{Lever}") : null;

        var renderer = host.Renderer;
        var (w, h) = (engine.Graphics.RenderWidth, engine.Graphics.RenderHeight);
        renderer.Render(w, h);
        Yard? yard = Quick ? null : Yardsticks(engine, renderer, w, h);
        // The heat shimmer's price: the same frame with and without it, alternating in blocks.
        string haze = "";
        float hazeLevel = engine.Graphics.Scene.HeatHaze;
        if (hazeLevel > 0f)
        {
            var (without, with) = FrameTiming.Alternate(
                () => { engine.Graphics.Scene.HeatHaze = 0f; Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); },
                () => { engine.Graphics.Scene.HeatHaze = hazeLevel; Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); }, Block, Blocks);
            engine.Graphics.Scene.HeatHaze = hazeLevel;
            haze = $", heat haze {with - without:+0.00;-0.00} ms";
        }
        if (Price) PriceParts(engine, renderer, w, h);
        // Where the rest of a host frame goes: the simulation alone, and the UI alone beyond a cleared, presented frame.
        var sim = new List<double>();
        var ui = new List<double>();
        var blank = new List<double>();
        int ww = engine.Graphics.ScreenWidth, wh = engine.Graphics.ScreenHeight;
        for (int i = 0; i < 120; i++)
        {
            sim.Add(FrameTiming.Time(() => { engine.Input.NewFrame(); engine.BeginFrame(1f / 60f); engine.Simulate(); engine.EndFrame(); }));
            ui.Add(FrameTiming.Time(() => { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.Black); host.Ui.Draw(ww, wh); Raylib.EndDrawing(); }));
            blank.Add(FrameTiming.Time(() => { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.Black); Raylib.EndDrawing(); }));
        }
        string name = quality switch { 1 => "Low", 2 => "Normal", _ => "High" } + (Night ? " night" : "");
        string where = $"race {scene} {name}";
        if (yard is { } y)
        {
            GoalTable.Add($"{where}: renderer / replay", $"{y.Ours / y.Replay:0.00}", "<= 1.10", y.Ours / y.Replay <= 1.10);
            GoalTable.Add($"{where}: renderer, no instancing / replay", $"{y.Single / y.Replay:0.00}", "-", null);
            GoalTable.Add($"{where}: renderer / scene graph, no culling", $"{y.Ours / y.Whole:0.00}", "-", null);
        }
        Report(where, quality, normal);
        string yardRow = yard is { } r ? $"{r.Ours,8:0.00} {r.Replay,7:0.00} {r.Ours / r.Replay,6:0.00}" : $"{"-",8} {"-",7} {"-",6}";
        Console.WriteLine($"{scene,-5} {name,-12} {normal.Row()} {yardRow}  sim {FrameTiming.Median(sim):0.00} ms, UI {FrameTiming.Median(ui) - FrameTiming.Median(blank):0.00} ms over a {FrameTiming.Median(blank):0.00} ms blank frame{haze}");
        Console.WriteLine($"      {PassTable.Header}   ({where}, {PassFrames} frames, each pass waited for)");
        foreach (var row in passes) Console.WriteLine($"      {row}");
        if (paired != null)
        {
            Console.WriteLine($"      lever '{Lever}' off and on in alternating blocks of {Block} frames ({where}):");
            foreach (var row in paired) Console.WriteLine($"      {row}");
        }
        if (yard is { } z)
            Console.WriteLine($"      yardsticks, alternating blocks of {Block} frames: ours {z.Ours:0.00} ms ({z.OursTriangles} triangles, {z.OursDraws} draws), "
                + $"ours without instancing {z.Single:0.00} ms, replay of our draw lists {z.Replay:0.00} ms ({z.ReplayTriangles}, {z.ReplayDraws}), "
                + $"scene graph with no culling {z.Whole:0.00} ms ({z.WholeTriangles}, {z.WholeDraws}); "
                + $"ratios {z.Ours / z.Replay:0.00}, {z.Single / z.Replay:0.00} against the replay, {z.Ours / z.Whole:0.00} against the scene graph");
        if (jam == null) return;
        Report($"{where} jam", quality, jam);
        Console.WriteLine($"{scene,-5} {name + " jam",-12} {jam.Row()}");
    }

    /// <summary>The frame's cost with each kind of renderer hidden, by the name its objects start with, and with no
    /// shadow map: where the milliseconds go.</summary>
    static void PriceParts(Platform.Core.Engine engine, Platform.Rendering.Raylib.SceneRenderer renderer, int w, int h)
    {
        var all = new List<Platform.Rendering.MeshRenderer>();
        engine.FindComponents(all);
        var parts = all.GroupBy(r => Kind(r.SceneObject)).OrderByDescending(g => g.Count());
        foreach (var part in parts)
        {
            var members = part.ToList();
            var (with, without) = FrameTiming.Alternate(
                () => { Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); },
                () => { members.ForEach(r => r.Enabled = false); Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); members.ForEach(r => r.Enabled = true); },
                Block, Blocks);
            Console.WriteLine($"  {part.Key,-22} {members.Count,4} renderers  {with - without,6:+0.00;-0.00} ms");
        }
        var q = engine.Graphics.Quality;
        var shadows = q.Shadows;
        var (on, off) = FrameTiming.Alternate(
            () => { Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); },
            () => { q.Shadows = Platform.Rendering.ShadowMode.None; Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); q.Shadows = shadows; },
            Block, Blocks);
        Console.WriteLine($"  {"shadow map",-22}                 {on - off,6:+0.00;-0.00} ms");
    }

    /// <summary>A renderer's kind: its object's name up to the first space or digit, under its top object's.</summary>
    static string Kind(Platform.Core.SceneObject o)
    {
        var top = o;
        while (top.Parent != null) top = top.Parent;
        string Trim(string name) => new string(name.TakeWhile(c => c != ' ' && !char.IsDigit(c)).ToArray());
        return top == o ? Trim(o.Name) : $"{Trim(top.Name)}/{Trim(o.Name)}";
    }

    readonly record struct Yard(double Ours, double Single, double Replay, double Whole, int OursTriangles, int OursDraws,
        int ReplayTriangles, int ReplayDraws, int WholeTriangles, int WholeDraws);

    /// <summary>
    /// The world held still, four ways of drawing its frame in alternating blocks: our renderer, our renderer with
    /// instancing off, a plain loop replaying our draw lists one draw per mesh part, and a plain loop drawing every
    /// mesh of the scene graph with no culling. Against the replay, the first mostly measures instancing and the
    /// second what gathering, culling and light picking cost; against the scene graph, the first shows what culling saves.
    /// </summary>
    static Yard Yardsticks(Platform.Core.Engine engine, Platform.Rendering.Raylib.SceneRenderer renderer, int w, int h)
    {
        var q = engine.Graphics.Quality;
        var scene = engine.Graphics.Scene;
        bool shadows = q.Shadows != Platform.Rendering.ShadowMode.None && q.ShadowMapSize > 0 && scene.SunIntensity > 0f && scene.SunShadows;
        var replay = RawSceneLoop.FromLastFrame(renderer, scene, q, shadows);
        var whole = RawSceneLoop.FromSceneGraph(engine, renderer, scene, q, shadows);
        var lightView = renderer.LightView;
        var lightProjection = renderer.LightProjection;
        int oursTriangles = engine.Graphics.Triangles, oursDraws = engine.Graphics.DrawCalls;
        bool instancing = renderer.Instancing;
        var ms = FrameTiming.Alternate(
        [
            () => { renderer.Instancing = instancing; Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); },
            () => { renderer.Instancing = false; Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); renderer.Instancing = instancing; },
            () => { Raylib.BeginDrawing(); replay.Render(lightView, lightProjection); Raylib.EndDrawing(); },
            () => { Raylib.BeginDrawing(); whole.Render(lightView, lightProjection); Raylib.EndDrawing(); },
        ], Block, Blocks);
        return new Yard(ms[0], ms[1], ms[2], ms[3], oursTriangles, oursDraws, replay.Triangles, replay.DrawCalls, whole.Triangles, whole.DrawCalls);
    }

    static void Report(string where, int quality, Stats s)
    {
        // A race paused (its window lost the focus to another on the same display) measures the pause screen.
        GoalTable.Add($"{where}: frames paused", $"{s.Paused}", "0", s.Paused == 0);
        GoalTable.Add($"{where}: triangles (max)", $"{s.MaxTriangles}", quality == 1 ? "-" : "<= 60000", quality == 1 ? null : s.MaxTriangles <= 60_000);
        GoalTable.Add($"{where}: draw calls (max)", $"{s.MaxDraws}", "<= 200", s.MaxDraws <= 200);
        // Frames with crashes in them are not steady: each crashed car starts its hazard-light sequence, and a car's
        // first crash ever sizes its contact sets. Their bytes are shown with the crash count, not held to 0.
        if (s.Crashes == 0) GoalTable.Add($"{where}: bytes per frame", $"{s.BytesPerFrame:0.0}", "0", s.BytesPerFrame == 0);
        else GoalTable.Add($"{where}: bytes per frame, {s.Crashes} crashes", $"{s.BytesPerFrame:0.0}", "-", null);
        GoalTable.Add($"{where}: host frame (median)", $"{s.Median:0.00} ms", "-", null);
        if (FullScreen)
        {
            // Full screen holds its budget by the dynamic render scale, which must not fall below 70 % of the window.
            bool judged = !Quick && quality == 2;
            GoalTable.Add($"{where}: full screen {s.Width} x {s.Height}, host frame (median)", $"{s.Median:0.00} ms", judged ? "<= 16.7 ms" : "-", judged ? s.Median <= 16.7 : null);
            GoalTable.Add($"{where}: full screen, lowest dynamic scale", $"{s.MinScale:0.00}", judged ? ">= 0.70" : "-", judged ? s.MinScale >= 0.7f : null);
            return;
        }
        double p95Goal = Quick ? 0 : P95Goal[quality];
        GoalTable.Add($"{where}: host frame (p95)", $"{s.P95:0.00} ms", p95Goal > 0 ? $"<= {p95Goal} ms" : "-", p95Goal > 0 ? s.P95 <= p95Goal : null);
    }

    sealed record Stats(double Median, double P95, double CpuMs, long MeanTriangles, int MaxTriangles, long MeanDraws, int MaxDraws, int MaxTraffic, double BytesPerFrame, int CopiesBuilt, long Crashes,
        int Width, int Height, float MinScale, float MeanScale, int Paused)
    {
        public string Row() => $"{Median,8:0.00} {P95,7:0.00} {CpuMs,6:0.0} {MeanTriangles,9} ({MaxTriangles,5}) {MeanDraws,6} ({MaxDraws,4}) {MaxTraffic,8} {BytesPerFrame,12:0.0} {CopiesBuilt,7} {Crashes,7}"
            + (FullScreen ? $"  {Width} x {Height}, dynamic scale {MinScale:0.00} lowest, {MeanScale:0.00} mean" : "");
    }

    /// <summary>One line per frame, in the order they came: host ms, dynamic scale, contacts so far in the phase, triangles, draws.</summary>
    static void WriteSeries(string path, List<double> times, (float Scale, long Contacts, int Triangles, int Draws)[] perFrame)
    {
        var text = new System.Text.StringBuilder("frame\thost_ms\tscale\tcontacts\ttriangles\tdraws\n");
        for (int i = 0; i < times.Count; i++)
        {
            var f = perFrame[i];
            text.Append($"{i}\t{times[i]:0.000}\t{f.Scale:0.000}\t{f.Contacts}\t{f.Triangles}\t{f.Draws}\n");
        }
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>Steps <paramref name="frames"/> host frames, timing each and reading what it drew.</summary>
    static Stats Sample(Platform.Core.Engine engine, WindowHost host, int frames, AllocationTypes? sampler, string? series = null)
    {
        var times = new List<double>(frames);
        // Read into arrays made beforehand and written out after the loop, so the series allocates nothing in it.
        var perFrame = series != null ? new (float Scale, long Contacts, int Triangles, int Draws)[frames] : null;
        int maxTriangles = 0, maxDraws = 0, maxTraffic = 0;
        float minScale = 1f, scaleSum = 0f;
        int paused = 0;
        long triangleSum = 0, drawSum = 0;
        if (sampler != null) sampler.Counting = true;
        int kept = engine.KeptVersion;
        long contacts = engine.Physics.ContactCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = Environment.CpuUsage.TotalTime;
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            var g = engine.Graphics;
            triangleSum += g.Triangles;
            drawSum += g.DrawCalls;
            maxTriangles = Math.Max(maxTriangles, g.Triangles);
            maxDraws = Math.Max(maxDraws, g.DrawCalls);
            minScale = Math.Min(minScale, g.DynamicScale);
            scaleSum += g.DynamicScale;
            if (engine.Time.TimeScale == 0f) paused++;
            if (i % 60 == 0) maxTraffic = Math.Max(maxTraffic, TopSpeedRace.CountTraffic(engine));
            if (perFrame != null) perFrame[i] = (g.DynamicScale, engine.Physics.ContactCount - contacts, g.Triangles, g.DrawCalls);
        }
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        double cpu = (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds / frames;
        if (sampler != null) sampler.Counting = false;
        if (series != null) WriteSeries(series, times, perFrame!);
        double median = FrameTiming.Median(times);
        return new Stats(median, times[(int)(times.Count * 0.95)], cpu, triangleSum / frames, maxTriangles, drawSum / frames, maxDraws, maxTraffic, bytesPerFrame, engine.KeptVersion - kept, engine.Physics.ContactCount - contacts,
            engine.Graphics.ScreenWidth, engine.Graphics.ScreenHeight, minScale, scaleSum / frames, paused);
    }
}
