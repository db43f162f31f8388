/*
 * Measures each quality level in an engine and window of its own and prints two lines per level.
 * Measure warms up, times whole host frames, then probes the allocations of renderer, UI and
 * simulation separately. Only then does it take a RawSceneLoop from the renderer's last frame and
 * alternate the two, so that snapshot depends on a frame having been rendered before it. The last
 * comparison draws the UI in its two outline modes. The renderer-to-raw ratio goes to GoalTable.
 */
using System.Diagnostics;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Raylib_cs;

namespace Closepass.Bench;

/// <summary>
/// Windowed frame cost of the test scene at Low, Normal and High: our renderer against the same draws replayed by a
/// raw raylib loop, alternating in blocks in one window; triangles and draw calls (shadow pass included), and managed
/// bytes allocated per whole host frame. Needs a display (Xvfb works).
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Block is also the sample size of BytesPerFrame, and twice Block (50) is the number of timed
    /// host frames.
    /// </summary>
    const int Warmup = 40, Block = 25, Blocks = 8;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render bench: needs a display (DISPLAY is not set); try Xvfb :99 & DISPLAY=:99");
            return 1;
        }
        // Set before Measure creates the first engine, and holds for all levels of the run.
        MallocTuning.Disabled = Array.IndexOf(args, "--no-malloc-tuning") >= 0;
        bool scaled = Array.IndexOf(args, "--scaled") >= 0;
        Console.WriteLine($"render bench: 1280 x 720{(scaled ? ", 3D at 80 %" : "")}, malloc tuning {(MallocTuning.Disabled ? "off" : "on")}, {Block}-frame blocks x {Blocks}, medians");
        Console.WriteLine("quality       ours ms  raw ms  ratio  host ms  triangles  draws  bytes/frame");
        foreach (int level in new[] { 1, 3, 4 }) Measure(level, scaled);
        return 0;
    }

    /// <summary>
    /// If the window doesn't open, the level is skipped without a row or a goal entry.
    /// </summary>
    static void Measure(int level, bool scaled)
    {
        using var engine = new Engine(new MemorySavedValues(), 1);
        engine.Log.EchoToStdout = false;
        var q = engine.Graphics.Quality;
        q.SetLevel(level);
        // Zero for both lifts the frame cap and vertical sync, which would otherwise hide the real
        // cost. They follow SetLevel so that the level can't overwrite them.
        q.TargetFrameRate = 0;
        q.VSyncCount = 0;
        engine.Scenes.Register(0, Closepass.Platform.Tests.Hosting.TestScene.Build);
        engine.Scenes.LoadNow(0);
        // 80 % of each side: 1280 x 0.8 = 1024 and 720 x 0.8 = 576, which is 64 % of the pixels.
        if (scaled) engine.Graphics.SetResolution(1024, 576, false);
        using var host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720 });
        if (!host.Open()) return;
        host.RunFrames(Warmup);

        // Sized for all 50 entries up front, so the list doesn't grow while allocations are being
        // counted.
        var hostTimes = new List<double>(Block * 2);
        // Converted to a delegate once; doing it inside the loop would allocate one per frame and
        // add to the figure.
        Action step = host.Step;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Block * 2; i++) hostTimes.Add(FrameTiming.Time(step));
        // Subtracting 0.0 turns the difference into a double, so the division keeps its fraction.
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before - 0.0) / (Block * 2);
        // Read before the probes below draw anything, so these belong to the last host frame.
        int triangles = engine.Graphics.Triangles, draws = engine.Graphics.DrawCalls;

        var renderer = host.Renderer;
        int w = engine.Graphics.ScreenWidth, h = engine.Graphics.ScreenHeight;
        double renderBytes = BytesPerFrame(() => { Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); });
        double uiBytes = BytesPerFrame(() => { Raylib.BeginDrawing(); host.Ui.Draw(w, h); Raylib.EndDrawing(); });
        // Advances the game without drawing, by a fixed 1/60 s per call.
        double simBytes = BytesPerFrame(() => { engine.Input.NewFrame(); engine.BeginFrame(1f / 60f); engine.Simulate(); engine.EndFrame(); });
        bool shadows = q.Shadows != Platform.Rendering.ShadowMode.None;
        // Takes the lists left by the renderer probe above, the last call to Render before this
        // point.
        var raw = RawSceneLoop.FromLastFrame(renderer, engine.Graphics.Scene, q, shadows);
        var lightView = renderer.LightView;
        var lightProjection = renderer.LightProjection;
        // Nothing simulates during the alternation, so the scene stands still while both sides are
        // timed.
        var (oursMs, rawMs) = FrameTiming.Alternate(
            () => { Raylib.BeginDrawing(); renderer.Render(w, h); Raylib.EndDrawing(); },
            () => { Raylib.BeginDrawing(); raw.Render(lightView, lightProjection); Raylib.EndDrawing(); }, Block, Blocks);
        // The UI alone over a cleared frame, its outlined text drawn as eight copies against in one pass.
        var ui = host.Ui;
        // Each action sets the flag itself on every frame, so neither depends on which block ran
        // before.
        var (copiesMs, onePassMs) = FrameTiming.Alternate(
            () => { ui.OutlineInOnePass = false; Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); ui.Draw(w, h); Raylib.EndDrawing(); },
            () => { ui.OutlineInOnePass = true; Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); ui.Draw(w, h); Raylib.EndDrawing(); }, Block, Blocks);
        string name = level switch { 1 => "Low (1)", 3 => "Normal (3)", _ => "High (4)" };
        // For example, 2.10 ms against 2.00 ms gives 1.05 and meets the goal.
        GoalTable.Add($"test scene {name}: renderer / raw raylib", $"{oursMs / rawMs:0.00}", "<= 1.10", oursMs / rawMs <= 1.10);
        Console.WriteLine($"{name,-12} {oursMs,8:0.00} {rawMs,7:0.00} {oursMs / rawMs,6:0.00} {FrameTiming.Median(hostTimes),8:0.00} {triangles,10} {draws,6} {bytesPerFrame,12:0}");
        Console.WriteLine($"{"",-12} raw replay: {raw.Triangles} triangles, {raw.DrawCalls} draws; bytes/frame: renderer {renderBytes:0}, UI {uiBytes:0}, engine frame {simBytes:0}; "
            + $"UI frame, outlines as eight copies {copiesMs:0.00} ms, in one pass {onePassMs:0.00} ms");
    }

    /// <summary>
    /// Average managed bytes per call over 25 calls. One uncounted call comes first to absorb
    /// first-use allocations, and the counter covers the calling thread only.
    /// </summary>
    static double BytesPerFrame(Action frame)
    {
        frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Block; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Block;
    }
}
